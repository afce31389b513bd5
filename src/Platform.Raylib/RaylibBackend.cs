using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PuttyRooms.Platform.Raylib;

/// <summary>
/// The window backend: a resizable raylib window (vsync, 60 fps; edges smoothed by <see cref="EdgeSmoothing"/>) that turns raylib's input into engine
/// events, draws every camera with a target texture into it, then the main camera and the UI to the window, which
/// <see cref="WindowPresenter"/> shows (on the software renderer only the box a frame changed).
/// The window and its input live in RaylibBackend.Window.cs and RaylibBackend.Input.cs.
/// </summary>
public sealed unsafe partial class RaylibBackend : IBackend
{
    /// <summary>The open window's backend.</summary>
    public static RaylibBackend Current { get; private set; }

    readonly GpuCache cache;
    readonly SceneRenderer scene;
    readonly FrameCache frameCache = new();
    readonly WindowPresenter presenter;
    UiDrawList ui = new(), lastUi = new();
    readonly Shader surfaceShader, depthShader;
    readonly List<Camera> targetCameras = new();
    Engine engine;
    RenderTexture2D captureTarget, captureSupersampled;
    bool disposed;
    int frame;

    /// <summary>The flags every window opens with (the frame benchmark opens its yardstick window with the same).</summary>
    public const ConfigFlags WindowFlags = ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow;

    /// <summary>Frames a second the window is held to; 0 lets it run as fast as it can (benchmarks).</summary>
    public int FrameRateCap = 60;
    readonly FrameMeter meter = new();
    bool meterShown;
    RectInt? meterBox; // where the meter was drawn last frame
    long lastFrameStart;

    /// <summary>The screenshot's 3D part is drawn at this multiple of the window size and filtered down (smooth edges).</summary>
    public int CaptureSupersample = 2;
    /// <summary>Frames whose 3D picture was drawn whole, in part, or kept from the frame before (diagnostics).</summary>
    public (int whole, int part, int kept) Redraws => (frameCache.fullFrames, frameCache.partialFrames, frameCache.keptFrames);
    /// <summary>The mean share of the window a partial frame redrew.</summary>
    public float PartialShare => frameCache.partialFrames == 0 ? 0f
        : (float)(frameCache.partialPixels / (double)frameCache.partialFrames / Math.Max(1, ScreenWidth * ScreenHeight));
    /// <summary>The next frame draws the whole 3D picture, the UI and the sun's depth map afresh rather than keeping what did not change (checks).</summary>
    public void RedrawWhole()
    {
        frameCache.Invalidate();
        scene.InvalidateShadows();
    }
    /// <summary>The window shows only the box each frame changed, and its back buffer keeps every frame (see <see cref="WindowPresenter"/>).</summary>
    public bool PresentsBoxes => presenter.Mode == PresentMode.CopyBoxes;
    /// <summary>Which present the window uses and why, one line (logged at start under --log).</summary>
    public string PresentLine { get; }
    /// <summary>Draw calls of the last frame (diagnostics).</summary>
    public int DrawCalls { get; private set; }
    /// <summary>Texels sent to the GPU since the window opened (the paint canvas sends only changed rectangles).</summary>
    public long TexelsUploaded => cache.textures.texelsUploaded;
    public long VerticesUploaded => cache.verticesUploaded;

