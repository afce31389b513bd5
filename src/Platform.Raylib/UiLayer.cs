using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PuttyRooms.Platform.Raylib;

/// <summary>
/// The UI drawn on its own, transparent where there is none, in a texture of the window's framebuffer size, and kept:
/// a frame redraws only the boxes where the UI changed (<see cref="UiDrawList.AddChangesSince"/>). The 3D picture is
/// laid under it as it is copied into the window (<see cref="EdgeSmoothing"/>), so a frame whose view moves (the
/// room's idle drift) draws the UI's pixels once, not every graphic again.
/// </summary>
/// <remarks>
/// The layer holds colour already multiplied by coverage: the UI's usual blend for colour, and alpha adding up as
/// coverage, so laying it over the picture with (one, one minus alpha) gives what drawing the UI straight over the
/// picture would. Lifecycle: made with the frame cache; <see cref="AddBox"/> while the frame's damage is worked out,
/// <see cref="Update"/> once inside the window's drawing, before the picture is laid under it; <see cref="Dispose"/>
/// before the window closes.
/// </remarks>
internal sealed class UiLayer : IDisposable
{
    RenderTexture2D target;
    bool valid, any;
    Rect changed;

    /// <summary>The layer as of the last <see cref="Update"/>; its rows are bottom-up, as the 3D picture's.</summary>
    public Raylib_cs.Texture2D Texture => target.Texture;

    /// <summary>A box (framebuffer pixels, origin bottom-left) where the UI looks different from last frame.</summary>
    public void AddBox(Rect box)
    {
        changed = any ? Rect.MinMaxRect(MathF.Min(changed.xMin, box.xMin), MathF.Min(changed.yMin, box.yMin),
            MathF.Max(changed.xMax, box.xMax), MathF.Max(changed.yMax, box.yMax)) : box;
        any = true;
    }

    /// <summary>The next update draws the whole layer afresh.</summary>
    public void Invalidate() => valid = false;

    /// <summary>
    /// Redraws the changed box of the layer (all of it when new or resized) from <paramref name="ui"/>; false when the
    /// driver gave no target, and the UI has to be drawn straight into the window.
    /// </summary>
    public bool Update(UiDrawList ui, int w, int h)
    {
        if (target.Id == 0 || target.Texture.Width != w || target.Texture.Height != h)
        {
            if (target.Id != 0) RL.UnloadRenderTexture(target);
            target = ColorTarget.Load(w, h);
            valid = false;
            if (target.Id == 0) return false;
        }
        RectInt box;
        if (!valid) box = new RectInt(0, 0, w, h);
        else if (!any) return true;
        else
        {
            int x0 = Math.Clamp((int)MathF.Floor(changed.xMin), 0, w), y0 = Math.Clamp((int)MathF.Floor(changed.yMin), 0, h);
            int x1 = Math.Clamp((int)MathF.Ceiling(changed.xMax), 0, w), y1 = Math.Clamp((int)MathF.Ceiling(changed.yMax), 0, h);
            box = new RectInt(x0, y0, x1 - x0, y1 - y0);
        }
        any = false;
        valid = true;
        if (box.width <= 0 || box.height <= 0) return true;

        RL.BeginTextureMode(target);
        // The UI is recorded in the window's own pixels, which on a high-density screen are fewer than the layer's.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, RL.GetScreenWidth(), RL.GetScreenHeight(), 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(box.x, box.y, box.width, box.height);
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        ui.Replay(box);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableScissorTest();
        RL.EndTextureMode();
        return true;
    }

    public void Dispose()
    {
        if (target.Id != 0) RL.UnloadRenderTexture(target);
        target = default;
        valid = any = false;
    }
}
