/*
 * Covers the pixel side of textures: PNG encoding and loading, reading back from render targets,
 * the pool of temporary targets and the tracking of changed areas. Texture rows count from the
 * bottom while PNG rows count from the top, so the encoder is checked with StbImageSharp as well
 * as with the project's own loader, where two matching mistakes would cancel out.
 * RenderTexture.active and the pool are static state; the tests that use them start an engine
 * first, and one of them checks that a new engine resets both.
 */
using StbImageSharp;

namespace PuttyRooms.Platform.Tests.Rendering;

public class TextureTests
{
    static readonly Color32 Red = new(255, 0, 0, 255), Green = new(0, 255, 0, 255), Blue = new(0, 0, 255, 128);

    /// <summary>
    /// The size is not square and the marks are not symmetric, so a flip, a mirror or swapped axes
    /// would move at least one mark.
    /// </summary>
    static Texture2D Marked(TextureFormat format = TextureFormat.RGBA32)
    {
        var t = new Texture2D(4, 3, format);
        t.SetPixel(0, 0, Red);      // bottom-left
        t.SetPixel(3, 2, Green);    // top-right
        t.SetPixel(1, 2, Blue);     // top row, half transparent
        t.Apply();
        return t;
    }

    [Fact]
    public void Png_keeps_bottom_left_at_the_bottom_left()
    {
        byte[] png = ImageConversion.EncodeToPNG(Marked());
        // An independent decoder reads PNG rows top first.
        ImageResult img = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((4, 3), (img.Width, img.Height));
        // Four pixels a row and four bytes a pixel: At(3, 0) starts at byte 12 and At(0, 2) at
        // byte 32.
        Color32 At(int x, int rowFromTop) { int i = (rowFromTop * 4 + x) * 4; return new Color32(img.Data[i], img.Data[i + 1], img.Data[i + 2], img.Data[i + 3]); }
        Assert.Equal(Red, At(0, 2));
        Assert.Equal(Green, At(3, 0));
        Assert.Equal(Blue, At(1, 0));
        // The top left pixel was not set, so a new texture must start out clear.
        Assert.Equal(default, At(0, 0));

        Texture2D back = ImageConversion.LoadTexture(png);
        Assert.Equal(Red, back.GetPixel32(0, 0));
        Assert.Equal(Green, back.GetPixel32(3, 2));
        Assert.Equal(Blue, back.GetPixel32(1, 2));
    }

