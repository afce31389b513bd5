namespace PuttyRooms.Platform.Raylib;

/// <summary>How finished frames reach the window.</summary>
internal enum PresentMode
{
    /// <summary>raylib's buffer swap of the whole window (vsynced where the driver has vsync); the last picture is kept in a texture of our own.</summary>
    Swap,
    /// <summary>Only the changed box of the back buffer is copied to the window, which leaves the back buffer holding the last frame.</summary>
    CopyBoxes,
}

/// <summary>
/// Picks the present for this window. Copying boxes pays on Mesa's software renderers, where a swap is a copy of every
/// pixel to the X server anyway and no vsync exists to keep; on a hardware driver a copy to the front buffer would
/// tear, so there it is never used. <c>PUTTYROOMS_PRESENT=swap</c> turns it off for comparison.
/// </summary>
internal static class PresentChoice
{
    public const string Variable = "PUTTYROOMS_PRESENT";
    const string Extension = "GLX_MESA_copy_sub_buffer";
    static readonly string[] SoftwareRenderers = { "llvmpipe", "softpipe" };

    /// <summary>"swap" asks for raylib's swap; empty, unset or "auto" lets <see cref="Decide"/> choose (any case, spaces ignored).</summary>
    public static bool TryParse(string raw, out bool swapAsked)
    {
        switch (raw?.Trim().ToLowerInvariant())
        {
            case null or "" or "auto": swapAsked = false; return true;
            case "swap": swapAsked = true; return true;
            default: swapAsked = false; return false;
        }
    }

    /// <summary>The present for a context with <paramref name="renderer"/> (GL_RENDERER) and <paramref name="glxExtensions"/>, and why, for the log;
    /// <paramref name="canCopy"/>: the copy's entry point was found; <paramref name="seesRefresh"/>: the window's requests to be drawn again reach us.</summary>
    public static (PresentMode mode, string why) Decide(bool swapAsked, string renderer, string glxExtensions, bool canCopy, bool seesRefresh)
    {
        if (swapAsked) return (PresentMode.Swap, Variable + "=swap");
        if (renderer == null || !Array.Exists(SoftwareRenderers, s => renderer.Contains(s, StringComparison.OrdinalIgnoreCase)))
            return (PresentMode.Swap, "the renderer (" + (renderer ?? "unknown") + ") is not Mesa's software one");
        if (glxExtensions == null) return (PresentMode.Swap, "the window is not on GLX");
        if (!Array.Exists(glxExtensions.Split(' ', StringSplitOptions.RemoveEmptyEntries), e => e == Extension))
            return (PresentMode.Swap, Extension + " is not offered");
        if (!canCopy) return (PresentMode.Swap, "libGL has no glXCopySubBufferMESA");
        // An uncovered part of the window would stay blank until it changed again.
        if (!seesRefresh) return (PresentMode.Swap, "the window's refresh requests cannot be followed");
        return (PresentMode.CopyBoxes, Extension + " on " + renderer);
    }

    /// <summary>The one log line that says which present the window uses.</summary>
    public static string LogLine(PresentMode mode, string why) => mode == PresentMode.CopyBoxes
        ? "present: changed boxes copied to the window (" + why + ")"
        : "present: whole window swapped (" + why + ")";
}
