/*
 * Tests how work gets from other threads onto the engine thread, and the HTTP probe that answers
 * there. MainThread.Post queues an action, and the next engine step runs what was queued before
 * it. Nothing is delivered unless the test steps the engine, so the Probe helper keeps stepping
 * while it waits for an answer. LocalServer and FreePort supply loopback addresses, so these HTTP
 * cases need no outside network.
 */
using System.Net;
using System.Net.Sockets;

namespace PuttyRooms.Platform.Tests.DeviceServices;

public class MainThreadTests
{
    [Fact]
    public void Work_posted_from_other_threads_runs_in_order_on_the_engine_thread_next_frame()
    {
        using Engine e = TestEngine.Start();
        int engineThread = Environment.CurrentManagedThreadId;
        // A plain list needs no lock here, because the posted actions that fill it run on the
        // engine thread.
        var ran = new List<(int value, int thread, int frame)>();

        // Starts as true so that the later assertion fails unless the worker really stored false.
        bool workerIsMain = true;
        var worker = new Thread(() =>
        {
            workerIsMain = MainThread.IsMainThread;
            for (int i = 0; i < 5; i++)
            {
                // The loop variable is shared by the lambdas, which run after the loop has ended.
                // Without this copy they would all add 5.
                int v = i;
                MainThread.Post(() => ran.Add((v, Environment.CurrentManagedThreadId, Time.frameCount)));
            }
        });
        worker.Start();
        // Joining ensures that all five posts are queued before the engine steps.
        worker.Join();
        Assert.False(workerIsMain);
        Assert.Empty(ran); // nothing runs until the engine steps

        int frame = Time.frameCount;
        e.Step();
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, ran.Select(r => r.value));
        Assert.All(ran, r => Assert.Equal(engineThread, r.thread));
        Assert.All(ran, r => Assert.Equal(frame + 1, r.frame));
        Assert.True(MainThread.IsMainThread);
    }

    [Fact]
    public void Work_posted_while_draining_waits_a_frame_and_a_failure_does_not_stop_the_rest()
    {
        using Engine e = TestEngine.Start();
        var logs = new List<string>();
        Debug.Observer = (_, m) => logs.Add(m);
        try
        {
            var ran = new List<string>();
            // The inner post arrives while the queue is being drained. Holding it for the next
            // step keeps work that reposts itself from trapping the engine in one frame.
            MainThread.Post(() => { ran.Add("a"); MainThread.Post(() => ran.Add("later")); });
            MainThread.Post(() => throw new InvalidOperationException("boom"));
            MainThread.Post(() => ran.Add("b"));

            e.Step();
            Assert.Equal(new[] { "a", "b" }, ran);
            Assert.Contains("boom", Assert.Single(logs));
            e.Step();
            Assert.Equal(new[] { "a", "b", "later" }, ran);
        }
        finally { Debug.Observer = null; }
    }

    [Fact]
    public void Work_for_an_engine_that_ended_is_dropped()
    {
        Engine first = TestEngine.Start();
        MainThreadDispatcher old = MainThread.Current;
        bool ran = false;
        // Accepted while the first engine lives but not yet run, so disposing that engine must
        // discard it.
        old.Post(() => ran = true);
        first.Dispose();
        Assert.Null(MainThread.Current);
        Assert.False(MainThread.Post(() => ran = true));

        using Engine second = TestEngine.Start();
        Assert.NotSame(old, MainThread.Current);
        // The old dispatcher must go on refusing work even though a new engine is running;
        // otherwise stale references could reach into the new session.
        Assert.False(old.Post(() => ran = true));
        second.Run(2);
        Assert.False(ran);
    }

    /// <summary>A local HTTP server answering one path per status.</summary>
    sealed class LocalServer : IDisposable
    {
        readonly HttpListener listener = new();
        public readonly string root;

        public LocalServer()
        {
            int port = FreePort();
            root = $"http://127.0.0.1:{port}/";
            listener.Prefixes.Add(root);
            listener.Start();
            // Serving runs in the background because the test thread is busy stepping the engine.
            _ = Task.Run(Serve);
        }

        async Task Serve()
        {
            while (listener.IsListening)
            {
                HttpListenerContext ctx;
                // Stopping the listener makes the pending wait throw, and that is how the loop
                // ends.
                try { ctx = await listener.GetContextAsync(); }
                catch (Exception) { return; }
                string path = ctx.Request.Url.AbsolutePath;
                // Far longer than the 200 ms timeout used for this path. Requests are handled one
                // at a time, so a later request to this server would wait behind it.
                if (path == "/slow") { await Task.Delay(3000); }
                ctx.Response.StatusCode = path == "/missing" ? 404 : 200;
                // Closing can throw when the client has already given up, as in the timeout case;
                // the loop must survive that.
                try { ctx.Response.Close(); } catch (Exception) { }
            }
        }

        public void Dispose() { try { listener.Stop(); listener.Close(); } catch (Exception) { } }
    }

    static int FreePort()
    {
        // Port 0 asks the system for an unused port. The listener is stopped before returning, so
        // the caller can bind the number or use it as an address where nothing listens.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    static string Probe(Engine e, string url, TimeSpan timeout, out int answeredOnThread)
    {
        using var probe = new HttpConnectivityProbe { Timeout = timeout };
        // Null means success, so a separate text is needed to tell "no callback yet" from a good
        // answer.
        string result = "unanswered";
        int thread = -1;
        probe.Get(url, err => { result = err; thread = Environment.CurrentManagedThreadId; });
        DateTime until = DateTime.UtcNow.AddSeconds(10);
        // The callback sets thread during a step, which ends the loop. The ten-second limit stops
        // a lost callback from hanging the test run.
        while (thread == -1 && DateTime.UtcNow < until)
        {
            e.Step();
            Thread.Sleep(5);
        }
        answeredOnThread = thread;
        return result;
    }

    [Fact]
    public void The_http_probe_answers_on_the_engine_thread_with_null_or_an_error_text()
    {
        using Engine e = TestEngine.Start();
        using var server = new LocalServer();
        int me = Environment.CurrentManagedThreadId;

        Assert.Null(Probe(e, server.root + "ok", TimeSpan.FromSeconds(5), out int t1));
        Assert.Equal(me, t1);

        string notFound = Probe(e, server.root + "missing", TimeSpan.FromSeconds(5), out int t2);
        Assert.Contains("404", notFound);
        Assert.Equal(me, t2);

        string timedOut = Probe(e, server.root + "slow", TimeSpan.FromMilliseconds(200), out _);
        Assert.Equal("Request timeout", timedOut);

        // Nothing listens on this port, so the connection fails. The error wording is left open,
        // and the test asks just for some text.
        string refused = Probe(e, $"http://127.0.0.1:{FreePort()}/", TimeSpan.FromSeconds(5), out _);
        Assert.False(string.IsNullOrEmpty(refused));
        Assert.NotEqual("unanswered", refused);

        string bad = Probe(e, "ftp://example.com/", TimeSpan.FromSeconds(5), out _);
        Assert.Contains("ftp://example.com/", bad);
    }
}
