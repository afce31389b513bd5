using PuttyRooms.Game.Screens;

namespace PuttyRooms.Game;

/// <summary>
/// Arranges the room screen for the window's shape and says which part of it is left to the room
/// (<see cref="RoomArea"/>), which the room camera frames the room for.
/// <para>
/// Portrait: the room's name between the previous and next arrows at the top, the star and cash counters in a row
/// under it, the button dock along the bottom and the hint just above the dock. Landscape, where height is short:
/// the counters at the two ends of the name's row, the buttons in a column at the right edge and the hint at the
/// bottom of what is left. Runs again whenever the screen's size changes (a resize, a banner coming or going).
/// </para>
/// </summary>
public sealed class RoomScreenLayout : SizeDrivenLayout
{
    const float Edge = 24f, Gap = 16f;
    const float TitleHeight = 120f, CounterHeight = 96f, HintHeight = 84f;
    const float PortraitTitleY = -100f, PortraitCountersY = -240f, LandscapeRowY = -84f;

    public RectTransform title, stars, cash, hint, allDone;
    public RoomButtonBar bar;

    float topInset, bottomInset, rightInset;

    protected override void Arrange(Vector2 size)
    {
        if (size.x > size.y) LayOutLandscape(size);
        else LayOutPortrait();
    }

    void LayOutPortrait()
    {
        Place(title, AnchorPreset.TopCenter, new Vector2(0f, PortraitTitleY));
        Place(stars, AnchorPreset.TopLeft, new Vector2(Edge + stars.sizeDelta.x / 2f, PortraitCountersY));
        Place(cash, AnchorPreset.TopRight, new Vector2(-Edge - cash.sizeDelta.x / 2f, PortraitCountersY));
        Vector2 dock = bar.SizeFor(false);
        bar.Arrange(false);
        bar.transform.localScale = Vector3.one;
        Place((RectTransform)bar.transform, AnchorPreset.BottomCenter, new Vector2(0f, Gap + dock.y / 2f));
        float over = Gap + dock.y + Gap;
        float hintY = over + HintHeight / 2f;
        Place(hint, AnchorPreset.BottomCenter, new Vector2(0f, hintY));
        Place(allDone, AnchorPreset.BottomCenter, new Vector2(0f, over + allDone.sizeDelta.y / 2f));
        topInset = -PortraitCountersY + CounterHeight / 2f + Gap;
        bottomInset = hintY + HintHeight / 2f + Gap;
        rightInset = 0f;
    }

    void LayOutLandscape(Vector2 size)
    {
        Place(title, AnchorPreset.TopCenter, new Vector2(0f, LandscapeRowY));
        Place(stars, AnchorPreset.TopLeft, new Vector2(Edge + stars.sizeDelta.x / 2f, LandscapeRowY));
        Place(cash, AnchorPreset.TopRight, new Vector2(-Edge - cash.sizeDelta.x / 2f, LandscapeRowY));
        topInset = -LandscapeRowY + TitleHeight / 2f + Gap;
        // The column hangs under the cash counter down to the bottom, centred in that height, and shrinks in the rare
        // window too short for it.
        Vector2 column = bar.SizeFor(true);
        bar.Arrange(true);
        float top = -LandscapeRowY + CounterHeight / 2f + Gap;
        float room = size.y - top - Gap;
        float k = Mathf.Clamp01(room / column.y);
        bar.transform.localScale = new Vector3(k, k, 1f);
        float columnY = -top - room / 2f;
        Place((RectTransform)bar.transform, AnchorPreset.TopRight, new Vector2(-Edge - column.x * k / 2f, columnY));
        rightInset = Edge + column.x * k + Gap;
        float middle = -rightInset / 2f;
        Place(hint, AnchorPreset.BottomCenter, new Vector2(middle, Gap + HintHeight / 2f));
        Place(allDone, AnchorPreset.BottomCenter, new Vector2(middle, Gap + allDone.sizeDelta.y / 2f));
        bottomInset = Gap + HintHeight + Gap;
    }

    static void Place(RectTransform rt, AnchorPreset anchor, Vector2 centre)
    {
        if (rt) rt.At(anchor, centre, rt.sizeDelta);
    }

    /// <summary>
    /// The part of the window the room screen leaves to the room, in viewport fractions (origin bottom-left): inside the
    /// screen's rectangle (above a banner), below the top bar, above the hint and dock, left of a column.
    /// </summary>
    public Rect RoomArea
    {
        get
        {
            LayOut();
            if (transform is not RectTransform screen || Screen.width <= 0 || Screen.height <= 0) return new Rect(0f, 0f, 1f, 1f);
            Rect px = screen.GetScreenRect();
            float k = screen.scaleFactor * transform.localScale.y;
            float x0 = px.xMin, x1 = px.xMax - rightInset * k, y0 = px.yMin + bottomInset * k, y1 = px.yMax - topInset * k;
            if (x1 - x0 < 1f || y1 - y0 < 1f) return new Rect(0f, 0f, 1f, 1f);
            return Rect.MinMaxRect(x0 / Screen.width, y0 / Screen.height, x1 / Screen.width, y1 / Screen.height);
        }
    }
}
