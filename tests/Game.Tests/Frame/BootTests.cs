/*
 * Drives the startup path on a test engine, from the boot scene's percent text through the
 * hand-over to the game scene to the services that come up on the way. The first test registers
 * the real scenes and steps frames until a condition holds. The others build only the piece under
 * test, a scene loader or a load plan, so they can name exact frames and fractions. Each test
 * starts its own engine before it makes any object, and the using declaration ends that engine
 * with the test.
 */
using PuttyRooms.Game.Content;

namespace PuttyRooms.Game.Tests;

public class BootTests
{
    /// <summary>
    /// Both scenes are registered because the boot scene finishes by making the game scene the
    /// active one.
    /// </summary>
    static GameTestEngine StartWithContent() => GameTestEngine.Start().With(() =>
    {
        GameScene.Register(Engine.Current);
        BootScene.Register(Engine.Current);
    });

    [Fact]
    public void The_boot_screen_counts_up_over_the_real_loading_work_and_hands_over_to_the_room()
    {
        using GameTestEngine g = StartWithContent();
        SceneManager.LoadScene(BootScene.Name);
        Text percent = EngineObject.FindObjectsOfType<Text>(true).Single(t => t.name == "Percent");
        // Holds the text only when it changes: 00%, 00%, 40% over three polls becomes two entries.
        var shown = new List<string>();
        bool loaded = g.RunUntilAnswered(() =>
        {
            // The text dies with the boot scene while the polling goes on, so it is tested for
            // life before it is read. The count test keeps shown[^1] off an empty list.
            if (percent && (shown.Count == 0 || shown[^1] != percent.text)) shown.Add(percent.text);
            return SceneManager.GetActiveScene().name == GameScene.Name && GameManager.Instance && GameManager.Instance.GameHasStart;
        }, 60);

        Assert.True(loaded, "the game scene never started");
        Assert.Equal("00%", shown[0]);
        Assert.True(shown.Count >= 3, "the bar jumped straight to the end: " + string.Join(" ", shown));
        int[] values = shown.Select(s => int.Parse(s.TrimEnd('%'))).ToArray();
        // Pairs each value with its successor, so 0, 40, 100 is checked as (0, 40) and (40, 100).
        // Equal neighbours pass, a drop fails.
        Assert.True(values.Zip(values.Skip(1)).All(p => p.First <= p.Second), "the percent went back: " + string.Join(" ", shown));
        // The poll can end in the very frame the room starts, so one more frame is given for the
        // boot objects to go.
        g.Step();
        Assert.False(percent, "the boot screen outlived the load");
        Assert.True(GameLoading.Last.IsDone);
        Assert.Contains("sounds", GameLoading.Last.Summary);
        // The boot prepared what the first minutes need: no synthesis waits for the room music or the effects.
        Assert.Contains(g.Logs, l => l.text.StartsWith("startup: "));
        // The boot started the services: the analytics client came up, and the connectivity watcher has checked.
        Assert.True(g.RunUntilAnswered(() => EngineObject.FindObjectOfType<FirebaseManager>() is { hasInitFireBase: true }), "the analytics client never came up");
        Assert.True(EngineObject.FindObjectOfType<TrackingManager>() is { } tm && TrackingManager.Running == tm);
        Assert.True(EngineObject.FindObjectOfType<InternetConntectionWatcher>() is { HasCheckNetworkDone: true });

        // Quitting from the room: every screen lets go of the services it used (the banner, the balances) while they
        // are still there, so no singleton is asked for after its end.
        Assert.True(g.RunUntilAnswered(() => AdsManager.Ins is { IsShowingBannerAds: true }), "the room screen never asked for its banner");
        // Shut down by hand, ahead of the using, so that the warnings it causes can still be read
        // from the log below.
        g.Engine.Shutdown();
        Assert.DoesNotContain(g.LinesOf(LogType.Warning), l => l.StartsWith("[Singleton]", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_steps_the_scene_load_starts_three_frames_after_the_first_frame_and_the_view_is_shown()
    {
        using GameTestEngine g = GameTestEngine.Start();
        int built = -1, firstFrame = -1;
        Engine.Current.Scenes.Register("Next", () => built = Time.frameCount);
        Engine.Current.Scenes.AsyncLoadFrames = 1;
        var go = new GameObject("Boot");
        // Components added to an inactive object do not wake until SetActive(true). By then the
        // loader's fields are set and both components are in place.
        go.SetActive(false);
        SceneLoader loader = go.AddComponent<SceneLoader>();
        loader.sceneName = "Next";
        loader.delay = 0f;
        loader.loadOnStart = false;
        bool fired = false;
        loader.onSceneLoaded = () => fired = true;
        go.AddComponent<BootLoader>();
        go.SetActive(true);
        g.Step();
        firstFrame = Time.frameCount;
        // Six frames cover the four that the load needs, with two to spare.
        g.Run(6);

        // Start (first frame) + 3 frames: LoadScene, whose async load builds on the next frame.
        Assert.Equal(firstFrame + 4, built);
        Assert.True(fired);
        Assert.Equal(60, Application.targetFrameRate);
        Assert.Equal(SleepTimeout.NeverSleep, Screen.sleepTimeout);
        Assert.True(PoolSystem.Ins);
    }

    /// <summary>
    /// 0.05 shows the padding zero, 0.004 is under one percent and reads 00%, and 1 shows that two
    /// digits are a minimum, not a fixed width.
    /// </summary>
    [Theory]
    [InlineData(0.9f, "90%")]
    [InlineData(0.05f, "05%")]
    [InlineData(0.004f, "00%")]
    [InlineData(1f, "100%")]
    public void Progress_reads_as_a_whole_percent_of_at_least_two_digits(float fraction, string text)
    {
        using GameTestEngine g = GameTestEngine.Start();
        SceneLoader loader = new GameObject("L").AddComponent<SceneLoader>();
        loader.loadOnStart = false;
        loader.progressText = UIFactory.CreateCanvas().gameObject.AddComponent<Text>();
        loader.SetProgress(fraction);
        Assert.Equal(text, loader.progressText.text);
    }

    [Fact]
    public void A_load_plan_runs_main_jobs_one_per_frame_watches_workers_and_counts_a_failed_job_as_done()
    {
        using GameTestEngine g = GameTestEngine.Start();
        // The worker's task ends only when the test completes this gate, so the test decides how
        // long the plan has to wait.
        var gate = new TaskCompletionSource();
        var order = new List<string>();
        // The weights add up to 4, so the worker is worth 0.5 of the progress and each main job
        // 0.25.
        LoadPlan plan = new LoadPlan()
            .OnWorker("worker", 2f, () => gate.Task)
            .OnMainThread("a", 1f, () => order.Add("a"))
            .OnMainThread("broken", 1f, () => throw new InvalidOperationException("no disk"));
        IEnumerator<float> run = plan.Run();

        Assert.True(run.MoveNext());
        Assert.Equal(0.25f, run.Current, 3);
        Assert.True(run.MoveNext());
        // The job that threw still adds its weight: (1 + 1) / 4 = 0.5. Otherwise a failed job
        // would keep the progress from ever reaching its end.
        Assert.Equal(0.5f, run.Current, 3);
        Assert.True(run.MoveNext()); // the worker is still running
        gate.SetResult();
        Assert.False(run.MoveNext());
        Assert.True(plan.IsDone);
        Assert.Equal(new[] { "a" }, order);
        // The exception does not leave MoveNext. It ends as a warning with the job's name and the
        // exception's message.
        Assert.Contains("Loading: broken failed (no disk); it is made when first needed", g.LinesOf(LogType.Warning));
    }
}
