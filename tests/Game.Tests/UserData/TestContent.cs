namespace PuttyRooms.Game.Tests.PlayerData;

/// <summary>Small settings registered in code, so record tests do not depend on the shipped content.</summary>
public static class TestContent
{
    public const int CashId = 101, StarId = 102, GemId = 103;
    public const int ItemA = 12, ItemB = 13, ItemTrail = 40;

    public static CurrencyConfig Cash => new() { id = CashId, name = "Cash", initValue = 0 };
    public static CurrencyConfig Star => new() { id = StarId, name = "Star", initValue = 5 };
    public static CurrencyConfig Gem => new() { id = GemId, name = "Gem", initValue = 3, type = CurrencyType.BigCurrency };

    public static void Currencies(params CurrencyConfig[] list) =>
        Resources.Register(nameof(CurrencySetting), () => new CurrencySetting { currencies = list.ToList() });

    public static void Items(params ItemConfig[] list) =>
        Resources.Register(nameof(ItemSetting), () => new ItemSetting { items = list.ToList() });

    public static ItemConfig Item(int id, ItemType type, int init) => new() { id = id, name = "item" + id, type = type, init = init };

    /// <summary>Cash and Star; items A (init 1) and B (init 0) of type Skin, and a trail (init 2).</summary>
    public static void Standard()
    {
        Currencies(Cash, Star);
        Items(Item(ItemA, ItemType.Skin, 1), Item(ItemB, ItemType.Skin, 0), Item(ItemTrail, ItemType.Trail, 2));
    }

    public static string FileOf<T>(GameTestEngine g) =>
        Path.Combine(g.DataPath, SaveGameStore.FileNameOf(LocalData.EncodeString(typeof(T).Name)));

    /// <summary>The record as it is on disk now (read by a separate store, as the next run would).</summary>
    public static T Stored<T>(GameTestEngine g) where T : class =>
        new SaveGameStore(g.DataPath).Load<T>(LocalData.EncodeString(typeof(T).Name), true, LocalData.password);
}

/// <summary>Records every notification it receives.</summary>
public sealed class Listener : IObserver
{
    public readonly string tag;
    public readonly List<(string tag, IObservable data, string[] scopes)> log;
    public Action<IObservable, string[]> onNotify;

    public Listener(string tag, List<(string, IObservable, string[])> sharedLog = null)
    {
        this.tag = tag;
        log = sharedLog ?? new List<(string, IObservable, string[])>();
    }

    public void OnNotify(IObservable data, string[] scopes)
    {
        log.Add((tag, data, scopes));
        onNotify?.Invoke(data, scopes);
    }
}

/// <summary>A settable UTC clock for the store's sweep.</summary>
public sealed class ManualClock : TimeProvider
{
    public DateTimeOffset Now = new(2025, 3, 1, 12, 0, 0, TimeSpan.Zero);
    public override DateTimeOffset GetUtcNow() => Now;
}
