using System.Text.Json;

namespace PuttyRooms.Game.Tests;

static class ServiceTestKit
{
    /// <summary>Steps frames, a millisecond apart, until <paramref name="condition"/> holds: for work that answers from other threads.</summary>
    public static bool RunUntilAnswered(this GameTestEngine g, Func<bool> condition, double seconds = 10)
    {
        DateTime until = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > until) return false;
            g.Step();
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Starts the three analytics services as the boot does and waits until all of them take events.</summary>
    public static void StartAnalytics(this GameTestEngine g)
    {
        TrackingManager.Ins.InitTracking();
        FirebaseManager.Ins.InitializeFirebase();
        Assert.True(g.RunUntilAnswered(() => FirebaseManager.Ins.hasInitFireBase && TrackingManager.Ins.facebook.IsInitialized));
    }

    /// <summary>The lines one service has on disk so far (flushes the writer first).</summary>
    public static JsonElement[] AnalyticsLines(this GameTestEngine g, string service)
    {
        AnalyticsLog.Current?.Flush(TimeSpan.FromSeconds(5));
        string path = Path.Combine(g.DataPath, AnalyticsLog.Folder, AnalyticsLog.FileName(service));
        if (!File.Exists(path)) return Array.Empty<JsonElement>();
        return File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray();
    }

    /// <summary>The event names in one service's file, in order.</summary>
    public static string[] AnalyticsEvents(this GameTestEngine g, string service) =>
        g.AnalyticsLines(service).Select(l => l.GetProperty("event").GetString()).ToArray();
}
