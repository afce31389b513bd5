namespace PuttyRooms.Platform;

/// <summary>
/// A set of layers as a bit mask (bit n = layer n), usable wherever an int mask is, and the registry of layer names.
/// Built-in names: "Default" 0, "TransparentFX" 1, "Ignore Raycast" 2, "Water" 4, "UI" 5. The game names its own
/// layers with <see cref="Define"/>; those names last one engine run and are cleared when a new
/// <see cref="Engine"/> starts.
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public const int LayerCount = 32;

    public int value;

    public LayerMask(int value) { this.value = value; }

    public static implicit operator int(LayerMask mask) => mask.value;
    public static implicit operator LayerMask(int value) => new(value);

    static readonly string[] builtIn = { "Default", "TransparentFX", "Ignore Raycast", null, "Water", "UI" };
    static readonly string[] names = new string[LayerCount];

    static LayerMask()
    {
        ResetNames();
        Engine.Started += _ => ResetNames();
    }

    static void ResetNames()
    {
        Array.Clear(names);
        Array.Copy(builtIn, names, builtIn.Length);
    }

    /// <summary>
    /// Names layer <paramref name="layer"/>. Naming a layer again with the same name is fine; a built-in layer, a
    /// layer that already has another name, or a name already given to another layer is refused with a log line.
    /// </summary>
    public static bool Define(string name, int layer)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a layer needs a name", nameof(name));
        if (layer < 0 || layer >= LayerCount) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0-31");
        if (names[layer] == name) return true;
        if (layer < builtIn.Length && builtIn[layer] != null)
        {
            Debug.LogError($"LayerMask.Define - layer {layer} is the built-in layer \"{builtIn[layer]}\" and cannot be renamed to \"{name}\"");
            return false;
        }
        if (names[layer] != null)
        {
            Debug.LogError($"LayerMask.Define - layer {layer} is already named \"{names[layer]}\", not \"{name}\"");
            return false;
        }
        int taken = NameToLayer(name);
        if (taken >= 0)
        {
            Debug.LogError($"LayerMask.Define - \"{name}\" already names layer {taken}");
            return false;
        }
        names[layer] = name;
        return true;
    }

    /// <summary>The layer of this name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string layerName)
    {
        if (layerName == null) return -1;
        for (int i = 0; i < LayerCount; i++)
            if (names[i] == layerName) return i;
        return -1;
    }

    /// <summary>The name of a layer, or "" when it has none.</summary>
    public static string LayerToName(int layer) => layer >= 0 && layer < LayerCount ? names[layer] ?? "" : "";

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        if (layerNames == null) return 0;
        int mask = 0;
        foreach (string n in layerNames)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public readonly bool Contains(int layer) => layer >= 0 && layer < LayerCount && (value & (1 << layer)) != 0;

    public readonly bool Equals(LayerMask other) => value == other.value;
    public override readonly bool Equals(object obj) => obj is LayerMask m && m.value == value;
    public override readonly int GetHashCode() => value;
    public static bool operator ==(LayerMask a, LayerMask b) => a.value == b.value;
    public static bool operator !=(LayerMask a, LayerMask b) => a.value != b.value;
    public override readonly string ToString() => $"LayerMask(0x{value:X8})";
}
