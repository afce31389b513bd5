/*
 * Follows tracking calls from TrackingManager, and from a shop purchase, into the log files kept
 * per analytics service. StartServices brings the services up, the test sends its events, and the
 * JSON lines are then read back through Lines. One call can reach the services under different
 * names, parameter keys or number types, and the assertions pin those differences down. Restart
 * ends the session, so it triggers the quit events and lets the test look at what remains on disk.
 */
using System.Text.Json;

namespace PuttyRooms.Game.Tests;

public class AnalyticsTests
{
    static JsonElement[] Lines(GameTestEngine g, string service) => g.AnalyticsLines(service);

    /// <summary>
    /// Takes the last line with that name, since a name can occur more than once; it throws if
    /// there is none, which fails the test.
    /// </summary>
    static JsonElement Event(JsonElement[] lines, string name) => lines.Last(l => l.GetProperty("event").GetString() == name);

    static void StartServices(GameTestEngine g) => g.StartAnalytics();

    [Fact]
    public void A_session_reaches_each_service_in_its_own_file_with_the_name_it_receives()
    {
        using var g = GameTestEngine.Start();
        StartServices(g);
        TrackingManager t = TrackingManager.Ins;
        t.sendTrackingLevelPlay(3);
        t.sendTrackingLevelComplete(3, 2);
        t.sendTrackingLevelCompleteTime(3, 5_000_000_000L);
        t.sendTrackingPurchased("Gem Pack", 0.99f, "USD", "gem", "pack", "A1");
        // The order matters: a frame is run and the writer flushed before the files are read, as
        // lines still queued would be missing from them.
        g.Step();
        Assert.True(AnalyticsLog.Current.Flush(TimeSpan.FromSeconds(5)));

        JsonElement[] ga = Lines(g, GameAnalyticsClient.Service), fb = Lines(g, FacebookClient.Service), fa = Lines(g, FirebaseAnalyticsClient.Service);
        JsonElement design = ga.Last(l => l.GetProperty("event").GetString() == "level_completed_3");
        Assert.Equal("design", design.GetProperty("params").GetProperty("category").GetString());
        Assert.Equal(2, design.GetProperty("params").GetProperty("value").GetDouble());
        // The score holds the level number 3, not the 2 sent with it, which goes into the
        // level_completed_3 events.
        JsonElement progression = ga.Last(l => l.GetProperty("event").GetString() == "game");
        Assert.Equal("Complete", progression.GetProperty("params").GetProperty("status").GetString());
        Assert.Equal(3, progression.GetProperty("params").GetProperty("score").GetInt32());
        Assert.Equal(2, Event(fb, "level_completed_3").GetProperty("params").GetProperty("_valueToSum").GetDouble());
        Assert.Equal(2, Event(fa, "level_completed_3").GetProperty("params").GetProperty("value").GetInt32());
        // Firebase gets the time as an int, so the upper bits are cut off: 5,000,000,000 -
        // 4,294,967,296 = 705,032,704.
        Assert.Equal(unchecked((int)5_000_000_000L), Event(fa, "level_completed_3_time").GetProperty("params").GetProperty("value").GetInt32());
        // Firebase gets the lower-case name with underscores and GameAnalytics the readable one;
        // both report 1, not the price of 0.99.
        Assert.Equal(1, Event(fa, "purchased_gem_pack").GetProperty("params").GetProperty("value").GetInt32());
        Assert.Equal(1, Event(ga, "Purchased Gem Pack").GetProperty("params").GetProperty("value").GetDouble());
        Assert.Contains(fb, l => l.GetProperty("event").GetString() == "Start App");
        Assert.True(DateTime.TryParse(design.GetProperty("time").GetString(), out _));

        g.Restart(); // quit hooks, then the writer drains on shutdown
        Assert.Contains(Lines(g, GameAnalyticsClient.Service), l => l.GetProperty("event").GetString() == "Game End");
        Assert.Contains(Lines(g, FacebookClient.Service), l => l.GetProperty("event").GetString() == "End Game");
    }

    [Fact]
    public void Firebase_events_before_the_dependency_check_answers_are_dropped()
    {
        using var g = GameTestEngine.Start();
        // InitTracking alone starts tracking without the answer that Firebase waits for, so its
        // event is dropped while GameAnalytics records the same call.
        TrackingManager.Ins.InitTracking();
        TrackingManager.Ins.sendTrackingLevelUp(2);
        g.Step();
        AnalyticsLog.Current.Flush(TimeSpan.FromSeconds(5));
        Assert.Empty(Lines(g, FirebaseAnalyticsClient.Service));
        Assert.Contains(Lines(g, GameAnalyticsClient.Service), l => l.GetProperty("event").GetString() == "level_achieved_2");
    }

    [Fact]
    public void With_usage_sharing_off_nothing_is_recorded()
    {
        using var g = GameTestEngine.Start();
        // Sharing is switched off before the services start, because starting already sends events
        // such as Start App.
        AnalyticsLog.Current.SetShareUsage(false);
        StartServices(g);
        TrackingManager.Ins.sendTrackingLevelComplete(1, 3);
        g.Restart();
        Assert.False(Directory.Exists(Path.Combine(g.DataPath, AnalyticsLog.Folder)) &&
                     Directory.EnumerateFiles(Path.Combine(g.DataPath, AnalyticsLog.Folder), "*.jsonl").Any(f => new FileInfo(f).Length > 0));
        // The default here is 1, so reading 0 proves that the choice was stored and outlived the
        // restart.
        Assert.Equal(0, PlayerPrefs.GetInt(AnalyticsLog.ShareUsagePreference, 1));
    }

    [Fact]
    public void A_shop_purchase_is_reported_once_with_its_price_and_a_refused_one_not_at_all()
    {
        using var g = GameTestEngine.Start();
        PlayerData.TestContent.Currencies(PlayerData.TestContent.Cash, PlayerData.TestContent.Star);
        // The 300 Cash added below covers one purchase at 250, and maxAmount 1 allows a single
        // glove, so the second click has to fail.
        PlayerData.TestContent.Items(new ItemConfig { id = 7, name = "Blue Glove", type = ItemType.Trail, maxAmount = 1, price = new PriceConfig { currency = "Cash", value = 250 } });
        UserCurrency.Ins.Cash.AddValue(300, true);
        StartServices(g);
        var go = new GameObject("Shop", typeof(RectTransform));
        UIShop shop = go.AddComponent<UIShop>();
        shop.itemType = ItemType.Trail;
        shop.itemTemplate = ShopRows.ShopItem;
        shop.Build();
        UIShopItem row = shop.Row(7);

        row.onBuyClick(row, 1);
        row.onBuyClick(row, 1); // owned now: refused

        Assert.Single(Lines(g, FirebaseAnalyticsClient.Service), l => l.GetProperty("event").GetString() == "purchased_blue_glove");
        Assert.Single(Lines(g, GameAnalyticsClient.Service), l => l.GetProperty("event").GetString() == "Purchased Blue Glove");
        Assert.Single(g.LinesOf(LogType.Error), l => l.StartsWith("QUILO - sendTrackingPurchased Blue Glove|250|Cash|7|Trail|", StringComparison.Ordinal));
    }
}
