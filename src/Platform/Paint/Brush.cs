namespace PuttyRooms.Platform;

/// <summary>
/// What a <see cref="PaintCanvas"/> stamps: a round dab of <see cref="color"/>, <see cref="size"/> world units across,
/// fully opaque inside <see cref="hardness"/> of its radius and fading to nothing at the rim. An optional
/// <see cref="shape"/> texture masks the dab by its alpha; <see cref="noise"/> roughens it a little, as putty is.
/// </summary>
[Serializable]
public sealed class Brush
{
    public Color color = Color.white;
    /// <summary>Diameter in world units.</summary>
    public float size = 0.2f;
    /// <summary>0 = soft all the way from the centre … 1 = a hard disc.</summary>
    public float hardness = 0.7f;
    /// <summary>Multiplies the colour's alpha for each stamp.</summary>
    public float opacity = 1f;
    /// <summary>0 = a clean dab … 1 = strongly mottled coverage.</summary>
    public float noise;
    /// <summary>Optional dab shape; its alpha (times the soft disc) is the coverage.</summary>
    public Texture2D shape;

    public Brush() { }
    public Brush(Color color, float size, float hardness = 0.7f) { this.color = color; this.size = size; this.hardness = hardness; }

    public float radius => size * 0.5f;

    public Brush Clone() => (Brush)MemberwiseClone();
}
