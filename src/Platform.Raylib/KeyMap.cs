/*
 * Pairs engine key codes with raylib keys in one table, built once, and derives from it the
 * reverse lookup that CodeOf uses.
 */
using Raylib_cs;

namespace PuttyRooms.Platform.Raylib;

/// <summary>raylib keys for the engine's key codes.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Must stay above codes: static fields initialize in textual order, and codes is built from
    /// this array.
    /// </summary>
    public static readonly (KeyCode code, KeyboardKey key)[] Keys = Build();
    /// <summary>
    /// A raylib key may appear only once in the table, or ToDictionary throws while the class
    /// initializes. An engine code may repeat, as Return does for both Enter keys.
    /// </summary>
    static readonly Dictionary<KeyboardKey, KeyCode> codes = Keys.ToDictionary(k => k.key, k => k.code);

    /// <summary>The engine's code of a raylib (GLFW) key, or <see cref="KeyCode.None"/> for keys the engine does not name.</summary>
    public static KeyCode CodeOf(KeyboardKey key) => codes.TryGetValue(key, out KeyCode c) ? c : KeyCode.None;

    static (KeyCode, KeyboardKey)[] Build()
    {
        var list = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Return, KeyboardKey.KpEnter),
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.RightArrow, KeyboardKey.Right), (KeyCode.LeftArrow, KeyboardKey.Left),
            (KeyCode.RightShift, KeyboardKey.RightShift), (KeyCode.LeftShift, KeyboardKey.LeftShift),
            (KeyCode.RightControl, KeyboardKey.RightControl), (KeyCode.LeftControl, KeyboardKey.LeftControl),
            (KeyCode.RightAlt, KeyboardKey.RightAlt), (KeyCode.LeftAlt, KeyboardKey.LeftAlt),
        };
        // These loops rely on both enums numbering each run consecutively: i = 3 pairs Alpha0 + 3
        // with Zero + 3.
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return list.ToArray();
    }
}
