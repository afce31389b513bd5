using PuttyRooms.Game.Screens;

namespace PuttyRooms.Game;

/// <summary>
/// The settings screen "Settings": one row per switch of <see cref="SettingsRows"/> (music, sound, …), each showing
/// the stored value when the screen opens and saving every change at once.
/// </summary>
public class SettingsView : MenuView
{
    public const float RowHeight = 150f, RowGap = 24f;

    /// <summary>The switches, in the order of <see cref="SettingsRows.All"/>.</summary>
    public List<UIToggle> toggles = new();

    /// <summary>The switch captioned <paramref name="caption"/>, or null.</summary>
    public UIToggle Find(string caption) => toggles.Find(t => t && t.transform.parent && t.transform.parent.name == caption);

    public override void OnWillShow(object[] @params)
    {
        base.OnWillShow(@params);
        foreach (UIToggle t in toggles) if (t) t.UpdateUI();
    }

    // ---- the template ------------------------------------------------------------------------------

    internal static GameObject Build()
    {
        IReadOnlyList<SettingsRow> rows = SettingsRows.All();
        float height = 200f + rows.Count * (RowHeight + RowGap) + 40f;
        Frame f = BuildFrame("SettingsView", "Settings", new Vector2(880f, height));
        // The card, its ribbon above it and a margin: a short landscape canvas shrinks the card to fit.
        ScreenFit.AddTo(f.Root, new Vector2(880f + 80f, height + 2f * (30f + TopMargin)));
        SettingsView v = f.Root.AddComponent<SettingsView>();
        v.name = ScreenCanvases.Settings;
        v.btnBack = f.Back;
        v.card = f.Body;
        for (int i = 0; i < rows.Count; i++)
            v.toggles.Add(Row(f.Body, rows[i], new Vector2(0f, -190f - i * (RowHeight + RowGap) - RowHeight / 2f)));
        return f.Root;
    }

    static readonly Vector2 TrackSize = new(190f, 96f);

    static UIToggle Row(Transform card, SettingsRow row, Vector2 position)
    {
        Image panel = UiKit.Image(row.Caption, card, Palette.Hex(0xFCEBD2), null, 44f);
        panel.rectTransform.At(AnchorPreset.TopCenter, position, new Vector2(760f, RowHeight));
        panel.raycastTarget = false;
        Image badge = UiKit.Image("Badge", panel.transform, Color.white, Icons.Gradient(Palette.Secondary, Palette.SecondaryLight), 50f);
        badge.rectTransform.At(AnchorPreset.MiddleLeft, new Vector2(85f, 0f), new Vector2(100f, 100f));
        badge.raycastTarget = false;
        Image icon = UiKit.Image("Icon", badge.transform, Color.white, row.IconOn);
        icon.rectTransform.At(AnchorPreset.MiddleCenter, Vector2.zero, new Vector2(64f, 64f));
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        // A long caption may take two lines, but no word is broken: the size shrinks until the longest word fits.
        int size = 56;
        while (size > 36 && row.Caption.Split(' ').Max(w => UiKit.EstimateWidth(w, size)) > 330f) size -= 2;
        Text caption = UiKit.Label("Caption", panel.transform, row.Caption, size, Palette.Ink, TextAnchor.MiddleLeft);
        caption.rectTransform.Stretch(160f, 0f, 260f, 0f);

        // The switch: a pill track (sage when on, sand when off) with a white knob that slides to its side.
        Image track = UiKit.Image("Switch", panel.transform, Color.white, SwitchOff, TrackSize.y / 2f);
        track.rectTransform.At(AnchorPreset.MiddleRight, new Vector2(-130f, 0f), TrackSize);
        Toggle toggle = track.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = track;
        track.gameObject.AddComponent<PressScale>();
        Image knobShadow = UiKit.Image("Knob", track.transform, new Color(0.23f, 0.14f, 0.09f, 0.18f), null, 38f);
        knobShadow.rectTransform.At(AnchorPreset.MiddleCenter, new Vector2(0f, -4f), new Vector2(78f, 78f));
        knobShadow.raycastTarget = false;
        Image knob = UiKit.Image("Face", knobShadow.transform, Color.white, null, 38f);
        knob.rectTransform.At(AnchorPreset.MiddleCenter, new Vector2(0f, 4f), new Vector2(76f, 76f));
        knob.raycastTarget = false;

        UIToggle bound = row.Bind(track.gameObject);
        bound.onImage = SwitchOn;
        bound.offImage = SwitchOff;
        bound.icon = icon;
        bound.iconOn = row.IconOn;
        bound.iconOff = row.IconOff;
        bound.knob = knobShadow.rectTransform;
        bound.knobTravel = (TrackSize.x - TrackSize.y) / 2f;
        return bound;
    }

    static Sprite SwitchOn => Icons.Gradient(Palette.Secondary, Palette.SecondaryLight);
    static Sprite SwitchOff => Icons.Gradient(Palette.QuietDark, Palette.Track);
}
