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
public partial class EndGameView : View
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
}
