namespace PuttyRooms.Game.Screens;

/// <summary>
/// Makes a currency display count from the balance before a change to the new one, with a little pop, so a payout
/// is seen arriving. It listens to the same currency after the display, so its drawing follows the display's.
/// </summary>
public class CurrencyCountUp : Behaviour, IObserver
{
    public const float CountSeconds = 0.6f;

    public UICurrency display;

    Currency currency;
    UserCurrency record;
    bool subscribing;
    Tweener count;

    /// <summary>True while the shown number is still on its way.</summary>
    public bool IsCounting => count != null;

    protected override void OnEnable()
    {
        record = UserCurrency.Ins;
        currency = display ? record?.Get(display.currencyName) : null;
        if (currency == null) return;
        subscribing = true;
        record.Subcribe(this, new[] { currency.name });
        subscribing = false;
    }

    protected override void OnDisable()
    {
        record?.Unsubcribe(this);
        record = null;
        currency = null;
        Stop();
    }

    public void OnNotify(IObservable data, string[] scopes)
    {
        if (subscribing || currency == null || currency.DiffFromLastValue == 0) return;
        Stop();
        float t = 0f;
        display.ShowLastValue();
        count = Tween.To(() => t, v => { t = v; display.ShowLastValueWithPercent(v); }, 1f, CountSeconds)
            .SetEase(Ease.OutQuad).SetUpdate(true).SetTarget(this)
            .OnComplete(() => count = null);
        UiKit.PopIn(display.transform, 1.15f, 0.35f);
    }

    void Stop()
    {
        count?.Kill();
        count = null;
    }
}
