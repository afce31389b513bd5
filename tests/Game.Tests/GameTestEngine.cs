namespace PuttyRooms.Game.Tests;

/// <summary>
/// A fresh headless engine per test on its own temporary data folder (deleted at dispose), with every log line kept.
/// <see cref="Restart"/> ends the run as the app would (quit hooks) and starts the next run on the same folder.
/// </summary>
public sealed class GameTestEngine : IDisposable
{
    public Engine Engine { get; private set; }
    public string DataPath { get; }
    public readonly List<(LogType type, string text)> Logs = new();
    readonly bool ownsFolder;
    readonly List<Action> setups = new();
    readonly int width, height;

    GameTestEngine(string dataPath, bool ownsFolder, int width, int height)
    {
        DataPath = dataPath;
        this.ownsFolder = ownsFolder;
        this.width = width;
        this.height = height;
        Debug.Observer = (t, s) => { lock (Logs) Logs.Add((t, s)); };
        Debug.ProblemSink = null; // kept in Logs; stderr stays quiet
        Boot();
    }

    /// <summary>
    /// Starts an engine with a screen of <paramref name="width"/> × <paramref name="height"/>; <paramref name="dataPath"/>
    /// given is kept at dispose, otherwise a fresh folder is made and removed.
    /// </summary>
    public static GameTestEngine Start(string dataPath = null, int width = 540, int height = 960)
    {
        bool owns = dataPath == null;
        dataPath ??= Path.Combine(Path.GetTempPath(), "PuttyRoomsTests", Guid.NewGuid().ToString("N"));
        return new GameTestEngine(dataPath, owns, width, height);
    }

    void Boot()
    {
        Debug.Enabled = false;
        Engine = Engine.CreateHeadless(width, height);
        Rand.InitState(1234);
        Device.DataPath = DataPath;
        foreach (Action setup in setups) setup();
    }

    /// <summary>Runs <paramref name="setup"/> now and again at the start of every later run (content registration).</summary>
    public GameTestEngine With(Action setup)
    {
        setups.Add(setup);
        setup();
        return this;
    }

    /// <summary>
    /// Quits the current run (OnApplicationQuit, then teardown) and starts the next on the same data folder;
    /// <paramref name="whileStopped"/> runs in between, when no engine holds the files (damage them there).
    /// </summary>
    public void Restart(Action whileStopped = null)
    {
        Engine.Dispose();
        whileStopped?.Invoke();
        Boot();
    }

    public void Step() => Engine.Step();
    public void Run(int frames) => Engine.Run(frames);
    public void RunSeconds(float seconds) => Engine.RunSeconds(seconds);

    public IEnumerable<string> LinesOf(LogType type)
    {
        lock (Logs) return Logs.Where(l => l.type == type).Select(l => l.text).ToArray();
    }

    public void Dispose()
    {
        Engine.Dispose();
        Debug.Observer = null;
        if (ownsFolder)
        {
            try { if (Directory.Exists(DataPath)) Directory.Delete(DataPath, recursive: true); }
            catch (IOException) { }
        }
    }
}
