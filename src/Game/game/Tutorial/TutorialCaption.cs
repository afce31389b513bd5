using PuttyRooms.Game.Screens;

namespace PuttyRooms.Game;

/// <summary>
/// The words that go with the tutorial hand: one short line at the top of the screen saying what the current step
/// wants, so a first-time player never has to guess from the gesture alone. The pill pops in on each change; an
/// empty line hides it. It sits in the in-game screen's hint row, over the middle of the part of the window left to
/// the wall (see <see cref="InGameLayout"/>).
/// </summary>
public sealed class TutorialCaption : Behaviour
{
    public const string TapForGun = "Tap to pick up the putty gun";
    public const string DragToWall = "Drag sideways to bring it to the wall";
    public const string PressOn = "Push gently until it touches the wall";

    const int FontSize = 42;

    public Text text;
    public RectTransform pill;

    public string Shown => pill && pill.gameObject.activeSelf && text ? text.text : "";

    /// <summary>Shows <paramref name="line"/> (or hides the caption for an empty one).</summary>
    public void Say(string line)
    {
        if (!pill || !text) return;
        bool on = !string.IsNullOrEmpty(line);
        if (!on)
        {
            pill.gameObject.SetActive(false);
            return;
        }
        if (pill.gameObject.activeSelf && text.text == line) return;
        text.text = line;
        pill.gameObject.SetActive(true);
        UiKit.PopIn(pill, 0.9f, 0.25f);
    }

    protected override void LateUpdate()
    {
        if (!pill || !pill.gameObject.activeSelf || pill.parent is not RectTransform canvas) return;
        GameManager gm = GameManager.Instance;
        bool tracing = !gm || gm.currentDrawStep == DrawStatus.DrawPuttyLine;
        pill.anchoredPosition = new Vector2(InGameLayout.RowCentre(canvas.rect.size, tracing), InGameLayout.HintY);
    }

    /// <summary>A caption at the top centre of <paramref name="parent"/>, hidden until it has something to say.</summary>
    public static TutorialCaption Build(Transform parent)
    {
        Image body = UiKit.Pill("Caption", parent, AnchorPreset.TopCenter, new Vector2(0f, InGameLayout.HintY), new Vector2(880f, InGameLayout.CaptionHeight));
        Text label = UiKit.Label("Text", body.transform, "", FontSize, Palette.Ink, TextAnchor.MiddleCenter, false);
        label.rectTransform.Stretch(30f, 0f, 30f, 0f);
        // The pill's holder also carries the shadow: it is what moves, scales and hides.
        var holder = (RectTransform)body.transform.parent;
        holder.gameObject.SetActive(false);
        TutorialCaption caption = parent.gameObject.AddComponent<TutorialCaption>();
        caption.text = label;
        caption.pill = holder;
        return caption;
    }
}
