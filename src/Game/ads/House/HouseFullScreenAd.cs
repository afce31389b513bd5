/*
 * Builds a full-screen ad once, then runs it from a per-frame clock until it is closed and
 * destroyed. Create makes the object, stores the HouseShow and calls Build; from then on Update
 * advances Elapsed, and Refresh derives the status text, progress bar, promo scene and close
 * countdown from it. The close button, the leave question and Escape can all lead to Close, and
 * HouseAdSurface calls it when another ad takes over. The network hears opened, then ended; the
 * Closed event follows, and after that only the fade-out is left to run.
 */
using System.Globalization;
using PuttyRooms.Game.Screens;

namespace PuttyRooms.Game;

/// <summary>
/// A full-screen house ad in the window: a dimmed backdrop that takes every press, and a card with the promotion's
/// picture (animated when it is a video), its words and a close button. An interstitial's close button appears after
/// <see cref="HouseShow.closeAfter"/> seconds; a rewarded video counts down to its reward and can be left early, after
/// a question, without it. Runs on unscaled time, since the game is paused under it. Closing tells the network once.
/// </summary>
public sealed class HouseFullScreenAd : Behaviour
{
    const float CardWidth = 920f, CardHeight = 1500f;

    HouseShow show;
    RectTransform holder;
    CanvasGroup group;
    HousePromoScene scene;
    Image progress;
    Text status;
    Image statusPill;
    GameObject closeTimer;
    Image closeRing;
    Text closeCount;
    RectTransform leavePanel;
    bool endedSent, closing, openedSent;
    /// <summary>
    /// Last numbers written to the status and close-ring texts. No countdown yields -1, so the
    /// first comparison differs and the text gets written.
    /// </summary>
    int shownLeft = -1, shownWait = -1;
    /// <summary>
    /// Negative while the ad is up; from 0 it counts the seconds of fading, and at 0.2 the object
    /// is destroyed.
    /// </summary>
    float fadeOut = -1f;

    public Button CloseButton { get; private set; }
    /// <summary>The rewarded video's question "Leave without your reward?": its Leave and Keep watching buttons.</summary>
    public Button LeaveButton { get; private set; }
    public Button KeepWatchingButton { get; private set; }
    /// <summary>
    /// Unscaled seconds the ad has run. It stands still while the leave question is open and during
    /// the fade-out.
    /// </summary>
    public float Elapsed { get; private set; }
    public HouseShow Show => show;
    /// <summary>The video has played to its end (always true for a card).</summary>
    public bool Completed => show.length <= 0f || Elapsed >= show.length;
    /// <summary>
    /// Build and Refresh switch the button's parent on and off, so the check must be
    /// activeInHierarchy; the button's own activeSelf would not show it.
    /// </summary>
    public bool CanClose => CloseButton && CloseButton.gameObject.activeInHierarchy && !closing;
    public bool IsAskingToLeave => leavePanel && leavePanel.gameObject.activeSelf;

    /// <summary>Raised once when the ad is closed (before it fades away).</summary>
    public event Action<HouseFullScreenAd> Closed;

    internal static HouseFullScreenAd Create(Transform parent, HouseShow show)
    {
        RectTransform root = UiKit.Rect("HouseAd " + show.network, parent);
        root.Stretch();
        Image backdrop = UiKit.Fill("Backdrop", root, new Color(0.16f, 0.1f, 0.07f, 0.86f));
        backdrop.raycastTarget = true; // the game under the ad takes no press
        HouseFullScreenAd ad = root.gameObject.AddComponent<HouseFullScreenAd>();
        ad.group = root.gameObject.AddComponent<CanvasGroup>();
        ad.group.alpha = 0f;
        // Must be set before Build, which reads the show throughout to choose what to create.
        ad.show = show;
        ad.Build(root);
        return ad;
    }

