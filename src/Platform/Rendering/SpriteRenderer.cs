namespace PuttyRooms.Platform;

/// <summary>
/// Draws a <see cref="Sprite"/> on a quad in the world (facing −Z like <see cref="MeshBuilder.Quad"/>), sized by the
/// sprite's pixels per unit and placed by its pivot, tinted by <see cref="color"/>. Unlit and alpha-blended unless a
/// material says otherwise; the material's texture is always the sprite's.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite sprite;
    public Color color = Color.white;
    public bool flipX, flipY;

    DynamicMesh quad;
    Material drawMaterial;
    Sprite builtSprite;
    Color builtColor;
    bool builtFlipX, builtFlipY, built;

    internal override Mesh GetMesh(Camera camera)
    {
        if (sprite == null) return null;
        quad ??= new DynamicMesh("Sprite");
        if (!built || !ReferenceEquals(builtSprite, sprite) || builtColor != color || builtFlipX != flipX || builtFlipY != flipY) Build();
        return quad.mesh;
    }

    internal override Material GetMaterial()
    {
        if (sprite == null) return null;
        Material src = sharedMaterial;
        drawMaterial ??= new Material("Sprite") { lit = false, transparent = true, doubleSided = true, specular = 0f };
        if (src != null) drawMaterial.CopyPropertiesFromMaterial(src);
        drawMaterial.mainTexture = sprite.texture;
        return drawMaterial;
    }

    void Build()
    {
        builtSprite = sprite; builtColor = color; builtFlipX = flipX; builtFlipY = flipY; built = true;
        Rect r = sprite.rect;
        float ppu = sprite.pixelsPerUnit <= 0f ? 100f : sprite.pixelsPerUnit;
        float x0 = -sprite.pivot.x / ppu, y0 = -sprite.pivot.y / ppu, x1 = x0 + r.width / ppu, y1 = y0 + r.height / ppu;
        float tw = sprite.texture.width, th = sprite.texture.height;
        float u0 = r.x / tw, v0 = r.y / th, u1 = (r.x + r.width) / tw, v1 = (r.y + r.height) / th;
        if (flipX) (u0, u1) = (u1, u0);
        if (flipY) (v0, v1) = (v1, v0);
        quad.Begin(4, 6);
        Vector3 n = Vector3.back;
        int a = quad.Add(new Vector3(x0, y0, 0), n, new Vector2(u0, v0), color);
        int b = quad.Add(new Vector3(x1, y0, 0), n, new Vector2(u1, v0), color);
        int c = quad.Add(new Vector3(x1, y1, 0), n, new Vector2(u1, v1), color);
        int d = quad.Add(new Vector3(x0, y1, 0), n, new Vector2(u0, v1), color);
        quad.Quad(a, b, c, d, n);
        quad.End();
    }

    internal override void OnRendererCloned() { quad = null; drawMaterial = null; built = false; }
}
