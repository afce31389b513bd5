using System.Globalization;

namespace PuttyRooms.Game;

/// <summary>
/// Feeds held values into achievement progress: it listens to the player's currencies and inventory and raises the
/// progress of the achievements that follow a currency, an item, or the number of owned items of a type, to the
/// value held (progress never goes down). Placed in the scene; when created it first catches up with the values
/// reached while nothing listened.
/// </summary>
public class AchievementHandler : SingletonMono<AchievementHandler>, IObserver
{
    readonly Dictionary<Type, Action<string[]>> handlers = new();
    bool initialised;
    UserCurrency currencies;
    UserInventory inventory;

    protected override void Awake() => Init();

    public void Init()
    {
        if (initialised) return;
        initialised = true;
        currencies = UserCurrency.Ins;
        inventory = UserInventory.Ins;
        if (currencies == null || inventory == null) return;
        handlers[currencies.GetType()] = OnCurrencies;
        handlers[inventory.GetType()] = OnItems;
        currencies.Subcribe(this, Array.Empty<string>());
        foreach (Currency c in currencies.list.Values) UpdateFrom(c);
        inventory.Subcribe(this, Array.Empty<string>());
        foreach (Item item in inventory.items.Values) UpdateFrom(item);
        foreach (ItemType type in Enum.GetValues<ItemType>()) UpdateFrom(type);
    }

    public void OnNotify(IObservable data, string[] scopes)
    {
        if (data != null && handlers.TryGetValue(data.GetType(), out Action<string[]> handler)) handler(scopes);
    }

    void OnCurrencies(string[] scopes)
    {
        foreach (string scope in scopes)
            if (UserCurrency.Ins?.Get(scope) is Currency c) UpdateFrom(c);
    }

    void OnItems(string[] scopes)
    {
        foreach (string scope in scopes)
        {
            if (!int.TryParse(scope, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) continue;
            if (UserInventory.Ins?.Find(id) is not Item item) continue;
            UpdateFrom(item);
            if (item.Config != null) UpdateFrom(item.Config.type);
        }
    }

    static void UpdateFrom(Currency currency)
    {
        if (currency.Config == null) return;
        Raise(UserAchievement.Ins?.FindAllActiveByRequire(RequireType.UserCurrency, currency.Config.id), currency.Value);
    }

    static void UpdateFrom(Item item) =>
        Raise(UserAchievement.Ins?.FindAllActiveByRequire(RequireType.UserItem, item.Id), item.Amount);

    static void UpdateFrom(ItemType type)
    {
        List<Achievement> list = UserAchievement.Ins?.FindAllActiveByItemType(type);
        if (list == null || list.Count == 0) return;
        int owned = UserInventory.Ins.FindAllByType(type).Count(i => i.Amount > 0);
        Raise(list, owned);
    }

    static void Raise(List<Achievement> list, double value)
    {
        if (list == null) return;
        foreach (Achievement a in list)
        {
            a.UpdateProgress(value);
            a.Notify();
        }
    }

    protected override void OnSingletonDestroy()
    {
        currencies?.Unsubcribe(this);
        inventory?.Unsubcribe(this);
    }
}
