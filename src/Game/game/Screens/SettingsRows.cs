using PuttyRooms.Game.Screens;

namespace PuttyRooms.Game;

/// <summary>One switch of the settings screen: its caption, its icons when on and off, and the toggle that binds it.</summary>
public sealed record SettingsRow(string Caption, Sprite IconOn, Sprite IconOff, Func<GameObject, UIToggle> Bind)
{
    /// <summary>A switch bound by a toggle component of its own (<see cref="UIMusicToggle"/> and the like).</summary>
    public static SettingsRow Of<T>(string caption, Sprite iconOn, Sprite iconOff) where T : UIToggle, new() =>
        new(caption, iconOn, iconOff, go => go.AddComponent<T>());

    /// <summary>A switch that reads and writes a setting through two calls; <paramref name="write"/> saves what it changes.</summary>
    public static SettingsRow Bound(string caption, Sprite iconOn, Sprite iconOff, Func<bool> read, Action<bool> write) =>
        new(caption, iconOn, iconOff, go =>
        {
            UIToggle t = go.AddComponent<UIToggle>();
            t.read = read;
            t.write = write;
            return t;
        });
}

/// <summary>The switches of the settings screen, top to bottom: one line each.</summary>
public static class SettingsRows
{
    public static IReadOnlyList<SettingsRow> All() => new[]
    {
        SettingsRow.Of<UIMusicToggle>("Music", Icons.Music, Icons.MusicOff),
        SettingsRow.Of<UISoundToggle>("Sound", Icons.Speaker, Icons.SpeakerOff),
    }.Concat(ServiceSwitches.Rows()).ToArray();
}
