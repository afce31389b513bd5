/*
 * Builds and drives one wheel of the lucky-spin screen. Build lays out the whole panel while it is
 * inactive, fills the fields of its components and returns it still inactive, so the caller has to
 * activate it. Awake then hooks the panel to its spin controller, which holds the state read here:
 * the config, the last reward, the premium window and whether a spin is running. A tap goes to the
 * controller's Spin; when the controller asks for an ad, RequestAd either lets the spin go on or
 * cancels it, and when a spin has ended OnEnded announces the prize.
 */
using System.Globalization;

namespace PuttyRooms.Game.Screens;

/// <summary>
/// One wheel of the lucky-spin screen: the disc with its slots under a pointer, a status line with the wheel's
/// timer, the spin (and ad) buttons, and the legend of slots with their odds. Tells the player what each spin paid.
/// </summary>
public class SpinWheelPanel : Behaviour
{
    public UISpinController controller;
    public UISpinInfoContainer legend;
    public RectTransform wheelArea, actionsArea, legendArea;
    public Text premiumNote;

    /// <summary>Where the notes of this panel rise (over the wheel).</summary>
    RectTransform NoteParent => wheelArea;

    /// <summary>
    /// Relies on the fields that Build assigns, and Build keeps the panel inactive until they are
    /// set. The two plain assignments replace any earlier handler, so one panel owns them, while
    /// onStop is a list that takes several listeners.
    /// </summary>
    protected override void Awake()
    {
        if (!controller) return;
        controller.onRequestAd = RequestAd;
        controller.onEnded = OnEnded;
        controller.onStop.AddListener(UpdatePremiumNote);
        // The counter is looked up on the controller's own object, where Build puts it with the
        // WheelSpun action, so each stop of the wheel performs that action once.
        GameActionPeformer counter = controller.GetComponent<GameActionPeformer>();
        if (counter) controller.onStop.AddListener(counter.PerformAction);
    }

    protected override void OnEnable()
    {
        if (legend)
        {
            // The factor is set before the rows are refreshed, so it is already in place when
            // UpdateChildren runs.
            legend.multiply = LegendFactor;
            legend.UpdateChildren();
        }
        UpdatePremiumNote();
    }

    /// <summary>
    /// The note is touched only when its visibility disagrees with the window, so its text is not
    /// rebuilt every frame. The legend gets its factor on each frame without a spin, and so picks
    /// up a window that opens or closes.
    /// </summary>
    protected override void Update()
    {
        // The premium window ends on its own; the note follows.
        if (premiumNote && controller && premiumNote.gameObject.activeSelf != controller.InPremiumWindow) UpdatePremiumNote();
        // The legend lists what a spin pays now, changing with the wheel's slots (which keep still during a spin).
        if (legend && controller && !controller.IsSpinning) legend.ShowMultiplied(LegendFactor);
    }

    /// <summary>
    /// Falls back to 1, which leaves amounts unchanged, when there is no controller, no config or
    /// no open window. With a multiplyValue of 2 it gives 2 inside the window and 1 outside.
    /// </summary>
    float LegendFactor => controller && controller.Config is { } c && controller.InPremiumWindow ? c.multiplyValue : 1f;

    /// <summary>
    /// Reached from OnEnable, from the controller's onStop and from Update, so it can be called
    /// repeatedly and depends only on the controller's current state.
    /// </summary>
    void UpdatePremiumNote()
    {
        if (!premiumNote || !controller) return;
        SpinConfig config = controller.Config;
        bool open = controller.InPremiumWindow;
        premiumNote.gameObject.SetActive(open);
        // The format keeps at most one decimal and drops a zero one: 2 reads "x2 rewards!" and 1.5
        // reads "x1.5 rewards!". The invariant culture keeps the point on devices set to a decimal
        // comma.
        if (open && config != null)
            premiumNote.text = "x" + config.multiplyValue.ToString("0.#", CultureInfo.InvariantCulture) + " rewards!";
    }

    /// <summary>
    /// The spin argument is the controller's continuation: it is called only after an ad watched to
    /// the end. Every other answer must end in CancelSpin, so that the controller is not left
    /// waiting.
    /// </summary>
    void RequestAd(Action spin)
    {
        RewardedAdGate.Request((watched, why) =>
        {
            // The answer can arrive after the panel or its controller was destroyed; then there is
            // nothing left to spin or to show a note on.
            if (!this || !controller) return;
            if (watched) { spin(); return; }
            controller.CancelSpin();
            FloatingNote.Show(NoteParent, why, new Vector2(0f, 0f), Palette.PrimaryDark, 50);
        });
    }

