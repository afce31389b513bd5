/*
 * Checks how timers start, run, expand, end and survive a restart, on a clock the tests move by
 * hand. Each test starts an engine, mostly takes a Timer from UserTimer.Ins and compares its state
 * with worked-out times. Passing time alone makes a timer Finished; it stays Started until
 * CheckEnd runs, called either directly or through TimerListener. Tests that restart the game
 * change the clock or the save inside the Restart callback, then fetch the timer again from
 * UserTimer.Ins.
 */
using PuttyRooms.Game.Tests.PlayerData;

namespace PuttyRooms.Game.Tests.Progression;

public class TimerTests
{
    /// <summary>
    /// Lets expected times be written in seconds. It is also added to DateTime ticks below, so it
    /// has to count in the same unit.
    /// </summary>
    const long S = Timer.TicksPerSecond;
    /// <summary>
    /// The assertions rest on these timers' configured durations: 3600 s for Free, 60 s for Premium
    /// and 20 s for Grow, the expandable one.
    /// </summary>
    const int Free = ProgressionContent.FreeTimer, Premium = ProgressionContent.PremiumTimer, Grow = ProgressionContent.Grow;

    /// <summary>
    /// The returned clock is the one the engine runs on, so advancing it moves the timers' time.
    /// The caller has to dispose the engine.
    /// </summary>
    static (GameTestEngine g, TestClock clock) Start()
    {
        var clock = new TestClock();
        return (ProgressionContent.Start(clock), clock);
    }

    /// <summary>
    /// Counts a timer's events from construction on, so it must be created before the step under
    /// test; anything raised earlier is missed.
    /// </summary>
    sealed class Calls
    {
        public int start, ended, expand;
        public Calls(Timer t) { t.OnStart += () => start++; t.OnEnded += () => ended++; t.OnExpand += () => expand++; }
        public (int, int, int) Counts => (start, ended, expand);
    }

    [Fact]
    public void Every_configured_timer_exists_and_unknown_ids_and_names_give_none()
    {
        var (g, _) = Start();
        using (g)
        {
            UserTimer timers = UserTimer.Ins;
            Assert.Equal(new[] { Free, Premium, Grow }, timers.timers.Select(t => t.Id));
            Assert.Same(timers.FindOrCreate(Free), timers.FindOrCreate("Free"));
            Assert.Null(timers.FindOrCreate(999));
            Assert.Null(timers.FindOrCreate("nothing"));
            Assert.True(timers.FindOrCreate(Free).Finished); // a new timer has nothing left to run
        }
    }

    [Fact]
    public void A_plain_timer_runs_its_duration_and_a_second_start_changes_nothing()
    {
        var (g, clock) = Start();
        using (g)
        {
            Timer t = UserTimer.Ins.FindOrCreate(Premium);
            var calls = new Calls(t);
            t.Start();
            Assert.True(t.Started);
            Assert.Equal(60 * S, t.RemainingTime);
            Assert.Equal((1, 0, 0), calls.Counts);
            clock.Advance(TimeSpan.FromSeconds(10));
            // Ten of the 60 seconds are gone. A restart would show 60 again or raise OnStart a
            // second time; 50 and unchanged counts rule out both.
            t.Start();
            Assert.Equal(50 * S, t.RemainingTime);
            Assert.Equal((1, 0, 0), calls.Counts);
            t.Start(2.9f); // still running: nothing
            Assert.Equal(50 * S, t.RemainingTime);

            // 10 + 51 = 61 s, one second past the end. Finished already holds here, before
            // CheckEnd has cleared Started and raised OnEnded.
            clock.Advance(TimeSpan.FromSeconds(51));
            Assert.True(t.Finished);
            t.CheckEnd();
            Assert.False(t.Started);
            Assert.Equal((1, 1, 0), calls.Counts);
            Assert.Equal(0, t.RemainingTime);
            clock.Advance(TimeSpan.FromSeconds(3));
            // Counted from the check, not from the planned end one second earlier, which would
            // give -4.
            Assert.Equal(-3 * S, t.RemainingTime);
            t.Start(2.9f); // the fraction is dropped
            Assert.Equal(2 * S, t.RemainingTime);
        }
    }

