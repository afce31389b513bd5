using System.Globalization;
using PuttyRooms.Game.Screens;

namespace PuttyRooms.Game;

/// <summary>
/// The result screen "EndGame", shown with [inner match, placement, snapshot or null, pattern]. It rates the
/// attempt (<see cref="ResultRules"/>), pays stars for improvements and cash once per attempt, has the result saved,
/// then animates: the bar fills to the match over 2 s while the percent counts up, stars pop in with
/// "PlaceStar" as their thresholds pass; then the title ("Perfect!") and the stars gained ("+2") show and the cash
/// counts up. An object that no glue dot held is said to have fallen. The player's snapshot sits beside the
/// perfect picture. Next goes back to the room; Restart asks the replay question.
/// </summary>
public class EndGameView : View
{
    public const float BarSeconds = 2f;
    public const float MoneySeconds = 0.5f;
    public const float StarStepSeconds = 0.25f;
    public const string FellNote = "No glue dot held it: it fell off the wall";

    public Image[] stars = new Image[3];
    public Image percentMatchProgress;
    public Text txtPercentMatch;
    public Text txtRewardMoney;
    public Button btnRestart;
    public Button btnNext;
    public Image userImg;
    public Image perfectImg;
    public SfxPlayer starSFX;
    public float currentMatchPercent;
    public float currentPatternDrawPercent;
    public float currentPatternDragPercent;
    public Pattern currentPattern;
    public int totalGainStar;
    public int currentCheckStarIndex;
    public float[] starGainRatioMatchWithPercent = new float[3];

    // Look only: the card, title, pattern name, star glows and threshold ticks.
    public RectTransform card;
    public Text txtTitle;
    public Text txtPatternName;
    public Image[] starGlows = new Image[3];
    public RectTransform[] thresholdTicks = new RectTransform[3];
    /// <summary>Says the object fell (no glue dot held it); hidden otherwise.</summary>
    public Text txtFell;
    /// <summary>The stars the attempt paid ("+2"); its parent object is the star panel.</summary>
    public Text txtRewardStars;

    Tweener barTween, moneyTween;
    int shownPercent;
    Sprite snapshotSprite;

    public int LitStars { get; private set; }
    /// <summary>Stars the attempt paid over the stars kept before it.</summary>
    public int StarsGained { get; private set; }
    /// <summary>True when the object was not held by any glue dot.</summary>
    public bool Fell { get; private set; }
    /// <summary>True from the showing until the cash has finished counting.</summary>
    public bool IsAnimating { get; private set; }

    /// <summary>Esc and Enter both carry on to the room (Next), once the buttons take presses.</summary>
    public override bool OnBack() => Press(btnNext);
    public override bool OnConfirm() => Press(btnNext);

    protected override void OnCreated()
    {
        if (btnNext) btnNext.onClick.AddListener(OnNext);
        if (btnRestart) btnRestart.onClick.AddListener(OnRestart);
    }

    public override void OnWillShow(object[] @params)
    {
        KillTweens();
        if (percentMatchProgress) percentMatchProgress.fillAmount = 0f;
        if (txtPercentMatch) txtPercentMatch.text = "0%";
        shownPercent = 0;
        foreach (Image s in stars) if (s) s.gameObject.SetActive(false);
        foreach (Image g in starGlows) if (g) g.gameObject.SetActive(false);
        if (txtRewardMoney && txtRewardMoney.transform.parent) txtRewardMoney.transform.parent.gameObject.SetActive(false);
        if (txtRewardStars && txtRewardStars.transform.parent) txtRewardStars.transform.parent.gameObject.SetActive(false);
        // The verdict waits for the bar: it would give the score away before it is counted.
        if (txtTitle) txtTitle.gameObject.SetActive(false);
        LitStars = 0;
        MusicController.Ins?.StopIngameMusic();
        GameManager gm = GameManager.Instance;
        if (gm && gm.sfxPlayer) gm.sfxPlayer.Play("Complete");
        if (card) UiKit.PopIn(card.parent, 0.8f, 0.45f);
    }

