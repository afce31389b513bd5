/*
 * Builds the result screen in code as a tree of objects and hands its live pieces to an
 * EndGameView, which fills and animates them on each showing. Build lays out the card from top to
 * bottom, calling RewardChip and Picture for the pieces that come in pairs, and adds the component
 * last, when everything it refers to exists. Texts and sprites set here are only starting values:
 * Show, ShowLook and the count-up replace most of them. The animation reaches some panels through
 * a child's parent, so the nesting matters as much as the fields.
 */
using PuttyRooms.Game.Screens;

namespace PuttyRooms.Game;

// The screen's template: the card under its ribbon, three stars over the match bar and its ticks, the two pictures,
// the fell note, the reward chips and the two buttons. Registered under "Views/EndGameView".
public partial class EndGameView
{
    internal static GameObject Build()
    {
        GameObject root = UiKit.ScreenRoot("EndGameView", hiddenScale: 1f, duration: 0.3f);
        // Inactive while under construction, so the screen neither shows half built nor wakes its
        // component before the fields are set. OnCreated hooks up only the buttons it finds
        // assigned.
        root.SetActive(false);
        // The card with its ribbon and lip, and a margin: a short landscape canvas shrinks the whole card to fit.
        ScreenFit.AddTo(root, new Vector2(1020f, 1720f));
        Transform rt = root.transform;
        UiKit.Fill("Backdrop", rt, Palette.Backdrop);

        Image body = UiKit.Card("Card", rt, AnchorPreset.MiddleCenter, new Vector2(0f, -40f), new Vector2(940f, 1540f));
        Transform c = body.transform;

        // Ribbon title over the top edge.
        Image ribbonLip = UiKit.Image("RibbonLip", c, Palette.PrimaryDark, null, 60f);
        ribbonLip.rectTransform.At(AnchorPreset.TopCenter, new Vector2(0f, -8f), new Vector2(640f, 130f));
        Image ribbon = UiKit.Image("Ribbon", c, Color.white, Icons.Gradient(Palette.Primary, Palette.PrimaryLight), 60f);
        ribbon.rectTransform.At(AnchorPreset.TopCenter, new Vector2(0f, 4f), new Vector2(640f, 130f));
        // ShowLook replaces this text with the verdict for the stars earned. Only the label is
        // hidden until the bar is full, so the ribbon stays in view, blank.
        Text title = UiKit.Label("Title", ribbon.transform, "Great job!", 76, Color.white);
        title.rectTransform.Stretch();
        title.shadowColor = new Color(0.55f, 0.25f, 0.15f, 0.6f);
        title.shadowOffset = new Vector2(0f, -5f);

        Text patternName = UiKit.Label("PatternName", c, "", 46, Palette.InkSoft);
        patternName.rectTransform.At(AnchorPreset.TopCenter, new Vector2(0f, -112f), new Vector2(800f, 56f));

        // Stars: the middle one larger and raised.
        var starImgs = new Image[3];
        var glows = new Image[3];
        // Positions are centres: the left star spans -360 to -160 and the middle one -120 to 120,
        // which leaves 40 units between them.
        float[] xs = { -260f, 0f, 260f };
        float[] ys = { -320f, -300f, -320f };
        float[] sizes = { 200f, 240f, 200f };
        for (int i = 0; i < 3; i++)
        {
            RectTransform holder = UiKit.Rect("Star" + (i + 1), c).At(AnchorPreset.TopCenter, new Vector2(xs[i], ys[i]), new Vector2(sizes[i], sizes[i]));
            // The outer stars lean outwards. The tilt is on the holder, so slot, glow and lit star
            // share it, while the pop-in scales only the glow and the lit star.
            holder.localRotation = Quaternion.Euler(0f, 0f, i == 0 ? 10f : i == 2 ? -10f : 0f);
            Image slot = UiKit.Image("Slot", holder, Color.white, Icons.StarSlot);
            slot.rectTransform.Stretch();
            slot.raycastTarget = false;
            // Made between the slot and the lit star so that it draws over the one and behind the
            // other. The negative insets let it reach 60 units past each side: 320 across on a
            // 200-unit star.
            Image glow = UiKit.Image("Glow", holder, new Color(1f, 0.86f, 0.45f, 0.75f), Icons.Glow);
            glow.rectTransform.Stretch(-60f, -60f, -60f, -60f);
            glow.raycastTarget = false;
            glows[i] = glow;
            Image star = UiKit.Image("Lit", holder, Color.white, Icons.Star);
            star.rectTransform.Stretch();
            star.raycastTarget = false;
            starImgs[i] = star;
        }

        Text percent = UiKit.Label("Percent", c, "0%", 96, Palette.Ink);
        percent.rectTransform.At(AnchorPreset.TopCenter, new Vector2(0f, -495f), new Vector2(500f, 110f));

        Image bar = UiKit.Bar("MatchBar", c, AnchorPreset.TopCenter, new Vector2(0f, -595f), new Vector2(760f, 64f), Palette.Honey, Palette.HoneyLight);
        bar.fillAmount = 0f;
        var ticks = new RectTransform[3];
        for (int i = 0; i < 3; i++)
        {
            // Small stars hanging under the bar where each star lights.
            RectTransform tick = UiKit.Rect("Tick" + (i + 1), bar.transform.parent).At(AnchorPreset.BottomCenter, new Vector2(0f, -4f), new Vector2(40f, 40f));
            // Pivoting on the top edge makes the 40-unit star hang from 4 to 44 units below the
            // bar instead of straddling its edge.
            tick.pivot = new Vector2(0.5f, 1f);
            Image mark = UiKit.Image("Mark", tick, Color.white, Icons.Star);
            mark.rectTransform.Stretch();
            mark.raycastTarget = false;
            ticks[i] = tick;
        }

        // The two pictures.
        Image user = Picture(c, "Yours", new Vector2(-210f, -870f));
        Image perfect = Picture(c, "Target", new Vector2(210f, -870f));

        // Fits between the bar, which ends at -627, and the pictures, which start at -705. Show
        // switches it on or off for each result.
        Text fell = UiKit.Label("Fell", c, FellNote, 40, Palette.PrimaryDark);
        fell.rectTransform.At(AnchorPreset.TopCenter, new Vector2(0f, -672f), new Vector2(860f, 56f));
        fell.gameObject.SetActive(false);

        // What the attempt paid: stars gained, cash earned.
        Text starsGained = RewardChip(c, "StarsPanel", Icons.Star, new Vector2(-190f, 290f), "Stars", "+0", false);
        // The money counts up in plain digits after a fixed "+".
        Text money = RewardChip(c, "MoneyPanel", Icons.Coin, new Vector2(190f, 290f), "Money", "0", true);

        Button restart = UiKit.PushButton("Restart", c, AnchorPreset.BottomCenter, new Vector2(-215f, 125f), new Vector2(390f, 150f), "Retry", Icons.Reset, ButtonStyle.Secondary, 60);
        Button next = UiKit.PushButton("Next", c, AnchorPreset.BottomCenter, new Vector2(215f, 125f), new Vector2(390f, 150f), "Next", Icons.Next, ButtonStyle.Primary, 60);

        SfxPlayer sfx = root.AddComponent<SfxPlayer>();
        sfx.soundName = "PlaceStar";

        EndGameView v = root.AddComponent<EndGameView>();
        v.name = "EndGame";
        // The three arrays share one index with the star thresholds, lowest first, so entry 0 must
        // be the left star and the first tick.
        v.stars = starImgs;
        v.starGlows = glows;
        v.thresholdTicks = ticks;
        v.percentMatchProgress = bar;
        v.txtPercentMatch = percent;
        v.txtRewardMoney = money;
        v.btnRestart = restart;
        v.btnNext = next;
        v.userImg = user;
        v.perfectImg = perfect;
        v.starSFX = sfx;
        // This is the inner body; OnWillShow pops in its parent, so the two must stay nested.
        v.card = (RectTransform)body.transform;
        v.txtTitle = title;
        v.txtPatternName = patternName;
        v.txtFell = fell;
        v.txtRewardStars = starsGained;
        return root;
    }

