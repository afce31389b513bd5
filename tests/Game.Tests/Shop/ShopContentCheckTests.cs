/*
 * Feeds item and currency settings to the game inside a test engine and checks which records
 * survive and exactly which error lines are logged. Each test starts its own engine, reads the
 * loaded settings through ItemSetting.Ins or CurrencySetting.Ins, and reads the error log only
 * afterwards. Two tests install small made-up content through TestContent first; the last installs
 * none and so checks the content the game loads by itself.
 */
using PuttyRooms.Game.Tests.PlayerData;

namespace PuttyRooms.Game.Tests.Shop;

/// <summary>Faulty item and currency records: one line each naming the file and the record, the record dropped, the rest kept.</summary>
public class ShopContentCheckTests
{
    static ItemConfig Priced(int id, string name, string currency, long value) =>
        new() { id = id, name = name, type = ItemType.Skin, price = new PriceConfig { currency = currency, value = value } };

    /// <summary>
    /// Ids 7, 8 and 9 differ from the good records' 1, 2 and 3, so each row breaks one rule only;
    /// 'Copy' takes id 1 on purpose.
    /// </summary>
    public static TheoryData<string, ItemConfig, string> Faults => new()
    {
        { "a repeated id", Priced(1, "Copy", "Cash", 5), "Settings file 'ItemSetting.json': item 'Copy' (id 1) repeats an id already used; the record is skipped" },
        { "an unknown currency", Priced(7, "Gold Gun", "Gold", 5), "Settings file 'ItemSetting.json': item 'Gold Gun' (id 7) has a price naming unknown currency 'Gold'; the record is skipped" },
        { "a negative price", Priced(8, "Gift", "Cash", -50), "Settings file 'ItemSetting.json': item 'Gift' (id 8) has a negative price; the record is skipped" },
        { "no price", new ItemConfig { id = 9, name = "Bare", price = null }, "Settings file 'ItemSetting.json': item 'Bare' (id 9) has no price; the record is skipped" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_item_is_reported_once_and_dropped_and_the_shop_still_opens(string fault, ItemConfig bad, string line)
    {
        _ = fault;
        using var g = GameTestEngine.Start();
        TestContent.Currencies(TestContent.Cash, TestContent.Star);
        // The bad record sits second, so the records after it prove that loading goes on. For the
        // repeated id the order also picks the loser: 'Good' takes id 1 first, and 'Copy' is
        // dropped.
        TestContent.Items(Priced(1, "Good", "Cash", 5), bad, Priced(2, "Also good", "Star", 3), Priced(3, "Not for sale", "", 0));

        Assert.Equal(new[] { 1, 2, 3 }, ItemSetting.Ins.items.Select(i => i.id));
        Assert.Equal(new[] { line }, g.LinesOf(LogType.Error));
        // Records made by Priced are skins too, so one left behind in the lookup by type would
        // raise this count to 4.
        Assert.Equal(3, ItemSetting.Ins.FindAllByType(ItemType.Skin).Count);

        ScreenCanvases.Create(withMainMenu: false);
        var shop = (ShopView)ViewManager.Ins.Show(ScreenCanvases.Shop);
        Assert.Equal(new[] { 1, 2, 3 }, shop.Shop(ItemType.Skin).ShopItems.Select(r => r.Id));
    }

    [Fact]
    public void Repeated_currency_ids_and_names_are_dropped_with_a_line_each()
    {
        using var g = GameTestEngine.Start();
        // 'Coins' reuses the id of Cash under a new name, and the second 'Cash' reuses the name
        // under id 555, so each uniqueness rule is tested apart.
        TestContent.Currencies(TestContent.Cash, new CurrencyConfig { id = TestContent.CashId, name = "Coins" },
            new CurrencyConfig { id = 555, name = "Cash" }, TestContent.Star);
        Assert.Equal(new[] { "Cash", "Star" }, CurrencySetting.Ins.currencies.Select(c => c.name));
        Assert.Equal(new[]
        {
            "Settings file 'CurrencySetting.json': currency 'Coins' (id 101) repeats an id already used; the record is skipped",
            "Settings file 'CurrencySetting.json': currency 'Cash' (id 555) repeats a name already used; the record is skipped",
        }, g.LinesOf(LogType.Error));
    }

    [Fact]
    public void The_shipped_items_load_without_a_fault_and_every_type_has_a_free_starting_item_and_a_star_price()
    {
        using var g = GameTestEngine.Start();
        Assert.True(ItemSetting.Ins.items.Count >= 12);
        Assert.Empty(g.LinesOf(LogType.Error));
        // Walks the enum itself, so a new ItemType value without shipped items fails here.
        foreach (ItemType type in Enum.GetValues<ItemType>())
        {
            List<ItemConfig> items = ItemSetting.Ins.FindAllByType(type);
            // Single fails on two matches as well as on none, so a second free starting item of a
            // type is also an error.
            Assert.Single(items, i => i.init > 0 && i.price.value == 0);
            Assert.Contains(items, i => i.price.currency == "Star");
            Assert.All(items, i => Assert.NotNull(Game.Screens.Icons.Item(i)));
        }
    }
}