    public override void Show(object[] @params)
    {
        base.Show(@params);
        currentPattern = Param<Pattern>(@params, 3);
        PatternConfig config = currentPattern ? currentPattern.Config : null;
        starGainRatioMatchWithPercent[0] = config?.oneStarRatio ?? 20f;
        starGainRatioMatchWithPercent[1] = config?.twoStarRatio ?? 60f;
        starGainRatioMatchWithPercent[2] = config?.threeStarRatio ?? 80f;

        currentPatternDrawPercent = Number(@params, 0);
        currentPatternDragPercent = Number(@params, 1);
        Debug.LogError("Inner Match Percent: " + currentPatternDrawPercent.ToString(CultureInfo.InvariantCulture));
        Debug.LogError("Inner Drag Percent: " + currentPatternDragPercent.ToString(CultureInfo.InvariantCulture));

        currentMatchPercent = ResultRules.MatchPercent(currentPatternDrawPercent, currentPatternDragPercent);
        totalGainStar = ResultRules.Stars(currentMatchPercent, starGainRatioMatchWithPercent);

        StarsGained = currentPattern ? ResultRules.StarsToPay(currentPattern.lastGainStar, totalGainStar) : 0;
        DragObject drag = currentPattern ? currentPattern.DragObject : null;
        Fell = drag && !drag.HasAttachToWall;
        if (txtFell) txtFell.gameObject.SetActive(Fell);
        GameManager gm = GameManager.Instance;
        // The stars paid and the result that earned them reach the disk as one write: a crash between the two
        // must never leave stars that the next run pays again.
        using (LocalData.Together())
        {
            UpdateRewardData();
            if (gm && currentPattern) gm.SavePatternData(currentPattern);
        }
        ProgressionScreens.ReportResult(totalGainStar);
        PlayTracking.AttemptScored(currentPattern, totalGainStar, Fell);

        ShowLook(config);
        currentCheckStarIndex = 0;
        IsAnimating = true;
        if (percentMatchProgress)
        {
            Image bar = percentMatchProgress;
            barTween = Tween.To(() => bar.fillAmount, v => bar.fillAmount = v, currentMatchPercent, BarSeconds)
                .SetTarget(bar)
                .OnUpdate(UpdatePercentMatch)
                .OnComplete(DoUpdateStar);
        }
        else DoUpdateStar();

        Texture2D snapshot = Param<Texture2D>(@params, 2);
        if (snapshot && userImg)
        {
            snapshotSprite = Sprite.Create(snapshot, new Rect(0, 0, snapshot.width, snapshot.height), new Vector2(0.5f, 0.5f));
            userImg.sprite = snapshotSprite;
        }
        if (perfectImg && config != null) perfectImg.sprite = config.perfectSprite;
    }

    static float Number(object[] @params, int index)
    {
        if (@params == null || index >= @params.Length || @params[index] == null) return 0f;
        return @params[index] switch
        {
            float f => f,
            double d => (float)d,
            int i => i,
            IConvertible c => c.ToSingle(CultureInfo.InvariantCulture),
            _ => 0f,
        };
    }

    /// <summary>Pays the attempt: stars only for an improvement over the kept stars, cash for every attempt.</summary>
    public void UpdateRewardData()
    {
        if (!currentPattern) return;
        int pay = ResultRules.StarsToPay(currentPattern.lastGainStar, totalGainStar);
        if (currentPattern.lastGainStar < totalGainStar)
        {
            UserCurrency.Ins.Star?.AddValue(pay, true);
            currentPattern.lastGainStar = totalGainStar;
        }
        PatternConfig config = currentPattern.Config;
        int cash = config != null ? config.cash : 0;
        UserCurrency.Ins.Cash?.AddValue(ResultRules.Cash(currentMatchPercent, cash), true);
    }

    /// <summary>Each bar step: the percent text, and the next star once the bar passes its threshold.</summary>
    public void UpdatePercentMatch()
    {
        float fill = percentMatchProgress ? percentMatchProgress.fillAmount : currentMatchPercent;
        int whole = (int)(fill * 100f);
        if (txtPercentMatch && whole != shownPercent)
        {
            shownPercent = whole;
            txtPercentMatch.text = ResultRules.PercentText(fill);
        }
        if (currentCheckStarIndex >= 3 || fill * 100f < starGainRatioMatchWithPercent[currentCheckStarIndex]) return;
        if (starSFX) starSFX.Play("PlaceStar");
        int index = currentCheckStarIndex++;
        LitStars = currentCheckStarIndex;
        Image star = stars[index];
        if (!star) return;
        star.gameObject.SetActive(true);
        Transform t = star.transform;
        Tween.Kill(t);
        t.localScale = new Vector3(0.5f, 0.5f, 0f);
        Sequence pop = Tween.Sequence();
        pop.Append(Tween.Scale(t, 1.5f, StarStepSeconds));
        pop.Append(Tween.Scale(t, 1f, StarStepSeconds).SetEase(Ease.OutBounce));
        pop.SetTarget(t);
        Image glow = starGlows[index];
        if (glow)
        {
            glow.gameObject.SetActive(true);
            Transform gt = glow.transform;
            Tween.Kill(gt);
            gt.localScale = new Vector3(0.3f, 0.3f, 1f);
            Tween.Scale(gt, 1.15f, StarStepSeconds * 2f).SetEase(Ease.OutBack);
        }
    }

