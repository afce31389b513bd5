namespace PuttyRooms.Game;

/// <summary>Keeps its own object alive across scene changes.</summary>
public sealed class DontDestroy : Behaviour
{
    protected override void Awake() => DontDestroyOnLoad(gameObject);
}
