using System.Globalization;

namespace PuttyRooms.Game.Screens;

/// <summary>
/// A balance on the progression screens: shows one currency of the player and, when it changes, counts the shown
/// number up (or down) to the new amount with a little pop, so a payout is seen arriving.
/// </summary>
public class BalanceCounter : Behaviour, IObserver
{
    public const float CountSeconds = 0.6f;

    public string currencyName;
    public Text valueText;

    double shown;
    bool subscribed, first;
    Tweener count;

    /// <summary>The amount the text shows at this moment.</summary>
    public double Shown => shown;

    protected override void OnEnable()
    {
        UserCurrency currencies = UserCurrency.Ins;
        if (currencies == null) return;
        first = true;
        subscribed = true;
        currencies.Subcribe(this, new[] { currencyName });
    }

    protected override void OnDisable()
    {
        if (subscribed) UserCurrency.Ins?.Unsubcribe(this);
        subscribed = false;
        count?.Kill();
        count = null;
    }

    public void OnNotify(IObservable data, string[] scopes)
    {
        double target = UserCurrency.Ins?.Get(currencyName)?.Value ?? 0;
        count?.Kill();
        count = null;
        if (first || target == shown)
        {
            first = false;
            Draw(target);
            return;
        }
        double from = shown;
        float t = 0f;
        count = Tween.To(() => t, v => { t = v; Draw(from + (target - from) * v); }, 1f, CountSeconds)
            .SetEase(Ease.OutQuad).SetUpdate(true).SetTarget(this)
            .OnComplete(() => { count = null; Draw(target); });
        if (valueText) UiKit.PopIn(valueText.transform, 1.25f, 0.35f);
    }

    void Draw(double value)
    {
        shown = value;
        if (valueText) valueText.text = Math.Floor(value).ToString("N0", CultureInfo.InvariantCulture);
    }
}