    /// <summary>The bar is full: the verdict and the stars gained show, and the cash counts up.</summary>
    public void DoUpdateStar()
    {
        if (txtTitle)
        {
            txtTitle.gameObject.SetActive(true);
            UiKit.PopIn(txtTitle.transform, 0.6f, 0.35f);
        }
        if (txtRewardStars)
        {
            txtRewardStars.text = "+" + StarsGained.ToString(CultureInfo.InvariantCulture);
            Transform panel = txtRewardStars.transform.parent;
            if (panel)
            {
                panel.gameObject.SetActive(true);
                UiKit.PopIn(panel, 0.6f, 0.3f);
            }
        }
        UpdateMoney();
    }

    void UpdateMoney()
    {
        if (!txtRewardMoney)
        {
            IsAnimating = false;
            return;
        }
        Transform panel = txtRewardMoney.transform.parent;
        if (panel)
        {
            panel.gameObject.SetActive(true);
            UiKit.PopIn(panel, 0.6f, 0.3f);
        }
        float fill = percentMatchProgress ? percentMatchProgress.fillAmount : currentMatchPercent;
        PatternConfig config = currentPattern ? currentPattern.Config : null;
        long target = (long)(fill * (config != null ? config.cash : 0));
        long shown = 0;
        Text money = txtRewardMoney;
        money.text = "0";
        moneyTween = Tween.To(() => shown, v => { shown = v; money.text = v.ToString(CultureInfo.InvariantCulture); }, target, MoneySeconds)
            .SetTarget(money)
            .OnComplete(() => IsAnimating = false);
    }

    bool askingAd;

    // Next and Restart go on once the interstitial request is answered (ad or no ad); taps meanwhile do nothing.
    void AfterInterstitial(Action then)
    {
        if (askingAd) return;
        askingAd = true;
        Ads.Interstitial(() => { askingAd = false; then(); });
    }

    void OnNext() => AfterInterstitial(GoNext);

    void OnRestart() => AfterInterstitial(GoRestart);

    void GoNext()
    {
        ViewManager.Ins.HideCurrentView();
        ViewManager.Ins.Show("MainMenu");
        MusicController.Ins?.PlayMenuMusic();
        GameManager gm = GameManager.Instance;
        if (gm) gm.BeginNewGame();
    }

    void GoRestart()
    {
        ViewManager.Ins.HideCurrentView();
        GameManager gm = GameManager.Instance;
        // The attempt was paid when its result showed: a restart (or a declined replay) pays nothing more.
        if (gm) gm.OnRestartLevel();
        MusicController.Ins?.PlayIngameMusic();
    }

    public override void OnWillHide() => KillTweens();

    void KillTweens()
    {
        if (barTween != null && barTween.IsActive()) barTween.Kill();
        if (moneyTween != null && moneyTween.IsActive()) moneyTween.Kill();
        barTween = moneyTween = null;
        IsAnimating = false;
    }

    void ShowLook(PatternConfig config)
    {
        if (txtTitle)
            txtTitle.text = totalGainStar switch { 3 => "Perfect!", 2 => "Great job!", 1 => "Nice try!", _ => "Keep going!" };
        if (txtPatternName) txtPatternName.text = DisplayName(config?.name);
        // Ticks along the bar where each star lights.
        for (int i = 0; i < thresholdTicks.Length; i++)
        {
            RectTransform tick = thresholdTicks[i];
            if (!tick) continue;
            float x = Mathf.Clamp01(starGainRatioMatchWithPercent[i] / 100f);
            tick.anchorMin = new Vector2(x, 0f);
            tick.anchorMax = new Vector2(x, 0f);
        }
    }