    void OnEnded(UISpinItem slot)
    {
        // The reward comes from the controller, not from the slot, so the note names what was
        // paid. If the reward, the config or the slot is missing, the spin ends without a note.
        RewardConfig paid = controller.LastReward;
        SpinConfig config = controller.Config;
        if (paid == null || config == null || !slot) return;
        // The biggest prize changes the wording, the colour and the size of the note. An amount of
        // 1500 that is not the biggest reads "You won +1,500 " followed by the target's name.
        bool big = config.IsBiggestReward(slot.spinItemId);
        string text = (big ? "Jackpot! " : "You won ") + "+" + paid.amount.ToString("N0", CultureInfo.InvariantCulture) + " " + paid.TargetName;
        FloatingNote.Show(NoteParent, text, new Vector2(0f, 0f), big ? Palette.StarGoldDark : Palette.PrimaryDark, big ? 64 : 56);
        UiKit.PopIn(slot.transform, 1.2f, 0.4f);
    }

    // ---- the template ------------------------------------------------------------------------------

    public const float WheelSize = 720f;

    internal static SpinWheelPanel Build(Transform parent, SpinConfig config)
    {
        RectTransform panel = UiKit.Rect("Wheel " + config.name, parent);
        panel.Stretch();
        // Switched off before any component is added, so that Awake and OnEnable wait until the
        // references are filled in; Awake would otherwise find no controller and return without
        // wiring anything.
        panel.gameObject.SetActive(false);
        SpinWheelPanel p = panel.gameObject.AddComponent<SpinWheelPanel>();

        // Wheel and pointer, designed at WheelSize and scaled by the layout.
        RectTransform area = UiKit.Rect("WheelArea", panel).At(AnchorPreset.TopCenter, new Vector2(0f, -730f), new Vector2(WheelSize, WheelSize + 60f));
        // At least 1, because n divides the circle and the legend's height below. The slot loop
        // uses the real count, so an empty config gives a disc without slots.
        int n = Math.Max(1, config.spinItems.Count);
        bool hasPremium = config.HasPremiumLook;
        Image disc = UiKit.Image("Disc", area, Color.white, RewardIcons.Disc(n, false));
        // The area is 60 taller than the disc. Lowering the disc by 30 puts it against the bottom
        // edge and leaves the whole 60 above it for the pointer.
        disc.rectTransform.At(AnchorPreset.MiddleCenter, new Vector2(0f, -30f), new Vector2(WheelSize, WheelSize));
        disc.raycastTarget = false;
        UISpinController wheel = disc.gameObject.AddComponent<UISpinController>();
        wheel.spinId = config.id;
        wheel.round = 6f;
        wheel.angleSpeed = 720f;
        // Takes 30% of one slot's angle, capped at 15 degrees: 8 slots of 45 degrees give 13.5,
        // while 6 slots of 60 degrees would give 18 and get 15.
        wheel.anglePadding = MathF.Min(15f, 360f / n * 0.3f);
        wheel.normalBackgroundSprite = disc.sprite;
        // Without a premium look both fields hold the same sprite, so a switch between them
        // changes nothing on screen. The pointer below does likewise.
        wheel.premiumBackgroundSprite = hasPremium ? RewardIcons.Disc(n, true) : disc.sprite;
        GameActionPeformer counter = disc.gameObject.AddComponent<GameActionPeformer>();
        counter.gameAction = GameAction.WheelSpun;
        // Negative angles run clockwise: with 8 slots they stand at 0, -45, -90 and so on, the
        // first one at the top.
        for (int i = 0; i < config.spinItems.Count; i++) Slot(disc.transform, wheel, config.spinItems[i], -i * 360f / n);

        Image pointer = UiKit.Image("Pointer", area, Color.white, RewardIcons.Pointer(false));
        pointer.rectTransform.At(AnchorPreset.TopCenter, new Vector2(0f, -40f), new Vector2(120f, 120f));
        pointer.raycastTarget = false;
        wheel.cursor = pointer;
        wheel.normalCursorSprite = pointer.sprite;
        wheel.premiumCursorSprite = hasPremium ? RewardIcons.Pointer(true) : pointer.sprite;

        Text premium = UiKit.Label("PremiumNote", area, "", 50, Palette.StarGoldDark);
        premium.shadowColor = new Color(1f, 1f, 1f, 0.8f);
        premium.shadowOffset = new Vector2(0f, -3f);
        premium.rectTransform.At(AnchorPreset.TopRight, new Vector2(-60f, -40f), new Vector2(300f, 70f));
        premium.rectTransform.localRotation = Quaternion.Euler(0f, 0f, -12f);
        premium.gameObject.SetActive(false);

        // Status line and buttons.
        RectTransform actions = UiKit.Rect("Actions", panel).At(AnchorPreset.TopCenter, new Vector2(0f, -1200f), new Vector2(1000f, 240f));
        UITimer timer = StatusTimer(actions, config, out Text status);
        // An ad wheel gets two buttons at the same position and uses the timer for its free spin.
        // The other kind gets one button with a price and uses the same timer for its premium
        // window; its adButton stays unset.
        if (config.watchAd)
        {
            wheel.spinButton = UiKit.PushButton("SpinFree", actions, AnchorPreset.BottomCenter, new Vector2(0f, 80f), new Vector2(560f, 150f), "Spin free", Icons.Wheel, ButtonStyle.Primary, 58);
            wheel.adButton = UiKit.PushButton("WatchAd", actions, AnchorPreset.BottomCenter, new Vector2(0f, 80f), new Vector2(620f, 150f), "Watch ad & spin", RewardIcons.Play, ButtonStyle.Secondary, 52);
            wheel.uiFreeTimer = timer;
            timer.timeFormat = "Next free spin in {0}";
            status.text = "A free spin is ready!";
        }
        else
        {
            wheel.spinButton = UiKit.PushButton("Spin", actions, AnchorPreset.BottomCenter, new Vector2(0f, 80f), new Vector2(560f, 150f), "Spin", null, ButtonStyle.Primary, 60);
            wheel.price = PriceTag(wheel.spinButton.transform);
            wheel.uiPremiumTimer = timer;
            timer.timeFormat = "x" + config.multiplyValue.ToString("0.#", CultureInfo.InvariantCulture) + " window closes in {0}";
            status.text = "Each spin opens a x" + config.multiplyValue.ToString("0.#", CultureInfo.InvariantCulture) + " window";
        }
        wheel.spinButton.onClick.AddListener(wheel.Spin);
        // Both buttons call the same Spin. The ad button does not start an ad itself; that request
        // comes back through onRequestAd.
        if (wheel.adButton) wheel.adButton.onClick.AddListener(wheel.Spin);

        // Legend.
        RectTransform legendArea = UiKit.Rect("Legend", panel).At(AnchorPreset.TopCenter, new Vector2(0f, -1580f), new Vector2(940f, 480f));
        Image card = UiKit.Card("Card", legendArea, AnchorPreset.MiddleCenter, Vector2.zero, new Vector2(940f, 480f), null, 40f, 18f);
        card.raycastTarget = false;
        Text title = UiKit.Label("Title", card.transform, "Prizes and odds", 36, Palette.InkSoft);
        title.rectTransform.At(AnchorPreset.TopCenter, new Vector2(0f, -34f), new Vector2(600f, 50f));
        RectTransform rows = UiKit.Rect("Rows", card.transform);
        rows.Stretch(30f, 20f, 30f, 64f);
        VerticalLayoutGroup column = rows.gameObject.AddComponent<VerticalLayoutGroup>();
        column.childControlWidth = true;
        column.childForceExpandWidth = true;
        column.spacing = 2f;
        UISpinInfoContainer legend = rows.gameObject.AddComponent<UISpinInfoContainer>();
        legend.spinId = config.id;
        // Shares 390 of the card's 480 among the rows, less the column's spacing of 2: 8 slots
        // give 46.75 each. The floor of 1 keeps the height positive for very long lists. The
        // template hangs on the card, not in the column, so it takes no place among the rows.
        legend.rowTemplate = LegendRow(card.transform, Math.Max(1, (480f - 90f) / n - 2f));
        legend.rowTemplate.gameObject.SetActive(false);

        p.controller = wheel;
        p.legend = legend;
        p.wheelArea = area;
        p.actionsArea = actions;
        p.legendArea = legendArea;
        p.premiumNote = premium;
        panel.gameObject.AddComponent<LuckySpinLayout>().panel = p;
        return p;
    }

