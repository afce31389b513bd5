/*
 * Builds shop rows, the inventory list and the currency display over three trail items and checks
 * them against the player's balance and belongings. Start gives each test a fresh engine, its
 * content and a cash balance; widgets are created after it, because they draw from that state.
 * Rows are driven through their onBuyClick and onSelectClick callbacks, and results are read from
 * the widgets as well as from UserCurrency, UserInventory and UserEquipment.
 */
using PuttyRooms.Game.Tests.PlayerData;

namespace PuttyRooms.Game.Tests.Shop;

/// <summary>The shop's pieces on small content: ownership, prices, rows, the inventory list and the currency display.</summary>
public class ShopWidgetTests
{
    /// <summary>
    /// Item ids, also used to look up rows with shop.Row. They are constants because InlineData
    /// accepts nothing else.
    /// </summary>
    const int Limited = 1, Unlimited = 2, Pricey = 3;

    /// <summary>
    /// Installs the currencies before UserCurrency is first read, since the balances are built from
    /// those settings. The caller owns the returned engine and must dispose it.
    /// </summary>
    static GameTestEngine Start(double cash, CurrencyConfig cashSetting = null)
    {
        var g = GameTestEngine.Start();
        TestContent.Currencies(cashSetting ?? TestContent.Cash, TestContent.Star);
        TestContent.Items(
            new ItemConfig { id = Limited, name = "Limited", type = ItemType.Trail, maxAmount = 1, price = new PriceConfig { currency = "Cash", value = 250 } },
            new ItemConfig { id = Unlimited, name = "Unlimited", type = ItemType.Trail, maxAmount = -1, price = new PriceConfig { currency = "Cash", value = 10 } },
            new ItemConfig { id = Pricey, name = "Pricey", type = ItemType.Trail, maxAmount = 1, price = new PriceConfig { currency = "Star", value = 2500000 } });
        // Cash starts at 0, so the balance ends up equal to the argument. Star keeps its small
        // starting amount, far below the 2,500,000 that Pricey costs.
        UserCurrency.Ins.Cash.AddValue(cash, true);
        return g;
    }

    /// <summary>
    /// Sets the type and the row template before Build, which makes the rows from them; Row can be
    /// used only after that.
    /// </summary>
    static UIShop Shop(ItemType type = ItemType.Trail)
    {
        var go = new GameObject("Shop", typeof(RectTransform));
        UIShop shop = go.AddComponent<UIShop>();
        shop.itemType = type;
        shop.itemTemplate = ShopRows.ShopItem;
        shop.Build();
        return shop;
    }

    [Theory]
    [InlineData(Limited, -1.0, false)] // no entry
    [InlineData(Limited, 0.0, false)]  // an entry at 0 is below the limit of 1
    [InlineData(Limited, 1.0, true)]
    [InlineData(Unlimited, -1.0, false)]
    [InlineData(Unlimited, 0.0, true)] // no limit: any entry counts
    public void Owned_means_an_entry_at_the_items_limit_or_any_entry_without_one(int id, double amount, bool owned)
    {
        using GameTestEngine g = Start(0);
        // FindOrCreate would itself add an entry, so the negative case must skip it: for
        // Unlimited, even an entry at 0 counts as owned.
        if (amount >= 0) UserInventory.Ins.FindOrCreate(id).amount = amount;
        Assert.Equal(owned, UserInventory.Ins.IsOwned(ItemSetting.Ins.Find(id)));
    }

    /// <summary>
    /// 250 is the exact price of Limited, so the boundary counts as affordable. 249.99 catches a
    /// comparison that rounds the balance up first.
    /// </summary>
    [Theory]
    [InlineData(250.0, true)]
    [InlineData(249.0, false)]
    [InlineData(249.99, false)]
    public void A_row_is_buyable_and_white_exactly_when_the_balance_covers_the_price(double cash, bool buyable)
    {
        using GameTestEngine g = Start(cash);
        UIShopItem row = Shop().Row(Limited);
        Assert.Equal(buyable, row.buyButton.interactable);
        Assert.Equal(buyable ? UIPrice.Affordable : UIPrice.Unaffordable, row.price.priceText.color);
        Assert.Equal("250", row.price.priceText.text);
    }

