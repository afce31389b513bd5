namespace PuttyRooms.Game;

/// <summary>
/// Marks a copy made by <see cref="PoolSystem"/> with the template it was copied from, so whoever holds the copy can
/// give it back (<see cref="PoolSystem.Recycle"/>) without knowing the template.
/// </summary>
public sealed class PooledCopy : Behaviour
{
    public GameObject source;
}