    /// <summary>
    /// The holder is as large as the disc and turns about its centre, so children placed straight
    /// up land in the middle of their slot. At 720 the unit sits 115.2 from the centre, the icon
    /// 180 and the amount 266.4.
    /// </summary>
    static void Slot(Transform disc, UISpinController wheel, SpinItemConfig config, float angle)
    {
        RectTransform holder = UiKit.Rect("Slot " + config.name, disc).At(AnchorPreset.MiddleCenter, Vector2.zero, new Vector2(WheelSize, WheelSize));
        holder.localRotation = Quaternion.Euler(0f, 0f, angle);
        Image glow = UiKit.Image("BigWin", holder, new Color(1f, 0.85f, 0.35f, 0.9f), Icons.Glow);
        glow.rectTransform.At(AnchorPreset.MiddleCenter, new Vector2(0f, WheelSize * 0.25f), new Vector2(200f, 200f));
        glow.raycastTarget = false;
        Image icon = UiKit.Image("Icon", holder, Color.white, null);
        icon.rectTransform.At(AnchorPreset.MiddleCenter, new Vector2(0f, WheelSize * 0.25f), new Vector2(92f, 92f));
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        Text amount = UiKit.Label("Amount", holder, "", 48, Palette.Ink);
        amount.shadowColor = new Color(1f, 1f, 1f, 0.7f);
        amount.shadowOffset = new Vector2(0f, -3f);
        amount.rectTransform.At(AnchorPreset.MiddleCenter, new Vector2(0f, WheelSize * 0.37f), new Vector2(170f, 56f));
        Text unit = UiKit.Label("Unit", holder, "", 26, Palette.InkSoft);
        unit.rectTransform.At(AnchorPreset.MiddleCenter, new Vector2(0f, WheelSize * 0.16f), new Vector2(170f, 34f));
        UISpinItem item = holder.gameObject.AddComponent<UISpinItem>();
        item.spinController = wheel;
        // This id is what OnEnded later checks against the config to tell the biggest reward.
        item.spinItemId = config.id;
        item.amountText = amount;
        item.unitText = unit;
        item.icon = icon;
        item.bigWinMark = glow.gameObject;
    }

