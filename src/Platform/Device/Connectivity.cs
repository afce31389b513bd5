namespace PuttyRooms.Platform;

/// <summary>A plain HTTP GET that answers, on the engine thread in a later frame, with an error text or null for success.</summary>
public interface IConnectivityProbe
{
    void Get(string url, Action<string> onDone);
}

/// <summary>
/// The desktop probe: an HTTP GET through <see cref="HttpClient"/> with a time-out. Any 2xx answer is
/// success (the body is not read); a refused connection, a failed name lookup, a time-out or a non-2xx
/// status is an error text. The answer is posted to the engine that was running when the probe began.
/// </summary>
public sealed class HttpConnectivityProbe : IConnectivityProbe, IDisposable
{
    readonly HttpClient client;

    /// <summary>Longest wait for the answer's headers.</summary>
    public TimeSpan Timeout = TimeSpan.FromSeconds(10);

    public HttpConnectivityProbe()
    {
        client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = true, ConnectTimeout = TimeSpan.FromSeconds(10) })
        {
            Timeout = System.Threading.Timeout.InfiniteTimeSpan, // each request carries its own
        };
    }

    public void Get(string url, Action<string> onDone)
    {
        MainThreadDispatcher home = MainThread.Current;
        TimeSpan timeout = Timeout;
        _ = Task.Run(async () =>
        {
            string error = await Request(url, timeout).ConfigureAwait(false);
            if (onDone == null) return;
            if (home != null) home.Post(() => onDone(error));
            else onDone(error); // no engine (tools): answer on the worker
        });
    }

    async Task<string> Request(string url, TimeSpan timeout)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri uri) || (uri.Scheme != "http" && uri.Scheme != "https"))
            return $"Cannot connect to destination host: '{url}' is not an http(s) address";
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using HttpResponseMessage r = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (r.IsSuccessStatusCode) return null;
            return $"HTTP/{r.Version} {(int)r.StatusCode} {r.ReasonPhrase}".TrimEnd();
        }
        catch (OperationCanceledException) { return "Request timeout"; }
        catch (HttpRequestException ex) { return ex.Message; }
        catch (Exception ex) when (ex is InvalidOperationException or IOException) { return ex.Message; }
    }

    public void Dispose() => client.Dispose();
}

/// <summary>The device's connectivity services: reachability and the probe GET.</summary>
public static class Connectivity
{
    /// <summary>The probe used by <see cref="Get"/>; tests set a scripted one.</summary>
    public static IConnectivityProbe Probe = new HttpConnectivityProbe();

    /// <summary>How the device reaches a network now (<see cref="Application.internetReachability"/>).</summary>
    public static NetworkReachability reachability => Application.internetReachability;

    /// <summary>GETs <paramref name="url"/>; <paramref name="onDone"/> gets null on success or the error text, on the engine thread.</summary>
    public static void Get(string url, Action<string> onDone) => Probe.Get(url, onDone);
}
