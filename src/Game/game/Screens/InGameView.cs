using PuttyRooms.Game.Screens;

namespace PuttyRooms.Game;

/// <summary>
/// The in-game screen "InGame", shown with [pattern] while a pattern is worked on: the putty meter, Done,
/// reset and home, and during the tutorial the target picture as a guide. Done and an empty meter end the
/// putty line; the Done button goes away 5 frames after Done ends it (a second press inside those frames
/// ends the drag step too).
/// </summary>
public class InGameView : View
{
    public const string QuitQuestion = "Are you sure you want to quit? All progress will be lost!";
    public const string ReplayQuestion = "Are you sure you want to replay this level? All progress will be lost!";
    public const string TraceHint = "Hold and trace the outline";
    /// <summary>The first run's line: the tap that brought out the gun painted nothing.</summary>
    public const string FirstTraceHint = "Press again and trace the dots";
    /// <summary>The first run's line once some putty is laid but dots are left.</summary>
    public const string KeepTracingHint = "Keep tracing until every dot is green";
    /// <summary>Every dot is covered: nothing is left to trace.</summary>
    public const string TapDoneHint = "All dots covered! Now tap Done";

    public Button btnHome;
    public Image inkProgress;
    public Text inkProgressText;
    public Button btnDone;
    public Button btnReset;
    public Image perfectImg;
    /// <summary>The short how-to line under the meter; goes with the meter.</summary>
    public GameObject hint;
    public Text hintText;
    /// <summary>How close the object is to the wall, while it is pressed on.</summary>
    public WallGapGauge wallGap;
    int shownPercent = int.MinValue;

    /// <summary>The putty-meter panel and the guide panel (the parents of the meter and the picture when not set), and
    /// what to hide of the Done button (the button's own object when not set).</summary>
    public GameObject meterPanel, guidePanel, doneHolder;

    GameObject MeterPanel => meterPanel ? meterPanel : inkProgress ? inkProgress.transform.parent.gameObject : null;
    GameObject GuidePanel => guidePanel ? guidePanel : perfectImg ? perfectImg.transform.parent.gameObject : null;
    GameObject DoneObject => doneHolder ? doneHolder : btnDone ? btnDone.gameObject : null;

    public bool IsMeterShown => MeterPanel && MeterPanel.activeSelf;
    public bool IsGuideShown => GuidePanel && GuidePanel.activeSelf;
    public bool IsDoneShown => DoneObject && DoneObject.activeSelf;

    /// <summary>Esc during an attempt asks the quit question, as the home button does.</summary>
    public override bool OnBack() => Press(btnHome);

    protected override void OnCreated()
    {
        if (btnHome) btnHome.onClick.AddListener(() =>
            DialogManager.Ins.ShowWithParams("Confirm", new object[] { QuitQuestion, (Action)(() => GameManager.Instance.OnQuitPattern()) }));
        if (btnReset) btnReset.onClick.AddListener(() =>
            DialogManager.Ins.ShowWithParams("Confirm", new object[] { ReplayQuestion, (Action)(() => GameManager.Instance.OnReplayLevel()) }));
        if (btnDone) btnDone.onClick.AddListener(OnDone);
    }

    void OnDone()
    {
        GameManager gm = GameManager.Instance;
        if (!gm.DoneAllowed) return;
        gm.OnDoneCurrentStep();
        if (!IsMeterShown) return;
        SetActive(MeterPanel, false);
        SetActive(GuidePanel, false);
        SetActive(hint, false);
        StartCoroutine(UtilityHandler.WaitForFrames(5, () => SetActive(DoneObject, false)));
    }

    public override void OnWillShow(object[] @params)
    {
        if (btnHome) SetActive(btnHome.gameObject, true);
        SetActive(DoneObject, true);
        SetActive(MeterPanel, true);
        SetActive(hint, true);
        if (wallGap) wallGap.Show(-1f);
        if (hintText) hintText.text = TracingHint(UserSaveData.Ins.hasDoneTutorial, false, false);
        MusicController.Ins?.PlayIngameMusic();
    }

    // In the tutorial Done waits for some putty: dimmed until then. The hint follows the tracing.
    protected override void Update()
    {
        GameManager gm = GameManager.Instance;
        if (!gm) return;
        if (btnDone) btnDone.interactable = gm.DoneAllowed;
        Pattern pattern = gm.CurrentPattern;
        if (hintText && gm.currentDrawStep == DrawStatus.DrawPuttyLine && pattern)
        {
            string line = TracingHint(UserSaveData.Ins.hasDoneTutorial, pattern.BrushedPoints.Count > 0, pattern.InnerMatchPercent() >= 1f);
            if (hintText.text != line) hintText.text = line;
        }
        // Past the first run nothing else says what the drag step wants (the push has its gauge and words).
        if (hint && hintText && gm.currentDrawStep != DrawStatus.DrawPuttyLine)
        {
            bool show = gm.currentDrawStep == DrawStatus.DragObject && UserSaveData.Ins.hasDoneTutorial;
            if (show && hintText.text != TutorialCaption.DragToWall) hintText.text = TutorialCaption.DragToWall;
            if (hint.activeSelf != show) SetActive(hint, show);
        }
    }

    /// <summary>What the hint asks for while the putty line is drawn.</summary>
    public static string TracingHint(bool tutorialDone, bool painted, bool allCovered) =>
        allCovered ? TapDoneHint : tutorialDone ? TraceHint : painted ? KeepTracingHint : FirstTraceHint;

    public override void Show(object[] @params)
    {
        base.Show(@params);
        Pattern pattern = Param<Pattern>(@params, 0);
        if (UserSaveData.Ins.hasDoneTutorial) SetActive(GuidePanel, false);
        else
        {
            SetActive(GuidePanel, true);
            if (perfectImg && pattern) perfectImg.sprite = pattern.Config?.perfectSprite;
        }
    }

