namespace PuttyRooms.Game.Content.Rooms;

/// <summary>
/// A small orthographic rasterizer for the perfect pictures: draws an <see cref="ObjectModel"/> seen straight from the
/// front (from −Z) with depth testing, vertex colours, textures and soft directional light, and keeps a coverage mask
/// so the caller can cast a soft shadow on the wall behind it.
/// </summary>
internal sealed class SoftRaster
{
    public readonly int width, height;
    // Colours in half floats and coverage in bytes: at the supersampled size float buffers came to 19 MB, which the
    // warm-up held while it painted the next room; these come to 10 MB, and the pictures differ by one step in 255 at
    // most.
    readonly HalfColor[] color;
    public readonly float[] depth;
    readonly byte[] mask;
    float scale;
    Vector2 centre;

    // Light comes from the upper left, in front of the wall; the viewer looks along +Z.
    static readonly Vector3 ToLight = new Vector3(-0.45f, 0.6f, -0.66f).normalized;
    static readonly Vector3 ToViewer = new(0, 0, -1);
    const float Ambient = 0.58f, Diffuse = 0.5f;
    /// <summary>
    /// How much the room's light brightens a surface turned to the viewer (the wall's own light): faces toward the
    /// viewer come out exactly that bright, others by the light's angle, so the picture matches the object in the room.
    /// </summary>
    public float light = Ambient + Diffuse * FrontDiffuse;
    static readonly float FrontDiffuse = MathF.Max(0f, Vector3.Dot(ToViewer, ToLight));

    /// <param name="pixelsPerUnit">Object units to pixels.</param>
    /// <param name="centre">Object-space point shown at the middle of the image.</param>
    public SoftRaster(int width, int height, float pixelsPerUnit, Vector2 centre)
    {
        this.width = width; this.height = height;
        scale = pixelsPerUnit; this.centre = centre;
        color = new HalfColor[width * height];
        depth = new float[width * height];
        mask = new byte[width * height];
        Array.Fill(depth, float.MaxValue);
    }

    /// <summary>Clears the picture for another drawing at a new scale and centre, keeping the buffers.</summary>
    public void Reset(float pixelsPerUnit, Vector2 centre)
    {
        scale = pixelsPerUnit; this.centre = centre;
        Array.Clear(color);
        Array.Clear(mask);
        Array.Fill(depth, float.MaxValue);
    }

    /// <summary>The colour drawn at pixel <paramref name="i"/> (row-major); alpha 0 where nothing was drawn.</summary>
    public Color ColorAt(int i) => color[i].ToColor();

    /// <summary>How much of pixel <paramref name="i"/> the object hides the wall behind: 1 where solid, less under glass.</summary>
    public float Coverage(int i) => mask[i] * (1f / 255f);

    /// <summary>True where a solid part was drawn.</summary>
    public bool IsSolid(int i) => mask[i] == 255;

    public Vector2 ToPixel(Vector3 p) => new((p.x - centre.x) * scale + width * 0.5f, (p.y - centre.y) * scale + height * 0.5f);

    public void Draw(ObjectModel model)
    {
        foreach (ModelPart part in model.parts) if (!part.transparent) DrawPart(part);
        foreach (ModelPart part in model.parts) if (part.transparent) DrawPart(part);
    }

