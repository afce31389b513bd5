using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace PuttyRooms.Game;

/// <summary>
/// Posts the analytics files' new lines to the operator's server (<c>PUTTYROOMS_ANALYTICS_URL</c>) in batches, from a
/// thread of its own. The files stay the record: next to each "&lt;service&gt;.jsonl" a "&lt;service&gt;.jsonl.sent"
/// holds the byte offset up to which the server has acknowledged (a 2xx answer) every line. Only an acknowledged
/// batch moves it, so a failing, slow or unreachable server loses nothing: the lines wait on disk, also across runs,
/// and are sent once it answers again, after a back-off that doubles from <see cref="FirstRetry"/> up to
/// <see cref="MaxRetry"/>. Each batch carries an id made of the service, the installation and its start offset, the
/// same on every retry, so a server whose acknowledgement got lost can drop the repeat.
/// Body: {"service", "installation", "batch", "events": [the lines as they are on disk]}; damaged lines (a crash in
/// the middle of a write) are skipped with one log line.
/// Lifecycle: <see cref="Start"/> (sends what earlier runs left) → <see cref="Nudge"/> after each write →
/// <see cref="Stop"/> at quit (one last try within a budget).
/// </summary>
public sealed class AnalyticsUpload
{
    public const string SentSuffix = ".sent";

    public TimeSpan Timeout = TimeSpan.FromSeconds(10);
    public TimeSpan FirstRetry = TimeSpan.FromSeconds(2);
    public TimeSpan MaxRetry = TimeSpan.FromMinutes(5);
    /// <summary>How long new lines are gathered before a post, so a burst of events goes as one batch.</summary>
    public TimeSpan Gather = TimeSpan.FromSeconds(5);
    public int MaxBatchLines = 500;
    public int MaxBatchBytes = 512 * 1024;