    /// <summary>A record name as players read it: "OvalFramePattern" → "Oval frame".</summary>
    public static string DisplayName(string recordName)
    {
        if (string.IsNullOrEmpty(recordName)) return "";
        string n = recordName.EndsWith("Pattern", StringComparison.Ordinal) && recordName.Length > 7 ? recordName[..^7] : recordName;
        var sb = new System.Text.StringBuilder(n.Length + 4);
        for (int i = 0; i < n.Length; i++)
        {
            char ch = n[i];
            bool wordStart = i > 0 && char.IsUpper(ch) && (char.IsLower(n[i - 1]) || (i + 1 < n.Length && char.IsLower(n[i + 1])));
            if (wordStart && n[i - 1] != ' ') sb.Append(' ');
            sb.Append(i > 0 && wordStart ? char.ToLowerInvariant(ch) : ch);
        }
        return sb.ToString();
    }

    // ---- the template ------------------------------------------------------------------------------

    internal static GameObject Build()
    {
        GameObject root = UiKit.ScreenRoot("EndGameView", hiddenScale: 1f, duration: 0.3f);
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
        Text title = UiKit.Label("Title", ribbon.transform, "Great job!", 76, Color.white);
        title.rectTransform.Stretch();
        title.shadowColor = new Color(0.55f, 0.25f, 0.15f, 0.6f);
        title.shadowOffset = new Vector2(0f, -5f);

        Text patternName = UiKit.Label("PatternName", c, "", 46, Palette.InkSoft);
        patternName.rectTransform.At(AnchorPreset.TopCenter, new Vector2(0f, -112f), new Vector2(800f, 56f));

        // Stars: the middle one larger and raised.
        var starImgs = new Image[3];
        var glows = new Image[3];
        float[] xs = { -260f, 0f, 260f };
        float[] ys = { -320f, -300f, -320f };
        float[] sizes = { 200f, 240f, 200f };
        for (int i = 0; i < 3; i++)
        {
            RectTransform holder = UiKit.Rect("Star" + (i + 1), c).At(AnchorPreset.TopCenter, new Vector2(xs[i], ys[i]), new Vector2(sizes[i], sizes[i]));
            holder.localRotation = Quaternion.Euler(0f, 0f, i == 0 ? 10f : i == 2 ? -10f : 0f);
            Image slot = UiKit.Image("Slot", holder, Color.white, Icons.StarSlot);
            slot.rectTransform.Stretch();
            slot.raycastTarget = false;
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
            tick.pivot = new Vector2(0.5f, 1f);
            Image mark = UiKit.Image("Mark", tick, Color.white, Icons.Star);
            mark.rectTransform.Stretch();
            mark.raycastTarget = false;
            ticks[i] = tick;
        }

        // The two pictures.
        Image user = Picture(c, "Yours", new Vector2(-210f, -870f));
        Image perfect = Picture(c, "Target", new Vector2(210f, -870f));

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
        if (plusSign)
        {
            Text plus = UiKit.Label("Plus", chip.transform, "+", 60, Palette.CoinDark);
            plus.rectTransform.At(AnchorPreset.MiddleLeft, new Vector2(130f, 2f), new Vector2(40f, 90f));
        }
        Text t = UiKit.Label(label, chip.transform, amount, 64, Palette.Ink, TextAnchor.MiddleLeft);
        t.rectTransform.At(AnchorPreset.MiddleLeft, new Vector2(plusSign ? 245f : 220f, 2f), new Vector2(180f, 90f));
        return t;
    }

    static Image Picture(Transform parent, string caption, Vector2 position)
    {
        Image frame = UiKit.Card("Frame" + caption, parent, AnchorPreset.TopCenter, position, new Vector2(390f, 330f), Color.white, 36f, 22f);
        Image pic = UiKit.Image("Picture", frame.transform, Color.white, Icons.PicturePlaceholder, 24f);
        pic.rectTransform.Stretch(18f, 18f, 18f, 18f);
        pic.preserveAspect = true;
        pic.raycastTarget = false;
        Text label = UiKit.Label("Caption", frame.transform.parent, caption, 44, Palette.InkSoft);
        label.rectTransform.At(AnchorPreset.BottomCenter, new Vector2(0f, -40f), new Vector2(390f, 60f));
        return pic;
    }
}