    [Fact]
    public void Rgb_textures_are_opaque_and_encode_without_alpha()
    {
        Texture2D t = Marked(TextureFormat.RGB24);
        // This pixel was set with alpha 128 and the next one was not set at all; without an alpha
        // channel both read as 255.
        Assert.Equal(255, t.GetPixel32(1, 2).a);
        Assert.Equal(255, t.GetPixel32(2, 1).a);
        ImageResult img = ImageResult.FromMemory(t.EncodeToPNG(), ColorComponents.Default);
        // SourceComp tells which channels the file itself holds, whatever the decoder was asked to
        // return.
        Assert.Equal(ColorComponents.RedGreenBlue, img.SourceComp);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 1, 2, 3 })]
    public void Damaged_image_bytes_give_null_and_a_log_line(byte[] data)
    {
        var lines = new List<string>();
        // The observer is static, so the finally clears it even when the assertion fails;
        // otherwise later log lines would still land in this list.
        Debug.Observer = (_, m) => lines.Add(m);
        try { Assert.Null(ImageConversion.LoadTexture(data, "broken.png")); }
        finally { Debug.Observer = null; }
        Assert.Contains(lines, l => l.Contains("broken.png"));
    }

    [Fact]
    public void ReadPixels_copies_a_block_of_the_active_target_and_reads_clear_without_one()
    {
        using Engine e = TestEngine.Start();
        var rt = new RenderTexture(8, 8);
        var px = new Color32[64];
        // Red holds the column and green the row, so a copied pixel tells where it came from.
        for (int i = 0; i < 64; i++) px[i] = new Color32((byte)(i % 8), (byte)(i / 8), 7, 255);
        rt.renderVersion = 1;
        rt.SetReadback(px);                    // what a backend does after drawing into it

        var dst = new Texture2D(4, 4);
        dst.Fill(Color.white);
        RenderTexture.active = rt;
        // The block at (2, 3) lands at (1, 1), so target pixel (2, 2) comes from source (3, 4).
        // Pixels outside the 2 by 2 block must stay white.
        dst.ReadPixels(new Rect(2, 3, 2, 2), 1, 1);
        dst.Apply();
        Assert.Equal(new Color32(2, 3, 7, 255), dst.GetPixel32(1, 1));
        Assert.Equal(new Color32(3, 4, 7, 255), dst.GetPixel32(2, 2));
        Assert.Equal(new Color32(255, 255, 255, 255), dst.GetPixel32(0, 0));
        Assert.Equal(new Color32(255, 255, 255, 255), dst.GetPixel32(3, 3));

        RenderTexture.active = new RenderTexture(4, 4);   // never drawn into (headless): clear
        // Pixel (2, 2) held a copied colour until now, so reading clear proves that it was
        // overwritten and not skipped.
        dst.ReadPixels(new Rect(0, 0, 4, 4), 0, 0);
        Assert.Equal(default, dst.GetPixel32(2, 2));
    }

    [Fact]
    public void Temporary_targets_are_pooled_by_size_and_format_and_reset_with_the_engine()
    {
        RenderTexture a;
        using (Engine e = TestEngine.Start())
        {
            a = RenderTexture.GetTemporary(64, 32, 24);
            RenderTexture.active = a;
            // Releasing the active target also clears RenderTexture.active, so nothing goes on
            // reading a target that the pool may hand out again.
            RenderTexture.ReleaseTemporary(a);
            Assert.Null(RenderTexture.active);
            Assert.Same(a, RenderTexture.GetTemporary(64, 32, 24));
            RenderTexture.ReleaseTemporary(a);
            // The target is back in the pool here, yet a different format or width must not be
            // served by it.
            Assert.NotSame(a, RenderTexture.GetTemporary(64, 32, 24, GraphicsFormat.B8G8R8A8_UNorm));
            Assert.NotSame(a, RenderTexture.GetTemporary(32, 32, 24));
            // Left active on purpose, to give the next engine something to reset.
            RenderTexture.active = a;
        }
        using (Engine e = TestEngine.Start())
        {
            Assert.Null(RenderTexture.active);
            Assert.NotSame(a, RenderTexture.GetTemporary(64, 32, 24));
        }
        Assert.True(SystemInfo.SupportsRenderTextureFormat(GraphicsFormat.B8G8R8A8_UNorm));
        Assert.False(SystemInfo.SupportsRenderTextureFormat(GraphicsFormat.None));
    }

    [Fact]
    public void A_pooled_temporary_nobody_takes_again_is_let_go_after_its_idle_frames()
    {
        using Engine e = TestEngine.Start();
        RenderTexture kept = RenderTexture.GetTemporary(64, 32, 24), idle = RenderTexture.GetTemporary(128, 128, 24);
        RenderTexture.ReleaseTemporary(kept);
        RenderTexture.ReleaseTemporary(idle);

        e.Run(RenderTexture.IdleTemporaryFrames - 10);
        Assert.Same(kept, RenderTexture.GetTemporary(64, 32, 24)); // taken in time: the same target, its idle count restarted
        RenderTexture.ReleaseTemporary(kept);
        // The idle target has now waited 10 frames past the limit, while the other has waited only
        // 20 since its second release.
        e.Run(20);

        Assert.True(kept.IsCreated());
        Assert.False(idle.IsCreated()); // released, so the window backend frees its GPU side
        Assert.NotSame(idle, RenderTexture.GetTemporary(128, 128, 24));
        // With no one taking it again, the kept target passes the limit as well.
        e.Run(RenderTexture.IdleTemporaryFrames);
        Assert.False(kept.IsCreated());
    }

    [Fact]
    public void Apply_publishes_only_what_changed_since_the_last_upload()
    {
        var t = new Texture2D(64, 64);
        t.Apply();
        t.ClearDirty();                 // the backend uploaded everything
        t.SetPixel(10, 20, Color.red);
        t.SetPixel(12, 25, Color.red);
        Assert.True(t.dirtyRect.IsEmpty, "nothing is published before Apply");
        t.Apply();
        // The smallest box around both pixels: columns 10 to 12 and rows 20 to 25, both ends
        // included.
        Assert.Equal(new RectInt(10, 20, 3, 6), t.dirtyRect);
        t.MarkDirty(60, 60, 10, 10);    // clipped to the texture
        t.Apply();
        // Nothing was uploaded in between, so the new area joins the old one: from (10, 20) to the
        // corner at (64, 64), which is 54 by 44.
        Assert.Equal(new RectInt(10, 20, 54, 44), t.dirtyRect);
    }
}
