using Raylib_cs;
using RTexture = Raylib_cs.Texture2D;

namespace PuttyRooms.Platform.Raylib;

/// <summary>
/// Render targets of one colour texture and no depth buffer, for pictures that only get 2D drawn or copied into them
/// (the UI layer, the kept window picture): raylib's own render targets bring a depth buffer of 4 bytes a pixel, 2 MB
/// at 540×960 and 8 MB at 1080×1920, that nothing there would read.
/// </summary>
internal static class ColorTarget
{
    /// <summary>
    /// A <paramref name="width"/>×<paramref name="height"/> target, its Id 0 when the driver gave none; freed as any
    /// other with <c>UnloadRenderTexture</c> (texture, then framebuffer).
    /// </summary>
    public static unsafe RenderTexture2D Load(int width, int height)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return default;
        uint texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (texture == 0 || !Rlgl.FramebufferComplete(fbo))
        {
            Rlgl.UnloadFramebuffer(fbo); // deletes only a depth attachment: the colour texture goes by itself
            if (texture != 0) Rlgl.UnloadTexture(texture);
            return default;
        }
        return new RenderTexture2D
        {
            Id = fbo,
            Texture = new RTexture { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }
}
