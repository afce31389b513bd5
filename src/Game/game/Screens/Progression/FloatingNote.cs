namespace PuttyRooms.Game.Screens;

/// <summary>
/// A short line on a cream pill that pops in over a screen ("You won +300 Cash", "No ad available right now"),
/// rises a little, fades and removes itself.
/// </summary>
public static class FloatingNote
{
    public const float Seconds = 1.8f;

    public static Text Show(Transform parent, string text, Vector2 at, Color color, int size = 56)
    {
        if (!parent || string.IsNullOrEmpty(text)) return null;
        float width = MathF.Min(980f, UiKit.EstimateWidth(text, size) + size * 1.6f);
        RectTransform holder = UiKit.Rect("Note", parent).At(AnchorPreset.MiddleCenter, at, new Vector2(width, size * 1.9f));
        CanvasGroup fade = holder.gameObject.AddComponent<CanvasGroup>();
        fade.blocksRaycasts = false;
        Image pill = UiKit.Pill("Pill", holder, AnchorPreset.MiddleCenter, Vector2.zero, new Vector2(width, size * 1.9f));
        Text t = UiKit.Label("Text", pill.transform, text, size, color);
        t.rectTransform.Stretch(size * 0.5f, 0f, size * 0.5f, 0f);
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        UiKit.PopIn(holder, 0.6f, 0.3f);
        Tween.To(() => 0f, v =>
        {
            if (!holder) return;
            holder.anchoredPosition = at + new Vector2(0f, 90f * v);
            fade.alpha = v < 0.7f ? 1f : 1f - (v - 0.7f) / 0.3f;
        }, 1f, Seconds).SetEase(Ease.Linear).SetUpdate(true).SetTarget(holder)
            .OnComplete(() => { if (holder) EngineObject.Destroy(holder.gameObject); });
        return t;
    }
}
