/*
 * Feeds the remote config manager from a loopback server and checks what it caches, logs and
 * shows. The address travels through an environment variable, and results are read from
 * PlayerPrefs, the log lines and the forced-update dialog. Fetch is the common path: it sets the
 * server's answer, initialises the manager and runs the engine until the task ends. The variable,
 * the URL opener and the application version belong to the whole process, so Dispose has to put
 * them back.
 */
namespace PuttyRooms.Game.Tests;

public sealed class RemoteConfigTests : IDisposable
{
    /// <summary>
    /// Saved by the field initialisers, before the constructor replaces the opener and before a
    /// test changes the version.
    /// </summary>
    readonly Func<string, bool> previousOpener = Application.UrlOpener;
    readonly string previousVersion = Application.version;
    readonly List<string> opened = new();
    readonly LoopbackServer server = new();
    readonly GameTestEngine g;

    public RemoteConfigTests()
    {
        // Records the address and reports success, so no browser opens during a test.
        Application.UrlOpener = url => { opened.Add(url); return true; };
        // Set before the engine starts. A test that changes the variable later has to go through
        // InitializeFirebase again for the change to count.
        Environment.SetEnvironmentVariable(ServiceSettings.RemoteConfigUrlVariable, server.Url + "config.json");
        g = GameTestEngine.Start();
    }

    public void Dispose()
    {
        g.Dispose();
        server.Dispose();
        Environment.SetEnvironmentVariable(ServiceSettings.RemoteConfigUrlVariable, null);
        Application.UrlOpener = previousOpener;
        Application.version = previousVersion;
    }

    /// <summary>
    /// The task being completed does not mean that the fetch succeeded; callers judge that from
    /// isFirebaseFetched, the log or the stored values.
    /// </summary>
    RemoteConfigManager Fetch(string body, TimeSpan delay = default, Action<RemoteConfigManager> before = null)
    {
        server.Respond = _ => new LoopbackServer.Answer(200, body, delay);
        RemoteConfigManager rc = RemoteConfigManager.Ins;
        rc.InitializeFirebase();
        // Runs after initialisation and before the request, the point where the slow-server test
        // can shorten the timeout of the client about to be used.
        before?.Invoke(rc);
        Task done = rc.FetchDataAsync();
        Assert.True(g.RunUntilAnswered(() => done.IsCompleted), "the fetch never completed");
        return rc;
    }

    [Fact]
    public void A_good_document_is_activated_cached_under_its_keys_and_feeds_the_ad_rules()
    {
        RemoteConfigManager rc = Fetch("{\"force_update\": false, \"latest_version\": \"1.2.0\", \"ads_config\": {\"DEFINE\": {\"INTER\": {\"AD_INTERSTITIAL_INTERVAL\": 40}}}, \"other\": 3}");
        Assert.True(rc.isFirebaseFetched);
        // The JSON boolean is cached as the text "false", and the nested object below as its JSON
        // text.
        Assert.Equal("false", PlayerPrefs.GetString("force_update"));
        Assert.Equal("1.2.0", PlayerPrefs.GetString("latest_version"));
        Assert.StartsWith("{\"DEFINE\"", PlayerPrefs.GetString("ads_config"));
        // The 40 sits under DEFINE and INTER in ads_config, so this shows that the fetched rules
        // reached AdsManager and not just the cache.
        Assert.Equal(40, AdsManager.AD_INTERSTITIAL_INTERVAL);
        // A key with no cache check of its own can still be read by name, and a whole number comes
        // back as a long.
        Assert.Equal(3L, rc.GetDataByKey("other", "long"));
        Assert.Null(ForceUpdateDialog.Shown);
        Assert.Contains("QUILO FIREBASE REMOTE Fetch completed successfully!", g.LinesOf(LogType.Log));
    }

    [Theory]
    [InlineData("{\"force_update\": tru", "not valid JSON")]
    [InlineData("[1, 2]", "not an object")]
    [InlineData("{\"force_update\": 5}", "\"force_update\" must be true or false, not the number 5")]
    [InlineData("{\"latest_version\": {\"a\": 1}}", "\"latest_version\" must be a text")]
    [InlineData("{\"ads_config\": \"not json\"}", "\"ads_config\" must be a JSON object")]
    public void A_malformed_or_mistyped_document_keeps_the_last_good_values_with_one_clear_line(string body, string why)
    {
        // A good document goes first, so that there are values to keep. Here the switch and the ad
        // rules are given as texts, a form that is accepted beside the plain JSON one.
        Fetch("{\"force_update\": \"false\", \"latest_version\": \"1.0.0\", \"ads_config\": \"{}\"}");
        // Drops the first fetch's lines, so that the single error below can only come from the bad
        // document.
        g.Logs.Clear();

        RemoteConfigManager rc = Fetch(body);

        Assert.Equal("1.0.0", PlayerPrefs.GetString("latest_version"));
        // The value in the running manager must survive as well as the stored one.
        Assert.Equal("1.0.0", rc.GetDataByKey("latest_version", "string"));
        string line = Assert.Single(g.LinesOf(LogType.Error));
        Assert.Contains(why, line);
        Assert.EndsWith("keeping the last good values", line);
    }

