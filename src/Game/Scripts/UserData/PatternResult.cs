namespace PuttyRooms.Game;

/// <summary>The stored outcome of the last finished attempt at one pattern.</summary>
public sealed class PatternResult
{
    /// <summary>Where a fallen object is recorded: it left the wall.</summary>
    public static readonly Vector3 FallenPosition = new(-1000f, -1000f, -1000f);

    /// <summary>The pattern's id.</summary>
    public int id;
    /// <summary>Best star count so far; −1 when never finished.</summary>
    public int star = -1;
    /// <summary>Every painted world point of the attempt, in painting order; stored packed (saves with the older point arrays still read).</summary>
    [System.Text.Json.Serialization.JsonConverter(typeof(PackedPointsConverter))]
    public List<Vector3> drawPoint = new();
    /// <summary>The object's local position when it stuck; <see cref="FallenPosition"/> when it fell off.</summary>
    public Vector3 dragObjectPos;
    /// <summary>
    /// The putty's colour in that attempt, so the restored line looks as it did; absent (null) in results stored before
    /// it was kept, which repaint in the pattern's own ink.
    /// </summary>
    public Color? puttyColor;

    /// <summary>True when the stored object fell off the wall.</summary>
    public bool HasFallen => dragObjectPos.x == -1000f;
}
