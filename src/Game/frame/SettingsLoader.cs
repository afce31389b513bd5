using System.Text.Json;
using System.Text.Json.Serialization;

namespace PuttyRooms.Game;

/// <summary>
/// Finds settings assets by resource path (the class name): an asset registered with the engine's resources
/// wins (content built in code, tests); otherwise the JSON file "Resources/&lt;path&gt;.json" next to the app.
/// A missing asset logs one line and yields null. A malformed file throws <see cref="InvalidDataException"/>
/// naming the file, line and position of the fault: the content is broken and must be fixed, not played around.
/// </summary>
public static class SettingsLoader
{
    /// <summary>Folder of the settings files: the app's "Resources" folder.</summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>How settings JSON is read: public fields, enumerations by name (or number), comments and trailing commas allowed.</summary>
    public static readonly JsonSerializerOptions Options = CreateOptions();

    static JsonSerializerOptions CreateOptions()
    {
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            WriteIndented = true,
        };
        o.Converters.Add(new JsonStringEnumConverter());
        o.MakeReadOnly(populateMissingResolver: true);
        return o;
    }

    static readonly HashSet<Type> warned = new();

    /// <summary>True the first time it is asked for <paramref name="type"/> in this process: one warning per broken optional asset.</summary>
    internal static bool WarnOnce(Type type)
    {
        lock (warned) return warned.Add(type);
    }

    public static object Load(string path, Type type)
    {
        Engine engine = Engine.Current;
        if (engine != null && engine.Resources.Has(path))
        {
            object registered = engine.Resources.Load<object>(path);
            if (type.IsInstanceOfType(registered)) return registered;
            Debug.LogError($"Settings asset '{path}' is a {registered?.GetType().Name ?? "null"}, not a {type.Name}");
            return null;
        }
        string file = Path.Combine(Folder, path + ".json");
        if (!File.Exists(file))
        {
            Debug.LogError($"Settings asset '{path}' was not found (looked for '{file}')");
            return null;
        }
        return LoadFile(file, type);
    }

    /// <summary>Reads one settings file; a malformed one throws with its path, line and position.</summary>
    public static object LoadFile(string file, Type type)
    {
        byte[] bytes = File.ReadAllBytes(file);
        object asset;
        try { asset = JsonSerializer.Deserialize(bytes, type, Options); }
        catch (JsonException ex)
        {
            string where = ex.LineNumber is long line
                ? $"line {line + 1}, position {(ex.BytePositionInLine ?? 0) + 1}"
                : "an unknown position";
            string message = $"Settings file '{file}' is malformed at {where}: {ex.Message}";
            Debug.LogError(message);
            throw new InvalidDataException(message, ex);
        }
        if (asset == null)
        {
            string message = $"Settings file '{file}' holds no {type.Name} (it is null)";
            Debug.LogError(message);
            throw new InvalidDataException(message);
        }
        if (asset is EngineObject eo) eo.name = type.Name;
        return asset;
    }
}