    [Fact]
    public void A_slow_or_absent_server_changes_nothing_and_the_cached_values_still_rule()
    {
        // Written straight to the preferences to play the cache of an earlier start.
        PlayerPrefs.SetString("force_update", "true");
        PlayerPrefs.SetString("latest_version", "9.9.9");
        // The server waits 5 s and the client gives up after 200 ms, which the log reports as 0.2
        // s. The "false" in the body never arrives, so the cached "true" stands.
        RemoteConfigManager rc = Fetch("{\"force_update\": \"false\"}", TimeSpan.FromSeconds(5), r => r.client.Timeout = TimeSpan.FromMilliseconds(200));
        Assert.Contains(g.LinesOf(LogType.Error), l => l.Contains("no answer within 0.2 s"));
        Assert.DoesNotContain("QUILO FIREBASE REMOTE Fetch completed successfully!", g.LinesOf(LogType.Log));
        Assert.Contains("QUILO FIREBASE REMOTE Fetch encountered an error.", g.LinesOf(LogType.Log));
        Assert.Equal("true", PlayerPrefs.GetString("force_update"));
        Assert.NotNull(ForceUpdateDialog.Shown); // forced from the values an earlier start cached

        // Second half: a refused connection in place of a slow one, on the same manager, which has
        // to be initialised again to pick up the new address.
        Environment.SetEnvironmentVariable(ServiceSettings.RemoteConfigUrlVariable, LoopbackServer.Closed);
        rc.InitializeFirebase();
        Task done = rc.FetchDataAsync();
        Assert.True(g.RunUntilAnswered(() => done.IsCompleted));
        Assert.False(rc.isFirebaseFetched);
        Assert.Equal("9.9.9", PlayerPrefs.GetString("latest_version"));
    }

    [Fact]
    public void Without_an_address_nothing_is_fetched_and_the_log_says_the_defaults_hold_not_that_a_fetch_failed()
    {
        // Cleared before Fetch, so initialisation finds no address; the task must still complete,
        // or Fetch would fail.
        Environment.SetEnvironmentVariable(ServiceSettings.RemoteConfigUrlVariable, null);
        RemoteConfigManager rc = Fetch("{}");
        Assert.Empty(server.Requests);
        Assert.False(rc.isFirebaseFetched);
        Assert.False(PlayerPrefs.HasKey("force_update"));
        // The default is given out on reading and is not written to the preferences, which is why
        // HasKey above is false.
        Assert.Equal("false", rc.GetFirebaseConfig("force_update"));
        Assert.Empty(g.LinesOf(LogType.Error));
        List<string> lines = g.LinesOf(LogType.Log).ToList();
        Assert.Contains("QUILO FIREBASE REMOTE Remote settings are off (no PUTTYROOMS_REMOTE_CONFIG_URL): the defaults are in use.", lines);
        Assert.DoesNotContain(lines, l => l.Contains("Fetch encountered an error") || l.Contains("Fetch failed") || l.Contains("Fetch completed"));
    }

    [Fact]
    public void Without_an_address_the_values_an_earlier_fetch_cached_still_rule_and_the_log_says_so()
    {
        Application.version = "1.0.4";
        Fetch("{\"force_update\": \"true\", \"latest_version\": \"1.0.5\"}");
        g.Logs.Clear();

        Environment.SetEnvironmentVariable(ServiceSettings.RemoteConfigUrlVariable, null);
        RemoteConfigManager rc = Fetch("{}");

        // The one request belongs to the first Fetch; the second sent nothing.
        Assert.Single(server.Requests);
        Assert.Contains("QUILO FIREBASE REMOTE Remote settings are off (no PUTTYROOMS_REMOTE_CONFIG_URL): the values cached by an earlier fetch are in use.", g.LinesOf(LogType.Log));
        Assert.True(rc.IsUpdateForced(out string latest)); // the cached forced update still holds
        Assert.Equal("1.0.5", latest);
    }

    /// <summary>
    /// Versions are compared for being different, not for being newer: 1.0.6 installed against
    /// 1.0.5 is forced, 1.0.4 against 1.0.4 is not. The switch must be exactly "true", so "True"
    /// forces nothing.
    /// </summary>
    [Theory]
    [InlineData("true", "1.0.5", "1.0.4", true)]
    [InlineData("true", "1.0.5", "1.0.6", true)]
    [InlineData("true", "1.0.4", "1.0.4", false)]
    [InlineData("True", "1.0.5", "1.0.4", false)]
    [InlineData("true", "", "1.0.4", false)]
    [InlineData("false", "1.0.5", "1.0.4", false)]
    public void The_update_is_forced_only_by_true_and_a_different_latest_version(string force, string latest, string installed, bool forced)
    {
        Application.version = installed;
        // Doubled braces stand for single ones in an interpolated string, so the first row sends
        // {"force_update": "true", "latest_version": "1.0.5"}.
        Fetch($"{{\"force_update\": \"{force}\", \"latest_version\": \"{latest}\"}}");
        Assert.Equal(forced, ForceUpdateDialog.Shown != null);
        Assert.False(g.Engine.QuitRequested); // nothing happens until the player has read why
        Assert.Empty(opened);
    }

    [Fact]
    public void The_update_button_opens_the_release_page_and_quits()
    {
        Application.version = "1.0.4";
        // With no release address set, the button must fall back to the store page followed by the
        // application's identifier.
        Environment.SetEnvironmentVariable(ServiceSettings.ReleaseUrlVariable, null);
        Fetch("{\"force_update\": \"true\", \"latest_version\": \"1.0.5\"}");
        ForceUpdateDialog d = ForceUpdateDialog.Shown;
        Assert.Contains("Version 1.0.5 is out", d.txtContent.text);

        d.btnUpdate.onClick.Invoke();

        // Exactly one page is opened, and the quit request comes only with the button press;
        // showing the dialog alone does neither.
        Assert.Equal(new[] { Application.StoreWebPage + Application.identifier }, opened);
        Assert.True(g.Engine.QuitRequested);
    }
}
