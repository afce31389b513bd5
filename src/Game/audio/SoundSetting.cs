namespace PuttyRooms.Game;

/// <summary>The music tracks the game picks from (settings asset "SoundSetting").</summary>
[OptionalSettings]
public class SoundSetting : SingletonScriptObject<SoundSetting>
{
    public List<MusicConfig> ingameMusics = new();
    public List<MusicConfig> menuMusics = new();
}
