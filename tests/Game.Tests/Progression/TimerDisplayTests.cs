/*
 * Checks the timer display, the progress bar and the tick source on components built by hand.
 * Display and Bar create the objects and connect the texts, images and button that a prefab would
 * otherwise supply. The timer tests start a timer, hand it to the display, move the test clock and
 * then run frames, since the display changes only when it ticks or when a timer is set. The bar
 * and tick tests need no player data and run on frame time alone.
 */
namespace PuttyRooms.Game.Tests.Progression;

/// <summary>The countdown display, the progress bar and the tick source.</summary>
public class TimerDisplayTests
{
    static Text NewText() => new GameObject("T", typeof(RectTransform)).AddComponent<Text>();

    static UITimer Display(bool inverse = false)
    {
        var go = new GameObject("Timer", typeof(RectTransform));
        // The object stays inactive while its parts are connected. On an active object the
        // component would wake as soon as it is added, with its texts, button and bars still
        // unset.
        go.SetActive(false);
        UITimer ui = go.AddComponent<UITimer>();
        ui.timeText = NewText();
        ui.finishedText = NewText();
        ui.startButton = UIFactory.CreateButton("Start", UIFactory.CreateCanvas("C").transform, "go");
        ui.progressBar = Bar(inverse);
        // The buffer bar is never inverted, even when the display and its main bar are.
        ui.bufferProgressBar = Bar(false);
        ui.inverse = inverse;
        go.SetActive(true);
        return ui;
    }

    static UIProgressBar Bar(bool inverse)
    {
        var go = new GameObject("Bar", typeof(RectTransform));
        UIProgressBar bar = go.AddComponent<UIProgressBar>();
        bar.image = new GameObject("Fill", typeof(RectTransform)).AddComponent<Image>();
        bar.progressText = NewText();
        bar.inverse = inverse;
        return bar;
    }

    [Theory]
    [InlineData(false, 0.4f)]
    [InlineData(true, 0.6f)]
    public void A_plain_timer_shows_its_time_and_share_and_offers_its_button_once_finished(bool inverse, float share)
    {
        var clock = new TestClock();
        using var g = ProgressionContent.Start(clock);
        // Replaces the standard timers, so it has to come before FindOrCreate asks for id 9.
        Resources.Register(nameof(TimerSetting), () => new TimerSetting { timers = new() { new() { id = 9, name = "Five", duration = 300 } } });
        Timer t = UserTimer.Ins.FindOrCreate(9);
        UITimer ui = Display(inverse);
        t.Start();
        ui.SetTimer(t);
        clock.Advance(TimeSpan.FromSeconds(120));
        g.Run(2);
        Assert.Equal("03:00s", ui.timeText.text);
        Assert.True(ui.timeText.gameObject.activeSelf);
        Assert.False(ui.finishedText.gameObject.activeSelf);
        // After 120 of 300 seconds the share is 0.4, or 0.6 when inverted, and 180 seconds are
        // left, shown as 03:00.
        Assert.Equal(share, ui.progressBar.percent, 3);
        Assert.False(ui.startButton.interactable);

        clock.Advance(TimeSpan.FromSeconds(181));
        // The clock now stands at 301 seconds, past the end, but the timer is ended by the
        // display's tick. A little over one second of frames makes sure that a tick comes.
        g.RunSeconds(1.1f);
        Assert.False(t.Started); // the display's tick ended it
        Assert.True(ui.finishedText.gameObject.activeSelf);
        Assert.False(ui.timeText.gameObject.activeSelf);
        Assert.True(ui.startButton.interactable);
        ui.IsActive = false;
        g.RunSeconds(1.1f);
        // The timer is still finished, so it is IsActive alone that withholds the button here.
        Assert.False(ui.startButton.interactable);
    }

