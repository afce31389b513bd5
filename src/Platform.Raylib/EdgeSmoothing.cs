using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PuttyRooms.Platform.Raylib;

/// <summary>
/// Smooths the jagged edges of the 3D picture as it is copied into the window, and lays the UI's layer
/// (<see cref="UiLayer"/>) over it in the same pass: where the light changes sharply across a pixel, the pixel is
/// blended along the edge it lies on; elsewhere it is copied as it is. On the software renderer this one pass costs a
/// fraction of what 4× multisampling does to every draw, the UI and the present.
/// </summary>
/// <remarks>Lifecycle: made once the window is open; <see cref="Draw"/> inside the window's drawing; <see cref="Dispose"/>
/// before the window closes.</remarks>
internal sealed unsafe class EdgeSmoothing : IDisposable
{
    /// <summary>How far a smoothed pixel reads from its own, in pixels: a redrawn box must reach this far past what changed.</summary>
    public const int ReachPixels = 5;

    readonly Shader shader;
    readonly int uTexel, uUi;

    public EdgeSmoothing()
    {
        shader = RL.LoadShaderFromMemory(null, Shaders.EdgeSmoothFs);
        uTexel = RL.GetShaderLocation(shader, "texel");
        uUi = RL.GetShaderLocation(shader, "uiLayer");
        if (!Ready) Debug.LogWarning("edge smoothing: the driver refused its shader; the 3D view is shown unsmoothed");
    }

    /// <summary>False when the driver refused the program: the picture is then copied unsmoothed.</summary>
    public bool Ready => shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();

    /// <summary>
    /// Copies <paramref name="picture"/> (a render target of the window's framebuffer size) over the whole window,
    /// smoothed, with <paramref name="ui"/> (a layer of the same size) over it; a scissor box set by the caller limits it.
    /// </summary>
    public void Draw(RenderTexture2D picture, Raylib_cs.Texture2D ui)
    {
        int w = picture.Texture.Width, h = picture.Texture.Height;
        // Render targets sit bottom-up in memory; a negative source height draws them upright.
        var source = new Rectangle(0, 0, w, -h);
        var window = new Rectangle(0, 0, RL.GetScreenWidth(), RL.GetScreenHeight());
        var white = new Raylib_cs.Color(255, 255, 255, 255);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend(); // a copy, not a blend
        if (Ready)
        {
            RL.BeginShaderMode(shader);
            var texel = new System.Numerics.Vector2(1f / w, 1f / h);
            RL.SetShaderValue(shader, uTexel, texel, ShaderUniformDataType.Vec2);
            RL.SetShaderValueTexture(shader, uUi, ui);
            RL.DrawTexturePro(picture.Texture, source, window, System.Numerics.Vector2.Zero, 0f, white);
            Rlgl.DrawRenderBatchActive();
            RL.EndShaderMode();
            Rlgl.EnableColorBlend();
            return;
        }
        RL.DrawTexturePro(picture.Texture, source, window, System.Numerics.Vector2.Zero, 0f, white);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        RL.BeginBlendMode(BlendMode.AlphaPremultiply); // the layer's colour is already multiplied by its coverage
        RL.DrawTexturePro(ui, source, window, System.Numerics.Vector2.Zero, 0f, white);
        RL.EndBlendMode();
    }

    public void Dispose()
    {
        if (Ready) RL.UnloadShader(shader);
    }
}
