/*
 * Checks how the player's inventory grants starting items, changes amounts, looks items up and
 * persists them. Each test starts its own engine for the length of a using scope and then works on
 * UserInventory.Ins. Amount changes happen on the in-memory record, so a test reads
 * TestContent.Stored to see what has reached the disk. After a Restart it must fetch Ins again,
 * since a reference taken earlier belongs to the run that ended.
 */
namespace PuttyRooms.Game.Tests.PlayerData;

public class InventoryTests
{
    const int A = TestContent.ItemA, B = TestContent.ItemB, T = TestContent.ItemTrail;

    static GameTestEngine Start() => GameTestEngine.Start().With(TestContent.Standard);

    [Fact]
    public void First_run_grants_items_with_a_starting_amount_only()
    {
        using var g = Start();
        UserInventory inv = UserInventory.Ins;
        Assert.Equal(1, inv.Find(A).Amount);
        Assert.Equal(2, inv.Find(T).Amount);
        Assert.False(inv.Contains(B));
        Assert.Null(inv.Find(B));
        Assert.Equal(new[] { A }, inv.FindAllByType(ItemType.Skin).Select(i => i.Id));
        Assert.Empty(inv.FindAllByType(ItemType.Model));
        // The same list object comes back on each call, even for a type with no items. It is a
        // live view, unlike Items, which builds a new collection per call.
        Assert.Same(inv.FindAllByType(ItemType.Model), inv.FindAllByType(ItemType.Model));
    }

    [Fact]
    public void AddItem_creates_marks_dirty_and_notifies_the_item_scope_without_writing()
    {
        using var g = Start();
        UserInventory inv = UserInventory.Ins;
        var log = new List<(string, IObservable, string[])>();
        inv.Subcribe(new Listener("b", log), new[] { B.ToString() });
        inv.Subcribe(new Listener("any", log), Array.Empty<string>());
        inv.Subcribe(new Listener("a", log), new[] { A.ToString() });
        // Subscribing calls the observer at once, so those three entries are dropped before the
        // change under test.
        log.Clear();

        inv.AddItem(B, 2);
        Assert.Equal(2, inv.Find(B).Amount);
        Assert.True(inv.dirty);
        // "a" listens to another item's scope and hears nothing. "b" precedes "any" because the
        // named scope is visited before the catch-all one.
        Assert.Equal(new[] { "b", "any" }, log.Select(c => c.Item1));
        Assert.All(log, c => Assert.Equal(new[] { "13" }, c.Item3));
        Assert.False(TestContent.Stored<UserInventory>(g).Contains(B));
        Assert.Contains(inv.Find(B), inv.FindAllByType(ItemType.Skin)); // the live type list follows

        g.Engine.SetPaused(true); // the dirty record goes out with the pause write
        Assert.Equal(2, TestContent.Stored<UserInventory>(g).items[B].amount);
    }

    [Fact]
    public void Amounts_add_up_from_the_starting_amount_and_never_go_below_zero()
    {
        using var g = Start();
        UserInventory inv = UserInventory.Ins;
        inv.AddItem(A, 3);
        Assert.Equal(4, inv.Find(A).Amount);
        // 1 + 3 gave 4; 4 - 10 would be -6 and is held at 0.
        inv.AddItem(A, -10);
        Assert.Equal(0, inv.Find(A).Amount);
        Assert.True(inv.Contains(A)); // owned with amount 0
    }

    [Fact]
    public void Starting_items_are_granted_once_and_unknown_items_are_dropped_on_load()
    {
        using var g = Start();
        UserInventory inv = UserInventory.Ins;
        // Taking the starting 1 down to 0 keeps the entry, so a second grant after the restart
        // would show up as an amount of 1.
        inv.AddItem(A, -1);
        // Written straight into the dictionary because AddItem refuses ids that have no settings.
        inv.items[999] = new Item { id = 999, amount = 4 }; // an item the settings later lose
        inv.Save();

        g.Restart();
        UserInventory back = UserInventory.Ins;
        Assert.Equal(0, back.Find(A).Amount); // not granted again
        Assert.False(back.Contains(999));
        Assert.Equal(new[] { A, T }, back.Items.Select(i => i.Id).OrderBy(i => i));
        Assert.NotSame(back.Items, back.Items);
    }

    [Fact]
    public void Items_reach_their_settings_and_attributes()
    {
        // Starts without the standard content: the item's settings must be registered before the
        // first use of Ins, which is when the starting amount of 1 is granted.
        using var g = GameTestEngine.Start();
        var define = new ItemDefine("Trail") { attributes = { new AttributeDefine("width", AttributeType.Float) } };
        var config = new ItemConfig("Glitter", define) { init = 1 };
        config.Attr("width").SetValue(0.25f);
        TestContent.Currencies(TestContent.Cash);
        TestContent.Items(config);

        Item item = UserInventory.Ins.Find(config.id);
        Assert.Same(config, item.Config);
        Assert.Equal(0.25f, item.Attr("width").ValueAsFloat);
        Assert.Null(item.Attr("colour"));
    }

    [Fact]
    public void An_id_the_settings_do_not_know_is_refused_with_a_log_line()
    {
        using var g = Start();
        UserInventory.Ins.AddItem(4242, 1);
        Assert.False(UserInventory.Ins.Contains(4242));
        Assert.Null(UserInventory.Ins.FindOrCreate(4242));
        Assert.Contains(g.LinesOf(LogType.Error), l => l.Contains("4242"));
    }
}
