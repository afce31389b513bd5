namespace PuttyRooms.Game.Screens;

/// <summary>
/// Pieces shared by the achievement and lucky-spin screens: the balances under the title, tab buttons with a
/// count badge, and count badges.
/// </summary>
public static class ProgressionKit
{
    /// <summary>Top of a card's content, under its ribbon title.</summary>
    public const float ContentTop = 120f;

    /// <summary>The Cash and Star balances in a row under the card's title, counting to every change.</summary>
    public static void Balances(Transform card)
    {
        RectTransform row = UiKit.Rect("Balances", card).At(AnchorPreset.TopCenter, new Vector2(0f, -ContentTop - 46f), new Vector2(560f, 84f));
        Balance(row, "Cash", Icons.Coin, new Vector2(-140f, 0f));
        Balance(row, "Star", Icons.Star, new Vector2(140f, 0f));
    }

    static void Balance(Transform parent, string currency, Sprite icon, Vector2 pos)
    {
        Image pill = UiKit.Image(currency, parent, Palette.Hex(0xFCEBD2), null, 39f);
        pill.rectTransform.At(AnchorPreset.MiddleCenter, pos, new Vector2(260f, 78f));
        pill.raycastTarget = false;
        UICurrency display = UiKit.Balance(pill, currency, icon, 62f, 44);
        pill.gameObject.AddComponent<CurrencyCountUp>().display = display;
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
}
