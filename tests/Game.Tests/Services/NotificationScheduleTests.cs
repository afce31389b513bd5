/*
 * Checks when local reminders fall due, under a frozen clock and with a recorder in place of the
 * desktop notifier. Manager sets the local time and prepares the push manager; pausing the engine
 * then plans the reminders, and resuming it clears them. The tests read the plan from the
 * service's Scheduled list, and some also from the file in the data folder. Manager has to run
 * before Due, because it fills the pn field that Due reads.
 */
namespace PuttyRooms.Game.Tests;

public sealed class NotificationScheduleTests : IDisposable
{
    sealed class Recorder : IDesktopNotifier
    {
        public readonly List<LocalNotification> shown = new();
        public readonly List<uint> closed = new();
        /// <summary>
        /// Handles are a running count: 1 for the first notification, 2 for the second. The locks
        /// here and in Close guard the lists against calls from another thread while a test reads
        /// them.
        /// </summary>
        public bool Show(LocalNotification n, out uint handle) { lock (shown) { shown.Add(n); handle = (uint)shown.Count; } return true; }
        public void Close(uint handle) { lock (closed) closed.Add(handle); }
    }

    readonly GameTestEngine g = GameTestEngine.Start();
    readonly Recorder desktop = new();
    PushNotificationManager pn;

    PushNotificationManager Manager(DateTime localNow)
    {
        // The clock is frozen before the manager is first asked for, and the notifier is replaced
        // before initNotification, so setup already sees the test's time and recorder. SpecifyKind
        // only marks the value as local and does not shift it.
        SystemClock.Freeze(DateTime.SpecifyKind(localNow, DateTimeKind.Local));
        pn = PushNotificationManager.Ins;
        pn.Service.Notifier = desktop;
        pn.initNotification();
        return pn;
    }

    public void Dispose()
    {
        SystemClock.Reset();
        g.Dispose();
    }

    /// <summary>
    /// Due times are kept in UTC, while the rules under test are about local hours, so they are
    /// converted before comparing.
    /// </summary>
    DateTime[] Due() => pn.Service.Scheduled.Select(n => n.dueUtc.ToLocalTime()).ToArray();
    /// <summary>
    /// Day 0 is 10 March 2030, so At(7, 8) is 17 March at 08:00.
    /// </summary>
    static DateTime At(int day, int hour, int minute = 0) => new DateTime(2030, 3, 10 + day, hour, minute, 0, DateTimeKind.Local);

    [Fact]
    public void Going_to_the_background_mid_morning_plans_tonight_then_every_twelve_hours_for_a_week()
    {
        Manager(At(0, 10, 30));
        g.Engine.SetPaused(true);
        DateTime[] due = Due();
        Assert.Equal(14, due.Length);
        Assert.Equal(At(0, 20), due[0]);
        // From the second entry on, steps of 12 h: i = 1 gives day 1 at 08:00, i = 2 day 1 at
        // 20:00, and i = 13 adds 144 h, which is day 7 at 08:00.
        for (int i = 1; i < 14; i++) Assert.Equal(At(1, 8).AddHours(12 * (i - 1)), due[i]);
        Assert.Equal(At(7, 8), due[^1]);
        Assert.All(pn.Service.Scheduled, n => Assert.Contains(n.text, PushNotificationManager.DEFAULT_NOTIFICATION_LIST));
        Assert.All(pn.Service.Scheduled, n => Assert.Equal(Application.productName, n.title));
        // The same schedule is what the file in the data folder holds.
        var file = DesktopNotificationService.ReadFile(Path.Combine(g.DataPath, DesktopNotificationService.FileName));
        Assert.Equal(due, file.Select(f => f.due).ToArray());
    }

