using System.Collections;
using Debug = PuttyRooms.Platform.Debug;
using System.Diagnostics;

namespace PuttyRooms.Game;

/// <summary>
/// Milliseconds from the start of the process to the moments of the start-up that matter to the player: the window
/// open, the boot screen drawn, the room interactive. Each moment is kept once per process; the report is one log
/// line, printed when the room has become interactive (seen with --log).
/// </summary>
public static class StartupTiming
{
    static readonly DateTime processStartUtc = ReadProcessStart();
    static readonly List<(string what, double ms)> marks = new();

    static DateTime ReadProcessStart()
    {
        try
        {
            using Process self = Process.GetCurrentProcess();
            return self.StartTime.ToUniversalTime();
        }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return DateTime.UtcNow; // the moment this class was first used stands in
        }
    }

    public static double MillisecondsSinceStart => (DateTime.UtcNow - processStartUtc).TotalMilliseconds;

    /// <summary>Keeps the first time <paramref name="what"/> happened in this process.</summary>
    public static void Mark(string what)
    {
        lock (marks)
        {
            if (marks.Exists(m => m.what == what)) return;
            marks.Add((what, MillisecondsSinceStart));
        }
    }

    /// <summary>The time of a mark, or null when it has not happened.</summary>
    public static double? Of(string what)
    {
        lock (marks)
        {
            int i = marks.FindIndex(m => m.what == what);
            return i < 0 ? null : marks[i].ms;
        }
    }

    /// <summary>
    /// "startup: window 290 ms, boot screen 340 ms, room interactive 880 ms" plus the loading detail and the collector's
    /// pauses so far (they stop every thread, the main one too).
    /// </summary>
    public static string Report(string detail)
    {
        string line;
        lock (marks) line = "startup: " + string.Join(", ", marks.ConvertAll(m => $"{m.what} {m.ms:F0} ms"));
        string gc = $"gc: {GC.CollectionCount(0)} collections, {GC.CollectionCount(2)} full, paused {GC.GetTotalPauseDuration().TotalMilliseconds:F0} ms";
        return line + " (" + (string.IsNullOrEmpty(detail) ? "" : "loading: " + detail + "; ") + gc + ")";
    }
}

/// <summary>
/// Watches the freshly loaded game scene until the end of the first frame drawn with the level flow started: the room
/// is on screen and the next frame's input (a tap on a pattern) goes to it. Then it marks the room interactive and logs
/// the start-up report. Lives in the persistent scene and removes itself.
/// </summary>
public sealed class StartupReport : Behaviour
{
    public string loadingDetail;

    public static StartupReport Watch(string loadingDetail)
    {
        var go = new GameObject("StartupReport");
        DontDestroyOnLoad(go);
        StartupReport r = go.AddComponent<StartupReport>();
        r.loadingDetail = loadingDetail;
        return r;
    }

    protected override void Start() => StartCoroutine(WaitForRoom());

    IEnumerator WaitForRoom()
    {
        do yield return new WaitForEndOfFrame();
        while (!(GameManager.Instance && GameManager.Instance.GameHasStart));
        StartupTiming.Mark("room interactive");
        GameLoading.RoomReady();
        Debug.Log(StartupTiming.Report(loadingDetail));
        Destroy(gameObject);
    }
}
