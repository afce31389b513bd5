using PuttyRooms.App;
using PuttyRooms.Platform.Raylib;

AppOptions options = AppOptions.Parse(args, out string error);
if (options == null)
{
    Console.Error.WriteLine($"error: {error}");
    Console.Error.WriteLine(AppOptions.Usage);
    return 2;
}
if (options.Headless && options.Screenshot != null)
{
    Console.Error.WriteLine("error: --screenshot needs a window; drop --headless (use xvfb-run where there is no display)");
    Console.Error.WriteLine(AppOptions.Usage);
    return 2;
}

string dataDir = DataFolder.Resolve(options.DataDir);

if (options.DumpSave)
    return PuttyRooms.Game.Tools.SaveDump.Run(dataDir, Console.Out, Console.Error);

if (!options.Headless && !DisplayProbe.HasDisplay())
{
    Console.Error.WriteLine("error: no display found (DISPLAY is not set); run with --headless, or under xvfb-run -a");
    return 1;
}

IBackend backend;
try
{
    backend = options.Headless
        ? new HeadlessBackend { ScreenWidth = options.Width, ScreenHeight = options.Height }
        : new RaylibBackend(options.Width, options.Height, "PuttyRooms", nativeLog: options.Log);
}
catch (Exception ex) when (ex is DllNotFoundException or InvalidOperationException)
{
    Console.Error.WriteLine($"error: cannot open a window: {ex.Message}");
    return 1;
}

using var engine = new Engine(backend);
if (!options.Headless) RaylibAudio.Install(engine);
if (options.Seed is int seed) Rand.InitState(seed);
Debug.Enabled = options.Log;

GameHost.Start(engine, options, dataDir);

int frame = 0;
while (!engine.QuitRequested)
{
    engine.Step();
    if (options.Frames is int n && ++frame >= n) engine.Quit();
}

byte[] png = options.Screenshot != null ? backend.CaptureScreenPng() : null;
engine.Shutdown();
RaylibAudio.Shutdown();
if (options.Screenshot != null)
{
    if (png == null)
    {
        Console.Error.WriteLine("error: the screenshot could not be taken");
        return 1;
    }
    string dir = Path.GetDirectoryName(Path.GetFullPath(options.Screenshot));
    if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
    File.WriteAllBytes(options.Screenshot, png);
}
return engine.ExitCode;
