using PuttyRooms.App;
using PuttyRooms.Game;
using PuttyRooms.Platform.Raylib;

// Start-up, in order: the command line (exit 2), the data folder (exit 1), the window (exit 1) while the settings files
// are checked (exit 1); then the loop until the window closes, --frames runs out or a signal asks; then the quit writes.
// Every refusal is one line on stderr; no stack trace ever reaches the player.

AppOptions options = AppOptions.Parse(args, out string error);
if (options == null) return Fail(2, error, usage: true);
if (options.Help)
{
    Console.WriteLine(AppOptions.Usage);
    return 0;
}
if (options.Headless && options.Screenshot != null)
    return Fail(2, "--screenshot needs a window; drop --headless (use xvfb-run where there is no display)", usage: true);
if (options.Screenshot != null && ScreenshotTarget.Problem(options.Screenshot) is string shotProblem)
    return Fail(2, $"--screenshot '{options.Screenshot}' cannot be written: {shotProblem}");

string dataDir = DataFolder.Resolve(options.DataDir, out string homeProblem);
if (dataDir == null) return Fail(1, homeProblem);

if (options.DumpSave)
    return PuttyRooms.Game.Tools.SaveDump.Run(dataDir, Console.Out, Console.Error);

using DataFolderLock folderLock = DataFolder.Lock(dataDir, out string lockProblem);
if (folderLock == null) return Fail(1, lockProblem);

if (options.RestoreSave != null)
    return PuttyRooms.Game.Tools.SaveRestore.Run(dataDir, options.RestoreSave, Console.Out, Console.Error);

// The settings files are read on a worker while the window opens (both take a few hundred milliseconds at start);
// nothing else touches them until the check has answered.
Task<string> settingsCheck = Task.Run(() => SettingsCheck.Run(line => Console.Error.WriteLine("warning: " + line)));

if (!options.Headless && !DisplayProbe.HasDisplay())
    return Fail(1, "no display found (DISPLAY is not set); run with --headless, or under xvfb-run -a");

IBackend backend;
try
{
    backend = options.Headless
        ? new HeadlessBackend { ScreenWidth = options.Width, ScreenHeight = options.Height }
        : new RaylibBackend(options.Width, options.Height, "PuttyRooms", nativeLog: options.Log,
            placement: WindowPlacement.Load(dataDir), sizeGiven: options.SizeGiven);
}
catch (Exception ex) when (ex is DllNotFoundException or InvalidOperationException)
{
    return Fail(1, $"cannot open a window: {ex.Message}");
}

if (settingsCheck.GetAwaiter().GetResult() is string settingsProblem)
{
    (backend as IDisposable)?.Dispose();
    return Fail(1, settingsProblem);
}

using var signals = new QuitSignals();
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
    if (QuitSignals.Requested && !engine.QuitRequested) engine.Quit();
}

byte[] png = options.Screenshot != null ? backend.CaptureScreenPng() : null;
Debug.Log(MemoryReport.Line());
(backend as RaylibBackend)?.Placement.Save(dataDir);
engine.Shutdown();
RaylibAudio.Shutdown();
if (options.Screenshot != null)
{
    if (png == null) return Fail(1, "the screenshot could not be taken");
    if (!ScreenshotTarget.Write(options.Screenshot, png, out string writeProblem))
        return Fail(1, $"the screenshot could not be written to '{options.Screenshot}' ({writeProblem})");
}
return engine.ExitCode;

static int Fail(int code, string message, bool usage = false)
{
    Console.Error.WriteLine($"error: {message}");
    if (usage) Console.Error.WriteLine(AppOptions.Usage);
    return code;
}
