using System.Globalization;
using System.Net;
using System.Text.Json;

namespace PuttyRooms.Game;

public enum LastFetchStatus { Success, Failure, Pending }
public enum FetchFailureReason { Invalid, Throttled, Error }

/// <summary>What the client knows of its last fetch.</summary>
public sealed class ConfigInfo
{
    public LastFetchStatus LastFetchStatus = LastFetchStatus.Pending;
    public FetchFailureReason LastFetchFailureReason = FetchFailureReason.Invalid;
    public DateTime ThrottledEndTime;
    public DateTime FetchTime;
}

/// <summary>One configuration value, read as the caller needs it.</summary>
public readonly struct ConfigValue
{
    public readonly string StringValue;
    public ConfigValue(string value) { StringValue = value ?? ""; }
    public long LongValue => long.TryParse(StringValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out long v) ? v : 0L;
    public double DoubleValue => double.TryParse(StringValue, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) ? v : 0d;
    public bool BooleanValue => StringValue == "true" || StringValue == "1";
}

/// <summary>
/// The desktop client of the remote-configuration service. It fetches one JSON object from an HTTP(S) address on a
/// worker with a time-out, checks every known key's type (a document that is not an object, or holds a key of the
/// wrong type, is refused whole, so the last good values stay), and keeps the fetched values apart until they are
/// activated. A fetch within the cache expiration of the last good one answers from the cache; a 429 answer
/// throttles until its Retry-After. Without an address every fetch fails at once and nothing is sent.
/// </summary>
public sealed class RemoteConfigClient
{
    /// <summary>Which JSON kinds each known key accepts: text (or a number, kept as its text), "true"/"false", or a JSON object.</summary>
    public enum Kind { Text, Flag, Document }

    readonly object gate = new();
    readonly Dictionary<string, string> defaults = new(StringComparer.Ordinal);
    readonly Dictionary<string, Kind> kinds = new(StringComparer.Ordinal);
    Dictionary<string, string> fetched, active = new(StringComparer.Ordinal);
    DateTime lastGoodFetchUtc = DateTime.MinValue;

    public readonly ConfigInfo Info = new();
    public string Url;
    public TimeSpan Timeout = TimeSpan.FromSeconds(10);
    public bool DeveloperMode;
    /// <summary>Why the last fetch failed, in one line (null after a success).</summary>
    public string LastError { get; private set; }