    [Fact]
    public void Prices_show_their_currency_icon_and_the_short_format()
    {
        using GameTestEngine g = Start(0, new CurrencyConfig { id = TestContent.CashId, name = "Cash", iconKey = "Icons/Coin" });
        var coin = Sprite.Create(new Texture2D(2, 2));
        // Registered before Shop() builds the rows, so that the icon key of the Cash setting can
        // be resolved when they draw.
        Resources.Register("Icons/Coin", () => coin);
        UIShop shop = Shop();
        // Seven digits are already shortened here, while the currency display shows eight in full:
        // prices use a tighter limit than balances.
        Assert.Equal("2,500K", shop.Row(Pricey).price.priceText.text);
        Assert.Same(coin, shop.Row(Limited).price.icon.sprite);
        Assert.False(shop.Row(Pricey).price.icon.enabled); // the Star setting has no icon
    }

    [Fact]
    public void Buying_charges_once_adds_one_and_refuses_a_second_purchase_or_one_it_cannot_pay()
    {
        using GameTestEngine g = Start(1000);
        UIShop shop = Shop();
        var bought = new List<int>();
        // Collects one id per completed purchase; the list must still hold a single id after three
        // clicks, so a refused purchase raises no event.
        shop.onItemBought = r => bought.Add(r.Id);
        UIShopItem limited = shop.Row(Limited), pricey = shop.Row(Pricey);

        // Calls the row's callback directly instead of clicking the button, so the later refusals
        // are tested in the purchase code and not hidden by a disabled button.
        limited.onBuyClick(limited, 1);
        Assert.Equal(750, UserCurrency.Ins.Cash.Value);
        Assert.Equal(1, UserInventory.Ins.Find(Limited).Amount);
        // 1000 - 250 leaves 750, which would still pay for another, so the button is off because
        // the item is at its limit and not for lack of cash.
        Assert.False(limited.buyButton.interactable);
        Assert.True(limited.stateText.gameObject.activeSelf);
        Assert.False(limited.price.gameObject.activeSelf);

        limited.onBuyClick(limited, 1); // a stale click on an owned item
        pricey.onBuyClick(pricey, 1);   // and one it cannot pay
        Assert.Equal(750, UserCurrency.Ins.Cash.Value);
        Assert.Equal(1, UserInventory.Ins.Find(Limited).Amount);
        Assert.False(UserInventory.Ins.Contains(Pricey));
        Assert.Equal(new[] { Limited }, bought);
        // Reads storage back without any explicit save, which shows that a purchase writes both
        // the balance and the inventory itself.
        Assert.Equal(750, TestContent.Stored<UserCurrency>(g).Cash.value);
        Assert.Equal(1, TestContent.Stored<UserInventory>(g).items[Limited].amount);
    }

    [Fact]
    public void Selecting_needs_the_item_owned_and_keeps_one_item_in_use_per_type()
    {
        using GameTestEngine g = Start(1000);
        UIShop shop = Shop();
        shop.onItemSelected = r => UserEquipment.Ins.Select(r.Config);
        UIShopItem limited = shop.Row(Limited), unlimited = shop.Row(Unlimited);
        // The button's parent is checked because the whole holder is hidden until the item is
        // owned.
        Assert.False(limited.selectButton.transform.parent.gameObject.activeSelf);
        Assert.Null(UserEquipment.Ins.Selected(ItemType.Trail));
        // Select refuses an unowned item by returning false, so the rule holds for callers other
        // than the shop's buttons too.
        Assert.False(UserEquipment.Ins.Select(limited.Config));

        limited.onBuyClick(limited, 1);
        unlimited.onBuyClick(unlimited, 1);
        Assert.Same(limited.Config, UserEquipment.Ins.Selected(ItemType.Trail)); // the first owned, until one is chosen
        unlimited.onSelectClick(unlimited);
        Assert.Same(unlimited.Config, UserEquipment.Ins.Selected(ItemType.Trail));
        Assert.True(unlimited.inUseBadge.activeSelf);
        Assert.False(limited.inUseBadge.activeSelf);
        Assert.True(limited.selectButton.transform.parent.gameObject.activeSelf);

        // A choice the player no longer owns falls back to an owned one.
        UserInventory.Ins.items.Remove(Unlimited);
        // Nothing calls Select after the removal, so Selected has to check ownership when it is
        // asked and cannot rely on the stored choice alone.
        Assert.Same(limited.Config, UserEquipment.Ins.Selected(ItemType.Trail));
    }

