namespace PuttyRooms.Game.Screens;

/// <summary>A short line that rises and fades over a screen ("+300", "No ad available right now"), then removes itself.</summary>
public static class FloatingNote
{
    public const float Seconds = 1.6f;

    public static Text Show(Transform parent, string text, Vector2 at, Color color, int size = 56)
    {
        if (!parent) return null;
        Text t = UiKit.Label("Note", parent, text, size, color);
        t.shadowColor = new Color(0.23f, 0.14f, 0.09f, 0.45f);
        t.shadowOffset = new Vector2(0f, -4f);
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        RectTransform rt = t.rectTransform.At(AnchorPreset.MiddleCenter, at, new Vector2(900f, size * 1.6f));
        UiKit.PopIn(rt, 0.6f, 0.3f);
        Color start = color;
        Tween.To(() => 0f, v =>
        {
            if (!t) return;
            rt.anchoredPosition = at + new Vector2(0f, 120f * v);
            t.color = new Color(start.r, start.g, start.b, start.a * (v < 0.6f ? 1f : 1f - (v - 0.6f) / 0.4f));
        }, 1f, Seconds).SetEase(Ease.Linear).SetUpdate(true).SetTarget(t)
            .OnComplete(() => { if (t) EngineObject.Destroy(t.gameObject); });
        return t;
    }
}
