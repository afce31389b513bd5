/*
 * Buys and equips items by clicking through the shop, then checks counters, player data, the
 * stored copies and the look of things in play. A test sets a balance, enters with OpenShop,
 * reaches an item with OpenRow on the tab of its type, and leaves with CloseShop before it plays.
 * Player data is reached through static Ins properties, so a balance can also change while the
 * shop is open, and the rows must follow. The last test clicks nothing itself: it lets AutoplayBot
 * run and checks the lines it prints against the player data.
 */
using System.Text.RegularExpressions;
using PuttyRooms.Game.Tests.PlayerData;

namespace PuttyRooms.Game.Tests.Play;

/// <summary>The shop, played through the real scene: buying, owning, putting items in use, and what changes in play.</summary>
public class ShopScenarioTests
{
    static ShopView OpenShop(PlayKit kit)
    {
        // The menu alone is not enough: the camera must have stopped blending and the game must be
        // back to looking for a wall. This matters when the shop is opened right after a result or
        // a restart.
        kit.Until(() => kit.ViewShown("MainMenu") && !kit.Blending && kit.GM.currentGameStatus == GameStatus.LookingForWall, "the room screen");
        kit.Click(kit.View<MainMenuView>().btnShop);
        kit.Until(() => kit.ViewShown("Shop"), "the shop");
        kit.RunHalfSecond();
        return kit.View<ShopView>();
    }

    static void CloseShop(PlayKit kit, ShopView shop)
    {
        kit.Click(shop.btnBack);
        kit.Until(() => kit.ViewShown("MainMenu"), "the room screen");
    }

    /// <summary>
    /// Single throws when a name is missing or used twice, so a renamed item fails here and not in
    /// a later assertion.
    /// </summary>
    static ItemConfig Item(string name) => ItemSetting.Ins.items.Single(i => i.name == name);

    static void SetBalance(string currency, double value)
    {
        Currency c = UserCurrency.Ins.Get(currency);
        // AddValue takes a change and not a target, so the difference is passed: going from 1000
        // to 260 adds -740.
        c.AddValue(value - c.Value, true);
    }

    /// <summary>
    /// A row is reached on the tab of its item's type, so the tab is switched first and checked
    /// before the row is handed out.
    /// </summary>
    static UIShopItem OpenRow(PlayKit kit, ShopView shop, ItemConfig item)
    {
        kit.Click(shop.TabOf(item.type).Button);
        kit.Step(2);
        Assert.Same(shop.TabOf(item.type), shop.tabs.SelectedLabel);
        return shop.Row(item);
    }

    /// <summary>
    /// Buying does not put an item in use, so both buttons are clicked. The balance must cover the
    /// price beforehand, or the check that the item is in use fails.
    /// </summary>
    static void BuyAndUse(PlayKit kit, ShopView shop, ItemConfig item)
    {
        UIShopItem row = OpenRow(kit, shop, item);
        kit.Click(row.buyButton);
        kit.Click(row.selectButton);
        Assert.True(UserEquipment.Ins.IsSelected(item), item.name + " is not in use");
        Assert.True(row.inUseBadge.activeSelf);
    }

    [Fact]
    public void Buying_takes_the_price_owns_the_item_shows_Owned_saves_at_once_and_survives_a_restart()
    {
        using PlayKit kit = PlayKit.Start();
        SetBalance("Cash", 1000);
        ShopView shop = OpenShop(kit);
        ItemConfig gum = Item("Bubblegum");
        UIShopItem row = OpenRow(kit, shop, gum);
        Assert.Equal("250", row.price.priceText.text);
        Assert.Equal(UIPrice.Affordable, row.price.priceText.color);
        Assert.False(row.stateText.gameObject.activeSelf);

        // The same row object is checked from here on without reopening the shop, so it has to
        // refresh itself after the purchase: 1000 - 250 = 750.
        kit.Click(row.buyButton);
        Assert.Equal(750, UserCurrency.Ins.Cash.Value);
        Assert.True(UserInventory.Ins.IsOwned(gum));
        Assert.True(row.stateText.gameObject.activeSelf);
        Assert.Equal("Owned", row.stateText.text);
        // The button's parent is what gets switched off; the button's own activeSelf would not
        // show that.
        Assert.False(row.buyButton.transform.parent.gameObject.activeSelf);
        Assert.True(row.selectButton.isActiveAndEnabled);
        Assert.Equal("750", shop.cash.valueText.text);
        Assert.Equal("750", kit.View<ShopView>().cash.valueText.text);
        // Read from the host's storage while the shop is still open, which proves that saving does
        // not wait for the screen to close.
        Assert.Equal(750, TestContent.Stored<UserCurrency>(kit.Host).Cash.value);
        Assert.True(TestContent.Stored<UserInventory>(kit.Host).Contains(gum.id));
        Assert.False(UserEquipment.Ins.IsSelected(gum)); // bought, not yet in use

        // View and row are fetched again afterwards, since the old ones belong to the game that
        // was running before.
        kit.Restart(tutorialDone: true);
        shop = OpenShop(kit);
        row = OpenRow(kit, shop, gum);
        Assert.True(row.stateText.gameObject.activeSelf);
        Assert.False(row.buyButton.transform.parent.gameObject.activeSelf);
        Assert.Equal(750, UserCurrency.Ins.Cash.Value);
    }

