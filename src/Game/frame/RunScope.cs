namespace PuttyRooms.Game;

/// <summary>
/// Class-wide state of the frame (singleton instances, quit flags) belongs to one run of the engine.
/// Every new engine is a new run, so the registered resets run when an engine starts.
/// </summary>
internal static class RunScope
{
    static readonly List<Action> resets = new();

    static RunScope() => Engine.Started += _ => ResetAll();

    /// <summary>Registers <paramref name="reset"/> to run whenever a new engine starts.</summary>
    public static void OnEachRun(Action reset)
    {
        lock (resets) resets.Add(reset);
    }

    static void ResetAll()
    {
        Action[] now;
        lock (resets) now = resets.ToArray();
        foreach (Action r in now) r();
    }
}
