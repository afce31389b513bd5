/*
 * Runs the connectivity watcher against a loopback HTTP server and a replaced reachability probe,
 * so that both inputs of its answer are in the test's hands. The constructor swaps the two static
 * probes and Dispose puts the saved ones back. The tests steer the network through a field and the
 * address through probeUrl. Check turns the callback's answer into a return value by running the
 * engine until it arrives, and the server's request list shows whether a probe was really sent.
 */
namespace PuttyRooms.Game.Tests;

/// <summary>The connectivity watcher against a server on 127.0.0.1: up, down, slow; and without an address.</summary>
public sealed class ConnectivityWatcherTests : IDisposable
{
    readonly GameTestEngine g = GameTestEngine.Start();
    /// <summary>
    /// Field initialisers run before the constructor body, so this field and the next hold the
    /// probes as they were before the swap.
    /// </summary>
    readonly Func<NetworkReachability> reachability = Application.ReachabilityProbe;
    readonly IConnectivityProbe probe = Connectivity.Probe;
    NetworkReachability network = NetworkReachability.ReachableViaLocalAreaNetwork;

    public ConnectivityWatcherTests()
    {
        // The lambda reads the field at each call, so a test can cut the network midway by
        // assigning it.
        Application.ReachabilityProbe = () => network;
        // Long enough for a loaded machine to get a loopback request through (400 ms was not: the probe gave up
        // before the failing server had even read the request), well short of the slow server's 5 s.
        Connectivity.Probe = new HttpConnectivityProbe { Timeout = TimeSpan.FromSeconds(2) };
    }

    public void Dispose()
    {
        Application.ReachabilityProbe = reachability;
        Connectivity.Probe = probe;
        SystemClock.Reset();
        g.Dispose();
    }

    bool? Check(InternetConntectionWatcher w)
    {
        bool? answer = null;
        w.CheckInternetImmediately(ok => answer = ok);
        // The callback may already have run inside the call above; only while it is pending must
        // HasInternet be false.
        if (answer == null) Assert.False(w.HasInternet, "a probe under way reads as offline");
        Assert.True(g.RunUntilAnswered(() => answer != null), "the probe never answered");
        Assert.Equal(answer, w.HasInternet);
        return answer;
    }

    public static TheoryData<string, bool> Servers => new() { { "up", true }, { "failing", false }, { "down", false }, { "slow", false } };

    [Theory]
    [MemberData(nameof(Servers))]
    public void A_probe_counts_as_online_exactly_when_the_page_answers_in_time(string server, bool online)
    {
        using var s = new LoopbackServer
        {
            Respond = _ => server switch
            {
                "failing" => new LoopbackServer.Answer(503, ""),
                "slow" => new LoopbackServer.Answer(200, "", TimeSpan.FromSeconds(5)),
                _ => new LoopbackServer.Answer(200, "<html/>"),
            },
        };
        InternetConntectionWatcher w = InternetConntectionWatcher.Ins;
        // In the "down" case s still runs, but the watcher is pointed at a port where nothing
        // listens, so s must count 0 requests.
        w.probeUrl = server == "down" ? LoopbackServer.Closed : s.Url;

        Assert.Equal(online, Check(w));
        Assert.True(w.HasCheckNetworkDone);
        // One request and not two: the check made when the watcher was created ran before probeUrl
        // was set. The slow server counts too, since a request is recorded before its delay
        // begins.
        Assert.Equal(server == "down" ? 0 : 1, s.Requests.Length);
    }

    [Fact]
    public void Without_an_address_or_a_network_nothing_is_sent_and_the_answer_comes_from_the_system()
    {
        using var s = new LoopbackServer();
        InternetConntectionWatcher w = InternetConntectionWatcher.Ins; // no PUTTYROOMS_PROBE_URL in tests
        Assert.Null(w.probeUrl);
        Assert.True(w.HasCheckNetworkDone, "the first check ran when the watcher was made");
        Assert.True(Check(w));

        network = NetworkReachability.NotReachable;
        Assert.False(Check(w));
        w.probeUrl = s.Url; // an address, but no network: still no request
        Assert.False(Check(w));
        bool? quick = null;
        // No engine step follows, so this variant has to answer before it returns.
        w.CheckInternetImmediatelyNoPing(ok => quick = ok);
        Assert.False(quick);
        Assert.Empty(s.Requests);
    }

    [Fact]
    public void The_watcher_probes_again_every_five_minutes()
    {
        using var s = new LoopbackServer();
        SystemClock.Freeze(new DateTime(2030, 1, 1, 12, 0, 0, DateTimeKind.Utc));
        InternetConntectionWatcher w = InternetConntectionWatcher.Ins;
        w.probeUrl = s.Url;
        // The clock stands still at 12:00:00, so running the engine alone must not start a probe.
        g.Run(5);
        Assert.Empty(s.Requests);

        // 301 s after the first freeze, one second past the five minutes.
        SystemClock.Freeze(new DateTime(2030, 1, 1, 12, 5, 1, DateTimeKind.Utc));
        g.Step();
        Assert.True(g.RunUntilAnswered(() => w.HasInternet));
        Assert.Single(s.Requests);
        // The clock still reads 12:05:01, so the interval has started anew and no second probe may
        // follow.
        g.Run(5);
        Assert.Single(s.Requests);
    }
}