    [Fact]
    public void An_expandable_timer_adds_to_the_time_left_and_starts_from_now_once_ended()
    {
        var (g, clock) = Start();
        using (g)
        {
            Timer t = UserTimer.Ins.FindOrCreate(Grow);
            var calls = new Calls(t);
            t.Start(50);
            // The timer is still running, so its default 20 s are added to the 50 left, and
            // OnExpand is raised instead of OnStart.
            t.Start();
            Assert.Equal(70 * S, t.RemainingTime);
            Assert.Equal((1, 0, 1), calls.Counts);

            clock.Advance(TimeSpan.FromHours(5));
            t.CheckEnd();
            // Once ended, the hours of overrun are not carried over: the new run gets its full 20
            // s and counts as a start, not an expansion.
            t.Start();
            Assert.Equal(20 * S, t.RemainingTime);
            Assert.Equal((2, 1, 1), calls.Counts);
        }
    }

    [Fact]
    public void A_timer_that_ran_out_while_the_game_was_closed_is_finished_at_the_next_start_and_ends_at_the_first_check()
    {
        var (g, clock) = Start();
        using (g)
        {
            UserTimer.Ins.FindOrCreate(Free).Start();
            g.Restart(() => clock.Advance(TimeSpan.FromHours(2)));
            Timer t = UserTimer.Ins.FindOrCreate(Free);
            Assert.True(t.Started);
            Assert.True(t.Finished);
            // Subscribed before Listen, whose immediate check would otherwise raise OnEnded
            // unheard. The start count stays 0 because the timer was started before the restart.
            var calls = new Calls(t);
            TimerListener.Ins.Listen(t); // listening checks at once
            Assert.False(t.Started);
            Assert.Equal((0, 1, 0), calls.Counts);
        }
    }

    [Fact]
    public void The_listener_ends_a_running_timer_within_half_a_second_of_its_end()
    {
        var (g, clock) = Start();
        using (g)
        {
            Timer t = UserTimer.Ins.FindOrCreate(Premium);
            t.Start();
            TimerListener.Ins.Listen(t);
            // Listening twice must keep one entry, and the end must still be raised once.
            TimerListener.Ins.Listen(t);
            Assert.Single(TimerListener.Ins.timers);
            var calls = new Calls(t);
            g.RunSeconds(0.6f);
            Assert.True(t.Started);
            clock.Advance(TimeSpan.FromSeconds(61));
            // Slightly more than half a second, so a check falls inside this stretch wherever the
            // previous one fell.
            g.RunSeconds(0.55f);
            Assert.False(t.Started);
            Assert.Equal(1, calls.ended);
        }
    }

    [Fact]
    public void A_daylight_saving_change_neither_shortens_nor_lengthens_a_running_timer()
    {
        // 30 March 2025, 01:30 local (UTC+1); the clocks go forward to 03:00 at 02:00 local.
        var clock = new TestClock { Now = new DateTimeOffset(2025, 3, 30, 0, 30, 0, TimeSpan.Zero), Zone = TestClock.CentralEurope() };
        using var g = ProgressionContent.Start(clock);
        Timer t = UserTimer.Ins.FindOrCreate(Free);
        t.Start(2 * 3600);
        // 00:30 UTC plus 119 minutes is 02:29 UTC, one minute before the end at 02:30. The local
        // clock jumps from 01:30 to 04:29, so counting in local time would have finished the timer
        // an hour early.
        g.Restart(() => clock.Advance(TimeSpan.FromMinutes(119))); // the game is closed over the change
        t = UserTimer.Ins.FindOrCreate(Free);
        Assert.False(t.Finished);
        Assert.Equal(60 * S, t.RemainingTime);
        clock.Advance(TimeSpan.FromMinutes(2));
        Assert.True(t.Finished);
        // The local end still written for older builds is the end as the player's clock shows it: 04:30 summer time.
        Assert.Equal(new DateTime(2025, 3, 30, 4, 30, 0).Ticks, t.EndTime);
    }

