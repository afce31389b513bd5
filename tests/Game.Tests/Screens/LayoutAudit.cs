namespace PuttyRooms.Game.Tests.Screens;

/// <summary>
/// Looks over what the screens show now, the way a player's eye would: every visible text and every button that
/// takes a press must lie inside the window, no two buttons of one screen may overlap (beyond the few pixels a
/// selected tab stands out), no text may run into another
/// text or into a button it does not belong to, and no text may lose a line or break a word in two. Parts a scroll
/// view clips away count only as far as they show. <see cref="Problems"/> lists what is wrong, in words.
/// </summary>
public static class LayoutAudit
{
    /// <summary>Pixels a box may stray (rounding of the layout).</summary>
    const float Slack = 1f;
    /// <summary>Share of its size a button may grow over a neighbour (a selected tab stands a little larger).</summary>
    const float PressedShare = 0.06f;

    sealed record Piece(string Name, Rect Box, Transform Owner, Transform Screen);

    /// <summary>Everything wrong on the screens shown under every canvas, in a window of <paramref name="w"/> × <paramref name="h"/>.</summary>
    public static List<string> Problems(int w, int h, out int seen)
    {
        var problems = new List<string>();
        var window = new Rect(0f, 0f, w, h);
        var texts = new List<Piece>();
        var buttons = new List<Piece>();
        foreach (Canvas canvas in EngineObject.FindObjectsOfType<Canvas>())
        {
            if (!canvas.isRootCanvas) continue;
            foreach (Transform screen in canvas.transform)
            {
                if (!screen.gameObject.activeInHierarchy) continue;
                foreach (Text t in screen.GetComponentsInChildren<Text>())
                {
                    if (!Visible(t) || string.IsNullOrWhiteSpace(t.text)) continue;
                    if (!Shown(t.rectTransform, GlyphBox(t), out Rect box)) continue;
                    string name = $"text \"{Short(t.text)}\" ({Path(t.transform)})";
                    if (!Inside(box, window)) problems.Add($"{name} runs out of the window: {box}");
                    if (SplitsAWord(t)) problems.Add($"{name} breaks a word across lines");
                    if (t.verticalOverflow == VerticalWrapMode.Truncate && t.preferredHeight > t.rectTransform.rect.height + 0.5f)
                        problems.Add($"{name} loses lines: it needs {t.preferredHeight:F0} units, has {t.rectTransform.rect.height:F0}");
                    texts.Add(new Piece(name, box, t.transform, screen));
                }
                foreach (Button b in screen.GetComponentsInChildren<Button>())
                {
                    if (!b.IsInteractable() || !b.isActiveAndEnabled) continue;
                    var rt = (RectTransform)b.transform;
                    if (!Shown(rt, rt.GetScreenRect(), out Rect box)) continue;
                    string name = $"button {Path(b.transform)}";
                    if (!Inside(box, window)) problems.Add($"{name} is not wholly in the window: {box}");
                    buttons.Add(new Piece(name, box, b.transform.parent, screen));
                }
            }
        }
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
                if (buttons[i].Screen == buttons[j].Screen && Overlap(buttons[i].Box, buttons[j].Box, PressedShare))
                    problems.Add($"{buttons[i].Name} {buttons[i].Box} and {buttons[j].Name} {buttons[j].Box} overlap");
        for (int i = 0; i < texts.Count; i++)
        {
            for (int j = i + 1; j < texts.Count; j++)
                if (texts[i].Screen == texts[j].Screen && Overlap(texts[i].Box, texts[j].Box))
                    problems.Add($"{texts[i].Name} and {texts[j].Name} overlap");
            foreach (Piece b in buttons)
                if (b.Screen == texts[i].Screen && !texts[i].Owner.IsChildOf(b.Owner) && Overlap(texts[i].Box, b.Box))
                    problems.Add($"{texts[i].Name} runs into {b.Name}");
        }
        seen = texts.Count + buttons.Count;
        return problems;
    }

    /// <summary>
    /// The boxes, in pixels, of what the screens draw over the 3D view now: every visible text, button and picture
    /// under every canvas, apart from soft shadows, fills of (nearly) the whole window and the tutorial's hand, which
    /// is meant to lie over what it points at.
    /// </summary>
    public static List<(string name, Rect box)> Covers(int w, int h)
    {
        var covers = new List<(string, Rect)>();
        foreach (Canvas canvas in EngineObject.FindObjectsOfType<Canvas>())
        {
            if (!canvas.isRootCanvas) continue;
            foreach (Graphic g in canvas.GetComponentsInChildren<Graphic>())
            {
                if (!Visible(g) || g.name == "Shadow" || UnderHand(g.transform)) continue;
                if (!Shown(g.rectTransform, g.rectTransform.GetScreenRect(), out Rect box)) continue;
                if (box.width * box.height >= 0.9f * w * h) continue;
                covers.Add(($"{g.GetType().Name} {Path(g.transform)}", box));
            }
        }
        return covers;
    }

