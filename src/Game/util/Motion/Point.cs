namespace PuttyRooms.Game;

/// <summary>
/// One waypoint of a path (a child of a <see cref="MovablePathConfig"/>). With <see cref="useNoise"/> each flagged
/// axis is scattered by up to <see cref="noiseRadius"/> every time the position is read, so a walker never treads
/// exactly the same line twice.
/// </summary>
public sealed class Point : Behaviour
{
    public bool useNoise;
    public float noiseRadius;
    public bool noiseX, noiseY, noiseZ;

    internal Vector3 GetPosition()
    {
        Vector3 p = transform.position;
        if (!useNoise) return p;
        if (noiseX) p.x += Rand.Range(-noiseRadius, noiseRadius);
        if (noiseY) p.y += Rand.Range(-noiseRadius, noiseRadius);
        if (noiseZ) p.z += Rand.Range(-noiseRadius, noiseRadius);
        return p;
    }
}