    [Fact]
    public void A_price_greys_and_its_button_disables_below_the_balance_and_the_room_counter_follows_a_purchase()
    {
        using PlayKit kit = PlayKit.Start();
        ItemConfig coral = Item("Coral Reef");
        // One below the price is the closest balance that still cannot pay, so it tests the edge
        // together with the exact price further down.
        SetBalance("Cash", coral.price.value - 1);
        ShopView shop = OpenShop(kit);
        UIShopItem row = OpenRow(kit, shop, coral);
        Assert.Equal(UIPrice.Unaffordable, row.price.priceText.color);
        Assert.False(row.buyButton.IsInteractable());
        // Taps the spot on the screen where the disabled button is, as a player would, and nothing
        // may be bought.
        kit.Tap(((RectTransform)row.buyButton.transform).GetScreenRect().center);
        Assert.False(UserInventory.Ins.Contains(coral.id));

        SetBalance("Cash", coral.price.value); // exactly the price, while the shop is open
        Assert.Equal(UIPrice.Affordable, row.price.priceText.color);
        Assert.True(row.buyButton.IsInteractable());
        kit.Click(row.buyButton);
        Assert.Equal(0, UserCurrency.Ins.Cash.Value);
        CloseShop(kit, shop);
        Assert.Equal("0", kit.View<MainMenuView>().txtCash.text);
    }

    [Fact]
    public void Items_in_use_change_the_gun_the_putty_the_gloves_and_the_celebration()
    {
        using PlayKit kit = PlayKit.Start();
        // Both balances are set high enough for the four purchases below to go through.
        SetBalance("Cash", 5000);
        SetBalance("Star", 100);
        ItemConfig gun = Item("Midnight Gold"), putty = Item("Bubblegum"), gloves = Item("Oven Mitts"), party = Item("Confetti Pop");
        // The component is fetched once, before the shopping, so the later colour checks show that
        // the gun in the scene is recoloured in place.
        GunSkinLook skin = kit.Gun.GetComponent<GunSkinLook>();
        Assert.Equal(Item("Teal Classic").ColorOf("body", Color.clear), skin.body.color);

        ShopView shop = OpenShop(kit);
        // Each item has a tab of its own type, and BuyAndUse switches to it, so the order of the
        // items does not matter.
        foreach (ItemConfig item in new[] { gun, putty, gloves, party }) BuyAndUse(kit, shop, item);
        CloseShop(kit, shop);

        Pattern p = kit.Patterns[0];
        kit.OpenPattern(p);
        Assert.Equal(gun.ColorOf("body", Color.clear), skin.body.color); // the gun comes out in its new look
        Assert.Equal(gun.ColorOf("trim", Color.clear), skin.trim.color);
        kit.TraceSpots(p);
        if (kit.GM.currentDrawStep == DrawStatus.DrawPuttyLine) kit.PressDone();
        kit.PlaceObject();
        EndGameView end = kit.WaitForResult();
        kit.Until(() => !end.IsAnimating, "the result animation");
        Color pink = putty.ColorOf("color", Color.clear);
        Assert.Equal(pink, kit.Gun.Brush.color);
        // Filters by name, since the layout may hold other renderers, and includes inactive ones.
        MeshRenderer[] strokes = p.CurrentDrawLayout.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.name == "PuttyStroke").ToArray();
        Assert.NotEmpty(strokes);
        // Reading sharedMaterial avoids the copy that the material property would create on the
        // renderer.
        Assert.All(strokes, s => Assert.Equal(pink, s.sharedMaterial.color));
        Assert.Equal(putty.NumberOf("gloss", 0f), strokes[0].sharedMaterial.glossiness);
        GloveLook[] hands = p.DragObject.GetComponentsInChildren<GloveLook>(true);
        Assert.Equal(2, hands.Length);
        Assert.All(hands, h => Assert.Equal(gloves.ColorOf("glove", Color.clear), h.glove.color));
        Celebration celebration = end.GetComponentInChildren<Celebration>(true);
        Assert.Same(party, celebration.Played);
        Assert.True(end.totalGainStar > 0);
        // The burst grows with the stars: one star gives 0.6 of the item's count, two give 0.8 and
        // three give all of it. A count of 50 would burst 30 pieces for one star.
        Assert.Equal((int)MathF.Round(party.NumberOf("count", 0f) * (0.4f + 0.2f * end.totalGainStar)), celebration.LastBurst);

