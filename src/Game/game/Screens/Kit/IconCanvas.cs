namespace PuttyRooms.Game.Screens;

/// <summary>
/// A small software painter: shapes given as signed distance functions are composited over each other with
/// anti-aliased edges into a straight-alpha RGBA image, row 0 at the bottom like every texture.
/// </summary>
public sealed class IconCanvas
{
    public readonly int width, height;
    readonly float[] r, g, b, a; // premultiplied

    public IconCanvas(int width, int height)
    {
        this.width = width; this.height = height;
        int n = width * height;
        r = new float[n]; g = new float[n]; b = new float[n]; a = new float[n];
    }

    /// <summary>Paints <paramref name="color"/> where <paramref name="sdf"/> is below zero; edges get one pixel of soft coverage.</summary>
    public void Fill(Func<float, float, float> sdf, Color color, float softness = 1f)
    {
        float inv = 1f / MathF.Max(softness, 1e-3f);
        for (int y = 0; y < height; y++)
        {
            float py = y + 0.5f;
            for (int x = 0; x < width; x++)
            {
                float d = sdf(x + 0.5f, py);
                float cov = Math.Clamp(0.5f - d * inv, 0f, 1f);
                if (cov <= 0f) continue;
                Blend(y * width + x, color, cov);
            }
        }
    }

    /// <summary>Paints a colour that changes with height (bottom → top) inside the shape.</summary>
    public void FillVertical(Func<float, float, float> sdf, Color bottom, Color top, float y0, float y1)
    {
        for (int y = 0; y < height; y++)
        {
            float py = y + 0.5f;
            float t = y1 > y0 ? Math.Clamp((py - y0) / (y1 - y0), 0f, 1f) : 0f;
            Color c = Color.Lerp(bottom, top, t);
            for (int x = 0; x < width; x++)
            {
                float cov = Math.Clamp(0.5f - sdf(x + 0.5f, py), 0f, 1f);
                if (cov > 0f) Blend(y * width + x, c, cov);
            }
        }
    }

    /// <summary>A soft glow or shadow: full <paramref name="color"/> inside, fading to nothing over <paramref name="blur"/> pixels outside.</summary>
    public void Glow(Func<float, float, float> sdf, Color color, float blur)
    {
        for (int y = 0; y < height; y++)
        {
            float py = y + 0.5f;
            for (int x = 0; x < width; x++)
            {
                float d = sdf(x + 0.5f, py);
                float t = Math.Clamp(d / MathF.Max(blur, 1e-3f), 0f, 1f);
                float cov = 1f - t * t * (3f - 2f * t); // smoothstep falloff
                if (cov > 0f) Blend(y * width + x, color, cov);
            }
        }
    }

    /// <summary>Makes the shape transparent again (cut-outs such as a door in a house).</summary>
    public void Cut(Func<float, float, float> sdf)
    {
        for (int y = 0; y < height; y++)
        {
            float py = y + 0.5f;
            for (int x = 0; x < width; x++)
            {
                float cov = Math.Clamp(0.5f - sdf(x + 0.5f, py), 0f, 1f);
                if (cov <= 0f) continue;
                int i = y * width + x;
                float k = 1f - cov;
                r[i] *= k; g[i] *= k; b[i] *= k; a[i] *= k;
            }
        }
    }

    void Blend(int i, Color c, float cov)
    {
        float sa = c.a * cov, k = 1f - sa;
        r[i] = c.r * sa + r[i] * k;
        g[i] = c.g * sa + g[i] * k;
        b[i] = c.b * sa + b[i] * k;
        a[i] = sa + a[i] * k;
    }

    public Texture2D ToTexture(string name)
    {
        var tex = new Texture2D(width, height) { name = name, filterMode = FilterMode.Bilinear, wrapMode = TextureWrapMode.Clamp };
        Span<Color32> px = tex.RawPixels;
        for (int i = 0; i < px.Length; i++)
        {
            float al = a[i];
            if (al <= 1e-5f) { px[i] = new Color32(0, 0, 0, 0); continue; }
            px[i] = new Color32(To8(r[i] / al), To8(g[i] / al), To8(b[i] / al), To8(al));
        }
        tex.MarkDirty(0, 0, width, height);
        tex.Apply(false, makeNoLongerReadable: true); // icons are only drawn: in a window the GPU alone keeps them
        return tex;
    }

    static byte To8(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public Sprite ToSprite(string name) => Sprite.Create(ToTexture(name));
}
