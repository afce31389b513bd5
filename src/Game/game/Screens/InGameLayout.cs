using PuttyRooms.Game.Screens;

namespace PuttyRooms.Game;

/// <summary>
/// Arranges the in-game screen for the window's shape and says which part of the window it leaves to the wall
/// (<see cref="PlayArea"/>), which the front and side views frame the pattern and the object for.
/// <para>
/// Both shapes keep home and reset in the top corners, the putty meter between them and the hint (or the tutorial's
/// caption) in a row under it; the wall gauge of the press-on takes the meter's place, which is hidden by then.
/// Portrait: Done at the bottom centre, the tutorial's target picture at the right under the hint. Landscape, where
/// height is short: Done and the target picture in a column at the right edge, so the outline keeps the whole height
/// under the hint row, and the meter and hint centred over what is left while tracing.
/// </para>
/// </summary>
public sealed class InGameLayout : SizeDrivenLayout
{
    const float Edge = 40f, Gap = 24f;
    const float CornerY = -130f, GuideY = -470f, PortraitDoneY = 190f;
    /// <summary>The hint row's centre, from the top, and the caption's height in it.</summary>
    public const float HintY = -270f, CaptionHeight = 96f;
    /// <summary>Canvas units from the top the hint row (and the caption in it) takes, with a gap under it.</summary>
    const float TopBand = -HintY + CaptionHeight / 2f + Gap;
    public static readonly Vector2 DoneSize = new(460f, 160f), GuideSize = new(330f, 300f);

    public RectTransform meter, hint, guide, done, gauge;

    protected override void Arrange(Vector2 size)
    {
        float across = RowCentre(size, tracing: true);
        Place(meter, AnchorPreset.TopCenter, new Vector2(across, CornerY));
        Place(hint, AnchorPreset.TopCenter, new Vector2(across, HintY));
        Place(gauge, AnchorPreset.TopCenter, new Vector2(RowCentre(size, tracing: false), CornerY));
        if (IsLandscape(size))
        {
            float column = -Edge - DoneSize.x / 2f;
            Place(guide, AnchorPreset.TopRight, new Vector2(column, GuideY));
            Place(done, AnchorPreset.BottomRight, new Vector2(column, Edge + DoneSize.y / 2f));
        }
        else
        {
            Place(guide, AnchorPreset.TopRight, new Vector2(-Edge - GuideSize.x / 2f, GuideY));
            Place(done, AnchorPreset.BottomCenter, new Vector2(0f, PortraitDoneY));
        }
    }

    static void Place(RectTransform rt, AnchorPreset anchor, Vector2 centre)
    {
        if (rt) rt.At(anchor, centre, rt.sizeDelta);
    }

    static bool IsLandscape(Vector2 canvas) => canvas.x > canvas.y;

    /// <summary>
    /// The part of the window the in-game screen leaves to the wall on a canvas of <paramref name="canvas"/> units, in
    /// viewport fractions (origin bottom-left): under the hint row, and while <paramref name="tracing"/> clear of Done
    /// (above it in portrait, left of the right column in landscape) and, with the tutorial's target picture
    /// (<paramref name="guide"/>), under that too in portrait.
    /// </summary>
    public static Rect PlayArea(Vector2 canvas, bool tracing, bool guide)
    {
        if (canvas.x <= 0f || canvas.y <= 0f) return new Rect(0f, 0f, 1f, 1f);
        float top = TopBand, bottom = 0f, right = 0f;
        if (tracing)
        {
            if (IsLandscape(canvas)) right = Edge + DoneSize.x + Gap;
            else
            {
                bottom = PortraitDoneY + DoneSize.y / 2f + Gap;
                if (guide) top = -GuideY + GuideSize.y / 2f + Gap;
            }
        }
        return Rect.MinMaxRect(0f, bottom / canvas.y, 1f - right / canvas.x, 1f - top / canvas.y);
    }

    /// <summary>Where across (from the canvas's centre) the hint row sits: over the middle of the play area.</summary>
    public static float RowCentre(Vector2 canvas, bool tracing)
    {
        Rect area = PlayArea(canvas, tracing, guide: false);
        return (area.center.x - 0.5f) * canvas.x;
    }

    /// <summary>The play area now, for the screen canvas of the running game (the whole window without one).</summary>
    public static Rect PlayAreaNow(bool tracing, bool guide) => PlayArea(CanvasSize(), tracing, guide);

    /// <summary>
    /// The size in units of the canvas the screens are drawn on for the window as it is now (every screen canvas
    /// scales alike); worked out from the scaler, since a canvas takes a new window size only when it is next drawn.
    /// </summary>
    public static Vector2 CanvasSize()
    {
        ViewManager vm = ViewManager.Ins;
        CanvasScaler scaler = vm ? vm.GetComponent<CanvasScaler>() : null;
        if (!scaler || Screen.width <= 0 || Screen.height <= 0) return Vector2.zero;
        float k = scaler.ComputeScaleFactor(Screen.width, Screen.height);
        return new Vector2(Screen.width / k, Screen.height / k);
    }
}