    [Fact]
    public void The_inventory_list_rebuilds_only_when_the_number_of_items_changes()
    {
        using GameTestEngine g = Start(1000);
        var go = new GameObject("Owned", typeof(RectTransform));
        // Kept inactive until the template is set: adding the component to an active object would
        // enable it at once, before it has anything to build rows from.
        go.SetActive(false);
        UIInventory list = go.AddComponent<UIInventory>();
        list.itemTemplate = ShopRows.InventoryItem;
        UserInventory.Ins.AddItem(Limited, 1);
        go.SetActive(true);
        UIInventoryItem first = Assert.Single(list.Rows);
        Assert.Equal("Limited", first.nameText.text);

        UserInventory.Ins.AddItem(Limited, 2); // an amount change: that row redraws, the list stays
        // The same row object must survive. The total becomes 1 + 2 = 3 although maxAmount is 1,
        // so AddItem does not enforce the limit.
        Assert.Same(first, Assert.Single(list.Rows));
        Assert.Equal("3", first.amountText.text);

        UserInventory.Ins.AddItem(Unlimited, 1);
        g.Step(); // the old rows go at the end of the frame
        Assert.Equal(new[] { "Limited", "Unlimited" }, list.Rows.Select(r => r.nameText.text));
        // A rebuild replaces the rows of unchanged items too, so a row reference must not be kept
        // across a change in the number of items.
        Assert.DoesNotContain(first, list.Rows);
    }

    /// <summary>
    /// The format switches at nine digits: 99,999,999 is written in full, and 100,000,000 becomes
    /// thousands with a K.
    /// </summary>
    [Theory]
    [InlineData(99999999d, "99,999,999")]
    [InlineData(100000000d, "100,000K")]
    public void The_currency_display_follows_the_balance_in_the_short_format(double value, string text)
    {
        using GameTestEngine g = Start(0);
        var go = new GameObject("Cash", typeof(RectTransform));
        // The name and the label must be in place before activation, because enabling is what
        // subscribes the display and draws the first value.
        go.SetActive(false);
        UICurrency display = go.AddComponent<UICurrency>();
        display.currencyName = "Cash";
        display.valueText = Label(go.transform);
        go.SetActive(true);
        Assert.Equal("0", display.valueText.text);
        UserCurrency.Ins.Cash.AddValue(value, true);
        Assert.Equal(text, display.valueText.text);
        // Goes back to the balance before the last change, here 0, while the currency itself
        // already holds the new amount.
        display.ShowLastValue();
        Assert.Equal("0", display.valueText.text);
        // The last value is 0, so the change equals the whole balance and half of it is value / 2,
        // for example 50,000,000 out of 100,000,000.
        display.ShowLastValueWithPercent(0.5f);
        Assert.Equal((value / 2).ToShortString(8, 0), display.valueText.text);

        go.SetActive(false);
        UserCurrency.Ins.Cash.AddValue(1, true);
        Assert.Equal((value / 2).ToShortString(8, 0), display.valueText.text); // disabled: no longer told
    }

    [Fact]
    public void A_currency_display_for_a_currency_the_player_lacks_draws_nothing()
    {
        using GameTestEngine g = Start(0);
        var go = new GameObject("Gems", typeof(RectTransform));
        go.SetActive(false);
        UICurrency display = go.AddComponent<UICurrency>();
        display.currencyName = "Gems";
        display.valueText = Label(go.transform);
        // A marker: if the display drew anything at all, even a 0, the dash would be gone.
        display.valueText.text = "-";
        go.SetActive(true);
        Assert.Null(display.Currency);
        Assert.Equal("-", display.valueText.text);
        Assert.Equal(0, UserCurrency.Ins.Provider.CountOf("Gems"));
    }

    static Text Label(Transform parent) => Game.Screens.UiKit.Label("Value", parent, "", 40, Color.white);
}
