using PuttyRooms.Game.Screens;

namespace PuttyRooms.Game;

/// <summary>
/// How close the object is to the wall while it is pressed on: a bar that fills as the gap closes, from the reach
/// at which the fine push begins down to touching, and a word for where it stands. The narrow side view alone
/// cannot show a gap of a few hundredths of a unit.
/// </summary>
public sealed class WallGapGauge : Behaviour
{
    public const string Far = "Push it closer to the wall";
    public const string Near = "Almost there, keep pushing";
    public const string Touching = "It touches the wall!";

    public Image fill;
    public Text label;
    public GameObject panel;
    /// <summary>Gap at which the bar is empty (the reach where the fine push begins) and at which it is full (touching).</summary>
    public float emptyAt = 1.5f, fullAt = 0.01f;

    public bool IsShown => panel && panel.activeSelf;
    /// <summary>The bar's share, 0 (at reach or farther) to 1 (touching).</summary>
    public float Closeness { get; private set; }

    /// <summary>Shows the gap <paramref name="distance"/> (world units); a negative one hides the gauge.</summary>
    public void Show(float distance)
    {
        if (!panel) return;
        if (distance < 0f)
        {
            panel.SetActive(false);
            return;
        }
        if (!panel.activeSelf)
        {
            panel.SetActive(true);
            UiKit.PopIn(panel.transform, 0.85f, 0.25f);
        }
        Closeness = 1f - Mathf.Clamp01((distance - fullAt) / MathF.Max(1e-4f, emptyAt - fullAt));
        if (fill) fill.fillAmount = MathF.Max(0.04f, Closeness);
        if (label) label.text = distance <= fullAt ? Touching : Closeness >= 0.75f ? Near : Far;
    }

    /// <summary>The gauge, hidden, at the top centre of <paramref name="parent"/>.</summary>
    public static WallGapGauge Build(Transform parent, Vector2 position)
    {
        Image card = UiKit.Card("WallGap", parent, AnchorPreset.TopCenter, position, new Vector2(640f, 150f), null, 50f, 24f);
        Text text = UiKit.Label("Label", card.transform, Far, 40, Palette.Ink, TextAnchor.MiddleCenter, false);
        text.rectTransform.At(AnchorPreset.TopCenter, new Vector2(0f, -40f), new Vector2(600f, 56f));
        Image bar = UiKit.Bar("Bar", card.transform, AnchorPreset.BottomCenter, new Vector2(0f, 40f), new Vector2(560f, 40f), Palette.Secondary, Palette.SecondaryLight);
        GameObject holder = card.transform.parent.gameObject;
        holder.SetActive(false);
        WallGapGauge gauge = holder.AddComponent<WallGapGauge>();
        gauge.fill = bar;
        gauge.label = text;
        gauge.panel = holder;
        return gauge;
    }
}