    [Fact]
    public void An_expandable_timer_offers_another_extension_while_one_more_fits_under_its_cap()
    {
        var clock = new TestClock();
        using var g = ProgressionContent.Start(clock);
        Resources.Register(nameof(TimerSetting), () => new TimerSetting { timers = new() { new() { id = 9, name = "Grow", duration = 600, expandable = true, maxDuration = 1800 } } });
        Timer t = UserTimer.Ins.FindOrCreate(9);
        UITimer ui = Display();
        // Starts with 700 seconds instead of the configured 600, which leaves room below the cap
        // of 1800 for exactly one extension.
        t.Start(700);
        ui.SetTimer(t);
        Assert.True(ui.startButton.interactable); // 700 + 600 < 1800
        Assert.Equal(0f, ui.progressBar.percent);
        // The buffer bar shows where one more extension would lead: (700 + 600) / 1800.
        Assert.Equal(1300f / 1800f, ui.bufferProgressBar.percent, 3);
        ui.startButton.onClick.Invoke();
        Assert.Equal(1300 * Timer.TicksPerSecond, t.RemainingTime);
        g.Run(2);
        Assert.False(ui.startButton.interactable); // 1300 + 600 ≥ 1800
    }

    [Theory]
    [InlineData(3725, "01:02:05s")]
    [InlineData(59, "00:59s")]
    public void The_time_reads_in_hours_from_an_hour_on(int seconds, string text)
    {
        var clock = new TestClock();
        using var g = ProgressionContent.Start(clock);
        Timer t = UserTimer.Ins.FindOrCreate(ProgressionContent.FreeTimer);
        t.Start(seconds);
        UITimer ui = Display();
        ui.SetTimer(t);
        // No frame runs between SetTimer and this check, so the text must be filled in at once.
        // 3725 seconds are 1 hour, 2 minutes and 5 seconds; below an hour the hour part is left
        // out.
        Assert.Equal(text, ui.timeText.text);
    }

    /// <summary>
    /// The fill is limited to 1 but the text is not, so 1.2 reads "120%". An inverted bar fills to
    /// 1 - value, 0.7 for 0.3, while its text keeps the 30%. A value of 0 leaves even the inverted
    /// bar empty. Percentages have at least two digits.
    /// </summary>
    [Theory]
    [InlineData(false, 1.2f, 1f, "120%")]
    [InlineData(false, 0.07f, 0.07f, "07%")]
    [InlineData(true, 0.3f, 0.7f, "30%")]
    [InlineData(true, 0f, 0f, "00%")]
    public void A_bar_clamps_its_fill_and_shows_the_value_as_given(bool inverse, float value, float fill, string text)
    {
        using var g = GameTestEngine.Start();
        UIProgressBar bar = Bar(inverse);
        bar.SetPercent(value);
        Assert.Equal(fill, bar.image.fillAmount, 4);
        Assert.Equal(text, bar.progressText.text);
    }

    [Fact]
    public void An_animated_bar_moves_from_its_value_to_the_new_one_then_calls_back()
    {
        using var g = GameTestEngine.Start();
        UIProgressBar bar = Bar(false);
        bar.SetPercent(0.2f);
        bool done = false;
        // Moves to 0.8 over 0.5 seconds after a delay of 0.25. The checks fall at 0.2 seconds,
        // still waiting; at 0.5, on the way; and at 0.9, after the end at 0.75.
        bar.SetPercent(0.8f, 0.5f, 0.25f, () => done = true);
        g.RunSeconds(0.2f);
        Assert.Equal(0.2f, bar.image.fillAmount, 3);
        g.RunSeconds(0.3f);
        Assert.InRange(bar.image.fillAmount, 0.21f, 0.79f);
        g.RunSeconds(0.4f);
        Assert.Equal(0.8f, bar.image.fillAmount, 3);
        Assert.True(done);
    }

    [Fact]
    public void Ticks_come_on_the_first_frame_then_once_per_interval_and_never_catch_up()
    {
        using var g = GameTestEngine.Start();
        TickTimer tick = new GameObject("Tick").AddComponent<TickTimer>();
        int ticks = 0;
        tick.onTick.AddListener(() => ticks++);
        g.Step();
        Assert.Equal(1, ticks);
        g.RunSeconds(3.05f);
        Assert.Equal(4, ticks);
        // Ticks follow scaled time, so a time scale of 0 stops them.
        Time.timeScale = 0f;
        g.RunSeconds(2f);
        Assert.Equal(4, ticks);
        // The time scale is static, so it is set back to keep it from stopping time in later
        // tests.
        Time.timeScale = 1f;
    }
}
