using PuttyRooms.Game;
using PuttyRooms.Game.Content;
using PuttyRooms.Platform.Raylib;
using RL = Raylib_cs.Raylib;

namespace PuttyRooms.FrameBench;

/// <summary>The window flags both programs open with, so they are compared like for like.</summary>
static class FrameHost
{
    public static Raylib_cs.ConfigFlags WindowFlags => RaylibBackend.WindowFlags;
}

/// <summary>
/// The game in a window, played the way a player gets there: the room view of the first room (tutorial done), with a
/// hand on the mouse or left idle, or the putty step on its first pattern with <see cref="Options.points"/> points
/// already laid and the gun painting on, one point a frame, while the frames are timed.
/// </summary>
static class GameFrames
{
    public static FrameStats Run(Options o)
    {
        string data = Path.Combine(Path.GetTempPath(), "PuttyRoomsFrames", Guid.NewGuid().ToString("N"));
        var backend = new RaylibBackend(o.width, o.height, "PuttyRooms frames") { FrameRateCap = o.capped ? 60 : 0 };
        Console.Error.WriteLine(backend.PresentLine);
        using var engine = new Engine(backend);
        Debug.Enabled = false;
        try
        {
            Device.DataPath = data;
            UserSaveData.Ins.hasDoneTutorial = true;
            UserSaveData.Ins.Save();
            GameScene.Register(engine);
            engine.Scenes.LoadScene(GameScene.Name);
            var pointer = new ScriptedPointer(engine.Input);
            Until(engine, RoomViewShown, "the room view");
            engine.Run(30);
            Action paint = null;
            if (o.mode is "paint" or "snapshot") paint = StartPainting(engine, pointer, o.points);
            // A hand resting on the mouse: a pixel's nudge now and then keeps the room's idle camera drift away (the
            // "idle" mode leaves the room alone, so the view drifts after the room's mover and every frame is new).
            int nudges = 0;
            Action everyFrame = paint;
            if (o.mode == "room") everyFrame = () => { if (nudges++ % 30 == 0) pointer.MoveTo(new Vector2(10 + nudges / 30 % 2, 10)); };
            if (o.mode == "idle") Until(engine, () => EngineObject.FindObjectOfType<RoomCameraDrift>() is { Drifting: true }, "the idle drift");
            if (o.mode == "snapshot") return Snapshots(engine, o);
            var stats = new FrameStats(o.frames);
            for (int f = 0; f < o.warmup + o.frames; f++)
            {
                everyFrame?.Invoke();
                long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
                engine.Step();
                if (f >= o.warmup) stats.Add(System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            if (paint != null && GameManager.Instance.currentDrawStep != DrawStatus.DrawPuttyLine)
                throw new InvalidOperationException("painting stopped before the frames were timed");
            FrameStats.Shoot(o.shot);
            if (o.check) CheckKeptPicture(backend, engine);
            var (whole, part, kept) = backend.Redraws;
            Console.Error.WriteLine($"3D picture: {whole} frames drawn whole, {part} in part ({backend.PartialShare:P0} of the window each), {kept} kept");
            return stats;
        }
        finally
        {
            engine.Shutdown();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Compares the window as kept from frame to frame with the very same frame drawn whole (the world is not stepped
    /// in between): any difference is a change the damage tracking missed, a stale patch of picture. Where the window
    /// shows boxes of a back buffer that keeps every frame, that back buffer is compared the same way (a patch drawn
    /// but never shown, or shown from a stale buffer, differs there).
    /// </summary>
    static void CheckKeptPicture(RaylibBackend backend, Engine engine)
    {
        bool tools = FrameStats.HasImageTools;
        string kept = TempPng("kept"), whole = TempPng("whole");
        if (tools) FrameStats.Shoot(kept);
        byte[] keptBack = backend.PresentsBoxes ? BackBuffer() : null;
        backend.RedrawWhole();
        backend.Render(engine);
        if (tools)
        {
            FrameStats.Shoot(whole);
            Console.Error.WriteLine($"kept picture against one drawn whole: {Differing(kept, whole)} pixels differ");
            File.Delete(kept);
            File.Delete(whole);
        }
        else Console.Error.WriteLine("kept picture against one drawn whole: not compared (ImageMagick's import and compare are missing)");
        if (keptBack != null) Console.Error.WriteLine($"kept back buffer against one drawn whole: {Differing(keptBack, BackBuffer())} pixels differ");
    }

    static string TempPng(string what) => Path.Combine(Path.GetTempPath(), $"frames-{what}-{Environment.ProcessId}.png");

    /// <summary>The window's back buffer as it stands between frames (what the next frame draws over), RGBA.</summary>
    static unsafe byte[] BackBuffer()
    {
        Raylib_cs.Image image = RL.LoadImageFromScreen();
        var bytes = new byte[image.Width * image.Height * 4];
        new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
        RL.UnloadImage(image);
        return bytes;
    }

    /// <summary>Pixels where a channel differs by more than 2 % (as ImageMagick's compare -fuzz 2% counts them).</summary>
    static int Differing(byte[] a, byte[] b)
    {
        if (a.Length != b.Length) return Math.Max(a.Length, b.Length) / 4;
        int n = 0;
        for (int i = 0; i < a.Length; i += 4)
            for (int c = 0; c < 3; c++)
                if (Math.Abs(a[i + c] - b[i + c]) > 5) { n++; break; }
        return n;
    }

    static string Differing(string a, string b)
    {
        using var compare = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("compare",
            new[] { "-metric", "AE", "-fuzz", "2%", a, b, "null:" }) { RedirectStandardError = true });
        string differing = compare.StandardError.ReadToEnd().Trim();
        compare.WaitForExit();
        return differing;
    }

    /// <summary>
    /// The result picture of the pattern being painted, as review takes it: the parked camera drawn into a target the
    /// size of the perfect picture and read back into a texture, timed one by one between ordinary frames.
    /// </summary>
    static FrameStats Snapshots(Engine engine, Options o)
    {
        var stats = new FrameStats(o.frames);
        Pattern pattern = GM.CurrentPattern;
        for (int i = 0; i < o.warmup + o.frames; i++)
        {
            engine.Step();
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            Texture2D picture = ObjectImageSnapshot.Instance.SimpleTakeSnapShot(pattern);
            if (i >= o.warmup) stats.Add(System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            if (picture == null) throw new InvalidOperationException("no snapshot was taken");
            EngineObject.Destroy(picture);
        }
        return stats;
    }

    static GameManager GM => GameManager.Instance;

    static bool RoomViewShown() =>
        GM && GM.currentGameStatus == GameStatus.LookingForWall && !GM.CameraBrain.IsBlending && !GM.IncomingRoom
        && ViewManager.Ins.CurrentView is View v && v.name == "MainMenu" && v.IsShown;

    static void Until(Engine engine, Func<bool> condition, string what)
    {
        if (!engine.RunUntil(condition, 3000)) throw new InvalidOperationException("timed out waiting for " + what);
    }

    static Vector2 ScreenOf(Vector3 world)
    {
        Vector3 s = GM.mainCam.WorldToScreenPoint(world);
        return new Vector2(s.x, s.y);
    }

    /// <summary>Opens the pattern nearest the screen's centre, lays <paramref name="points"/> points and holds the gun down.</summary>
    static Action StartPainting(Engine engine, ScriptedPointer pointer, int points)
    {
        Vector2 mid = new(Screen.width * 0.5f, Screen.height * 0.5f);
        Pattern pattern = GM.PatternList.OrderBy(p => (ScreenOf(p.transform.position) - mid).sqrMagnitude).First();
        Vector2 at = ScreenOf(pattern.transform.position);
        pointer.Down(at); engine.Step();
        pointer.Up(at); engine.Step();
        Until(engine, () => GM.currentDrawStep == DrawStatus.DrawPuttyLine && GM.puttyGun.gameObject.activeInHierarchy
            && !GM.CameraBrain.IsBlending && ViewManager.Ins.CurrentView?.name == "InGame", "the putty gun");
        PuttyGunController gun = GM.puttyGun;
        gun.ResetGun(1_000_000); // the bench paints on past the pattern's putty budget

        // The laid line: loops through the marked spots, as a player going over the outline again and again, each
        // loop a little wider than the last so the bead piles up side by side.
        PaintCanvas canvas = pattern.CurrentDrawLayout;
        PuttyBead bead = canvas.GetComponent<PuttyBead>();
        Transform t = pattern.transform;
        PolygonCollider2D spots = pattern.innercollider2D;
        var centres = new List<Vector3>();
        for (int i = 0; i < spots.pathCount; i++) centres.Add(spots.transform.TransformPoint(MarkedSpots.Centre(spots.GetPath(i))));
        List<Vector3> loop = AutoplayBot.SmoothLoop(centres, 0.16f);
        int surface = LayerMask.GetMask("Surface");
        for (int i = 0; i < points; i++)
        {
            Vector3 p = loop[i % loop.Count];
            float grow = 1f + 0.04f * (i / loop.Count % 5);
            p = t.position + (p - t.position) * grow;
            if (!Physics.Raycast(p + t.forward * 0.5f, -t.forward, out RaycastHit hit, 2f, surface)) continue;
            canvas.Paint(gun.Brush, hit.point);
            bead.AddPoint(hit.point, gun.Brush.color);
            GM.UpdatePatternInnerPaintMatch(hit.point);
        }

        Vector2 grab = ScreenOf(gun.transform.position);
        pointer.Down(grab);
        engine.Run(4); // the charge
        int frame = 0;
        float radius = Screen.width * 0.12f;
        return () =>
        {
            float a = frame++ * 0.05f;
            pointer.MoveTo(grab + new Vector2(MathF.Cos(a) - 1f, MathF.Sin(a)) * radius);
        };
    }
}
