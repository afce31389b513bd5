namespace PuttyRooms.Game;

/// <summary>The settings asset of every timer ("TimerSetting"). Faulty records are dropped when it loads.</summary>
public class TimerSetting : SingletonScriptObject<TimerSetting>
{
    public List<TimerConfig> timers = new();

    /// <summary>Drops records that repeat an id (called once by the singleton accessor).</summary>
    public void Init() => ContentFaults.DropDuplicateIds(timers, nameof(TimerSetting), "timer", t => t.id, t => t.name);

    public TimerConfig Find(int id) => timers.Find(t => t.id == id);

    public TimerConfig FindByName(string name) => timers.Find(t => string.Equals(t.name, name, StringComparison.Ordinal));
}
