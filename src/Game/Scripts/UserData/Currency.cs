using System.Globalization;
using System.Numerics;
using System.Text.Json.Serialization;

namespace PuttyRooms.Game;

/// <summary>
/// One of the player's currencies: a non-negative amount that remembers its value before the last change (so displays
/// can animate the difference). Observers of <see cref="UserCurrency"/> hear of a change under the currency's name.
/// </summary>
[JsonDerivedType(typeof(Currency), nameof(Currency))]
[JsonDerivedType(typeof(BigCurrency), nameof(BigCurrency))]
public class Currency
{
    public int id;
    public string name;
    public double value;
    /// <summary>The amount before the last <see cref="AddValue(double, bool)"/>; 0 after a restart. Not stored.</summary>
    protected double lastValue;
    CurrencyConfig _config;

    public Currency() { }

    public Currency(CurrencyConfig config)
    {
        name = config.name;
        id = config.id;
        value = config.initValue;
    }

    /// <summary>The settings record with this id, looked up once.</summary>
    public CurrencyConfig Config => _config ??= CurrencySetting.Ins?.Find(id);

    public virtual double Value => value;
    public virtual double LastValue => lastValue;
    public virtual double DiffFromLastValue => Value - LastValue;

    public Sprite Icon => Config?.icon;
    public string Name => Config?.name;

    /// <summary>Adds (or, negative, spends) an amount, never going below 0; with <paramref name="saveAndNotify"/> tells the observers, then writes.</summary>
    public virtual void AddValue(double addedValue, bool saveAndNotify)
    {
        double sum = value + addedValue;
        if (double.IsNaN(sum))
        {
            Debug.LogError($"Currency {name}: cannot add {addedValue.ToString(CultureInfo.InvariantCulture)}");
            return;
        }
        lastValue = value;
        value = Math.Max(0, sum);
        if (saveAndNotify) SaveAndNotiy();
    }

    /// <summary>Whole amounts (rewards, prices): picks the double rule, so that int arguments are not ambiguous with the big-number one.</summary>
    public void AddValue(long addedValue, bool saveAndNotify) => AddValue((double)addedValue, saveAndNotify);

    public virtual void AddValue(BigInteger addedValue, bool saveAndNotify)
    {
        double sum = value + (double)addedValue;
        lastValue = value;
        value = sum <= 0 ? 0 : sum;
        if (saveAndNotify) SaveAndNotiy();
    }

    /// <summary>The amount in the general number format, without digit grouping.</summary>
    public virtual string ValueString() => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Subscribes <paramref name="observer"/> to this currency's scope; it is told at once.</summary>
    internal void Subscibe(IObserver observer) => UserCurrency.Ins?.Subcribe(observer, new[] { name });

    internal void Unsubcribe(IObserver observer) => UserCurrency.Ins?.Unsubcribe(observer);

    internal void Notify() => UserCurrency.Ins?.Notify(new[] { name });

    void SaveAndNotiy()
    {
        Notify();
        UserCurrency.Ins?.Save();
    }

    private protected void SaveAndNotiyFromDerived() => SaveAndNotiy();
}

/// <summary>
/// A currency of arbitrary size. Its exact amount is kept (and stored) as a big integer; <see cref="Currency.value"/>
/// mirrors it as a double for readers of the plain kind. Changes record the last value, notify and save like any currency.
/// </summary>
public class BigCurrency : Currency
{
    [JsonPropertyName("bigValue")] public BigInteger big;

    public BigCurrency() { }

    public BigCurrency(CurrencyConfig config) : base(config) { big = config.initValue; }

    public override double Value => (double)big;

    public override void AddValue(double addedValue, bool saveAndNotify)
    {
        if (double.IsNaN(addedValue) || double.IsInfinity(addedValue))
        {
            Debug.LogError($"Currency {name}: cannot add {addedValue.ToString(CultureInfo.InvariantCulture)}");
            return;
        }
        AddValue(new BigInteger(addedValue), saveAndNotify);
    }

    public override void AddValue(BigInteger addedValue, bool saveAndNotify)
    {
        lastValue = (double)big;
        big += addedValue;
        if (big < BigInteger.Zero) big = BigInteger.Zero;
        value = (double)big;
        if (saveAndNotify) SaveAndNotiyFromDerived();
    }

    public override string ValueString() => big.ToString(CultureInfo.InvariantCulture);
}
