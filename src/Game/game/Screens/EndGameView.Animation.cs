using System.Globalization;
using PuttyRooms.Game.Screens;

namespace PuttyRooms.Game;

// The count-up after the result shows: the bar fills to the match while the percent follows it, each star pops in
// (with its glow) as the bar passes its threshold, then the verdict and the stars gained show and the cash counts up.
public partial class EndGameView
{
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

    void KillTweens()
    {
        if (barTween != null && barTween.IsActive()) barTween.Kill();
        if (moneyTween != null && moneyTween.IsActive()) moneyTween.Kill();
        barTween = moneyTween = null;
        IsAnimating = false;
    }
}