    /// <param name="nativeLog">Keep raylib's own info lines (the app's --log); otherwise raylib reports only warnings and errors.</param>
    /// <param name="placement">Where the player left the window last time (its size counts unless <paramref name="sizeGiven"/>).</param>
    public RaylibBackend(int width, int height, string title, bool nativeLog = false, WindowPlacement placement = null, bool sizeGiven = true)
    {
        if (Current != null) throw new InvalidOperationException("a window is already open");
        NativeHeap.KeepLargeBlocksMapped(); // before the driver allocates
        RL.SetTraceLogLevel(nativeLog ? TraceLogLevel.Info : TraceLogLevel.Warning);
        UiRenderer.StartFontBake(); // rasterised while the window opens
        OpenWindow(width, height, title, placement, sizeGiven);
        RL.SetExitKey(KeyboardKey.Null);
        // The frame rate is held in Render, after the frame is measured: raylib's own wait would hide what a frame costs.
        RL.SetTargetFPS(0);
        RL.SetWindowMinSize(64, 64);
        ScreenWidth = RL.GetScreenWidth();
        ScreenHeight = RL.GetScreenHeight();

        surfaceShader = RL.LoadShaderFromMemory(Shaders.SurfaceVs, Shaders.SurfaceFs);
        depthShader = RL.LoadShaderFromMemory(Shaders.DepthVs, Shaders.DepthFs);
        if (surfaceShader.Id == Rlgl.GetShaderIdDefault() || depthShader.Id == Rlgl.GetShaderIdDefault())
        {
            RL.CloseWindow();
            throw new InvalidOperationException("the GL driver rejected our shaders (OpenGL 3.3 is needed)");
        }
        cache = new GpuCache(Attrib("vertexPosition", 0), Attrib("vertexTexCoord", 1), Attrib("vertexNormal", 2), Attrib("vertexColor", 3));
        scene = new SceneRenderer(cache, surfaceShader, depthShader);

        (presenter, PresentLine) = OpenPresenter();
        // The log switch is set only once the window is open: the line follows --log, which nativeLog stands for.
        if (nativeLog) Debug.Log(PresentLine);
        frameCache.backBufferKept = PresentsBoxes;

        Current = this;
        TextureSendAhead.Open();
        Camera.RenderHook = RenderCameraNow;
        PuttyRooms.Platform.RenderTexture.ReadbackHook = ReadBack;
        UiRenderer.Init();
    }

    static (WindowPresenter, string line) OpenPresenter()
    {
        string raw = Environment.GetEnvironmentVariable(PresentChoice.Variable);
        if (!PresentChoice.TryParse(raw, out bool swapAsked))
            Console.Error.WriteLine($"[warn] {PresentChoice.Variable}='{raw}' is not one of auto, swap; the window presents as it would without it");
        Glx.Context gl = swapAsked ? default : Glx.Current();
        bool refresh = gl.copier != null && Glfw.HookRefresh((IntPtr)RL.GetWindowHandle());
        (PresentMode mode, string why) = PresentChoice.Decide(swapAsked, gl.renderer, gl.extensions, gl.copier != null, refresh);
        return (new WindowPresenter(mode, gl.copier), PresentChoice.LogLine(mode, why));
    }

    uint Attrib(string name, uint fallback)
    {
        int loc;
        fixed (byte* n = System.Text.Encoding.ASCII.GetBytes(name + "\0")) loc = Rlgl.GetLocationAttrib(surfaceShader.Id, (sbyte*)n);
        return loc >= 0 ? (uint)loc : fallback;
    }

    public bool IsHeadless => false;
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    public bool CloseRequested { get; private set; }

    public float BeginFrame(InputState input)
    {
        meter.BeginFrame();
        // The time since the last frame began, on our own clock: raylib's is only kept by EndDrawing, which a window
        // that copies boxes never calls.
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        float dt = lastFrameStart == 0 ? 0f : (float)System.Diagnostics.Stopwatch.GetElapsedTime(lastFrameStart, now).TotalSeconds;
        lastFrameStart = now;
        // Events were polled at the end of the last frame; here they become engine events.
        UpdateWindow();
        PostInput(input);
        return dt > 0f ? dt : 1f / 60f;
    }