    void DrawPart(ModelPart part)
    {
        Mesh mesh = part.mesh;
        int nv = mesh.vertexCount;
        Matrix4x4 m = part.Matrix;
        var pos = new Vector3[nv];
        var nrm = new Vector3[nv];
        Vector3[] verts = mesh.vertices, normals = mesh.normals;
        Vector2[] uvs = mesh.uv;
        Color[] cols = mesh.colors;
        bool hasN = normals.Length >= nv, hasUv = uvs.Length >= nv, hasC = cols.Length >= nv;
        Vector3 s = part.scale;
        for (int i = 0; i < nv; i++)
        {
            Vector3 w = m.MultiplyPoint3x4(verts[i]);
            Vector2 px = ToPixel(w);
            pos[i] = new Vector3(px.x, px.y, w.z);
            if (hasN)
            {
                Vector3 n = normals[i];
                nrm[i] = (part.rotation * new Vector3(n.x / s.x, n.y / s.y, n.z / s.z)).normalized;
            }
        }
        Color32[] tex = part.texture ? part.texture.GetPixels32() : null;
        int tw = part.texture ? part.texture.width : 0, th = part.texture ? part.texture.height : 0;
        int[] tris = mesh.triangles;
        int ni = Math.Min(mesh.indexCount, tris.Length);
        for (int t = 0; t + 2 < ni; t += 3)
        {
            int ia = tris[t], ib = tris[t + 1], ic = tris[t + 2];
            Vector3 a = pos[ia], b = pos[ib], c = pos[ic];
            float area = (b.x - a.x) * (c.y - a.y) - (b.y - a.y) * (c.x - a.x);
            if (MathF.Abs(area) < 1e-6f) continue;
            Vector3 faceN = hasN ? default : Vector3.Cross(m.MultiplyVector(verts[ib] - verts[ia]), m.MultiplyVector(verts[ic] - verts[ia])).normalized;
            int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.x, MathF.Min(b.x, c.x))));
            int x1 = Math.Min(width - 1, (int)MathF.Ceiling(MathF.Max(a.x, MathF.Max(b.x, c.x))));
            int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.y, MathF.Min(b.y, c.y))));
            int y1 = Math.Min(height - 1, (int)MathF.Ceiling(MathF.Max(a.y, MathF.Max(b.y, c.y))));
            float inv = 1f / area;
            for (int y = y0; y <= y1; y++)
            {
                float py = y + 0.5f;
                // Only the span of this row the triangle covers (thin triangles of rings would waste their whole box).
                if (!RowSpan(a, b, c, py, out float sx0, out float sx1)) continue;
                int rx0 = Math.Max(x0, (int)MathF.Floor(sx0 - 0.5f)), rx1 = Math.Min(x1, (int)MathF.Ceiling(sx1 - 0.5f));
                for (int x = rx0; x <= rx1; x++)
                {
                    float pxx = x + 0.5f;
                    float w0 = ((b.x - pxx) * (c.y - py) - (b.y - py) * (c.x - pxx)) * inv;
                    float w1 = ((c.x - pxx) * (a.y - py) - (c.y - py) * (a.x - pxx)) * inv;
                    float w2 = 1f - w0 - w1;
                    if (w0 < -1e-5f || w1 < -1e-5f || w2 < -1e-5f) continue;
                    float z = w0 * a.z + w1 * b.z + w2 * c.z;
                    int idx = y * width + x;
                    if (z > depth[idx] + 1e-4f) continue;
                    Color baseC = part.color;
                    if (hasC) baseC *= cols[ia] * w0 + cols[ib] * w1 + cols[ic] * w2;
                    if (tex != null && hasUv)
                    {
                        Vector2 uv = uvs[ia] * w0 + uvs[ib] * w1 + uvs[ic] * w2;
                        baseC *= Sample(tex, tw, th, uv);
                    }
                    Color lit = baseC;
                    if (!part.unlit)
                    {
                        Vector3 n = hasN ? (nrm[ia] * w0 + nrm[ib] * w1 + nrm[ic] * w2).normalized : faceN;
                        if (Vector3.Dot(n, ToViewer) < 0f) n = -n; // seen from behind: light the side we see
                        float diff = MathF.Max(0f, Vector3.Dot(n, ToLight));
                        Vector3 h = (ToLight + ToViewer).normalized;
                        float item = part.specular * MathF.Pow(MathF.Max(0f, Vector3.Dot(n, h)), 4f + 60f * part.glossiness);
                        float k = (Ambient + Diffuse * diff) * light / (Ambient + Diffuse * FrontDiffuse);
                        lit = new Color(baseC.r * k + item, baseC.g * k + item, baseC.b * k + item, baseC.a);
                    }
                    lit = new Color(lit.r + part.emission.r, lit.g + part.emission.g, lit.b + part.emission.b, lit.a);
                    if (part.transparent)
                    {
                        float al = Mathf.Clamp01(lit.a);
                        Color d = color[idx].ToColor();
                        // Over nothing yet, keep the colour itself and its alpha; the caller blends it over the wall.
                        color[idx] = new HalfColor(d.a <= 0f ? new Color(lit.r, lit.g, lit.b, al)
                            : new Color(d.r + (lit.r - d.r) * al, d.g + (lit.g - d.g) * al, d.b + (lit.b - d.b) * al, MathF.Max(d.a, al)));
                        // Glass hides the wall by half its opacity at most, and never counts as solid.
                        mask[idx] = Math.Max(mask[idx], (byte)(al * 127.5f + 0.5f));
                    }
                    else
                    {
                        depth[idx] = z;
                        color[idx] = new HalfColor(new Color(lit.r, lit.g, lit.b, 1f));
                        mask[idx] = 255;
                    }
                }
            }
        }
    }

    // Where the horizontal line at y crosses the triangle: the x range between its edges.
    static bool RowSpan(Vector3 a, Vector3 b, Vector3 c, float y, out float x0, out float x1)
    {
        x0 = float.MaxValue; x1 = float.MinValue;
        Cross(a, b, y, ref x0, ref x1);
        Cross(b, c, y, ref x0, ref x1);
        Cross(c, a, y, ref x0, ref x1);
        return x1 >= x0;
    }

    static void Cross(Vector3 p, Vector3 q, float y, ref float x0, ref float x1)
    {
        if ((p.y > y) == (q.y > y))
        {
            // Edges lying on the row still count, so slivers are not lost.
            if (MathF.Abs(p.y - y) < 0.5f) { x0 = MathF.Min(x0, p.x); x1 = MathF.Max(x1, p.x); }
            return;
        }
        float x = p.x + (y - p.y) * (q.x - p.x) / (q.y - p.y);
        x0 = MathF.Min(x0, x); x1 = MathF.Max(x1, x);
    }

    static Color Sample(Color32[] tex, int w, int h, Vector2 uv)
    {
        float fx = Mathf.Clamp01(uv.x) * (w - 1), fy = Mathf.Clamp01(uv.y) * (h - 1);
        int x0 = (int)fx, y0 = (int)fy, x1 = Math.Min(x0 + 1, w - 1), y1 = Math.Min(y0 + 1, h - 1);
        float tx = fx - x0, ty = fy - y0;
        Color a = tex[y0 * w + x0], b = tex[y0 * w + x1], c = tex[y1 * w + x0], d = tex[y1 * w + x1];
        return Color.Lerp(Color.Lerp(a, b, tx), Color.Lerp(c, d, tx), ty);
    }

    /// <summary>A box blur of <paramref name="src"/> with the given radius, run <paramref name="passes"/> times (close to a Gaussian).</summary>
    public static float[] Blur(float[] src, int w, int h, int radius, int passes = 3)
    {
        var a = (float[])src.Clone();
        var b = new float[a.Length];
        for (int p = 0; p < passes; p++)
        {
            BoxPass(a, b, w, h, radius, horizontal: true);
            BoxPass(b, a, w, h, radius, horizontal: false);
        }
        return a;
    }

    static void BoxPass(float[] src, float[] dst, int w, int h, int r, bool horizontal)
    {
        int lines = horizontal ? h : w, len = horizontal ? w : h;
        float norm = 1f / (2 * r + 1);
        for (int l = 0; l < lines; l++)
        {
            float sum = 0f;
            for (int k = -r; k <= r; k++) sum += src[Index(l, Math.Clamp(k, 0, len - 1), w, horizontal)];
            for (int i = 0; i < len; i++)
            {
                dst[Index(l, i, w, horizontal)] = sum * norm;
                int add = Math.Min(len - 1, i + r + 1), rem = Math.Max(0, i - r);
                sum += src[Index(l, add, w, horizontal)] - src[Index(l, rem, w, horizontal)];
            }
        }
    }

    static int Index(int line, int i, int w, bool horizontal) => horizontal ? line * w + i : i * w + line;
}

/// <summary>
/// A colour in half-precision floats: lit colours go well above 1 (highlights, glow, glass) before the picture is
/// tinted and clamped, so bytes would not do, and half floats keep about three decimal digits at any of those sizes.
/// </summary>
internal readonly struct HalfColor
{
    readonly Half r, g, b, a;

    public HalfColor(Color c)
    {
        r = (Half)c.r; g = (Half)c.g; b = (Half)c.b; a = (Half)c.a;
    }

    public Color ToColor() => new((float)r, (float)g, (float)b, (float)a);
}
