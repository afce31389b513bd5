/*
 * Exercises the static application services: links, quitting, reachability, the log switch, the
 * clock and haptics. These services keep their state in statics, so the constructor swaps in a
 * recording opener and log observer, and Dispose puts the hooks back after each test. Tests then
 * act through Application, SystemClock or Haptics and read the opened and logs lists. State that
 * Dispose does not cover, such as Debug.Enabled and Haptics.Provider, is restored in a finally
 * block by the test that changes it.
 */
namespace PuttyRooms.Platform.Tests.DeviceServices;

public sealed class ApplicationTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the opener that was in
    /// place before the recording one replaces it.
    /// </summary>
    readonly Func<string, bool> previousOpener = Application.UrlOpener;
    readonly Func<NetworkReachability> previousProbe = Application.ReachabilityProbe;
    readonly List<string> opened = new();
    readonly List<string> logs = new();

    public ApplicationTests()
    {
        // Returning true reports a successful launch, so link tests run without opening a browser.
        Application.UrlOpener = url => { opened.Add(url); return true; };
        Debug.Observer = (_, m) => logs.Add(m);
    }

    public void Dispose()
    {
        Application.UrlOpener = previousOpener;
        Application.ReachabilityProbe = previousProbe;
        Debug.Observer = null;
        SystemClock.Reset();
    }

    /// <summary>
    /// Each row pairs an input with its normalised form: outer spaces go, scheme and host become
    /// lower case while the path keeps its case, and a bare host gains a slash. Store links turn
    /// into web pages that keep just the id or the query, so "&amp;hl=en" is dropped and "+"
    /// becomes "%20".
    /// </summary>
    [Theory]
    [InlineData("https://example.com/page?x=1", "https://example.com/page?x=1")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("HTTPS://Example.com/A", "https://example.com/A")]
    [InlineData("  https://example.com/  ", "https://example.com/")]
    [InlineData("market://details?id=com.puttyrooms.game", "https://play.google.com/store/apps/details?id=com.puttyrooms.game")]
    [InlineData("market://details?id=com.a&hl=en", "https://play.google.com/store/apps/details?id=com.a")]
    [InlineData("market://search?q=putty+rooms", "https://play.google.com/store/search?q=putty%20rooms")]
    public void Web_and_store_links_are_opened(string url, string expected)
    {
        using Engine e = TestEngine.Start();
        Assert.True(Application.OpenURL(url));
        Assert.Equal(new[] { expected }, opened);
        Assert.Equal(expected, Application.lastOpenedUrl);
        Assert.Empty(logs);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/x")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("--help")]
    [InlineData("not a link")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("market://details")]          // no id: no page to open
    [InlineData("market://launch?id=com.a")]
    public void Other_links_are_refused_with_one_log_line(string url)
    {
        using Engine e = TestEngine.Start();
        Assert.False(Application.OpenURL(url));
        Assert.Empty(opened);
        // The property is static, so null also requires that no link from an earlier test is left
        // over.
        Assert.Null(Application.lastOpenedUrl);
        Assert.Single(logs);
    }

    [Fact]
    public void A_headless_run_records_the_link_without_launching_anything()
    {
        using Engine e = TestEngine.Start();
        Application.UrlOpener = previousOpener; // the real desktop opener
        // The call still counts as a success and records the translated link; the single log line
        // is what tells that nothing was launched.
        Assert.True(Application.OpenURL("market://details?id=" + Application.identifier));
        Assert.Equal("https://play.google.com/store/apps/details?id=com.puttyrooms.game", Application.lastOpenedUrl);
        Assert.Contains("not launched", Assert.Single(logs));
    }

    [Fact]
    public void A_failing_opener_is_logged_and_reported_false()
    {
        using Engine e = TestEngine.Start();
        Application.UrlOpener = _ => throw new InvalidOperationException("no browser");
        // OpenURL has to catch the opener's exception itself: the caller sees false and the
        // message goes to the log.
        Assert.False(Application.OpenURL("https://example.com/"));
        Assert.Contains("no browser", Assert.Single(logs));
    }

    [Fact]
    public void Quit_asks_the_running_engine_to_end_and_identity_defaults_hold()
    {
        using Engine e = TestEngine.Start();
        Assert.True(Application.isPlaying);
        Assert.Equal("1.0.0", Application.version);
        Assert.Equal("com.puttyrooms.game", Application.identifier);
        Assert.Equal("PuttyRooms", Application.productName);
        Assert.Equal(Device.DataPath, Application.persistentDataPath);

        Application.Quit(3);
        // Quit leaves a request and an exit code on the engine; isPlaying turns false once the
        // engine is disposed.
        Assert.True(e.QuitRequested);
        Assert.Equal(3, e.ExitCode);
        // The using statement disposes the engine again at the end of the test, so Dispose must
        // accept a second call.
        e.Dispose();
        Assert.False(Application.isPlaying);
    }

    [Theory]
    [InlineData(NetworkReachability.NotReachable)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork)]
    public void Reachability_comes_from_the_probe(NetworkReachability state)
    {
        Application.ReachabilityProbe = () => state;
        Assert.Equal(state, Application.internetReachability);
        // Connectivity has to give the same answer as Application, so both must follow a replaced
        // probe.
        Assert.Equal(state, Connectivity.reachability);
    }

    [Fact]
    public void A_failing_reachability_probe_reads_as_not_reachable()
    {
        Application.ReachabilityProbe = () => throw new InvalidOperationException("no netlink");
        Assert.Equal(NetworkReachability.NotReachable, Application.internetReachability);
        Assert.Contains("no netlink", Assert.Single(logs));
    }

    [Fact]
    public void The_log_switch_is_the_debug_switch()
    {
        // The switch is process-wide, so its value is saved here and restored even when an
        // assertion fails.
        bool before = Debug.Enabled;
        try
        {
            Application.logEnabled = false;
            Assert.False(Debug.Enabled);
            Debug.Enabled = true;
            Assert.True(Application.logEnabled);
        }
        finally { Debug.Enabled = before; }
    }

    [Fact]
    public void The_clock_can_be_frozen_and_advanced_for_timers()
    {
        // Half an hour before midnight on the last day of January, so advancing one hour must roll
        // over both the day and the month.
        var at = new DateTime(2025, 1, 31, 23, 30, 0, DateTimeKind.Utc);
        SystemClock.Freeze(at);
        Assert.Equal(at, SystemClock.UtcNow);
        Assert.Equal(DateTimeKind.Utc, SystemClock.UtcNow.Kind);
        Assert.Equal(at.ToLocalTime(), SystemClock.Now);
        Assert.Equal(DateTimeKind.Local, SystemClock.Now.Kind);

        SystemClock.Advance(TimeSpan.FromHours(1));
        Assert.Equal(new DateTime(2025, 2, 1, 0, 30, 0, DateTimeKind.Utc), SystemClock.UtcNow);

        SystemClock.Freeze(at.ToLocalTime()); // a local time is taken as the same instant
        Assert.Equal(at, SystemClock.UtcNow);

        SystemClock.Reset();
        // After Reset the real clock is back; five seconds either way allows for a slow test run.
        Assert.InRange(SystemClock.UtcNow, DateTime.UtcNow.AddSeconds(-5), DateTime.UtcNow.AddSeconds(5));
    }

    [Fact]
    public void Desktop_haptics_record_pulses_and_say_once_that_there_is_no_actuator()
    {
        using Engine e = TestEngine.Start();
        IHaptics before = Haptics.Provider;
        var desk = new DesktopHaptics();
        Haptics.Provider = desk;
        try
        {
            for (int i = 0; i < 40; i++)
            {
                Haptics.Play(HapticType.Heavy);
                e.Step();
            }
            Haptics.Vibrate();
            Assert.False(desk.IsSupported);
            // Forty Play calls plus one Vibrate. Count keeps the full total although Recent holds
            // no more than 32.
            Assert.Equal(41, desk.Count);
            Assert.True(desk.Last.Value.IsVibration);
            HapticPulse[] recent = desk.Recent;
            Assert.Equal(32, recent.Length); // bounded while drawing pulses every frame
            // The last entry is the vibration, so [^2] is the final Heavy pulse, from i = 39.
            // Entry [0] is the one from i = 9, because the 41 − 32 = 9 oldest were dropped.
            Assert.Equal(HapticType.Heavy, recent[^2].Type);
            Assert.True(recent[^2].Frame > recent[0].Frame);
            // One line for 41 pulses: the missing actuator is reported once, not per pulse.
            Assert.Single(logs);
        }
        finally { Haptics.Provider = before; }
    }
}
