using PuttyRooms.Game.Tests.PlayerData;

namespace PuttyRooms.Game.Tests.Play;

/// <summary>The shop, played through the real scene: buying, owning, putting items in use, and what changes in play.</summary>
public class ShopScenarioTests
{
    static ShopView OpenShop(PlayKit kit)
    {
        kit.Until(() => kit.ViewShown("MainMenu") && !kit.Blending, "the room screen");
        kit.Click(kit.View<MainMenuView>().btnShop);
        kit.Until(() => kit.ViewShown("Shop"), "the shop");
        kit.RunHalfSecond();
        return kit.View<ShopView>();
    }

    static ItemConfig Item(string name) => ItemSetting.Ins.items.Single(i => i.name == name);

    static void OpenTab(PlayKit kit, ShopView shop, ItemType type)
    {
        kit.Click(shop.TabOf(type).Button);
        kit.Step(2);
        Assert.Same(shop.TabOf(type), shop.tabs.SelectedLabel);
    }

    [Fact]
    public void Buying_takes_the_price_owns_the_item_shows_Owned_saves_at_once_and_survives_a_restart()
    {
        using PlayKit kit = PlayKit.Start();
        UserCurrency.Ins.Cash.AddValue(1000 - UserCurrency.Ins.Cash.Value, true);
        ShopView shop = OpenShop(kit);
        ItemConfig gum = Item("Bubblegum");
        OpenTab(kit, shop, ItemType.Trail);
        UIShopItem row = shop.Row(gum);
        Assert.Equal("250", row.price.priceText.text);
        Assert.Equal(UIPrice.Affordable, row.price.priceText.color);

        kit.Click(row.buyButton);
        Assert.Equal(750, UserCurrency.Ins.Cash.Value);
        Assert.True(UserInventory.Ins.IsOwned(gum));
        Assert.True(row.stateText.gameObject.activeSelf);
        Assert.Equal("Owned", row.stateText.text);
        Assert.False(row.buyButton.transform.parent.gameObject.activeSelf);
        Assert.True(row.selectButton.isActiveAndEnabled);
        Assert.Equal("750", shop.cash.valueText.text);
        Assert.Equal(750, TestContent.Stored<UserCurrency>(kit.Host).Cash.value);
        Assert.True(TestContent.Stored<UserInventory>(kit.Host).Contains(gum.id));

        kit.Restart(tutorialDone: true);
        shop = OpenShop(kit);
        OpenTab(kit, shop, ItemType.Trail);
        Assert.True(shop.Row(gum).stateText.gameObject.activeSelf);
        Assert.Equal(750, UserCurrency.Ins.Cash.Value);
    }
}
