using System.Runtime.InteropServices;
using Raylib_cs;

namespace PuttyRooms.Platform.Raylib;

/// <summary>Copies a box between framebuffers (rlgl's blit; the binding's version of it predates the arguments raylib 5 takes).</summary>
internal static class FramebufferBlit
{
    public const int Color = 0x4000, Depth = 0x100;
    const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;

    /// <summary>The same box from <paramref name="from"/> to <paramref name="to"/> (0 is the window); a multisampled source is resolved.</summary>
    public static void Copy(uint from, uint to, int x, int y, int width, int height, int buffers)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        // rlgl hands its "width" and "height" to glBlitFramebuffer as they are: they are the box's far corner.
        rlBlitFramebuffer(x, y, x + width, y + height, x, y, x + width, y + height, buffers);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
    }

    [DllImport(Raylib_cs.Raylib.NativeLibName, CallingConvention = CallingConvention.Cdecl)]
    static extern void rlBlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
