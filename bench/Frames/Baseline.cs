/*
 * Opens a window, turns a shaded cube one degree a frame and returns the frame times measured
 * after the warm-up. Each time runs from before BeginDrawing until EndDrawing returns, so it
 * includes the buffer swap and, when capped, the wait for 60 fps. Closing the window ends the loop
 * early, leaving fewer samples than asked for.
 */
using Raylib_cs;
using Color = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace PuttyRooms.FrameBench;

/// <summary>
/// The yardstick: the least a Raylib-cs program with the game's window flags does each frame — clear the window and
/// draw one lit cube. Whatever the game costs above this is ours.
/// </summary>
static class Baseline
{
    const string Vs = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 normal;
        void main() { normal = mat3(matModel) * vertexNormal; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// Brightness runs from 0.25 on faces turned from the light to 1.0 on those facing it.
    /// </summary>
    const string Fs = """
        #version 330
        in vec3 normal;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float d = max(dot(normalize(normal), normalize(vec3(0.4, 1.0, 0.3))), 0.0);
            finalColor = vec4(colDiffuse.rgb * (0.25 + 0.75 * d), 1.0);
        }
        """;

    public static FrameStats Run(Options o)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads these flags when the window is created, so they must be set before
        // InitWindow.
        RL.SetConfigFlags(FrameHost.WindowFlags | (o.msaa ? ConfigFlags.Msaa4xHint : 0));
        RL.InitWindow(o.width, o.height, "baseline");
        RL.SetTargetFPS(o.capped ? 60 : 0);
        Shader lit = RL.LoadShaderFromMemory(Vs, Fs);
        Model cube = RL.LoadModelFromMesh(RL.GenMeshCube(2f, 2f, 2f));
        // Materials points to native memory, hence the unsafe block.
        unsafe { cube.Materials[0].Shader = lit; }
        var cam = new Camera3D(new System.Numerics.Vector3(4f, 4f, 4f), System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitY, 45f, CameraProjection.Perspective);
        var stats = new FrameStats(o.frames);
        float angle = 0f;
        // With 60 warm-up and 300 timed frames this runs 360 times, and only f = 60 onwards is
        // recorded.
        for (int f = 0; f < o.warmup + o.frames && !RL.WindowShouldClose(); f++)
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            angle += 1f;
            RL.BeginDrawing();
            RL.ClearBackground(new Color(240, 228, 214, 255));
            RL.BeginMode3D(cam);
            RL.DrawModelEx(cube, System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitY, angle, System.Numerics.Vector3.One, new Color(200, 120, 90, 255));
            RL.EndMode3D();
            RL.EndDrawing();
            if (f >= o.warmup) stats.Add(System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        // The grab reads the X screen, so the window must still be open.
        FrameStats.Shoot(o.shot);
        RL.UnloadModel(cube);
        // UnloadModel leaves the material's shader loaded, so it is freed separately, while the
        // window's GL context still exists.
        RL.UnloadShader(lit);
        RL.CloseWindow();
        return stats;
    }
}
