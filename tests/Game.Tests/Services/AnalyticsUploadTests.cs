/*
 * Runs AnalyticsUpload against a LoopbackServer and checks which lines get posted, under which
 * batch id, and when they count as delivered. Append writes event lines to a service's file;
 * SendPending posts what lies behind the acknowledged offset and moves that offset forward after a
 * success. A batch id is made of service, installation and start offset, so a resend after a
 * failure carries the same id. Some tests call SendPending directly, others use the background run
 * through Start, Nudge and Stop or through a whole game session.
 */
using System.Text.Json;

namespace PuttyRooms.Game.Tests;

/// <summary>Posting the analytics files to a server on 127.0.0.1: accepted, failing, unreachable and slow.</summary>
public class AnalyticsUploadTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the random name keeps their
    /// files and offsets apart.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "PuttyRoomsTests", "upload-" + Guid.NewGuid().ToString("N"));

    public AnalyticsUploadTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    string FileOf(string service) => Path.Combine(folder, AnalyticsLog.FileName(service));

    void Append(string service, params string[] events)
    {
        // The closing newline matters, because a line without one counts as unfinished and is not
        // posted.
        foreach (string e in events)
            File.AppendAllText(FileOf(service), AnalyticsLog.ToLine(new AnalyticsEvent(service, e, new[] { AnalyticsEvent.P("value", 1) })) + "\n");
    }

    /// <summary>
    /// The short times keep failing cases quick: the 500 ms timeout lies well below the 5 s of the
    /// slow server, and retries wait between 40 and 300 ms.
    /// </summary>
    AnalyticsUpload Uploader(string url) => new(folder, url, "install-1")
    {
        Timeout = TimeSpan.FromMilliseconds(500),
        FirstRetry = TimeSpan.FromMilliseconds(40),
        MaxRetry = TimeSpan.FromMilliseconds(300),
        Gather = TimeSpan.Zero,
    };

    sealed record Posted(string Service, string Installation, string Batch, string[] Events);

    static Posted Read(LoopbackServer.Request r)
    {
        JsonElement root = JsonDocument.Parse(r.Body).RootElement;
        return new Posted(
            root.GetProperty("service").GetString(),
            root.GetProperty("installation").GetString(),
            root.GetProperty("batch").GetString(),
            root.GetProperty("events").EnumerateArray().Select(e => e.GetProperty("event").GetString()).ToArray());
    }

    static Posted[] Posts(LoopbackServer s) => s.Requests.Select(Read).ToArray();

    [Fact]
    public void Acknowledged_batches_are_marked_sent_and_never_posted_again_also_by_a_later_run()
    {
        Append("firebase", "a", "b", "c");
        Append("gameanalytics", "x");
        using var server = new LoopbackServer();
        AnalyticsUpload up = Uploader(server.Url);

        Assert.True(up.SendPending());
        Posted[] first = Posts(server);
        Assert.Equal(2, first.Length);
        Assert.Equal(("firebase", "install-1", "firebase-install-1-0"), (first[0].Service, first[0].Installation, first[0].Batch));
        Assert.Equal(new[] { "a", "b", "c" }, first[0].Events);
        Assert.Equal(new[] { "x" }, first[1].Events);
        Assert.All(server.Requests, r => Assert.Equal("POST", r.Method));
        long mark = AnalyticsUpload.AcknowledgedOffset(FileOf("firebase"));
        // The offset counts bytes and reaches the file's length once all lines are acknowledged;
        // it is then the start of the next batch.
        Assert.Equal(new FileInfo(FileOf("firebase")).Length, mark);

        Append("firebase", "d");
        Assert.True(up.SendPending());
        Posted second = Posts(server)[2];
        Assert.Equal(new[] { "d" }, second.Events);
        Assert.Equal($"firebase-install-1-{mark}", second.Batch);

        // A new uploader finds the stored offsets and returns true without posting, so the server
        // stays at 3 requests. The first uploader's SentLines is 3 + 1 + 1 from its two calls.
        Assert.True(Uploader(server.Url).SendPending());
        Assert.Equal(3, server.Requests.Length);
        Assert.Equal(5, up.SentLines);
    }

    public static TheoryData<string> Failures => new() { "500", "unreachable", "slow" };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failing_server_loses_nothing_and_gets_every_line_once_it_answers(string failure)
    {
        Append("firebase", "a", "b");
        byte[] before = File.ReadAllBytes(FileOf("firebase"));
        using var failing = new LoopbackServer
        {
            Respond = _ => failure == "slow" ? new LoopbackServer.Answer(200, "{}", TimeSpan.FromSeconds(5)) : new LoopbackServer.Answer(500, "oops"),
        };
        // For unreachable the failing server gets no posts, so the batch comparison at the end has
        // nothing to compare in that case.
        AnalyticsUpload up = Uploader(failure == "unreachable" ? LoopbackServer.Closed : failing.Url);

        Assert.False(up.SendPending());
        Assert.False(up.SendPending());
        Assert.Equal(2, up.Failures);
        // Two failures in a row double the first wait of 40 ms once.
        Assert.Equal(TimeSpan.FromMilliseconds(80), up.RetryDelay);
        Assert.Equal(0, AnalyticsUpload.AcknowledgedOffset(FileOf("firebase")));
        Assert.Equal(before, File.ReadAllBytes(FileOf("firebase")));
        Assert.Equal(0, up.SentLines);

        // Back online (a later run, or the same address answering again): everything, once, under the same batch id.
        using var good = new LoopbackServer();
        AnalyticsUpload later = Uploader(good.Url);
        Assert.True(later.SendPending());
        Assert.True(later.SendPending());
        Posted[] posts = Posts(good);
        Assert.Single(posts);
        Assert.Equal(new[] { "a", "b" }, posts[0].Events);
        // In the slow case the server did receive the lines although the client gave up, so the
        // equal id is what lets a receiver recognise the repeat.
        Assert.All(Posts(failing), p => Assert.Equal(posts[0].Batch, p.Batch));
    }

    [Fact]
    public void The_back_off_doubles_from_the_first_retry_up_to_its_cap()
    {
        var up = new AnalyticsUpload(folder, "http://127.0.0.1:9/", "i") { FirstRetry = TimeSpan.FromSeconds(1), MaxRetry = TimeSpan.FromSeconds(10) };
        // No failure means no wait. After that the wait is 1 s doubled n - 1 times: 4 failures
        // give 8 s, and 5 would give 16 s, which the cap cuts to 10.
        Assert.Equal(new[] { 0.0, 1, 2, 4, 8, 10, 10 }, Enumerable.Range(0, 7).Select(n => up.DelayAfter(n).TotalSeconds));
        // A huge failure count must end at the cap too and not overflow into a small or negative
        // wait.
        Assert.Equal(10, up.DelayAfter(int.MaxValue).TotalSeconds);
    }

    [Fact]
    public void Running_on_its_own_it_retries_after_failures_and_then_delivers()
    {
        Append("facebook", "a");
        // Counted with Interlocked because the server may answer on other threads. The first two
        // posts fail and the third gets 204, which counts as accepted although it is not 200.
        int calls = 0;
        using var server = new LoopbackServer
        {
            Respond = _ => Interlocked.Increment(ref calls) <= 2 ? new LoopbackServer.Answer(500, "") : new LoopbackServer.Answer(204, ""),
        };
        AnalyticsUpload up = Uploader(server.Url);
        up.Start();
        Assert.True(SpinWait.SpinUntil(() => up.SentLines == 1, TimeSpan.FromSeconds(20)), "never delivered");
        // Written after the first line was acknowledged, so it forms a batch of its own; the nudge
        // gets the waiting uploader to look again.
        Append("facebook", "b");
        up.Nudge();
        Assert.True(SpinWait.SpinUntil(() => up.SentLines == 2, TimeSpan.FromSeconds(20)), "the nudge sent nothing");
        up.Stop(TimeSpan.FromSeconds(1));

        Posted[] posts = Posts(server);
        Assert.Equal(4, posts.Length);
        Assert.Equal(new[] { "a" }, posts[2].Events);
        Assert.Equal(posts[0].Batch, posts[2].Batch);
        Assert.Equal(new[] { "b" }, posts[3].Events);
        Assert.Equal(0, up.Failures);
    }

    [Fact]
    public void Damaged_lines_are_skipped_and_a_line_still_being_written_waits()
    {
        using var server = new LoopbackServer();
        Append("firebase", "a");
        // This line is cut off inside its JSON but ends with a newline, so it is finished and can
        // be passed over; the last line below is valid JSON without a newline and has to wait.
        File.AppendAllText(FileOf("firebase"), "{\"time\":\"2024-01-01T00:00:00\",\"ev\n");
        Append("firebase", "b");
        File.AppendAllText(FileOf("firebase"), "{\"time\":\"2024-01-01T00:00:00\",\"event\":\"c\",\"params\":{}}");
        AnalyticsUpload up = Uploader(server.Url);
        Assert.True(up.SendPending());
        Assert.Equal(new[] { "a", "b" }, Posts(server).Single().Events);

        File.AppendAllText(FileOf("firebase"), "\n");
        Assert.True(up.SendPending());
        Assert.Equal(new[] { "c" }, Posts(server)[1].Events);
        Assert.Equal(3, up.SentLines);
    }

    [Fact]
    public void With_usage_sharing_off_nothing_is_posted()
    {
        Append("firebase", "a");
        using var server = new LoopbackServer();
        Assert.True(new AnalyticsUpload(folder, server.Url, "i", () => false).SendPending());
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void The_games_events_reach_the_server_once_across_runs_and_without_an_address_nothing_is_sent()
    {
        using var server = new LoopbackServer();
        using var g = GameTestEngine.Start();
        void Point() { AnalyticsLog.Current.UploadUrl = server.Url; AnalyticsLog.Current.ConfigureUpload = u => u.Gather = TimeSpan.Zero; }
        Point();
        g.StartAnalytics();
        TrackingManager.Ins.sendTrackingLevelPlay(3);
        g.Step();
        Assert.True(SpinWait.SpinUntil(() => Posts(server).Any(p => p.Events.Contains("level_played_3") && p.Service == "firebase"), TimeSpan.FromSeconds(20)));

        g.Restart(); // the quit's events go in the last batch or wait on disk
        Point();
        g.StartAnalytics();
        g.Step();
        AnalyticsLog.Current.Flush(TimeSpan.FromSeconds(5));
        string dir = AnalyticsLog.Current.FolderPath;
        // Waits for each file's offset to reach its length, since the uploader works in the
        // background and Flush does not wait for the server's answers.
        Assert.True(SpinWait.SpinUntil(() => Directory.GetFiles(dir, "*.jsonl").All(f => AnalyticsUpload.AcknowledgedOffset(f) == new FileInfo(f).Length), TimeSpan.FromSeconds(20)), "not everything was acknowledged");

        // Every line on disk arrived exactly once.
        var onDisk = Directory.GetFiles(dir, "*.jsonl").SelectMany(f => File.ReadAllLines(f).Select(l => (Path.GetFileNameWithoutExtension(f), l))).ToList();
        // GetRawText gives the exact text of an event, so the comparison also fails if a line was
        // changed on its way into the batch.
        var received = server.Requests.SelectMany(r =>
        {
            JsonElement root = JsonDocument.Parse(r.Body).RootElement;
            string service = root.GetProperty("service").GetString();
            return root.GetProperty("events").EnumerateArray().Select(e => (service, e.GetRawText()));
        }).ToList();
        // Both lists are sorted because batches of different services can arrive in any order; a
        // lost or repeated line still makes them differ.
        Assert.Equal(onDisk.OrderBy(x => x.Item1).ThenBy(x => x.l), received.OrderBy(x => x.service).ThenBy(x => x.Item2));
        Assert.Contains(received, r => r.Item2.Contains("\"Game End\""));

        // A run with no address: events are written, no upload exists, the server hears nothing more.
        g.Restart();
        // Counted after the restart, because posts made up to then belong to the earlier run.
        int before = server.Requests.Length;
        AnalyticsLog.Current.UploadUrl = "";
        g.StartAnalytics();
        g.Step();
        AnalyticsLog.Current.Flush(TimeSpan.FromSeconds(5));
        Assert.Null(AnalyticsLog.Current.Upload);
        Assert.Equal(before, server.Requests.Length);
    }
}
