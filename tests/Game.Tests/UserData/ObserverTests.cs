/*
 * Checks how a record tells observers about changes through named scopes. An observer subscribes
 * to scopes, or to none for the catch-all scope, and hears each visited scope it is in. The
 * records are made with new and need no engine; only the test that writes to disk starts one.
 * Listeners that share one log list show the order of calls between observers, and the log is
 * cleared after subscribing because that already makes a call.
 */
namespace PuttyRooms.Game.Tests.PlayerData;

public class NoteRecord : PuttyRooms.Game.UserData
{
    public int value;
}

public class ObserverTests
{
    /// <summary>
    /// Registers one observer for scope "5" and one for the any scope, then empties the shared log
    /// so that a test sees only its own notifications.
    /// </summary>
    static (NoteRecord rec, List<(string tag, IObservable data, string[] scopes)> log, Listener five, Listener any) Setup()
    {
        var rec = new NoteRecord();
        var log = new List<(string, IObservable, string[])>();
        var five = new Listener("five", log);
        var any = new Listener("any", log);
        rec.Subcribe(five, new[] { "5" });
        rec.Subcribe(any, Array.Empty<string>());
        log.Clear();
        return (rec, log, five, any);
    }

    [Fact]
    public void Subscribing_tells_the_observer_at_once_with_the_callers_array()
    {
        var rec = new NoteRecord();
        var l = new Listener("l");
        string[] scopes = { "5" };
        rec.Subcribe(l, scopes);
        var call = Assert.Single(l.log);
        Assert.Same(rec, call.data);
        // Checked by identity: observers receive the caller's array itself, so one that changed it
        // would change it for the caller too.
        Assert.Same(scopes, call.scopes);
    }

    [Fact]
    public void A_scoped_notification_reaches_its_scope_first_then_the_any_scope()
    {
        var (rec, log, _, _) = Setup();
        string[] scopes = { "5" };
        rec.Notify(scopes);
        Assert.Equal(new[] { "five", "any" }, log.Select(c => c.tag));
        Assert.All(log, c => Assert.Same(scopes, c.scopes));
        Assert.All(log, c => Assert.Same(rec, c.data));

        log.Clear();
        // Nobody listens to "7", yet the any scope is still visited.
        rec.Notify(new[] { "7" });
        Assert.Equal(new[] { "any" }, log.Select(c => c.tag));
    }

    /// <summary>
    /// An empty string and an empty array both mean the any scope, which is added to named scopes
    /// if absent. With { "5", "" } the calls are "five" and "any", 2 in all, not a third for the
    /// implied scope.
    /// </summary>
    [Theory]
    [InlineData(new[] { "" }, 1)]
    [InlineData(new string[0], 1)]
    [InlineData(new[] { "", "5" }, 2)]
    [InlineData(new[] { "5", "" }, 2)]
    public void The_any_scope_is_visited_once(string[] scopes, int calls)
    {
        var (rec, log, _, _) = Setup();
        rec.Notify(scopes);
        Assert.Equal(calls, log.Count);
        Assert.Single(log, c => c.tag == "any");
        Assert.All(log, c => Assert.Same(scopes, c.scopes));
    }

    [Fact]
    public void An_observer_of_two_visited_scopes_hears_twice_and_duplicates_are_not_added()
    {
        var rec = new NoteRecord();
        var l = new Listener("l");
        // Registered in two scopes, both of which a "5" notification visits, hence 2 calls. The
        // two repeated subscriptions leave the count for "5" at 1.
        rec.Subcribe(l, new[] { "5", "" });
        rec.Subcribe(l, new[] { "5" });
        rec.Subcribe(l, new[] { "5" });
        l.log.Clear();
        rec.Notify(new[] { "5" });
        Assert.Equal(2, l.log.Count);
        Assert.Equal(1, rec.Provider.CountOf("5"));

        // Removes the observer from all its scopes at once, so the log stays at 2 through both
        // notifications.
        rec.Unsubcribe(l);
        rec.Notify(new[] { "5" });
        rec.Notify(Array.Empty<string>());
        Assert.Equal(2, l.log.Count);
        rec.Unsubcribe(new Listener("stranger")); // not registered: nothing happens
    }

    [Fact]
    public void Changing_subscriptions_during_a_notification_skips_or_breaks_nobody()
    {
        var rec = new NoteRecord();
        var log = new List<(string, IObservable, string[])>();
        var first = new Listener("first", log);
        var second = new Listener("second", log);
        var third = new Listener("third", log);
        var late = new Listener("late", log);
        foreach (Listener l in new[] { first, second, third }) rec.Subcribe(l, new[] { "5" });
        // Set after the subscriptions, since subscribing itself calls the observer. Removing
        // "first" during its own turn must not shift "second" out of the walk, and "late" joins
        // too late for this round, so its one entry comes from subscribing.
        first.onNotify = (_, _) => { rec.Unsubcribe(first); rec.Subcribe(late, new[] { "5" }); };
        second.onNotify = (_, _) => rec.Unsubcribe(third);
        log.Clear();

        rec.Notify(new[] { "5" });
        // "late" hears its own subscription call; "third" was removed before its turn.
        Assert.Equal(new[] { "first", "late", "second" }, log.Select(c => c.Item1));

        log.Clear();
        first.onNotify = null;
        second.onNotify = null;
        rec.Notify(new[] { "5" });
        Assert.Equal(new[] { "second", "late" }, log.Select(c => c.Item1));
    }

    [Fact]
    public void An_observer_exception_reaches_the_notifier()
    {
        var rec = new NoteRecord();
        var l = new Listener("l");
        rec.Subcribe(l, new[] { "x" });
        // Installed only after Subcribe, whose immediate call would otherwise throw outside the
        // assertion.
        l.onNotify = (_, _) => throw new InvalidOperationException("observer failed");
        Assert.Throws<InvalidOperationException>(() => rec.Notify(new[] { "x" }));
    }

    [Fact]
    public void SaveAndNotify_writes_before_any_observer_runs()
    {
        using var g = GameTestEngine.Start();
        NoteRecord rec = LocalData.Get<NoteRecord>();
        var l = new Listener("l");
        rec.Subcribe(l, new[] { "v" });
        // -1 can't be mistaken for a stored value, so a callback that never ran would not pass.
        // The callback reads the disk itself, which proves that 17 was there before it was told.
        int storedWhenTold = -1;
        l.onNotify = (_, _) => storedWhenTold = TestContent.Stored<NoteRecord>(g).value;
        rec.value = 17;
        rec.SaveAndNotify(new[] { "v" });
        Assert.Equal(17, storedWhenTold);
    }
}
