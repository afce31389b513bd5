namespace PuttyRooms.Platform;

/// <summary>
/// A paintable quad: its own <see cref="MeshFilter"/> and <see cref="MeshRenderer"/> showing a CPU-side texture,
/// <see cref="size"/> world units across in its local XY plane (times the transform's scale), front facing −Z. Brush
/// stamps blend into the texture and mark only the touched texels, so the backend re-sends just that rectangle.
/// The game adds the collider (on the layer "Surface") that its ray casts hit.
/// </summary>
/// <remarks>Texel (0, 0) is the bottom-left corner (local −x, −y) seen from the front.</remarks>
public sealed class PaintCanvas : Behaviour
{
    int textureWidth_ = 512, textureHeight_ = 512;
    Vector2 size_ = Vector2.one;
    bool lit_ = true;
    /// <summary>The colour the canvas starts with and <see cref="Clear()"/> restores (transparent shows what is behind).</summary>
    public Color clearColor = Color.clear;

    Texture2D texture_;
    MeshRenderer meshRenderer;
    Mesh quad;
    Vector2 builtSize;

    /// <summary>Texture resolution; changing it starts a fresh, cleared texture.</summary>
    public int textureWidth { get => textureWidth_; set { textureWidth_ = Math.Max(1, value); Refresh(); } }
    public int textureHeight { get => textureHeight_; set { textureHeight_ = Math.Max(1, value); Refresh(); } }
    /// <summary>Quad size in local units, before the transform's scale.</summary>
    public Vector2 size { get => size_; set { size_ = new Vector2(Math.Max(1e-4f, value.x), Math.Max(1e-4f, value.y)); Refresh(); } }
    /// <summary>Lit putty takes the room's light; unlit shows the paint colour exactly.</summary>
    public bool lit { get => lit_; set { lit_ = value; Refresh(); } }

    public Texture2D texture { get { EnsureSetUp(); return texture_; } }
    public MeshRenderer Renderer { get { EnsureSetUp(); return meshRenderer; } }
    /// <summary>The texels changed by the last <see cref="Paint"/> (empty if it touched none).</summary>
    public RectInt lastStampRect { get; private set; }
    /// <summary>Stamps made since the last clear.</summary>
    public int stampCount { get; private set; }

    protected internal override void Awake() => EnsureSetUp();

    // Settings changed after the canvas was set up (the usual AddComponent-then-configure) take effect at once.
    void Refresh() { if (texture_ != null) EnsureSetUp(); }

    void EnsureSetUp()
    {
        if (texture_ == null || texture_.width != textureWidth_ || texture_.height != textureHeight_)
        {
            if (texture_ != null) DestroyImmediate(texture_);
            texture_ = new Texture2D(textureWidth_, textureHeight_) { name = name + " paint", wrapMode = TextureWrapMode.Clamp };
            texture_.Fill(clearColor);
            texture_.Apply();
            stampCount = 0;
        }
        MeshFilter filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        if (quad == null || builtSize != size_) { quad = MeshBuilder.Quad(size_.x, size_.y); quad.name = "PaintQuad"; builtSize = size_; }
        filter.mesh = quad;
        if (!meshRenderer) meshRenderer = GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();
        Material m = meshRenderer.sharedMaterial;
        if (m == null || m.mainTexture != texture_)
            meshRenderer.sharedMaterial = m = new Material("Paint")
            {
                mainTexture = texture_, transparent = true, doubleSided = true, glossiness = 0.5f,
                renderQueue = Material.TransparentQueue - 10,
            };
        m.lit = lit_;
        m.specular = lit_ ? 0.25f : 0f;
    }

    /// <summary>
    /// Projects a world point onto the canvas plane and gives its UV (0..1, v up); false when it falls outside the quad.
    /// </summary>
    public bool TryWorldToUV(Vector3 world, out Vector2 uv)
    {
        Vector3 local = transform.InverseTransformPoint(world);
        uv = new Vector2(local.x / size.x + 0.5f, local.y / size.y + 0.5f);
        // Points on the rim count as on the canvas despite rounding.
        const float rim = 1e-5f;
        bool inside = uv.x >= -rim && uv.x <= 1f + rim && uv.y >= -rim && uv.y <= 1f + rim;
        if (inside) uv = new Vector2(Mathf.Clamp01(uv.x), Mathf.Clamp01(uv.y));
        return inside;
    }

    /// <summary>
    /// Projects a world point onto the canvas plane and gives its texel position (x in 0..width, y in 0..height,
    /// fractional); false when it falls outside the quad.
    /// </summary>
    public bool TryWorldToTexel(Vector3 world, out Vector2 texel)
    {
        bool inside = TryWorldToUV(world, out Vector2 uv);
        Texture2D t = texture;
        texel = new Vector2(uv.x * t.width, uv.y * t.height);
        return inside;
    }

    /// <summary>The world point at a UV of the canvas (on its plane).</summary>
    public Vector3 UVToWorld(Vector2 uv) => transform.TransformPoint(new Vector3((uv.x - 0.5f) * size.x, (uv.y - 0.5f) * size.y, 0f));

