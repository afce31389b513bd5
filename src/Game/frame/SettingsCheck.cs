using System.Reflection;

namespace PuttyRooms.Game;

/// <summary>
/// Marks a settings asset the game can play without (music lists, tool definitions): a malformed file gives one
/// warning and the game goes on as if it were missing, where a broken required asset stops the start.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class OptionalSettingsAttribute : Attribute { }

/// <summary>
/// Reads every settings file of the game once before the window opens, so broken content fails at once with one
/// line naming the file and the position of the fault, instead of a blank window later. Every class derived from
/// <see cref="SingletonScriptObject{T}"/> is covered, also those added after this was written.
/// </summary>
public static class SettingsCheck
{
    /// <summary>Null when every required settings file reads; else the line saying what is broken. Optional ones only warn.</summary>
    public static string Run(Action<string> warn)
    {
        foreach (Type type in SettingsTypes())
        {
            string file = Path.Combine(SettingsLoader.Folder, type.Name + ".json");
            if (!File.Exists(file)) continue;
            try { SettingsLoader.LoadFile(file, type); }
            catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                string line = ex is InvalidDataException ? OneLine(ex.Message) : $"Settings file '{file}' cannot be read ({ex.GetType().Name}: {OneLine(ex.Message)})";
                if (!IsOptional(type)) return line;
                if (SettingsLoader.WarnOnce(type)) warn(line + "; playing on without it");
            }
        }
        return null;
    }

    public static bool IsOptional(Type type) => type.GetCustomAttribute<OptionalSettingsAttribute>() != null;

    static IEnumerable<Type> SettingsTypes() =>
        typeof(SettingsCheck).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && t.BaseType is { IsGenericType: true } b && b.GetGenericTypeDefinition() == typeof(SingletonScriptObject<>))
            .OrderBy(t => t.Name, StringComparer.Ordinal);

    static string OneLine(string s) => s.Replace('\r', ' ').Replace('\n', ' ');
}
