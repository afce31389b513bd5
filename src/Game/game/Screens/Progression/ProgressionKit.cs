namespace PuttyRooms.Game.Screens;

/// <summary>
/// Pieces shared by the achievement and lucky-spin screens: the header with its back button, title and balances,
/// tab buttons with a count badge, and the short notice that floats up over a screen.
/// </summary>
public static class ProgressionKit
{
    public const float HeaderHeight = 210f;

    /// <summary>The back button, title and the Cash and Star balances along the top; returns the back button.</summary>
    public static Button Header(Transform parent, string title, Sprite titleIcon, out BalanceCounter cash, out BalanceCounter stars)
    {
        RectTransform bar = UiKit.Rect("Header", parent);
        bar.anchorMin = new Vector2(0f, 1f);
        bar.anchorMax = new Vector2(1f, 1f);
        bar.pivot = new Vector2(0.5f, 1f);
        bar.sizeDelta = new Vector2(0f, HeaderHeight);
        bar.anchoredPosition = Vector2.zero;

        Button back = UiKit.IconButton("Back", bar, AnchorPreset.MiddleLeft, new Vector2(110f, -6f), 130f, Icons.Back, ButtonStyle.Quiet);

        // As wide as its title needs, so a long one ("Achievements") stays on one line.
        float width = MathF.Max(460f, 110f + UiKit.EstimateWidth(title, 50) + 50f);
        Image pill = UiKit.Card("Title", bar, AnchorPreset.MiddleLeft, new Vector2(205f + width / 2f, -6f), new Vector2(width, 120f), null, 60f, 28f);
        Image ic = UiKit.Image("Icon", pill.transform, Palette.Primary, titleIcon);
        ic.rectTransform.At(AnchorPreset.MiddleLeft, new Vector2(70f, 2f), new Vector2(72f, 72f));
        ic.raycastTarget = false;
        ic.preserveAspect = true;
        Text t = UiKit.Label("Text", pill.transform, title, 50, Palette.Ink);
        t.rectTransform.Stretch(110f, 0f, 24f, 0f);

        RectTransform right = UiKit.Rect("Balances", bar).At(AnchorPreset.MiddleRight, new Vector2(-170f, -6f), new Vector2(280f, 180f));
        cash = Balance(right, "Cash", Icons.Coin, new Vector2(0f, 44f));
        stars = Balance(right, "Star", Icons.Star, new Vector2(0f, -44f));
        return back;
    }

    static BalanceCounter Balance(Transform parent, string currency, Sprite icon, Vector2 pos)
    {
        Image pill = UiKit.Card(currency, parent, AnchorPreset.MiddleCenter, pos, new Vector2(260f, 78f), null, 39f, 16f);
        Image ic = UiKit.Image("Icon", pill.transform, Color.white, icon);
        ic.rectTransform.At(AnchorPreset.MiddleLeft, new Vector2(42f, 2f), new Vector2(62f, 62f));
        ic.raycastTarget = false;
        Text value = UiKit.Label("Value", pill.transform, "0", 44, Palette.Ink);
        value.rectTransform.Stretch(78f, 0f, 14f, 0f);
        BalanceCounter counter = pill.gameObject.AddComponent<BalanceCounter>();
        counter.currencyName = currency;
        counter.valueText = value;
        return counter;
    }

    /// <summary>A tab button (quiet when not selected); the badge in its corner shows a count, hidden at 0.</summary>
    public static Button Tab(string name, Transform parent, Vector2 position, Vector2 size, string label, out Text badge)
    {
        Button b = UiKit.PushButton(name, parent, AnchorPreset.MiddleCenter, position, size, label, null, ButtonStyle.Quiet, 46);
        badge = Badge(b.transform.parent, new Vector2(size.x / 2f - 16f, size.y / 2f - 10f));
        return b;
    }

    /// <summary>A red round count badge centred at <paramref name="corner"/> of its parent's middle; returns its text.</summary>
    public static Text Badge(Transform parent, Vector2 corner)
    {
        RectTransform holder = UiKit.Rect("Badge", parent).At(AnchorPreset.MiddleCenter, corner, new Vector2(64f, 64f));
        Image edge = UiKit.Image("Edge", holder, Color.white, null, 32f);
        edge.rectTransform.Stretch();
        edge.raycastTarget = false;
        Image dot = UiKit.Image("Dot", holder, Palette.Hex(0xE0483A), null, 28f);
        dot.rectTransform.Stretch(5f, 5f, 5f, 5f);
        dot.raycastTarget = false;
        Text t = UiKit.Label("Count", holder, "0", 36, Color.white);
        t.rectTransform.Stretch();
        holder.gameObject.SetActive(false);
        return t;
    }

    /// <summary>Shows <paramref name="count"/> in a badge, hiding the badge at 0.</summary>
    public static void SetBadge(Text badge, int count)
    {
        if (!badge) return;
        badge.text = count > 99 ? "99+" : count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        badge.transform.parent.gameObject.SetActive(count > 0);
    }

    /// <summary>Colours a tab as the selected one or not.</summary>
    public static void SetSelected(Button tab, bool selected)
    {
        if (!tab) return;
        tab.image.sprite = selected ? Icons.Gradient(Palette.Primary, Palette.PrimaryLight) : Icons.Gradient(Palette.Quiet, Palette.Quiet);
        Text label = tab.GetComponentInChildren<Text>(true);
        if (label) label.color = selected ? Color.white : Palette.Ink;
    }

    /// <summary>A stretched panel between the header and the bottom, centred and at most <paramref name="maxWidth"/> wide.</summary>
    public static RectTransform Body(Transform parent, float top, float bottom)
    {
        RectTransform rt = UiKit.Rect("Body", parent);
        rt.Stretch(0f, top, 0f, bottom);
        return rt;
    }
}