    /// <summary>
    /// The shape of a save that holds only a local end, with no other record of when the timer runs
    /// out.
    /// </summary>
    public class OldTimer { public int Id; public long EndTime; public bool Started; }
    public class OldUserTimer { public bool dirty; public List<OldTimer> timers = new(); }

    [Fact]
    public void A_save_written_with_local_ends_only_keeps_its_timers_running_to_the_same_local_end()
    {
        var clock = new TestClock { Now = new DateTimeOffset(2025, 7, 1, 10, 0, 0, TimeSpan.Zero), Zone = TestClock.CentralEurope() };
        using var g = ProgressionContent.Start(clock);
        _ = UserTimer.Ins;
        // The old save is written inside the callback, while the game is closed, so that the next
        // start is the one that reads it.
        g.Restart(() =>
        {
            long localNow = new DateTime(2025, 7, 1, 12, 0, 0).Ticks; // 10:00 UTC in summer time
            // Ends at 12:30 local, which is 10:30 UTC. Taken for UTC, it would leave two and a
            // half hours instead of 1800 s.
            var old = new OldUserTimer { timers = { new OldTimer { Id = Free, Started = true, EndTime = localNow + 1800 * S } } };
            new SaveGameStore(g.DataPath).Save(LocalData.EncodeString(nameof(UserTimer)), old, true, LocalData.password);
        });
        Timer t = UserTimer.Ins.FindOrCreate(Free);
        Assert.True(t.Started);
        Assert.Equal(1800 * S, t.RemainingTime);
        // The old save lists one timer; the other two configured ones are added on loading.
        Assert.Equal(3, UserTimer.Ins.timers.Count);
    }

    [Fact]
    public void A_clock_set_back_leaves_a_plain_timer_at_most_its_duration()
    {
        var (g, clock) = Start();
        using (g)
        {
            Timer t = UserTimer.Ins.FindOrCreate(Free);
            t.Start();
            clock.Advance(TimeSpan.FromDays(-2));
            // Two days back leaves 3600 + 172800 s until CheckEnd cuts the rest to the configured
            // duration, without ending the timer.
            Assert.True(t.RemainingTime > 3600 * S);
            t.CheckEnd();
            Assert.Equal(3600 * S, t.RemainingTime);
            Assert.True(t.Started);
        }
    }

    [Fact]
    public void A_damaged_timer_record_is_moved_aside_and_a_fresh_one_has_every_timer()
    {
        var (g, _) = Start();
        using (g)
        {
            UserTimer.Ins.FindOrCreate(Free).Start();
            UserTimer.Ins.Save();
            string file = TestContent.FileOf<UserTimer>(g);
            // Overwritten while the game is closed, so the next start meets bytes it can't read as
            // a record.
            g.Restart(() => File.WriteAllBytes(file, new byte[] { 1, 2, 3, 4, 5 }));
            Assert.Equal(3, UserTimer.Ins.timers.Count);
            // Free was started and saved before the damage, so a stopped timer shows that the
            // state comes from a fresh record.
            Assert.False(UserTimer.Ins.FindOrCreate(Free).Started);
            Assert.Single(Directory.GetFiles(g.DataPath, Path.GetFileName(file) + ".corrupt-*"));
        }
    }

    [Fact]
    public void Repeated_timer_ids_are_reported_with_the_file_and_the_later_record_is_skipped()
    {
        using var g = GameTestEngine.Start().With(ProgressionContent.Register).With(() =>
            Resources.Register(nameof(TimerSetting), () => new TimerSetting
            {
                timers = new() { new() { id = 7, name = "A", duration = 5 }, new() { id = 7, name = "B", duration = 9 } },
            }));
        // The first record with an id wins: A stays and B, with the same id 7, is dropped.
        Assert.Equal("A", Assert.Single(TimerSetting.Ins.timers).name);
        string line = Assert.Single(g.LinesOf(LogType.Error), l => l.Contains("TimerSetting.json"));
        Assert.Contains("timer 'B' (id 7)", line);
    }
}
