/*
 * Reads the command line, opens a window on one registered scene and steps the engine until
 * something requests a quit or the frame limit is reached. The exit code is 2 for bad arguments, 1
 * when the window cannot open or a requested screenshot is missing, and 0 otherwise.
 */
using System.Globalization;
using PuttyRooms.Platform.Raylib;
using PuttyRooms.Tools.SceneViewer;

// SceneViewer [Sample|Orientation] [--frames N] [--screenshot FILE] [--size WxH]
// Opens a window on one of the engine's test scenes; with --screenshot it writes the last frame as PNG on quit.
const string Usage = "usage: SceneViewer [Sample|Orientation] [--frames N] [--screenshot FILE] [--size WxH]";
string scene = SampleScene.Name, screenshot = null;
int? frames = null;
int width = 540, height = 960;
for (int i = 0; i < args.Length; i++)
{
    string a = args[i];
    // Advances the loop's own index, so the value is consumed here and not read as an option on
    // the next pass.
    string Next() => i + 1 < args.Length ? args[++i] : throw new FormatException(a + " needs a value");
    try
    {
        switch (a)
        {
            case "--frames": frames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
            case "--screenshot": screenshot = Next(); break;
            case "--size":
                // A value without an x, such as 540, gives one element, so wh[1] throws and the
                // catch below prints the usage.
                string[] wh = Next().Split('x');
                width = int.Parse(wh[0], CultureInfo.InvariantCulture);
                height = int.Parse(wh[1], CultureInfo.InvariantCulture);
                break;
            case SampleScene.Name or SampleScene.OrientationName: scene = a; break;
            default: throw new FormatException("unknown argument " + a);
        }
    }
    catch (Exception ex) when (ex is FormatException or IndexOutOfRangeException)
    {
        Console.Error.WriteLine("error: " + ex.Message);
        Console.Error.WriteLine(Usage);
        return 2;
    }
}

RaylibBackend backend;
try { backend = new RaylibBackend(width, height, "PuttyRooms scene viewer"); }
catch (Exception ex) when (ex is DllNotFoundException or InvalidOperationException)
{
    Console.Error.WriteLine("error: cannot open a window: " + ex.Message);
    return 1;
}
using var engine = new Engine(backend);
RaylibAudio.Install(engine);
SampleScene.Register(engine);
engine.Scenes.LoadScene(scene);
int frame = 0;
while (!engine.QuitRequested)
{
    engine.Step();
    // The check follows the step, so a limit of 0 still runs one frame, as 1 does.
    if (frames is int n && ++frame >= n) engine.Quit();
}
// Captured while the window still exists; the bytes outlive the shutdown and are written
// afterwards.
byte[] png = screenshot != null ? backend.CaptureScreenPng() : null;
engine.Shutdown();
RaylibAudio.Shutdown();
if (png != null) File.WriteAllBytes(screenshot, png);
return screenshot != null && png == null ? 1 : 0;