    static readonly HttpClient http = new(new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(10), AllowAutoRedirect = false })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan, // each post carries its own
    };

    readonly string folder;
    readonly Uri url;
    readonly string installation;
    readonly Func<bool> allowed;
    readonly AutoResetEvent wake = new(false);
    readonly ManualResetEvent quit = new(false);
    readonly CancellationTokenSource stop = new();
    readonly object passGate = new();
    Thread thread;
    volatile bool quitting;
    int failures;
    DateTime retryAtUtc;
    long sentLines;

    /// <param name="allowed">Read before every pass: false (the player's "Share usage data" off) sends nothing.</param>
    public AnalyticsUpload(string folder, string url, string installation, Func<bool> allowed = null)
    {
        this.folder = folder;
        this.url = new Uri(url);
        this.installation = installation ?? "";
        this.allowed = allowed ?? (() => true);
    }

    /// <summary>Lines the server has acknowledged in this run.</summary>
    public long SentLines => Interlocked.Read(ref sentLines);
    /// <summary>Failed posts in a row (0 once one went through).</summary>
    public int Failures => Volatile.Read(ref failures);
    /// <summary>The wait before the next try after the current run of failures.</summary>
    public TimeSpan RetryDelay => DelayAfter(Failures);

    /// <summary>The back-off after <paramref name="failed"/> failures in a row: none, then doubling up to the cap.</summary>
    public TimeSpan DelayAfter(int failed)
    {
        if (failed <= 0) return TimeSpan.Zero;
        double ms = FirstRetry.TotalMilliseconds * Math.Pow(2, Math.Min(failed - 1, 30));
        return TimeSpan.FromMilliseconds(Math.Min(ms, MaxRetry.TotalMilliseconds));
    }

    /// <summary>Where the server stands for the log: scheme, host and port only (an address may carry credentials).</summary>
    public string Where => url.GetLeftPart(UriPartial.Authority);

    public void Start()
    {
        if (thread != null) return;
        thread = new Thread(Loop) { IsBackground = true, Name = "analytics upload" };
        thread.Start();
        wake.Set(); // what earlier runs left goes first
    }

    /// <summary>New lines are on disk.</summary>
    public void Nudge() => wake.Set();

    void Loop()
    {
        while (!quitting)
        {
            TimeSpan wait = Failures > 0 ? retryAtUtc - DateTime.UtcNow : System.Threading.Timeout.InfiniteTimeSpan;
            if (wait != System.Threading.Timeout.InfiniteTimeSpan && wait < TimeSpan.Zero) wait = TimeSpan.Zero;
            wake.WaitOne(wait);
            if (quitting) return;
            if (Failures > 0 && DateTime.UtcNow < retryAtUtc) continue; // new lines do not cut a back-off short
            if (Failures == 0 && Gather > TimeSpan.Zero && quit.WaitOne(Gather)) return;
            SendPending(stop.Token);
        }
    }

    /// <summary>
    /// One pass: posts every service's unacknowledged lines, batch after batch, until all are acknowledged (true) or a
    /// post fails (false: the back-off starts, nothing is moved). Safe to call from any thread; passes never overlap.
    /// </summary>
    public bool SendPending(CancellationToken cancel = default)
    {
        lock (passGate)
        {
            if (!allowed()) return true;
            string[] files;
            try { files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.jsonl") : Array.Empty<string>(); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return Failed($"cannot read {folder} ({ex.Message})"); }
            Array.Sort(files, StringComparer.Ordinal);
            foreach (string file in files)
            {
                string service = Path.GetFileNameWithoutExtension(file);
                while (!cancel.IsCancellationRequested)
                {
                    Batch b = ReadBatch(file, service);
                    if (b == null) break;
                    if (b.events.Count > 0 && !Post(b, cancel, out string why)) return Failed(why);
                    Acknowledge(file, b.end);
                    Interlocked.Add(ref sentLines, b.events.Count);
                }
            }
            if (cancel.IsCancellationRequested) return false;
            if (Interlocked.Exchange(ref failures, 0) > 0) Debug.Log($"QUILO - analytics upload: {Where} answers again; what waited on disk has been sent");
            return true;
        }
    }

    bool Failed(string why)
    {
        int n = Interlocked.Increment(ref failures);
        retryAtUtc = DateTime.UtcNow + DelayAfter(n);
        if (n == 1) Debug.LogWarning($"QUILO - analytics upload: {why}; the events stay on disk and are sent later");
        return false;
    }

    sealed class Batch
    {
        public string service;
        public long start, end;
        public readonly List<ArraySegment<byte>> events = new();
    }

    /// <summary>The next complete lines after the acknowledged offset, or null when there are none.</summary>
    Batch ReadBatch(string file, string service)
    {
        long start = AcknowledgedOffset(file);
        byte[] buffer;
        int read;
        try
        {
            using var fs = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (start > fs.Length)
            {
                Debug.LogWarning($"QUILO - analytics upload: {Path.GetFileName(file)} is shorter than what was sent from it; it is sent again from its start");
                start = 0;
            }
            if (start == fs.Length) return null;
            buffer = new byte[(int)Math.Min(MaxBatchBytes, fs.Length - start)];
            fs.Position = start;
            read = 0;
            while (read < buffer.Length)
            {
                int n = fs.Read(buffer, read, buffer.Length - read);
                if (n == 0) break;
                read += n;
            }
        }
        catch (FileNotFoundException) { return null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"QUILO - analytics upload: cannot read {Path.GetFileName(file)} ({ex.Message})");
            return null;
        }

        var b = new Batch { service = service, start = start, end = start };
        int lineStart = 0, damaged = 0;
        for (int i = 0; i < read && b.events.Count < MaxBatchLines; i++)
        {
            if (buffer[i] != (byte)'\n') continue;
            var line = new ArraySegment<byte>(buffer, lineStart, i - lineStart);
            if (line.Count > 0 && IsJsonObject(line)) b.events.Add(line);
            else if (line.Count > 0) damaged++;
            lineStart = i + 1;
            b.end = start + lineStart;
        }
        if (b.end == start)
        {
            // No whole line yet (the writer is mid-line), or one line longer than a batch: the latter is skipped.
            if (read < MaxBatchBytes) return null;
            damaged++;
            b.end = start + read;
        }
        if (damaged > 0) Debug.LogWarning($"QUILO - analytics upload: {damaged} damaged line(s) of {Path.GetFileName(file)} skipped");
        return b;
    }

    static bool IsJsonObject(ReadOnlySpan<byte> line)
    {
        try
        {
            var r = new Utf8JsonReader(line);
            if (!r.Read() || r.TokenType != JsonTokenType.StartObject) return false;
            r.Skip();
            return !r.Read(); // nothing after the object
        }
        catch (JsonException) { return false; }
    }

    bool Post(Batch b, CancellationToken cancel, out string why)
    {
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        cts.CancelAfter(Timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, url) { Content = new ByteArrayContent(Body(b)) };
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
            request.Headers.TryAddWithoutValidation("Idempotency-Key", BatchId(b));
            using HttpResponseMessage response = http.Send(request, HttpCompletionOption.ResponseHeadersRead, cts.Token);
            int status = (int)response.StatusCode;
            why = status is >= 200 and < 300 ? null : $"{Where} answered {status}";
            return why == null;
        }
        catch (OperationCanceledException)
        {
            why = cancel.IsCancellationRequested ? "quitting before the server answered" : $"{Where} did not answer within {Timeout.TotalSeconds:0.#} s";
            return false;
        }
        catch (HttpRequestException ex)
        {
            why = $"{Where} is not reachable ({ex.Message})";
            return false;
        }
    }

    string BatchId(Batch b) => b.service + "-" + installation + "-" + b.start.ToString(CultureInfo.InvariantCulture);

    byte[] Body(Batch b)
    {
        var ms = new MemoryStream();
        using (var j = new Utf8JsonWriter(ms))
        {
            j.WriteStartObject();
            j.WriteString("service", b.service);
            j.WriteString("installation", installation);
            j.WriteString("batch", BatchId(b));
            j.WriteStartArray("events");
            foreach (ArraySegment<byte> e in b.events) j.WriteRawValue(e, skipInputValidation: true);
            j.WriteEndArray();
            j.WriteEndObject();
        }
        return ms.ToArray();
    }

    public static string SentFile(string file) => file + SentSuffix;

    /// <summary>The offset acknowledged so far; 0 when none is kept, or when the kept one is unreadable (sent again, not lost).</summary>
    public static long AcknowledgedOffset(string file)
    {
        string sent = SentFile(file);
        try
        {
            if (!File.Exists(sent)) return 0;
            string text = File.ReadAllText(sent).Trim();
            if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long v)) return v;
            Debug.LogWarning($"QUILO - analytics upload: {Path.GetFileName(sent)} is damaged; {Path.GetFileName(file)} is sent again from its start");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        return 0;
    }

    static void Acknowledge(string file, long offset)
    {
        string sent = SentFile(file), temp = sent + ".tmp-" + Environment.ProcessId;
        try
        {
            File.WriteAllText(temp, offset.ToString(CultureInfo.InvariantCulture));
            File.Move(temp, sent, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The server has these lines; they will be offered again under the same batch id.
            Debug.LogWarning($"QUILO - analytics upload: cannot keep the sent mark of {Path.GetFileName(file)} ({ex.Message})");
        }
    }

    /// <summary>At quit: one last pass within <paramref name="budget"/> (whatever is left goes next run), then the thread ends.</summary>
    public void Stop(TimeSpan budget)
    {
        quitting = true;
        quit.Set();
        wake.Set();
        stop.CancelAfter(budget); // a post still in flight then is given up
        thread?.Join(budget + TimeSpan.FromSeconds(1));
        // A server known to be down is not waited for again before its retry is due.
        if (!stop.IsCancellationRequested && (Failures == 0 || DateTime.UtcNow >= retryAtUtc)) SendPending(stop.Token);
        stop.Cancel();
    }
}
