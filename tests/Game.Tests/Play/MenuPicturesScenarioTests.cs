using PuttyRooms.Game.Screens;

namespace PuttyRooms.Game.Tests.Play;

/// <summary>
/// The shop's and the lucky spin's pictures are drawn ahead on a worker; opening the screens must show those very
/// pictures, not ask for others that would then be drawn on the spot (the freeze the drawing ahead is there to avoid).
/// </summary>
public class MenuPicturesScenarioTests
{
    [Fact]
    public void The_shop_and_the_lucky_spin_show_the_pictures_drawn_ahead()
    {
        using PlayKit kit = PlayKit.Start();
        var ahead = new HashSet<Sprite>(RewardIcons.PrepareSpinScreen(SpinSetting.Ins.spins)
            .Concat(ShopArt.PrepareShopScreen(ItemSetting.Ins.items)));

        kit.Click(kit.RoomScreen().btnShop);
        kit.Until(() => kit.ViewShown("Shop"), "the shop");
        ShopView shop = kit.View<ShopView>();
        Assert.All(ItemSetting.Ins.items, item => Assert.Contains(shop.Row(item).icon.sprite, ahead));
        kit.Click(shop.btnBack);

        kit.Click(kit.RoomScreen().btnLuckySpin);
        kit.Until(() => kit.ViewShown(LuckySpinView.ViewName), "the lucky spin");
        LuckySpinView spin = kit.View<LuckySpinView>();
        Assert.Equal(SpinSetting.Ins.spins.Count, spin.panels.Count);
        foreach (SpinWheelPanel panel in spin.panels)
        {
            UISpinController wheel = panel.controller;
            Assert.All(new[] { wheel.normalBackgroundSprite, wheel.premiumBackgroundSprite, wheel.normalCursorSprite, wheel.premiumCursorSprite },
                picture => Assert.Contains(picture, ahead));
        }
        Assert.Contains(spin.panels, p => p.controller.premiumBackgroundSprite != p.controller.normalBackgroundSprite);
    }
}