    /// <summary>The object's gap to the wall while it is pressed on; a negative gap hides the gauge.</summary>
    public void ShowWallGap(float distance) { if (wallGap) wallGap.Show(distance); }

    /// <summary>The putty left, 0..1; at 0 the putty line ends (once).</summary>
    public void UpdateInkProgress(float percent)
    {
        if (inkProgress) inkProgress.fillAmount = percent;
        // The gun reports every frame: only write the label when the whole percent changes.
        int whole = (int)(percent * 100f);
        if (inkProgressText && (whole != shownPercent || inkProgressText.text.Length == 0))
        {
            shownPercent = whole;
            inkProgressText.text = ResultRules.PercentText(percent);
        }
        if (percent <= 0f && IsMeterShown)
        {
            SetActive(MeterPanel, false);
            SetActive(GuidePanel, false);
            SetActive(DoneObject, false);
            SetActive(hint, false);
            GameManager.Instance.OnDoneCurrentStep();
        }
    }

    static void SetActive(GameObject go, bool on) { if (go) go.SetActive(on); }

    // ---- the template ------------------------------------------------------------------------------

    internal static GameObject Build()
    {
        GameObject root = UiKit.ScreenRoot("InGameView", hiddenScale: 1f, duration: 0.2f);
        root.SetActive(false);
        Transform rt = root.transform;

        Button home = UiKit.IconButton("Home", rt, AnchorPreset.TopLeft, new Vector2(120f, -130f), 150f, Icons.Home, ButtonStyle.Quiet);
        Button reset = UiKit.IconButton("Reset", rt, AnchorPreset.TopRight, new Vector2(-120f, -130f), 150f, Icons.Reset, ButtonStyle.Quiet);

        // Putty meter: a pill with a drop badge, the bar and the percent.
        Image meter = UiKit.Card("PuttyMeter", rt, AnchorPreset.TopCenter, new Vector2(0f, -130f), new Vector2(560f, 140f), null, 70f, 30f);
        Image badge = UiKit.Image("Badge", meter.transform, Color.white, Icons.Gradient(Palette.Honey, Palette.HoneyLight), 50f);
        badge.rectTransform.At(AnchorPreset.MiddleLeft, new Vector2(70f, 0f), new Vector2(100f, 100f));
        badge.raycastTarget = false;
        Image drop = UiKit.Image("Drop", badge.transform, Color.white, Icons.Putty);
        drop.rectTransform.At(AnchorPreset.MiddleCenter, new Vector2(0f, 2f), new Vector2(64f, 64f));
        drop.raycastTarget = false;
        Image bar = UiKit.Bar("InkBar", meter.transform, AnchorPreset.MiddleLeft, new Vector2(280f, 0f), new Vector2(250f, 46f), Palette.Primary, Palette.PrimaryLight);
        Text pct = UiKit.Label("InkPercent", meter.transform, "100%", 50, Palette.Ink);
        pct.rectTransform.At(AnchorPreset.MiddleRight, new Vector2(-78f, 2f), new Vector2(130f, 70f));
        pct.horizontalOverflow = HorizontalWrapMode.Overflow; // "100%" on one line at every window size

        Image hintPill = UiKit.Pill("Hint", rt, AnchorPreset.TopCenter, new Vector2(0f, -270f), new Vector2(700f, 84f));
        Text hintText = UiKit.Label("Text", hintPill.transform, TraceHint, 42, Palette.InkSoft, TextAnchor.MiddleCenter, false);
        hintText.rectTransform.Stretch();

        // The guide picture shown to first-time players.
        Image guide = UiKit.Card("Guide", rt, AnchorPreset.TopRight, new Vector2(-200f, -470f), InGameLayout.GuideSize, Color.white, 36f, 24f);
        Text guideLabel = UiKit.Label("Label", guide.transform, "Target", 40, Palette.InkSoft);
        guideLabel.rectTransform.At(AnchorPreset.TopCenter, new Vector2(0f, -36f), new Vector2(300f, 50f));
        Image perfect = UiKit.Image("Picture", guide.transform, Color.white, Icons.PicturePlaceholder, 20f);
        perfect.rectTransform.Stretch(16f, 16f, 16f, 72f);
        perfect.preserveAspect = true;
        perfect.raycastTarget = false;

        Button done = UiKit.PushButton("Done", rt, AnchorPreset.BottomCenter, new Vector2(0f, 190f), InGameLayout.DoneSize, "Done", Icons.Check, ButtonStyle.Secondary, 68);

        // In the meter's place: the meter is gone by the press-on.
        WallGapGauge gap = WallGapGauge.Build(rt, new Vector2(0f, -130f));

        InGameView v = root.AddComponent<InGameView>();
        v.name = "InGame";
        v.btnHome = home;
        v.btnReset = reset;
        v.inkProgress = bar;
        v.inkProgressText = pct;
        v.btnDone = done;
        v.perfectImg = perfect;
        v.hint = hintPill.transform.parent.gameObject;
        v.hintText = hintText;
        v.wallGap = gap;
        v.meterPanel = meter.transform.parent.gameObject;
        v.guidePanel = guide.transform.parent.gameObject;
        v.doneHolder = done.transform.parent.gameObject;
        // Placed for the window's shape: the pieces above as built suit a portrait window.
        InGameLayout layout = root.AddComponent<InGameLayout>();
        layout.meter = (RectTransform)v.meterPanel.transform;
        layout.hint = (RectTransform)v.hint.transform;
        layout.guide = (RectTransform)v.guidePanel.transform;
        layout.done = (RectTransform)v.doneHolder.transform;
        layout.gauge = (RectTransform)gap.transform;
        return root;
    }
}
