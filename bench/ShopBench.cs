using BenchmarkDotNet.Attributes;
using PuttyRooms.Game;

namespace PuttyRooms.Bench;

/// <summary>
/// Rebuilding the shop list of 50 items (one tab): every old row removed, 50 rows copied from the template, each
/// given its item and subscribed to the balance, the inventory and the selection, then one engine frame that lays
/// the list out and removes the old rows. Budget: under 2 ms (12 % of a 16.7 ms frame), so a rebuild never hitches.
/// </summary>
[MemoryDiagnoser]
public class ShopBench
{
    Engine engine;
    UIShop shop;

    [GlobalSetup]
    public void Setup()
    {
        Debug.Enabled = false;
        engine = Engine.CreateHeadless();
        Device.DataPath = Path.Combine(Path.GetTempPath(), "PuttyRoomsBench", Guid.NewGuid().ToString("N"));
        var cash = new CurrencyConfig { id = 1, name = "Cash", initValue = 1000 };
        Resources.Register(nameof(CurrencySetting), () => new CurrencySetting { currencies = { cash } });
        var items = new ItemSetting();
        for (int i = 0; i < 50; i++)
            items.items.Add(new ItemConfig { id = 100 + i, name = "Putty " + i, type = ItemType.Trail, maxAmount = 1, init = i == 0 ? 1 : 0, price = new PriceConfig { currency = "Cash", value = 10 * i } });
        Resources.Register(nameof(ItemSetting), () => items);
        Canvas canvas = UIFactory.CreateCanvas("Bench");
        UIFactory.CreateScrollView("List", canvas.transform, out RectTransform rows, 16f);
        shop = rows.gameObject.AddComponent<UIShop>();
        shop.itemType = ItemType.Trail;
        shop.itemTemplate = ShopRows.ShopItem;
        shop.Build();
        engine.Step();
    }

    [Benchmark]
    public int RebuildFiftyRows()
    {
        shop.Build();
        engine.Step();
        return shop.ShopItems.Count;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        try { Directory.Delete(Device.DataPath, true); } catch (IOException) { }
    }
}
