using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PuttyRooms.Platform.Raylib;

/// <summary>
/// The window's last picture (the main camera's view with the UI over it), kept in a texture of the window's size, so
/// a frame redraws only what changed (<see cref="FrameDamage"/>, <see cref="UiDrawList"/>): nothing when all stood
/// still, a box around the gun and the new paint while painting, everything when the camera moves. The 3D view is
/// drawn into a picture of its own, and the UI into a layer of its own (<see cref="UiLayer"/>), both kept the same
/// way; one pass of <see cref="EdgeSmoothing"/> copies the picture into the window with the layer over it (the window
/// itself is not multisampled: on the software renderer that would cost more than the whole rest of the frame), and
/// the window is copied into the kept texture afterwards, so the kept pixels are exactly the ones shown. Where the
/// window's back buffer itself keeps the last frame (<see cref="backBufferKept"/>), partial frames draw straight over
/// it and no kept texture is made.
/// </summary>
/// <remarks>Lifecycle: made by the backend; once per frame <see cref="Prepare"/> before anything is drawn, then
/// <see cref="Draw"/> inside the window's drawing;
/// <see cref="Dispose"/> before the window closes.</remarks>
internal sealed class FrameCache : IDisposable
{
    readonly FrameDamage damage = new() { reach = EdgeSmoothing.ReachPixels };
    readonly UiLayer uiLayer = new();
    readonly Action<Rect> addUiChange;
    EdgeSmoothing smoothing; // made with the first frame: the cache itself exists before the window
    RenderTexture2D kept, view;
    bool keptValid;
    int keptWidth, keptHeight;
    bool sceneChanged; // this frame's 3D view differs from the kept one (not only the UI over it)

    /// <summary>Frames drawn whole, in part and not at all since the window opened (diagnostics, the F3 meter).</summary>
    public int fullFrames, partialFrames, keptFrames;
    /// <summary>Pixels redrawn by partial frames, summed (their mean share of the window tells how well keeping pays).</summary>
    public long partialPixels;

    /// <summary>
    /// The window's back buffer still holds the last frame when the next begins (it is shown by copying boxes out of
    /// it, never swapped): set once, before the first frame.
    /// </summary>
    public bool backBufferKept;
    /// <summary>What the last <see cref="Draw"/> changed in the window, framebuffer pixels from the bottom left: nothing (null), a box or all of it.</summary>
    public RectInt? Changed { get; private set; }

    public FrameCache() => addUiChange = box => { damage.AddBox(box); uiLayer.AddBox(box); };

    /// <summary>
    /// Works out this frame's damage from the world seen by <paramref name="main"/> (null: no camera draws to the
    /// window) and the UI as recorded now and last frame; call before anything of the frame is drawn (it reads the
    /// textures' new paint).
    /// </summary>
    public void Prepare(RenderWorld world, Camera main, Matrix4x4? shadowVP, UiDrawList ui, UiDrawList lastUi)
    {
        int w = RL.GetRenderWidth(), h = RL.GetRenderHeight();
        if (!keptValid || keptWidth != w || keptHeight != h || main == null) damage.Invalidate();
        if (main != null) damage.Compute(world, main, w, h, shadowVP);
        sceneChanged = main != null && damage.SceneChanged;
        ui.AddChangesSince(lastUi, addUiChange);
        damage.Finish();
    }

    public bool Touches(Renderer r) => damage.Touches(r);

    /// <summary>True when a world box reaches this frame's damaged box (always outside a partial frame).</summary>
    public bool Touches(in Bounds world) => damage.Touches(world);