    // A cream chip with an icon and an amount, optionally after a separate "+"; returns the amount (its parent is the chip).
    static Text RewardChip(Transform parent, string name, Sprite icon, Vector2 position, string label, string amount, bool plusSign)
    {
        Image chip = UiKit.Image(name, parent, Palette.Hex(0xFCEBD2), null, 50f);
        chip.rectTransform.At(AnchorPreset.BottomCenter, position, new Vector2(340f, 100f));
        chip.raycastTarget = false;
        Image ic = UiKit.Image("Icon", chip.transform, Color.white, icon);
        ic.rectTransform.At(AnchorPreset.MiddleLeft, new Vector2(60f, 0f), new Vector2(84f, 84f));
        ic.raycastTarget = false;
        // The money tween overwrites its whole label with bare digits, so the sign needs a label
        // of its own. The stars text carries its own "+".
        if (plusSign)
        {
            Text plus = UiKit.Label("Plus", chip.transform, "+", 60, Palette.CoinDark);
            plus.rectTransform.At(AnchorPreset.MiddleLeft, new Vector2(130f, 2f), new Vector2(40f, 90f));
        }
        Text t = UiKit.Label(label, chip.transform, amount, 64, Palette.Ink, TextAnchor.MiddleLeft);
        // The amount moves right to clear the sign: centred at 245 it starts at 155, just past the
        // plus, which ends at 150.
        t.rectTransform.At(AnchorPreset.MiddleLeft, new Vector2(plusSign ? 245f : 220f, 2f), new Vector2(180f, 90f));
        return t;
    }

    /// <summary>
    /// Returns the inner image, not the frame, so that Show can swap its sprite.
    /// </summary>
    static Image Picture(Transform parent, string caption, Vector2 position)
    {
        Image frame = UiKit.Card("Frame" + caption, parent, AnchorPreset.TopCenter, position, new Vector2(390f, 330f), Color.white, 36f, 22f);
        Image pic = UiKit.Image("Picture", frame.transform, Color.white, Icons.PicturePlaceholder, 24f);
        pic.rectTransform.Stretch(18f, 18f, 18f, 18f);
        // Keeps a snapshot of another shape from being stretched to fill the frame.
        pic.preserveAspect = true;
        pic.raycastTarget = false;
        Text label = UiKit.Label("Caption", frame.transform.parent, caption, 44, Palette.InkSoft);
        label.rectTransform.At(AnchorPreset.BottomCenter, new Vector2(0f, -40f), new Vector2(390f, 60f));
        return pic;
    }
}
