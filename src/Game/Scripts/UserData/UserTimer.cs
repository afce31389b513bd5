namespace PuttyRooms.Game;

/// <summary>
/// The player's timers, one per configured timer. Timers whose settings record was removed stay in the list.
/// Starting or stopping a timer does not write the record; whoever starts one that must outlive a crash saves it.
/// </summary>
public class UserTimer : UserData
{
    public List<Timer> timers = new();

    public static UserTimer Ins => LocalData.Get<UserTimer>();

    /// <summary>Makes sure every configured timer has its state; upgrades timers saved by older builds.</summary>
    public override void OnLoad()
    {
        timers.RemoveAll(t => t == null);
        foreach (Timer t in timers) t.UpgradeFromLocalEnd();
        TimerSetting setting = TimerSetting.Ins;
        if (setting == null) return;
        foreach (TimerConfig config in setting.timers) FindOrCreate(config.id);
    }

    /// <summary>The timer with this id, created when the settings know it; null otherwise.</summary>
    public Timer FindOrCreate(int timerId)
    {
        Timer found = timers.Find(t => t.Id == timerId);
        if (found != null) return found;
        TimerConfig config = TimerSetting.Ins?.Find(timerId);
        if (config == null) return null;
        var timer = new Timer(config);
        timers.Add(timer);
        return timer;
    }

    public Timer FindOrCreate(string name)
    {
        TimerConfig config = TimerSetting.Ins?.FindByName(name);
        return config == null ? null : FindOrCreate(config.id);
    }
}
