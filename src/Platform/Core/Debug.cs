namespace PuttyRooms.Platform;

public enum LogType { Error, Assert, Warning, Log, Exception }

/// <summary>
/// The one log facade. <see cref="Enabled"/> is the engine-wide log switch; a sink receives every
/// line that passes it (stderr by default, a list in tests).
/// </summary>
public static class Debug
{
    public static bool Enabled = true;
    public static Action<LogType, string> Sink = DefaultSink;
    /// <summary>Lines kept even while logging is off, so tests can assert on them.</summary>
    public static Action<LogType, string> Observer;
    /// <summary>Where <see cref="LogProblem"/> lines go while the switch is off (stderr; tests may silence it).</summary>
    public static Action<LogType, string> ProblemSink = DefaultSink;

    static void DefaultSink(LogType type, string msg)
    {
        string prefix = type switch { LogType.Error or LogType.Exception or LogType.Assert => "[error] ", LogType.Warning => "[warn] ", _ => "" };
        Console.Error.WriteLine(prefix + msg);
    }

    static void Write(LogType type, object msg)
    {
        string text = msg?.ToString() ?? "Null";
        Observer?.Invoke(type, text);
        if (Enabled) Sink?.Invoke(type, text);
    }

    /// <summary>
    /// An error the player must hear of (progress that could not be loaded or saved, broken settings): it reaches
    /// stderr whatever the log switch says.
    /// </summary>
    public static void LogProblem(object msg)
    {
        string text = msg?.ToString() ?? "Null";
        Observer?.Invoke(LogType.Error, text);
        (Enabled ? Sink : ProblemSink)?.Invoke(LogType.Error, text);
    }

    public static void Log(object msg) => Write(LogType.Log, msg);
    public static void LogWarning(object msg) => Write(LogType.Warning, msg);
    public static void LogError(object msg) => Write(LogType.Error, msg);
    public static void LogException(Exception ex) => Write(LogType.Exception, ex.ToString());
    public static void LogFormat(string format, params object[] args) => Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args));
    public static void LogErrorFormat(string format, params object[] args) => LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args));
    public static void LogWarningFormat(string format, params object[] args) => LogWarning(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args));
}