    static readonly HttpClient http = new(new SocketsHttpHandler { AllowAutoRedirect = true, ConnectTimeout = TimeSpan.FromSeconds(10) })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan, // each request carries its own
    };

    public void SetKind(string key, Kind kind) { lock (gate) kinds[key] = kind; }

    public void SetDefaults(IDictionary<string, string> values)
    {
        lock (gate)
        {
            defaults.Clear();
            foreach (KeyValuePair<string, string> kv in values) defaults[kv.Key] = kv.Value ?? "";
        }
    }

    /// <summary>The activated value of <paramref name="key"/>, else its default, else empty.</summary>
    public ConfigValue GetValue(string key)
    {
        lock (gate)
        {
            if (active.TryGetValue(key, out string v)) return new ConfigValue(v);
            return new ConfigValue(defaults.TryGetValue(key, out string d) ? d : "");
        }
    }

    /// <summary>Makes the fetched values the active ones; false when nothing new was fetched.</summary>
    public bool Activate()
    {
        lock (gate)
        {
            if (fetched == null) return false;
            active = fetched;
            fetched = null;
            return true;
        }
    }

    /// <summary>Fetches off the calling thread; a fetch that fails ends its task faulted, as a failure must not read as success.</summary>
    public Task FetchAsync(TimeSpan cacheExpiration) => Task.Run(async () =>
    {
        await Fetch(cacheExpiration).ConfigureAwait(false);
        string failure = null;
        lock (gate) if (Info.LastFetchStatus == LastFetchStatus.Failure) failure = LastError;
        if (failure != null) throw new InvalidOperationException(failure);
    });

    async Task Fetch(TimeSpan cacheExpiration)
    {
        DateTime now = DateTime.UtcNow;
        lock (gate)
        {
            if (Info.LastFetchFailureReason == FetchFailureReason.Throttled && Info.LastFetchStatus == LastFetchStatus.Failure && now < Info.ThrottledEndTime)
            {
                LastError = "throttled";
                return;
            }
            if (!DeveloperMode && now - lastGoodFetchUtc < cacheExpiration && Info.LastFetchStatus == LastFetchStatus.Success) return;
            Info.LastFetchStatus = LastFetchStatus.Pending;
        }
        if (string.IsNullOrEmpty(Url))
        {
            Fail(FetchFailureReason.Error, "no remote configuration address is set");
            return;
        }
        using var cts = new CancellationTokenSource(Timeout);
        string body;
        try
        {
            using HttpResponseMessage r = await http.GetAsync(Url, cts.Token).ConfigureAwait(false);
            if (r.StatusCode == HttpStatusCode.TooManyRequests)
            {
                TimeSpan wait = r.Headers.RetryAfter?.Delta ?? TimeSpan.FromMinutes(1);
                lock (gate) Info.ThrottledEndTime = DateTime.UtcNow + wait;
                Fail(FetchFailureReason.Throttled, "the server asks to wait");
                return;
            }
            if (!r.IsSuccessStatusCode)
            {
                Fail(FetchFailureReason.Error, $"HTTP {(int)r.StatusCode} {r.ReasonPhrase}");
                return;
            }
            body = await r.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            Fail(FetchFailureReason.Error, $"no answer within {Timeout.TotalSeconds:0.#} s");
            return;
        }
        catch (Exception ex) when (ex is HttpRequestException or InvalidOperationException or IOException)
        {
            Fail(FetchFailureReason.Error, ex.Message);
            return;
        }
        Dictionary<string, string> values = Parse(body, out string fault);
        if (values == null)
        {
            Fail(FetchFailureReason.Error, fault);
            return;
        }
        lock (gate)
        {
            fetched = values;
            lastGoodFetchUtc = DateTime.UtcNow;
            Info.LastFetchStatus = LastFetchStatus.Success;
            Info.FetchTime = lastGoodFetchUtc;
            LastError = null;
        }
    }

    void Fail(FetchFailureReason reason, string why)
    {
        lock (gate)
        {
            Info.LastFetchStatus = LastFetchStatus.Failure;
            Info.LastFetchFailureReason = reason;
            LastError = why;
        }
    }

    /// <summary>The document's values as text, or null with the reason when it is malformed or mistyped.</summary>
    public Dictionary<string, string> Parse(string body, out string fault)
    {
        fault = null;
        JsonDocument doc;
        try { doc = JsonDocument.Parse(body ?? "", new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException ex)
        {
            fault = $"the document is not valid JSON ({ex.Message})";
            return null;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                fault = $"the document is a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object";
                return null;
            }
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            Dictionary<string, Kind> known;
            lock (gate) known = new Dictionary<string, Kind>(kinds);
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                Kind kind = known.TryGetValue(p.Name, out Kind k) ? k : Kind.Text;
                string text = Read(p.Value, kind);
                if (text == null)
                {
                    if (!known.ContainsKey(p.Name)) continue; // keys the game does not know are left out
                    fault = $"\"{p.Name}\" must be {Describe(kind)}, not {Describe(p.Value)}";
                    return null;
                }
                values[p.Name] = text;
            }
            return values;
        }
    }

    static string Read(JsonElement v, Kind kind)
    {
        switch (kind)
        {
            case Kind.Flag:
                if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.ValueKind == JsonValueKind.True ? "true" : "false";
                return v.ValueKind == JsonValueKind.String && (v.GetString() == "true" || v.GetString() == "false") ? v.GetString() : null;
            case Kind.Document:
                if (v.ValueKind == JsonValueKind.Object) return v.GetRawText();
                if (v.ValueKind != JsonValueKind.String) return null;
                try
                {
                    using JsonDocument inner = JsonDocument.Parse(v.GetString());
                    return inner.RootElement.ValueKind == JsonValueKind.Object ? v.GetString() : null;
                }
                catch (JsonException) { return null; }
            default:
                return v.ValueKind switch
                {
                    JsonValueKind.String => v.GetString(),
                    JsonValueKind.Number => v.GetRawText(),
                    _ => null,
                };
        }
    }

    static string Describe(Kind k) => k switch
    {
        Kind.Flag => "true or false",
        Kind.Document => "a JSON object (or a text holding one)",
        _ => "a text",
    };

    static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{Shorten(v.GetString())}\"",
        JsonValueKind.Number => "the number " + v.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        JsonValueKind.Null => "null",
        _ => "a JSON " + v.ValueKind.ToString().ToLowerInvariant(),
    };

    static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "…";
}