    /// <summary>
    /// Both labels fill the same holder, and the timer receives one for the running time and one
    /// for the finished state. The caller still has to set the time format and the finished text.
    /// </summary>
    static UITimer StatusTimer(Transform parent, SpinConfig config, out Text finished)
    {
        RectTransform holder = UiKit.Rect("Status", parent).At(AnchorPreset.TopCenter, new Vector2(0f, -30f), new Vector2(900f, 64f));
        holder.gameObject.SetActive(false);
        Text time = UiKit.Label("Time", holder, "", 40, Palette.InkSoft);
        time.rectTransform.Stretch();
        finished = UiKit.Label("Ready", holder, "", 40, Palette.SecondaryDark);
        finished.rectTransform.Stretch();
        UITimer timer = holder.gameObject.AddComponent<UITimer>();
        timer.timeText = time;
        timer.finishedText = finished;
        // This undoes only the holder's own switch; under the inactive panel it stays asleep until
        // the panel is shown.
        holder.gameObject.SetActive(true);
        return timer;
    }

    static UIPrice PriceTag(Transform face)
    {
        RectTransform tag = UiKit.Rect("Price", face).At(AnchorPreset.MiddleRight, new Vector2(-120f, 2f), new Vector2(200f, 90f));
        Image pill = UiKit.Image("Pill", tag, new Color(0f, 0f, 0f, 0.14f), null, 45f);
        pill.rectTransform.Stretch();
        pill.raycastTarget = false;
        Image icon = UiKit.Image("Icon", tag, Color.white, Icons.Coin);
        icon.rectTransform.At(AnchorPreset.MiddleLeft, new Vector2(42f, 0f), new Vector2(62f, 62f));
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        Text price = UiKit.Label("Value", tag, "", 46, Color.white, TextAnchor.MiddleLeft);
        price.rectTransform.Stretch(80f, 0f, 10f, 0f);
        // The label moves left to leave the tag its room.
        Text label = face.Find("Label")?.GetComponent<Text>();
        // A face without a child called "Label" is left as it is, and the tag is still built.
        if (label) label.rectTransform.anchoredPosition += new Vector2(-100f, 0f);
        UIPrice display = tag.gameObject.AddComponent<UIPrice>();
        display.icon = icon;
        display.priceText = price;
        return display;
    }

    static UISpinInfo LegendRow(Transform parent, float height)
    {
        // Rows never exceed 56, so short lists do not get oversized text. Everything else scales
        // with h: at 46.75 the name and odds use size 27 and the reward chip 28, both cut to whole
        // numbers.
        float h = MathF.Min(56f, height);
        RectTransform row = UiKit.Rect("LegendRow", parent).At(AnchorPreset.TopCenter, Vector2.zero, new Vector2(880f, h));
        row.gameObject.AddComponent<LayoutElement>().preferredHeight = h;
        Image mark = UiKit.Image("BigWin", row, Palette.Hex(0xFFE2A8), null, h / 2f);
        mark.rectTransform.Stretch();
        mark.raycastTarget = false;
        UIReward reward = AchievementRow.RewardChip(row, h - 8f, (int)(h * 0.6f));
        reward.GetComponent<RectTransform>().At(AnchorPreset.MiddleLeft, new Vector2(90f, 0f), new Vector2(170f, h - 8f));
        Text name = UiKit.Label("Name", row, "", (int)(h * 0.58f), Palette.Ink, TextAnchor.MiddleLeft, bold: false);
        name.rectTransform.Stretch(200f, 0f, 180f, 0f);
        Text odds = UiKit.Label("Odds", row, "", (int)(h * 0.58f), Palette.Ink, TextAnchor.MiddleRight);
        odds.rectTransform.Stretch(600f, 0f, 20f, 0f);
        UISpinInfo info = row.gameObject.AddComponent<UISpinInfo>();
        info.nameText = name;
        info.percentText = odds;
        info.reward = reward;
        info.bigWinMark = mark.gameObject;
        return info;
    }
}