    static bool UnderHand(Transform t)
    {
        RectTransform follow = GameManager.Instance ? GameManager.Instance.tutorialHand?.follow : null;
        return follow && t.IsChildOf(follow);
    }

    /// <summary>
    /// Fails with every problem listed when there is any, or when nothing at all was in sight to look at; with
    /// <paramref name="only"/>, only the problems of pieces whose path holds it (one overlay over a screen it covers).
    /// </summary>
    public static void AssertClean(int w, int h, string where, string only = null)
    {
        List<string> problems = Problems(w, h, out int seen);
        if (only != null) problems.RemoveAll(p => !p.Contains(only));
        Assert.True(seen > 0, $"{where} at {w}x{h}: no text or button in sight");
        Assert.True(problems.Count == 0, $"{where} at {w}x{h}:\n" + string.Join("\n", problems));
    }

    /// <summary>The box the text's lines cover, in pixels.</summary>
    public static Rect GlyphBox(Text t)
    {
        TextLayout layout = t.GetLayout();
        Rect r = t.rectTransform.rect;
        UIMatrix m = t.rectTransform.localToScreenMatrix;
        Rect box = default;
        for (int i = 0; i < layout.lines.Count; i++)
        {
            Vector2 o = t.GetLineOrigin(layout, i, r);
            Rect line = m.TransformRect(new Rect(o.x, o.y - layout.lineHeight, layout.lines[i].width, layout.lineHeight));
            box = i == 0 ? line : Rect.MinMaxRect(MathF.Min(box.xMin, line.xMin), MathF.Min(box.yMin, line.yMin), MathF.Max(box.xMax, line.xMax), MathF.Max(box.yMax, line.yMax));
        }
        return box;
    }

    static bool SplitsAWord(Text t)
    {
        if (t.horizontalOverflow != HorizontalWrapMode.Wrap) return false;
        TextLayout layout = t.GetLayout();
        string s = layout.text;
        for (int i = 0; i + 1 < layout.lines.Count; i++)
        {
            int end = layout.lines[i].start + layout.lines[i].length;
            if (end < s.Length && s[end] != ' ' && s[end] != '\n' && end > 0 && s[end - 1] != '-') return true;
        }
        return false;
    }

    /// <summary>The part of <paramref name="box"/> left by the scroll views' masks above <paramref name="rt"/>; false when none is.</summary>
    static bool Shown(RectTransform rt, Rect box, out Rect shown)
    {
        shown = box;
        for (Transform p = rt.parent; p != null; p = p.parent)
        {
            if (p.gameObject.GetComponent<RectMask2D>() is not RectMask2D mask || !mask.enabled) continue;
            Rect clip = ((RectTransform)p).GetScreenRect();
            float x0 = MathF.Max(shown.xMin, clip.xMin), y0 = MathF.Max(shown.yMin, clip.yMin);
            float x1 = MathF.Min(shown.xMax, clip.xMax), y1 = MathF.Min(shown.yMax, clip.yMax);
            if (x1 - x0 < Slack || y1 - y0 < Slack) return false;
            shown = Rect.MinMaxRect(x0, y0, x1, y1);
        }
        return true;
    }

    static bool Visible(Graphic g)
    {
        if (!g.isActiveAndEnabled || g.color.a <= 0.01f) return false;
        for (Transform p = g.transform; p != null; p = p.parent)
            if (p.gameObject.GetComponent<CanvasGroup>() is CanvasGroup cg && cg.alpha <= 0.01f) return false;
        return true;
    }

    static bool Inside(Rect box, Rect window) =>
        box.xMin >= window.xMin - Slack && box.yMin >= window.yMin - Slack && box.xMax <= window.xMax + Slack && box.yMax <= window.yMax + Slack;

    /// <summary>Whether the boxes share more than a pixel (and more than <paramref name="share"/> of the smaller's size) both ways.</summary>
    public static bool Overlap(Rect a, Rect b, float share = 0f)
    {
        float across = MathF.Min(a.xMax, b.xMax) - MathF.Max(a.xMin, b.xMin), up = MathF.Min(a.yMax, b.yMax) - MathF.Max(a.yMin, b.yMin);
        return across > MathF.Max(Slack, share * MathF.Min(a.width, b.width)) && up > MathF.Max(Slack, share * MathF.Min(a.height, b.height));
    }

    static string Short(string s) => s.Length > 30 ? s[..30] + "…" : s;

    static string Path(Transform t)
    {
        var names = new List<string>();
        for (; t != null && t.gameObject.GetComponent<Canvas>() == null; t = t.parent) names.Add(t.name);
        names.Reverse();
        return string.Join("/", names);
    }
}
