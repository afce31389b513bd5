namespace PuttyRooms.Game;

/// <summary>
/// Drag distances are tuned for a 540 × 960 window. On any other window a drag counts in those pixels: a gesture
/// across the same share of the window moves the object as far, so every size feels like the default one. The
/// window is measured the way the scene is framed (height for the vertical view angle, width for a narrow window).
/// </summary>
public static class DragScale
{
    public const float ReferenceWidth = 540f, ReferenceHeight = 960f;

    /// <summary>Window pixels per tuned pixel (1 at 540 × 960).</summary>
    public static float PixelsPerReference
    {
        get
        {
            float w = Screen.width, h = Screen.height;
            if (w <= 0f || h <= 0f) return 1f;
            return MathF.Min(w / ReferenceWidth, h / ReferenceHeight);
        }
    }
}
