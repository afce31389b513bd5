using System.Diagnostics;
using System.Net.NetworkInformation;
using System.Runtime.InteropServices;

namespace PuttyRooms.Platform;

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }

/// <summary>
/// The app as the device sees it: its identity, links out, quitting, frame rate and reachability.
/// Identity values are set by the app at start-up; the rest reads the running engine.
/// </summary>
public static class Application
{
    /// <summary>The base of the web store page that "market://details?id=…" links open on the desktop.</summary>
    public const string StoreWebPage = "https://play.google.com/store/apps/details?id=";
    const string StoreWebSearch = "https://play.google.com/store/search?q=";

    static string version_ = "1.0.0", identifier_ = "com.puttyrooms.game", productName_ = "PuttyRooms";

    /// <summary>The game's version string, compared whole by the forced-update rule.</summary>
    public static string version { get => version_; set => version_ = value ?? ""; }
    /// <summary>The package identifier (the store page's id).</summary>
    public static string identifier { get => identifier_; set => identifier_ = value ?? ""; }
    public static string productName { get => productName_; set => productName_ = value ?? ""; }

    /// <summary>"Linux", "Windows", "macOS" or the system's own description.</summary>
    public static string platform =>
        OperatingSystem.IsLinux() ? "Linux" : OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : RuntimeInformation.OSDescription;

    public static bool isMobilePlatform => false;

    /// <summary>Frames per second the window backend aims for; 0 or less leaves it to the backend (vsync).</summary>
    public static int targetFrameRate = -1;

    /// <summary>True while an engine runs.</summary>
    public static bool isPlaying => Engine.Current is { Disposed: false };

    public static string persistentDataPath => Device.DataPath;

    /// <summary>The log switch (<see cref="Debug.Enabled"/>).</summary>
    public static bool logEnabled { get => Debug.Enabled; set => Debug.Enabled = value; }

    /// <summary>Answers <see cref="internetReachability"/>; tests and other platforms replace it.</summary>
    public static Func<NetworkReachability> ReachabilityProbe = DesktopReachability;

    /// <summary>How the device can reach a network now (not whether the internet answers).</summary>
    public static NetworkReachability internetReachability
    {
        get
        {
            try { return ReachabilityProbe?.Invoke() ?? NetworkReachability.NotReachable; }
            catch (Exception ex)
            {
                Debug.LogWarning($"Application: reachability probe failed ({ex.Message}); reporting not reachable");
                return NetworkReachability.NotReachable;
            }
        }
    }

    /// <summary>
    /// Hands an accepted URL to the desktop; returns whether it was handed on. The default launches the
    /// system's URL handler, except in a headless run where it only logs. Tests set their own recorder.
    /// </summary>
    public static Func<string, bool> UrlOpener = LaunchOnDesktop;

    /// <summary>The last URL <see cref="OpenURL"/> accepted (after store links were mapped); cleared when an engine starts.</summary>
    public static string lastOpenedUrl { get; private set; }

    static Application() => Engine.Started += _ => lastOpenedUrl = null;

    /// <summary>
    /// Opens a link. Only http, https and market: links are accepted; a market: link opens the web store
    /// page (see <see cref="MapStoreLink"/>). Anything else is refused with one log line. Returns whether
    /// the link was handed on.
    /// </summary>
    public static bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url?.Trim(), UriKind.Absolute, out Uri uri))
        {
            Debug.LogWarning($"Application.OpenURL: '{url}' is not a link; ignored");
            return false;
        }
        string target;
        switch (uri.Scheme)
        {
            case "http":
            case "https":
                target = uri.AbsoluteUri;
                break;
            case "market":
                target = MapStoreLink(uri);
                if (target == null)
                {
                    Debug.LogWarning($"Application.OpenURL: store link '{url}' has no web page on this platform; ignored");
                    return false;
                }
                break;
            default:
                Debug.LogWarning($"Application.OpenURL: refused '{url}' (only http, https and market links open)");
                return false;
        }
        lastOpenedUrl = target;
        try { return UrlOpener?.Invoke(target) ?? false; }
        catch (Exception ex)
        {
            Debug.LogError($"Application.OpenURL: could not open {target} ({ex.Message})");
            return false;
        }
    }

    /// <summary>The web page of a store link: "market://details?id=X" → the app's store page, "market://search?q=…" → a store search; null otherwise.</summary>
    public static string MapStoreLink(Uri market)
    {
        if (market == null || market.Scheme != "market") return null;
        string query = market.Query.TrimStart('?');
        string id = QueryValue(query, "id"), q = QueryValue(query, "q");
        return market.Host switch
        {
            "details" when !string.IsNullOrEmpty(id) => StoreWebPage + Uri.EscapeDataString(id),
            "search" when !string.IsNullOrEmpty(q) => StoreWebSearch + Uri.EscapeDataString(q),
            _ => null,
        };
    }

    static string QueryValue(string query, string name)
    {
        foreach (string part in query.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = part.IndexOf('=');
            string k = eq < 0 ? part : part[..eq];
            if (k == name) return Uri.UnescapeDataString(eq < 0 ? "" : part[(eq + 1)..].Replace('+', ' '));
        }
        return null;
    }

    /// <summary>Asks the running engine to end after this frame (its quit hooks run at shutdown).</summary>
    public static void Quit(int exitCode = 0)
    {
        Engine e = Engine.Current;
        if (e == null || e.Disposed) { Debug.LogWarning("Application.Quit: no engine is running"); return; }
        e.Quit(exitCode);
    }

    static NetworkReachability DesktopReachability()
    {
        // Loopback and tunnel interfaces do not count; a desktop reaches networks over its LAN (or Wi-Fi).
        return NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
    }

    static bool LaunchOnDesktop(string url)
    {
        if (Engine.Current is not { } e || e.Backend.IsHeadless)
        {
            Debug.Log($"Application.OpenURL: {url} (headless, not launched)");
            return true;
        }
        var psi = new ProcessStartInfo { UseShellExecute = false, CreateNoWindow = true };
        if (OperatingSystem.IsWindows())
        {
            psi.FileName = "rundll32";
            psi.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else psi.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        psi.ArgumentList.Add(url);
        try
        {
            using Process p = Process.Start(psi);
            return p != null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Debug.LogError($"Application.OpenURL: could not start {psi.FileName} for {url} ({ex.Message})");
            return false;
        }
    }
}
