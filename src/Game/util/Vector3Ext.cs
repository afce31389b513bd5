namespace PuttyRooms.Game;

public static class Vector3Ext
{
    /// <summary>A point at positive infinity on every axis: "nowhere yet" for positions not known.</summary>
    public static readonly Vector3 PositiveInfinity = new(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);

    public static float SqrDistance(this Vector3 from, Vector3 to) => (from - to).sqrMagnitude;

    public static float Distance(this Vector3 from, Vector3 to) => (from - to).magnitude;

    /// <summary>Heading of <paramref name="to"/> seen from <paramref name="from"/>, in degrees: 0 along +z, 90 along +x.</summary>
    public static float AngleY(this Vector3 from, Vector3 to)
    {
        Vector3 d = (to - from).normalized;
        return Mathf.Atan2(d.x, d.z) * Mathf.Rad2Deg;
    }
}
