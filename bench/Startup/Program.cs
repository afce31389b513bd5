using System.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

// The yardstick of the start-up: the least a Raylib-cs program does before its first frame is on screen (open the
// window, clear it, draw one cube, swap), timed from the start of the process as the game's "startup:" line is.
// Prints "startup: window N ms, first frame N ms".

DateTime processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
double Since() => (DateTime.UtcNow - processStart).TotalMilliseconds;

string size = args.Length > 0 ? args[0] : "540x960";
string[] wh = size.Split('x');
RL.SetTraceLogLevel(TraceLogLevel.Warning);
RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
RL.InitWindow(int.Parse(wh[0]), int.Parse(wh[1]), "startup baseline");
double window = Since();
var cam = new Camera3D(new System.Numerics.Vector3(4f, 4f, 4f), System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitY, 45f, CameraProjection.Perspective);
RL.BeginDrawing();
RL.ClearBackground(new Color(240, 228, 214, 255));
RL.BeginMode3D(cam);
RL.DrawCube(System.Numerics.Vector3.Zero, 2f, 2f, 2f, new Color(200, 120, 90, 255));
RL.EndMode3D();
RL.EndDrawing();
Console.WriteLine($"startup: window {window:F0} ms, first frame {Since():F0} ms");
RL.CloseWindow();