    [Fact]
    public void Early_morning_keeps_the_quirk_of_a_day_gap_after_the_first_evening()
    {
        Manager(At(0, 6));
        g.Engine.SetPaused(true);
        DateTime[] due = Due();
        // Day 1 at 08:00 is left out: 24 h lie between the second and third entries, then the 12 h
        // rhythm goes on.
        Assert.Equal(new[] { At(0, 8), At(0, 20), At(1, 20), At(2, 8) }, due.Take(4));
        Assert.Equal(At(7, 8), due[^1]);
    }

    [Fact]
    public void In_the_evening_the_first_reminder_is_tomorrow_morning_not_at_once()
    {
        Manager(At(0, 21));
        g.Engine.SetPaused(true);
        DateTime[] due = Due();
        // At 21:00 this evening's 20:00 slot has passed, so the plan opens with 08:00 on the next
        // day.
        Assert.Equal(At(1, 8), due[0]);
        Assert.Equal(At(1, 20), due[1]);
        Assert.Equal(14, due.Length);
    }

    [Theory]
    [InlineData(17, 30, 1, 8)] // 5 h after 18:30 is 23:30: tomorrow 08:00
    [InlineData(21, 0, 1, 8)]  // 03:00 the same night: 08:00 of that day
    [InlineData(10, 0, 0, 15)] // 15:00 stays
    public void Added_notifications_are_spaced_four_hours_apart_and_kept_out_of_the_night(int hour, int minute, int day, int dueHour)
    {
        PushNotificationManager m = Manager(At(0, hour, minute));
        m.addScheduleNotify(TimeSpan.FromHours(1), "first", "t", "");
        // Started at 10:00, the first falls at 11:00 and this one is asked for at 12:00. That is
        // too close, so it moves to 15:00, four hours after the first.
        m.addScheduleNotify(TimeSpan.FromHours(2), "second", "t", "");
        g.Engine.SetPaused(true);
        LocalNotification second = pn.Service.Scheduled.Single(n => n.text == "second");
        Assert.Equal(At(day, dueHour), second.dueUtc.ToLocalTime());
        // The first one keeps its requested time, even at 22:00 when the start is 21:00.
        Assert.Equal(At(0, hour, minute).AddHours(1), pn.Service.Scheduled.Single(n => n.text == "first").dueUtc.ToLocalTime());
        // Added notifications take up places among the 14 and do not lengthen the plan.
        Assert.Equal(14, pn.Service.Scheduled.Length);
    }

    [Fact]
    public void Back_in_the_foreground_everything_scheduled_and_displayed_is_removed()
    {
        PushNotificationManager m = Manager(At(0, 10));
        m.addScheduleNotify(TimeSpan.FromMinutes(1), "soon", "t", "");
        g.Engine.SetPaused(true);
        SystemClock.Advance(TimeSpan.FromMinutes(2));
        // At 10:02 only the one due at 10:01 is ripe; the planned reminders stay in the schedule.
        Assert.Equal(1, pn.Service.DeliverDue());
        Assert.Equal("soon", Assert.Single(desktop.shown).text);

        g.Engine.SetPaused(false);
        Assert.Empty(pn.Service.Scheduled);
        // The close may come from another thread, so the test waits up to 2 s for it instead of
        // checking at once.
        Assert.True(SpinWait.SpinUntil(() => { lock (desktop.closed) return desktop.closed.Count == 1; }, 2000));
        Assert.Empty(DesktopNotificationService.ReadFile(Path.Combine(g.DataPath, DesktopNotificationService.FileName)));
    }

    [Fact]
    public void The_players_switch_survives_a_restart_and_off_schedules_nothing()
    {
        PushNotificationManager m = Manager(At(0, 10));
        Assert.Equal(1, PlayerPrefs.GetInt(PushNotificationManager.AllowPreference));
        m.SetAllowed(false);
        // A second initNotification plays the restart: it must leave the stored 0 alone and not
        // put back the 1 that a new player gets.
        m.initNotification();
        Assert.Equal(0, PlayerPrefs.GetInt(PushNotificationManager.AllowPreference));
        g.Engine.SetPaused(true);
        Assert.Empty(pn.Service.Scheduled);
    }
}