    public void Render(Engine e)
    {
        engine = e;
        frame++;
        cache.frame = frame;
        if (frame % 120 == 0) cache.Sweep();
        RenderWorld world = RenderWorld.Of(e);
        scene.drawCalls = 0;
        cache.ClearNewTargets();
        scene.RenderShadows(world);
        Camera main = Camera.main;
        if (main != null && main.targetTexture != null) main = null; // it draws into its texture, not the window
        UiRenderer.Record(e, cache.textures, ScreenWidth, ScreenHeight, RL.GetRenderWidth(), RL.GetRenderHeight(), ui);
        frameCache.Prepare(world, main, scene.ShadowViewProjection, ui, lastUi);
        DrawTargetCameras(world);
        cache.ClearNewTargets();

        RL.BeginDrawing();
        // raylib's per-frame key state loses a press and release within one frame; the hooked callback does not.
        bool meterKey = Glfw.Available ? Glfw.MeterAsked : RL.IsKeyPressed(KeyboardKey.F3);
        Glfw.MeterAsked = false;
        if (meterKey) meterShown = !meterShown;
        // The meter's text is settled before the frame is drawn, so the box it is shown in fits it.
        string meterText = meterShown ? MeterFirstLine() : null;
        RectInt? meterNow = meterShown ? MeterBox(meterText) : null;
        cache.inPass = true;
        frameCache.Draw(scene, world, main, ui, Union(meterNow, meterBox));
        cache.inPass = false;
        (ui, lastUi) = (lastUi, ui);
        if (meterShown) DrawMeter(meterText);
        meterBox = meterNow;
        if (!presenter.End(Union(frameCache.Changed, meterNow), RL.GetRenderWidth(), RL.GetRenderHeight())) frameCache.Invalidate();
        DrawCalls = scene.drawCalls;
        // One texture drawn ahead a frame, so no frame sends more than one of the 640² discs.
        if (TextureSendAhead.Next() is Texture2D ahead) cache.textures.Get(ahead);
        double spent = meter.EndWork();
        if (FrameRateCap > 0 && spent < 1.0 / FrameRateCap) RL.WaitTime(1.0 / FrameRateCap - spent);
    }

    /// <summary>The frame-time meter (F3): this frame's cost and the last few seconds' figures, top left.</summary>
    void DrawMeter(string first)
    {
        (int width, int height, int size) = MeterSize(first);
        RL.DrawRectangle(0, 0, width, height, new Raylib_cs.Color(0, 0, 0, 160));
        RL.DrawText(first + "\n" + meter.Line(), size / 2, size / 2, size, new Raylib_cs.Color(255, 255, 255, 255));
    }