    /// <summary>
    /// Draws the main camera and the UI into the window: the kept picture, with the damaged box drawn anew, or all of
    /// it. <paramref name="overlaid"/> is where something is drawn over the frame after it, this frame or the last
    /// (the frame meter): over a kept back buffer that box is drawn again from the kept layers too.
    /// </summary>
    public void Draw(SceneRenderer scene, RenderWorld world, Camera main, UiDrawList ui, RectInt? overlaid = null)
    {
        int w = RL.GetRenderWidth(), h = RL.GetRenderHeight();
        var window = new RectInt(0, 0, w, h);
        Changed = window;
        smoothing ??= new EdgeSmoothing();
        bool layered = uiLayer.Update(ui, w, h);
        if (!layered || (main != null && !Ensure(ref view, w, h, linear: true, depth: true)))
        {
            // No target for the view or the UI: draw them straight into the window, unsmoothed, and keep nothing.
            if (main != null) scene.DrawCamera(world, main);
            else RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            ui.Replay(null);
            keptValid = false;
            fullFrames++;
            return;
        }
        switch (damage.kind)
        {
            case FrameDamage.Kind.None:
                keptFrames++;
                if (!backBufferKept) ShowKept(w, h);
                else if (overlaid is RectInt o) Smooth(o); // the view and the UI layer still hold what lies under it
                Changed = backBufferKept ? overlaid : window;
                return;
            case FrameDamage.Kind.Partial:
            {
                if (!backBufferKept) ShowKept(w, h);
                RectInt r = damage.rect;
                // Where only the UI changed, the kept view is still right: it is laid under the new UI as it is.
                if (sceneChanged) DrawView(scene, world, main, r);
                RectInt shown = backBufferKept && overlaid is RectInt o ? r.Union(o) : r;
                Smooth(shown);
                if (backBufferKept) Changed = shown;
                else Keep(w, h, r);
                partialFrames++;
                partialPixels += (long)r.width * r.height;
                return;
            }
            default:
                if (main != null)
                {
                    // A frame is drawn whole when only the UI changed over most of it too: the view's picture stands.
                    if (sceneChanged) DrawView(scene, world, main, null);
                    smoothing.Draw(view, uiLayer.Texture);
                }
                else
                {
                    RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
                    ui.Replay(null);
                }
                // While the view moves (a camera blend, the idle drift) the next frame is drawn whole anyway: keeping
                // this one would be a copy of the window nobody reads.
                if (backBufferKept) Kept(w, h);
                else if (main != null && damage.ViewMoved) keptValid = false;
                else Keep(w, h, window);
                fullFrames++;
                return;
        }
    }

    /// <summary>The main camera into the view's picture: all of it, or with <paramref name="box"/> only the renderers over that box, clipped to it.</summary>
    void DrawView(SceneRenderer scene, RenderWorld world, Camera main, RectInt? box)
    {
        RL.BeginTextureMode(view);
        if (box is RectInt r)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(r.x, r.y, r.width, r.height);
        }
        scene.DrawCamera(world, main, box == null ? null : this);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        RL.EndTextureMode();
    }

    /// <summary>The view's picture with the UI layer over it, smoothed into the window, inside <paramref name="box"/> only.</summary>
    void Smooth(RectInt box)
    {
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(box.x, box.y, box.width, box.height);
        smoothing.Draw(view, uiLayer.Texture);
        Rlgl.DisableScissorTest();
    }

    /// <summary>The next frame is drawn whole, the UI's layer too.</summary>
    public void Invalidate()
    {
        keptValid = false;
        uiLayer.Invalidate();
    }

    void ShowKept(int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend(); // a copy, not a blend
        // Render targets sit bottom-up in memory; a negative source height draws them upright.
        RL.DrawTexturePro(kept.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, RL.GetScreenWidth(), RL.GetScreenHeight()),
            System.Numerics.Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Copies the box of the window's picture that this frame drew into the kept texture (a new texture is filled whole).</summary>
    void Keep(int w, int h, RectInt box)
    {
        Rlgl.DrawRenderBatchActive();
        bool made = kept.Id == 0 || kept.Texture.Width != w || kept.Texture.Height != h;
        if (!Ensure(ref kept, w, h, linear: false, depth: false)) { keptValid = false; return; }
        if (made) box = new RectInt(0, 0, w, h);
        FramebufferBlit.Copy(0, kept.Id, box.x, box.y, box.width, box.height, FramebufferBlit.Color);
        Kept(w, h);
    }

    void Kept(int w, int h)
    {
        keptValid = true;
        (keptWidth, keptHeight) = (w, h);
    }

    /// <summary>
    /// A render target of <paramref name="w"/>×<paramref name="h"/>, made again when the size changed, with a depth
    /// buffer only where 3D is drawn into it; false when the driver gave none.
    /// </summary>
    static bool Ensure(ref RenderTexture2D t, int w, int h, bool linear, bool depth)
    {
        if (t.Id != 0 && t.Texture.Width == w && t.Texture.Height == h) return true;
        if (t.Id != 0) RL.UnloadRenderTexture(t);
        t = depth ? RL.LoadRenderTexture(w, h) : ColorTarget.Load(w, h);
        if (t.Id == 0) return false;
        if (linear)
        {
            Rlgl.TextureParameters(t.Texture.Id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
            Rlgl.TextureParameters(t.Texture.Id, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
            // Smoothing reads past the window's edges: clamped, a pixel there never depends on the far side.
            Rlgl.TextureParameters(t.Texture.Id, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
            Rlgl.TextureParameters(t.Texture.Id, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        }
        return true;
    }

    public void Dispose()
    {
        if (kept.Id != 0) RL.UnloadRenderTexture(kept);
        if (view.Id != 0) RL.UnloadRenderTexture(view);
        kept = view = default;
        keptValid = false;
        uiLayer.Dispose();
        smoothing?.Dispose();
        smoothing = null;
    }
}
