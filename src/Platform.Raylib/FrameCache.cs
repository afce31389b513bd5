using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PuttyRooms.Platform.Raylib;

/// <summary>
/// The window's last picture (the main camera's view with the UI over it), kept in a texture of the window's size, so
/// a frame redraws only what changed (<see cref="FrameDamage"/>, <see cref="UiDrawList"/>): nothing when all stood
/// still, a box around the gun and the new paint while painting, everything when the camera moves. The picture is drawn
/// into the window's anti-aliased buffer as always and copied (resolved) into the kept texture afterwards, so the kept
/// pixels are exactly the ones shown.
/// </summary>
/// <remarks>Lifecycle: made by the backend; once per frame <see cref="Prepare"/> before anything is drawn, then
/// <see cref="Draw"/> inside the window's drawing;
/// <see cref="Dispose"/> before the window closes.</remarks>
internal sealed class FrameCache : IDisposable
{
    readonly FrameDamage damage = new();
    RenderTexture2D kept;
    bool keptValid;

    /// <summary>Frames drawn whole, in part and not at all since the window opened (diagnostics, the F3 meter).</summary>
    public int fullFrames, partialFrames, keptFrames;
    /// <summary>Pixels redrawn by partial frames, summed (their mean share of the window tells how well keeping pays).</summary>
    public long partialPixels;

    /// <summary>
    /// Works out this frame's damage from the world seen by <paramref name="main"/> (null: no camera draws to the
    /// window) and the UI as recorded now and last frame; call before anything of the frame is drawn (it reads the
    /// textures' new paint).
    /// </summary>
    public void Prepare(RenderWorld world, Camera main, Matrix4x4? shadowVP, UiDrawList ui, UiDrawList lastUi)
    {
        int w = RL.GetRenderWidth(), h = RL.GetRenderHeight();
        if (!keptValid || kept.Texture.Width != w || kept.Texture.Height != h || main == null) damage.Invalidate();
        if (main != null) damage.Compute(world, main, w, h, shadowVP);
        ui.AddChangesSince(lastUi, damage.AddBox);
        damage.Finish();
    }

    public bool Touches(Renderer r) => damage.Touches(r);

    /// <summary>Draws the main camera and the UI into the window: the kept picture, with the damaged box drawn anew, or all of it.</summary>
    public void Draw(SceneRenderer scene, RenderWorld world, Camera main, UiDrawList ui)
    {
        int w = RL.GetRenderWidth(), h = RL.GetRenderHeight();
        switch (damage.kind)
        {
            case FrameDamage.Kind.None:
                ShowKept(w, h);
                keptFrames++;
                return;
            case FrameDamage.Kind.Partial:
            {
                ShowKept(w, h);
                RectInt r = damage.rect;
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(r.x, r.y, r.width, r.height);
                scene.DrawCamera(world, main, this);
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableScissorTest();
                ui.Replay(r);
                Keep(w, h);
                partialFrames++;
                partialPixels += (long)r.width * r.height;
                return;
            }
            default:
                if (main != null) scene.DrawCamera(world, main);
                else RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
                ui.Replay(null);
                Keep(w, h);
                fullFrames++;
                return;
        }
    }

    /// <summary>The next frame is drawn whole.</summary>
    public void Invalidate() => keptValid = false;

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

    /// <summary>
    /// Copies the window's (resolved) picture into the kept texture. Always the whole of it: Mesa's software renderer
    /// resolves a part of an anti-aliased window unreliably, and the whole costs about as little.
    /// </summary>
    void Keep(int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        if (kept.Id == 0 || kept.Texture.Width != w || kept.Texture.Height != h)
        {
            if (kept.Id != 0) RL.UnloadRenderTexture(kept);
            kept = RL.LoadRenderTexture(w, h);
            if (kept.Id == 0) { keptValid = false; return; }
        }
        FramebufferBlit.Copy(0, kept.Id, 0, 0, w, h, FramebufferBlit.Color);
        keptValid = true;
    }

    public void Dispose()
    {
        if (kept.Id != 0) RL.UnloadRenderTexture(kept);
        kept = default;
        keptValid = false;
    }
}