    void Build(RectTransform root)
    {
        holder = UiKit.Rect("Holder", root).At(AnchorPreset.MiddleCenter, Vector2.zero, new Vector2(CardWidth, CardHeight));
        Image card = UiKit.Card("Card", holder, AnchorPreset.MiddleCenter, Vector2.zero, new Vector2(CardWidth, CardHeight));
        Transform c = card.transform;

        Image tag = UiKit.Image("AdTag", c, Palette.Honey, null, 28f);
        tag.rectTransform.At(AnchorPreset.TopLeft, new Vector2(100f, -66f), new Vector2(112f, 56f));
        UiKit.Label("Text", tag.transform, "Ad", 36, Color.white).rectTransform.Stretch();
        Text brand = UiKit.Label("Brand", c, "PuttyRooms", 44, Palette.PrimaryDark);
        brand.rectTransform.At(AnchorPreset.TopCenter, new Vector2(0f, -66f), new Vector2(420f, 60f));

        Image stage = UiKit.Image("Stage", c, Color.white, HousePromoScene.Backdrop(show.creative.promo), 40f);
        stage.rectTransform.At(AnchorPreset.TopCenter, new Vector2(0f, -540f), new Vector2(800f, 760f));
        stage.raycastTarget = false;
        stage.gameObject.AddComponent<RectMask2D>();
        scene = HousePromoScene.Create(stage.rectTransform, show.creative.promo);

        Text title = UiKit.Label("Title", c, show.creative.title, 70, Palette.Ink);
        title.rectTransform.At(AnchorPreset.TopCenter, new Vector2(0f, -1000f), new Vector2(840f, 100f));
        Text line = UiKit.Label("Line", c, show.creative.line, 46, Palette.InkSoft, TextAnchor.MiddleCenter, false);
        line.rectTransform.At(AnchorPreset.TopCenter, new Vector2(0f, -1100f), new Vector2(780f, 110f));

        if (show.video)
        {
            progress = UiKit.Bar("Progress", c, AnchorPreset.BottomCenter, new Vector2(0f, 250f), new Vector2(760f, 40f), Palette.Primary, Palette.PrimaryLight);
            progress.fillAmount = 0f;
        }
        statusPill = UiKit.Image("Status", c, show.rewarded ? Palette.Hex(0xFCEBD2) : Palette.Secondary, null, 50f);
        // With a progress bar the pill sits lower, at 135, to stay clear of the bar at 250.
        statusPill.rectTransform.At(AnchorPreset.BottomCenter, new Vector2(0f, show.video ? 135f : 190f), new Vector2(620f, 100f));
        statusPill.raycastTarget = false;
        if (show.rewarded)
        {
            Image star = UiKit.Image("Star", statusPill.transform, Color.white, Icons.Star);
            star.rectTransform.At(AnchorPreset.MiddleLeft, new Vector2(62f, 2f), new Vector2(76f, 76f));
            star.raycastTarget = false;
        }
        status = UiKit.Label("Text", statusPill.transform, "", 44, show.rewarded ? Palette.Ink : Color.white);
        status.rectTransform.Stretch(show.rewarded ? 100f : 20f, 0f, 20f, 0f);

        // The close button sits in the card's top right corner; until it may be used a ring counts down there.
        Vector2 closeAt = new(-86f, -66f);
        Image closeDisc = UiKit.Image("CloseTimer", c, Palette.Hex(0xEEDCC5), null, 48f);
        closeDisc.rectTransform.At(AnchorPreset.TopRight, closeAt, new Vector2(96f, 96f));
        closeDisc.raycastTarget = false;
        closeRing = UiKit.Image("Ring", closeDisc.transform, Palette.Primary, Icons.Ring);
        closeRing.rectTransform.Stretch(-6f, -6f, -6f, -6f);
        closeRing.type = Image.Type.Filled;
        closeRing.fillMethod = Image.FillMethod.Radial360;
        closeRing.fillOrigin = (int)Image.Origin360.Top;
        closeRing.raycastTarget = false;
        closeCount = UiKit.Label("Count", closeDisc.transform, "", 44, Palette.Ink);
        closeCount.rectTransform.Stretch();
        closeTimer = closeDisc.gameObject;
        CloseButton = UiKit.IconButton("Close", c, AnchorPreset.TopRight, closeAt, 96f, HouseAdArt.Close, ButtonStyle.Quiet);
        CloseButton.onClick.AddListener(OnClosePressed);
        CloseButton.transform.parent.gameObject.SetActive(false);
        // With a closeAfter of 0 the ring never shows: the Refresh at the end of Build already
        // brings in the close button.
        closeTimer.SetActive(show.closeAfter > 0f);

        // Only rewarded ads get the panel. For others leavePanel stays null, so IsAskingToLeave is
        // false and a close press ends the ad at once.
        if (show.rewarded) BuildLeaveQuestion(c);
        Refresh();
    }

    void BuildLeaveQuestion(Transform card)
    {
        leavePanel = UiKit.Rect("LeaveQuestion", card);
        leavePanel.Stretch();
        Image dim = UiKit.Fill("Dim", leavePanel, new Color(1f, 0.97f, 0.93f, 0.94f));
        dim.cornerRadius = UiKit.CardRadius;
        Text ask = UiKit.Label("Ask", leavePanel, "Leave without your reward?", 64, Palette.Ink);
        ask.rectTransform.At(AnchorPreset.MiddleCenter, new Vector2(0f, 220f), new Vector2(800f, 100f));
        Text why = UiKit.Label("Why", leavePanel, "The reward comes when the video ends.", 44, Palette.InkSoft, TextAnchor.MiddleCenter, false);
        why.rectTransform.At(AnchorPreset.MiddleCenter, new Vector2(0f, 110f), new Vector2(760f, 100f));
        KeepWatchingButton = UiKit.PushButton("KeepWatching", leavePanel, AnchorPreset.MiddleCenter, new Vector2(0f, -80f), new Vector2(600f, 150f),
            "Keep watching", null, ButtonStyle.Primary, 56);
        // Hiding the panel is enough to resume, because Update advances Elapsed again once
        // IsAskingToLeave is false.
        KeepWatchingButton.onClick.AddListener(() => leavePanel.gameObject.SetActive(false));
        LeaveButton = UiKit.PushButton("Leave", leavePanel, AnchorPreset.MiddleCenter, new Vector2(0f, -270f), new Vector2(600f, 130f),
            "Leave", null, ButtonStyle.Quiet, 50);
        LeaveButton.onClick.AddListener(Close);
        leavePanel.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        // A closed ad only fades: no clock, keys or Refresh. The component exists until Destroy,
        // so HouseAdSurface.HasFullScreenAd stays true through the fade although FullScreen is
        // already cleared.
        if (fadeOut >= 0f)
        {
            fadeOut += dt;
            group.alpha = 1f - Mathf.Clamp01(fadeOut / 0.2f);
            if (fadeOut >= 0.2f) Destroy(gameObject);
            return;
        }
        // Sent from the first Update, not from Create, so the caller has the ad and its Closed
        // handler in place before the network hears of it.
        if (!openedSent)
        {
            openedSent = true;
            show.opened?.Invoke();
        }
        group.alpha = Mathf.Clamp01(group.alpha + dt / 0.2f);
        // Asking to leave pauses the video, so the reward cannot be earned behind the question.
        if (!IsAskingToLeave || !show.rewarded) Elapsed += dt;
        if (Input.GetKeyDown(KeyCode.Escape)) OnEscape();
        Refresh();
    }