        // Back to the starting gun: the scene follows that way too.
        kit.Next(end);
        shop = OpenShop(kit);
        UIShopItem teal = OpenRow(kit, shop, Item("Teal Classic"));
        // The starting gun is already owned, so it only has to be selected and not bought.
        kit.Click(teal.selectButton);
        CloseShop(kit, shop);
        kit.OpenPattern(p);
        Assert.Equal(Item("Teal Classic").ColorOf("body", Color.clear), skin.body.color);
    }

    [Fact]
    public void The_owned_tab_lists_the_starting_items_and_a_purchase_adds_its_row()
    {
        using PlayKit kit = PlayKit.Start();
        SetBalance("Cash", 1000);
        ShopView shop = OpenShop(kit);
        kit.Click(shop.Tab(ShopView.OwnedTab).Button);
        kit.Step(2);
        // Copied into an array, because the list is read again after the purchase and compared
        // with this earlier length.
        UIInventoryItem[] rows = shop.inventory.Rows.ToArray();
        // Starting items are those with init above 0, and the rows must keep the order of the item
        // list.
        Assert.Equal(ItemSetting.Ins.items.Where(i => i.init > 0).Select(i => i.name), rows.Select(r => r.nameText.text));
        Assert.All(rows, r => Assert.Equal("1", r.amountText.text));

        BuyAndUse(kit, shop, Item("Mint Breeze"));
        // Buying moved the shop to the tab of the item's type, so the owned tab has to be opened
        // again.
        kit.Click(shop.Tab(ShopView.OwnedTab).Button);
        kit.Step(2);
        Assert.Contains("Mint Breeze", shop.inventory.Rows.Select(r => r.nameText.text));
        Assert.Equal(rows.Length + 1, shop.inventory.Rows.Count());
    }

    /// <summary>
    /// The groups are item id, price, currency, balance before and balance after, as in "buy item=7
    /// price=250 Cash=260-&gt;10". The anchors keep out lines that merely contain such text, and
    /// only whole numbers match.
    /// </summary>
    static readonly Regex Buy = new(@"^buy item=(\d+) price=(\d+) (\w+)=(\d+)->(\d+)$");
    static readonly Regex Select = new(@"^select item=(\d+) type=(\w+)$");

    [Fact]
    public void After_its_attempts_the_bot_buys_the_cheapest_cash_item_it_can_pay_and_puts_it_in_use()
    {
        using PlayKit kit = PlayKit.Start();
        // Enough for an item at 250 such as Bubblegum, while the 100 stars are there to show that
        // the bot leaves them alone.
        SetBalance("Cash", 260);
        SetBalance("Star", 100);
        var output = new StringWriter();
        AutoplayBot bot = AutoplayBot.Start(1, output, quitWhenDone: false);
        // The balance as the shop step leaves it; the bot's later steps (claims, spins) change it again.
        double? cashAfterShop = null;
        // The condition runs again and again during the wait, so it doubles as a probe. It notes
        // the cash the first time the select line is seen, and the null check keeps later changes
        // from overwriting it.
        kit.Until(() =>
        {
            if (cashAfterShop == null && output.ToString().Contains("select item=")) cashAfterShop = UserCurrency.Ins.Cash.Value;
            return bot.Finished;
        }, "the bot", 60 * 60 * 5);
        Assert.Null(bot.Failure);
        // Trimming also removes the carriage return that a writer's line ending may leave after
        // the split.
        string[] lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // After the attempt's lines: one buy line, then one select line (other steps may print lines of their own).
        int b = Array.FindIndex(lines, l => Buy.IsMatch(l)), sel = Array.FindIndex(lines, l => Select.IsMatch(l));
        // FindIndex gives -1 when nothing matches, so this also fails on a missing line. The buy
        // line cannot be the first, because a result must come before it.
        Assert.True(b > 0 && sel > b, string.Join("\n", lines));
        Assert.Single(lines, l => Buy.IsMatch(l));
        Assert.Single(lines, l => Select.IsMatch(l));
        Assert.Contains(lines[..b], l => l.StartsWith("result ", StringComparison.Ordinal));
        Match buy = Buy.Match(lines[b]), select = Select.Match(lines[sel]);

        ItemConfig bought = ItemSetting.Ins.Find(int.Parse(buy.Groups[1].Value));
        Assert.Equal("Cash", buy.Groups[3].Value);
        double before = double.Parse(buy.Groups[4].Value), after = double.Parse(buy.Groups[5].Value);
        // The printed balances must differ by exactly the configured price, and the printed end
        // balance must match the cash noted during the run.
        Assert.Equal(bought.price.value, before - after);
        Assert.Equal(after, cashAfterShop);
        Assert.True(UserCurrency.Ins.Star.Value >= 100, "stars were spent"); // cash first, though a star price is a smaller number
        // The cheapest cash item not owned: every other one costs at least as much.
        Assert.All(ItemSetting.Ins.items.Where(i => i.price.currency == "Cash" && i.init == 0 && i != bought),
            i => Assert.True(i.price.value >= bought.price.value, i.name));
        Assert.Equal(bought.id.ToString(), select.Groups[1].Value);
        Assert.Equal(bought.type.ToString(), select.Groups[2].Value);
        Assert.True(UserEquipment.Ins.IsSelected(bought));
        // The stored equipment maps the name of an item type to the id of the item in use.
        Assert.Equal(bought.id, TestContent.Stored<UserEquipment>(kit.Host).selected[bought.type.ToString()]);
        Assert.True(kit.ViewShown("MainMenu"));
    }
}
