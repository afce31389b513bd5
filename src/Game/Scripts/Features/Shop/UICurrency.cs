namespace PuttyRooms.Game;

/// <summary>
/// One of the player's currencies as an icon and a short number ("12,345K"). It looks the currency up by
/// <see cref="currencyName"/> when enabled and follows every change of it until disabled; a name the player has no
/// currency of draws nothing.
/// </summary>
public class UICurrency : Behaviour, IObserver
{
    /// <summary>Most leading digits shown before the number is shortened.</summary>
    public int digit = 8;
    public Image icon;
    public Text valueText;
    public string currencyName;

    /// <summary>The player's currency shown, looked up when enabled; null when there is none of that name.</summary>
    public Currency Currency { get; private set; }

    // The record observed, kept so that letting go of it at quit needs no lookup.
    UserCurrency observed;

    protected override void OnEnable()
    {
        observed = UserCurrency.Ins;
        Currency = observed?.Get(currencyName);
        if (Currency == null) observed = null;
        Currency?.Subscibe(this);
    }

    protected override void OnDisable()
    {
        observed?.Unsubcribe(this);
        observed = null;
    }

    public void OnNotify(IObservable data, string[] scopes) => Draw(Currency?.Value ?? 0);

    /// <summary>Shows the balance before the latest change (the start of a count-up).</summary>
    public void ShowLastValue()
    {
        if (Currency != null) DrawValue(Currency.LastValue);
    }

    /// <summary>Shows the balance <paramref name="percent"/> of the way from before the latest change to now.</summary>
    public void ShowLastValueWithPercent(float percent)
    {
        if (Currency != null) DrawValue(Currency.LastValue + (Currency.Value - Currency.LastValue) * percent);
    }

    void Draw(double value)
    {
        if (icon && Currency?.Icon) icon.sprite = Currency.Icon;
        DrawValue(value);
    }

    void DrawValue(double value)
    {
        if (valueText) valueText.text = value.ToShortString(digit, 0);
    }
}
