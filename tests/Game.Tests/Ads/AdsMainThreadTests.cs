/*
 * Checks the queue that carries network callbacks from other threads to the main thread. Callbacks
 * go in through AdsManager.RunOnMainThread and run when the kit steps a frame, so a test sees
 * their effects only after kit.Frame(). The last test covers the other end of the manager's life:
 * once its object is destroyed, pending network work runs out without logging or queuing more.
 */
using System.Collections.Concurrent;

namespace PuttyRooms.Game.Tests.Ads;

/// <summary>Network callbacks from any thread reach the game once each, on the main thread, in arrival order.</summary>
public class AdsMainThreadTests
{
    [Fact]
    public void A_thousand_callbacks_from_eight_threads_each_run_once_on_the_main_thread_in_their_order()
    {
        using AdsKit kit = AdsKit.Start(init: false);
        const int Threads = 8, PerThread = 125;
        // The test's own thread also steps the frames, so it is the thread the callbacks must run
        // on.
        int main = Environment.CurrentManagedThreadId;
        var runs = new ConcurrentDictionary<(int thread, int n), int>();
        // One slot per worker holding the last number seen; -1 lets the first callback, number 0,
        // count as in order.
        var lastSeen = new int[Threads];
        Array.Fill(lastSeen, -1);
        int outOfOrder = 0, offMain = 0;
        // Holds the workers back until they have been started, so that their posts overlap.
        using var go = new ManualResetEventSlim(false);

        var workers = Enumerable.Range(0, Threads).Select(t => new Thread(() =>
        {
            go.Wait();
            for (int n = 0; n < PerThread; n++)
            {
                // The loop variable n is shared by the closures of a for loop, so each callback
                // needs its own copy or it would record a later number.
                int thread = t, k = n;
                AdsManager.RunOnMainThread(() =>
                {
                    if (Environment.CurrentManagedThreadId != main) Interlocked.Increment(ref offMain);
                    if (k <= lastSeen[thread]) Interlocked.Increment(ref outOfOrder);
                    lastSeen[thread] = k;
                    runs.AddOrUpdate((thread, k), 1, (_, c) => c + 1);
                });
                if (n % 16 == 0) Thread.Yield();
            }
        }) { IsBackground = true }).ToList();
        workers.ForEach(w => w.Start());
        go.Set();
        // The main thread keeps stepping frames while the workers post.
        int frames = 0;
        while (workers.Any(w => w.IsAlive) && frames++ < 100000) kit.Frame();
        workers.ForEach(w => w.Join());
        // Drains what was posted after the last frame of the loop above; without it the counts
        // could fall short.
        kit.Frame();

        // 8 threads times 125 callbacks give 1000 distinct keys: a lost callback lowers this
        // count, a repeated one shows in the values checked next.
        Assert.Equal(Threads * PerThread, runs.Count);
        Assert.All(runs.Values, c => Assert.Equal(1, c));
        Assert.Equal(0, offMain);
        Assert.Equal(0, outOfOrder);
        Assert.Empty(AdsManager.ExecuteOnMainThread);
        Assert.Equal(Threads * PerThread, kit.Lines.Count(l => l == "DORVA- EVOKLE REWARD!!"));
    }

    [Fact]
    public void Work_queued_by_a_callback_runs_on_the_next_frame_and_a_failing_one_stops_no_other()
    {
        using AdsKit kit = AdsKit.Start(init: false);
        var order = new List<string>();
        AdsManager.RunOnMainThread(() => { order.Add("a"); AdsManager.RunOnMainThread(() => order.Add("c")); });
        AdsManager.RunOnMainThread(() => throw new InvalidOperationException("a network callback failed"));
        AdsManager.RunOnMainThread(() => order.Add("b"));
        kit.Frame();
        // "c" was queued while this frame was already running the queue, so it waits for the next
        // one, and the exception thrown between "a" and "b" does not hold "b" back.
        Assert.Equal(new[] { "a", "b" }, order);
        kit.Frame();
        Assert.Equal(new[] { "a", "b", "c" }, order);
        Assert.Contains(kit.Host.LinesOf(LogType.Exception), l => l.Contains("a network callback failed"));
    }

    [Fact]
    public void Once_the_manager_is_gone_its_networks_fall_silent()
    {
        using AdsKit kit = AdsKit.Start(HouseAdMode.NoFill); // without fill the networks would ask again forever
        kit.Pass(3f);
        Assert.True(kit.Worker.Pending > 0);
        EngineObject.Destroy(kit.Ads.gameObject);
        kit.Frame();
        // Marks where the log stands after the destruction, so that only later lines are searched.
        int before = kit.Lines.Count();
        kit.Pass(10f);
        Assert.DoesNotContain(kit.Lines.Skip(before), l => l.StartsWith("QUILO", StringComparison.Ordinal));
        Assert.Equal(0, kit.Worker.Pending);
    }
}