    /// <summary>
    /// Stamps the brush centred on the projection of <paramref name="worldPoint"/>. A dab hanging over the edge is
    /// clipped; a point whose dab misses the canvas entirely paints nothing. Returns whether any texel changed.
    /// </summary>
    public bool Paint(Brush brush, Vector3 worldPoint)
    {
        lastStampRect = default;
        if (brush == null || brush.size <= 0f) return false;
        Texture2D tex = texture;
        Vector3 local = transform.InverseTransformPoint(worldPoint);
        Vector3 scale = transform.lossyScale;
        float worldW = MathF.Abs(size.x * scale.x), worldH = MathF.Abs(size.y * scale.y);
        if (worldW <= 0f || worldH <= 0f) return false;
        float cx = (local.x / size.x + 0.5f) * tex.width, cy = (local.y / size.y + 0.5f) * tex.height;
        float rx = brush.radius / worldW * tex.width, ry = brush.radius / worldH * tex.height;
        if (float.IsNaN(cx) || float.IsNaN(cy)) return false;
        RectInt changed = Stamp(tex, brush, cx, cy, rx, ry);
        if (changed.IsEmpty) return false;
        lastStampRect = changed;
        stampCount++;
        tex.MarkDirty(changed.x, changed.y, changed.width, changed.height);
        tex.Apply();
        return true;
    }

    /// <summary>Fills the canvas with one colour (default: <see cref="clearColor"/>).</summary>
    public void Clear() => Clear(clearColor);

    public void Clear(Color c)
    {
        Texture2D tex = texture;
        tex.Fill(c);
        tex.Apply();
        stampCount = 0;
        lastStampRect = default;
    }

    // Blends a soft elliptical dab (radii in texels) over the texels it covers; returns the box of texels that changed.
    static RectInt Stamp(Texture2D tex, Brush brush, float cx, float cy, float rx, float ry)
    {
        int w = tex.width, h = tex.height;
        int x0 = Math.Max(0, (int)MathF.Floor(cx - rx)), x1 = Math.Min(w - 1, (int)MathF.Ceiling(cx + rx));
        int y0 = Math.Max(0, (int)MathF.Floor(cy - ry)), y1 = Math.Min(h - 1, (int)MathF.Ceiling(cy + ry));
        if (x0 > x1 || y0 > y1 || rx <= 0f || ry <= 0f) return default;
        Span<Color32> px = tex.RawPixels;
        Color col = brush.color;
        float alpha = Mathf.Clamp01(col.a * brush.opacity);
        float hard = Mathf.Clamp01(brush.hardness);
        float noise = Mathf.Clamp01(brush.noise);
        float invRx = 1f / rx, invRy = 1f / ry;
        float sr = col.r, sg = col.g, sb = col.b;
        Texture2D shape = brush.shape;
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (int y = y0; y <= y1; y++)
        {
            float dy = (y + 0.5f - cy) * invRy;
            int row = y * w;
            for (int x = x0; x <= x1; x++)
            {
                float dx = (x + 0.5f - cx) * invRx;
                float d2 = dx * dx + dy * dy;
                if (d2 >= 1f) continue;
                float d = MathF.Sqrt(d2);
                float cover = d <= hard ? 1f : 1f - SmoothStep01((d - hard) / (1f - hard));
                if (shape != null) cover *= shape.GetPixelBilinear(dx * 0.5f + 0.5f, dy * 0.5f + 0.5f).a;
                if (noise > 0f) cover *= 1f - noise * Hash01(x, y);
                float a = cover * alpha;
                if (a <= 0.5f / 255f) continue;
                ref Color32 dst = ref px[row + x];
                Color32 before = dst;
                float da = dst.a / 255f;
                float outA = a + da * (1f - a);
                float k = outA > 0f ? 1f / outA : 0f;
                float keep = da * (1f - a);
                dst.r = ToByte((sr * a + dst.r / 255f * keep) * k);
                dst.g = ToByte((sg * a + dst.g / 255f * keep) * k);
                dst.b = ToByte((sb * a + dst.b / 255f * keep) * k);
                dst.a = ToByte(outA);
                if (dst.r == before.r && dst.g == before.g && dst.b == before.b && dst.a == before.a) continue;
                if (x < minX) minX = x;
                if (x > maxX) maxX = x;
                if (y < minY) minY = y;
                if (y > maxY) maxY = y;
            }
        }
        return maxX < 0 ? default : new RectInt(minX, minY, maxX - minX + 1, maxY - minY + 1);
    }

    static float SmoothStep01(float t) { t = Mathf.Clamp01(t); return t * t * (3f - 2f * t); }
    static byte ToByte(float v) => (byte)(Mathf.Clamp01(v) * 255f + 0.5f);

    static float Hash01(int x, int y)
    {
        uint h = (uint)x * 374761393u + (uint)y * 668265263u;
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        // A copy paints on its own texture, starting from the original's picture.
        if (original is PaintCanvas src && src.texture_ != null)
        {
            texture_ = new Texture2D(src.texture_.width, src.texture_.height) { name = src.texture_.name, wrapMode = src.texture_.wrapMode };
            texture_.SetPixels32(src.texture_.GetPixels32());
            texture_.Apply();
        }
        else texture_ = null;
        meshRenderer = null;
    }

    protected internal override void OnDestroy()
    {
        if (texture_ != null) DestroyImmediate(texture_);
    }
}