    string MeterFirstLine() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"{meter.SmoothedMs:F1} ms  {DrawCalls} draws  {frameCache.partialFrames} part / {frameCache.keptFrames} kept / {frameCache.fullFrames} whole");

    /// <summary>The meter's backdrop in window units: as wide as its longer line, three text heights tall.</summary>
    (int width, int height, int size) MeterSize(string first)
    {
        int size = Math.Max(10, ScreenHeight / 60);
        return (Math.Max(RL.MeasureText(first, size), RL.MeasureText(meter.Line(), size)) + size, size * 3, size);
    }

    /// <summary>Where the meter will be drawn this frame, in framebuffer pixels from the bottom left (a pixel to spare round it).</summary>
    RectInt MeterBox(string first)
    {
        (int width, int height, _) = MeterSize(first);
        int rw = RL.GetRenderWidth(), rh = RL.GetRenderHeight();
        float sx = rw / (float)Math.Max(1, ScreenWidth), sy = rh / (float)Math.Max(1, ScreenHeight);
        int bw = (int)MathF.Ceiling(width * sx) + 1, bh = (int)MathF.Ceiling(height * sy) + 1;
        return new RectInt(0, rh - bh, bw, bh).ClampTo(rw, rh);
    }

    static RectInt? Union(RectInt? a, RectInt? b) => a is RectInt x ? (b is RectInt y ? x.Union(y) : x) : b;

    void DrawTargetCameras(RenderWorld world)
    {
        targetCameras.Clear();
        IReadOnlyList<Camera> cams = world.Cameras;
        for (int i = 0; i < cams.Count; i++)
        {
            Camera c = cams[i];
            if (c && c.isActiveAndEnabled && c.targetTexture != null && c.targetTexture.IsCreated()) targetCameras.Add(c);
        }
        // Ascending depth; a stable insertion sort keeps scene order for ties and allocates nothing.
        for (int i = 1; i < targetCameras.Count; i++)
        {
            Camera c = targetCameras[i];
            int j = i - 1;
            while (j >= 0 && targetCameras[j].depth > c.depth) { targetCameras[j + 1] = targetCameras[j]; j--; }
            targetCameras[j + 1] = c;
        }
        foreach (Camera c in targetCameras) DrawIntoTarget(world, c);
    }

    void DrawIntoTarget(RenderWorld world, Camera c)
    {
        PuttyRooms.Platform.RenderTexture rt = c.targetTexture;
        RenderTexture2D g = cache.Target(rt);
        RL.BeginTextureMode(g);
        cache.inPass = true;
        scene.DrawCamera(world, c);
        cache.inPass = false;
        RL.EndTextureMode();
        rt.renderVersion++;
    }

    /// <summary>An explicit <c>camera.Render()</c>: draws it into its target now and keeps the pixels for ReadPixels.</summary>
    void RenderCameraNow(Camera c)
    {
        if (disposed || engine == null || c == null || c.targetTexture == null) return;
        RenderWorld world = RenderWorld.Of(engine);
        scene.RenderShadows(world);
        DrawIntoTarget(world, c);
        cache.ClearNewTargets();
        ReadBack(c.targetTexture);
        presenter.ShowWhole(); // drawn outside the frame: the next one shows the window whole, whatever this touched
    }

    void ReadBack(PuttyRooms.Platform.RenderTexture rt)
    {
        if (disposed) return;
        rt.SetReadback(cache.ReadTarget(rt));
    }

    /// <summary>
    /// Draws the current state once more into targets of our own (the 3D view supersampled, then the UI on top at
    /// window size) and returns it as PNG. Null before the first frame.
    /// </summary>
    public byte[] CaptureScreenPng()
    {
        if (disposed || engine == null) return null;
        int w = ScreenWidth, h = ScreenHeight, ss = Math.Clamp(CaptureSupersample, 1, 4);
        EnsureTarget(ref captureTarget, w, h);
        EnsureTarget(ref captureSupersampled, w * ss, h * ss);
        Rlgl.TextureParameters(captureSupersampled.Texture.Id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(captureSupersampled.Texture.Id, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);

        RenderWorld world = RenderWorld.Of(engine);
        scene.RenderShadows(world);
        Camera main = Camera.main;
        RL.BeginTextureMode(captureSupersampled);
        if (main != null && main.targetTexture == null)
        {
            cache.inPass = true;
            scene.DrawCamera(world, main);
            cache.inPass = false;
        }
        else RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        RL.EndTextureMode();
        cache.ClearNewTargets();

        RL.BeginTextureMode(captureTarget);
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        // Render targets sit bottom-up in memory; a negative source height draws them upright, as on screen.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend(); // a copy, not a blend
        RL.DrawTexturePro(captureSupersampled.Texture, new Rectangle(0, 0, w * ss, -h * ss), new Rectangle(0, 0, w, h),
            System.Numerics.Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        UiRenderer.Draw(engine, cache.textures, w, h);
        RL.EndTextureMode();

        presenter.ShowWhole(); // as for a camera drawn outside the frame
        Color32[] px = GpuCache.ReadTexture(captureTarget.Texture.Id, w, h);
        if (px == null) return null;
        for (int i = 0; i < px.Length; i++) px[i].a = 255;
        return ImageConversion.EncodeToPNG(px, w, h, withAlpha: false);
    }

    static void EnsureTarget(ref RenderTexture2D t, int w, int h)
    {
        if (t.Id != 0 && t.Texture.Width == w && t.Texture.Height == h) return;
        if (t.Id != 0) RL.UnloadRenderTexture(t);
        t = RL.LoadRenderTexture(w, h);
    }

    /// <summary>
    /// The GPU texture showing an engine texture (uploading pending changes first), for the UI renderer. Its rows are
    /// bottom-up: draw it with a negative source height in raylib's 2D calls to see it upright.
    /// </summary>
    public Raylib_cs.Texture2D GetGpuTexture(Texture tex)
    {
        uint id = cache.TextureId(tex);
        return new Raylib_cs.Texture2D
        {
            Id = id, Width = tex?.width ?? 1, Height = tex?.height ?? 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        TextureSendAhead.Close();
        Glfw.Unhook();
        UiRenderer.Shutdown();
        if (Camera.RenderHook == RenderCameraNow) Camera.RenderHook = null;
        PuttyRooms.Platform.RenderTexture.ReadbackHook = null;
        frameCache.Dispose();
        scene.Dispose();
        cache.Dispose();
        if (captureTarget.Id != 0) RL.UnloadRenderTexture(captureTarget);
        if (captureSupersampled.Id != 0) RL.UnloadRenderTexture(captureSupersampled);
        RL.UnloadShader(surfaceShader);
        RL.UnloadShader(depthShader);
        RL.CloseWindow();
        if (Current == this) Current = null;
    }
}