    void Refresh()
    {
        FitToWindow();
        scene.Step(Elapsed, show.video);
        if (progress) progress.fillAmount = show.length > 0f ? Mathf.Clamp01(Elapsed / show.length) : 1f;
        // Rounded up, so 0 appears only when Completed turns true and the final text is picked at
        // that moment. With a length of 15, Elapsed 0.4 leaves 14.6 and shows 15.
        int left = (int)MathF.Ceiling(MathF.Max(0f, show.length - Elapsed));
        if (left != shownLeft)
        {
            // Texts change once a second, not every frame.
            shownLeft = left;
            status.text = show.rewarded
                ? (Completed ? "Reward earned!" : "Reward in " + left.ToString(CultureInfo.InvariantCulture) + " s")
                : show.video && !Completed ? "Video ends in " + left.ToString(CultureInfo.InvariantCulture) + " s" : "Now in PuttyRooms";
        }
        bool closable = Elapsed >= show.closeAfter;
        GameObject closeGo = CloseButton.transform.parent.gameObject;
        // The activeSelf test makes the swap from ring to button, and its pop-in, happen once.
        if (closable && !closeGo.activeSelf)
        {
            closeGo.SetActive(true);
            closeTimer.SetActive(false);
            UiKit.PopIn(closeGo.transform, 0.5f, 0.3f);
        }
        if (!closable)
        {
            // Not closable means closeAfter is above Elapsed, so the divisor is above zero. With
            // closeAfter 5 and Elapsed 2, the ring is 0.6 full and the count reads 3.
            closeRing.fillAmount = 1f - Elapsed / show.closeAfter;
            int wait = (int)MathF.Ceiling(show.closeAfter - Elapsed);
            if (wait != shownWait) closeCount.text = (shownWait = wait).ToString(CultureInfo.InvariantCulture);
        }
    }

    // The card keeps its design and shrinks to fit small or wide windows.
    void FitToWindow()
    {
        Rect area = ((RectTransform)transform).rect;
        // The tighter side decides, and the card never grows past its design size. An area 1920
        // wide and 1080 high gives 1020 / 1540, about 0.66, from the height.
        float s = MathF.Min(1f, MathF.Min((area.height - 60f) / (CardHeight + 40f), (area.width - 40f) / (CardWidth + 40f)));
        // The floor of 0.2 keeps the scale positive when the area is smaller than the margins
        // taken off it.
        holder.localScale = new Vector3(MathF.Max(0.2f, s), MathF.Max(0.2f, s), 1f);
    }

    void OnClosePressed()
    {
        // Once the video has completed there is nothing to lose, so the press closes without
        // asking.
        if (show.rewarded && !Completed && leavePanel)
        {
            leavePanel.gameObject.SetActive(true);
            UiKit.PopIn(leavePanel, 0.9f, 0.25f);
            return;
        }
        Close();
    }

    void OnEscape()
    {
        // With the question open, Escape means keep watching. Otherwise it acts as the close
        // button and does nothing while the ring still counts down.
        if (IsAskingToLeave) leavePanel.gameObject.SetActive(false);
        else if (CanClose) OnClosePressed();
    }

    /// <summary>Ends the ad: the network hears once how it ended, then the ad fades away.</summary>
    public void Close()
    {
        // Later calls, such as a second press during the fade, must not report the ending again.
        if (closing) return;
        closing = true;
        if (!endedSent)
        {
            endedSent = true;
            // An ad closed before its first Update still reports opened first, so the network
            // never gets an end without a start.
            if (!openedSent) { openedSent = true; show.opened?.Invoke(); }
            // Passes Completed as it stands now; the networks grant a rewarded ad's reward on
            // true.
            show.ended?.Invoke(Completed);
        }
        // HouseAdSurface clears its FullScreen here, before the fade, so a new ad can go up while
        // this one disappears.
        Closed?.Invoke(this);
        fadeOut = 0f;
    }
}
