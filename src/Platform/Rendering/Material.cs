namespace PuttyRooms.Platform;

/// <summary>
/// How a surface looks: a colour times an optional texture (and the vertex colours), lit by the scene's light or
/// unlit, opaque or alpha-blended. Transparent materials draw after opaque ones, back to front, ordered first by
/// <see cref="renderQueue"/>.
/// </summary>
public sealed class Material : EngineObject
{
    public const int OpaqueQueue = 2000, TransparentQueue = 3000;

    public Color color = Color.white;
    /// <summary>A <see cref="Texture2D"/> or a <see cref="RenderTexture"/>; null draws the colour alone.</summary>
    public Texture mainTexture;
    public Vector2 mainTextureScale = Vector2.one;
    public Vector2 mainTextureOffset = Vector2.zero;
    /// <summary>False: the colour is shown as is, with no light or shade.</summary>
    public bool lit = true;
    /// <summary>Alpha-blended, drawn after the opaque pass without writing depth.</summary>
    public bool transparent;
    /// <summary>Both faces drawn (quads seen from either side, paint canvases).</summary>
    public bool doubleSided;
    /// <summary>0 = broad dull highlight … 1 = small sharp one.</summary>
    public float glossiness = 0.3f;
    /// <summary>Strength of the highlight (0 = none).</summary>
    public float specular = 0.12f;
    /// <summary>Light the surface gives off by itself, added after lighting.</summary>
    public Color emission = Color.black;
    int? renderQueue_;

    public Material() { }
    public Material(string name) { this.name = name; }

    /// <summary>A copy with every setting of <paramref name="source"/>.</summary>
    public Material(Material source)
    {
        if (source == null) throw new ArgumentNullException(nameof(source));
        name = source.name;
        CopyPropertiesFromMaterial(source);
    }

    public int renderQueue { get => renderQueue_ ?? (transparent ? TransparentQueue : OpaqueQueue); set => renderQueue_ = value; }

    public void CopyPropertiesFromMaterial(Material s)
    {
        color = s.color; mainTexture = s.mainTexture; mainTextureScale = s.mainTextureScale; mainTextureOffset = s.mainTextureOffset;
        lit = s.lit; transparent = s.transparent; doubleSided = s.doubleSided; glossiness = s.glossiness; specular = s.specular;
        emission = s.emission; renderQueue_ = s.renderQueue_;
    }

    public static Material Lit(Color color, float glossiness = 0.3f, float specular = 0.12f) =>
        new("Lit") { color = color, glossiness = glossiness, specular = specular };

    public static Material Unlit(Color color, Texture texture = null) =>
        new("Unlit") { color = color, mainTexture = texture, lit = false, specular = 0f };

    public static Material Transparent(Color color, Texture texture = null, bool lit = false) =>
        new("Transparent") { color = color, mainTexture = texture, lit = lit, transparent = true, doubleSided = true, specular = 0f };
}
