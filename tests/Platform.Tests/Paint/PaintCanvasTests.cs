namespace PuttyRooms.Platform.Tests.Paint;

public class PaintCanvasTests
{
    // A canvas at (1, 2, 3), turned 90° about Y (its front, local −Z, faces world −X; local +X runs along world −Z),
    // scaled 2× in x, 1.5 × 1 local units: 3 × 1 world units, 300 × 100 texels.
    static PaintCanvas Canvas()
    {
        var go = new GameObject("wall paint");
        go.transform.position = new Vector3(1, 2, 3);
        go.transform.rotation = Quaternion.Euler(0, 90, 0);
        go.transform.localScale = new Vector3(2, 1, 1);
        var c = go.AddComponent<PaintCanvas>();
        c.textureWidth = 300; c.textureHeight = 100;
        c.size = new Vector2(1.5f, 1f);
        return c;
    }

    public static TheoryData<Vector3, float, float> OnCanvas => new()
    {
        // Corners and centre worked out by hand from the pose above (viewer at −X: texel x grows towards −Z).
        { new Vector3(1, 1.5f, 4.5f), 0f, 0f },       // bottom-left
        { new Vector3(1, 2.5f, 1.5f), 300f, 100f },   // top-right
        { new Vector3(1, 2f, 3f), 150f, 50f },        // centre
        { new Vector3(1, 2.25f, 4f), 50f, 75f },
        { new Vector3(0.2f, 2f, 3f), 150f, 50f },     // in front of the canvas: projected onto it
    };

    [Theory, MemberData(nameof(OnCanvas))]
    public void World_points_map_to_texels_of_a_turned_scaled_canvas(Vector3 world, float tx, float ty)
    {
        using Engine e = TestEngine.Start();
        PaintCanvas c = Canvas();
        Assert.True(c.TryWorldToTexel(world, out Vector2 texel));
        Assert.True(MathF.Abs(texel.x - tx) < 1e-2f && MathF.Abs(texel.y - ty) < 1e-2f, $"got {texel}");
    }

    [Theory]
    [InlineData(1f, 2f, 4.6f)]     // beyond the left edge
    [InlineData(1f, 2.6f, 3f)]     // above the top
    [InlineData(1f, 1.4f, 3f)]     // below the bottom
    [InlineData(1f, 2f, 1.4f)]     // beyond the right edge
    public void Points_off_the_quad_are_rejected(float x, float y, float z)
    {
        using Engine e = TestEngine.Start();
        Assert.False(Canvas().TryWorldToTexel(new Vector3(x, y, z), out _));
    }

    [Fact]
    public void A_stamp_changes_only_texels_within_the_brush_and_marks_exactly_their_box()
    {
        using Engine e = TestEngine.Start();
        PaintCanvas c = Canvas();
        Texture2D tex = c.texture;
        tex.ClearDirty();
        Color32[] before = tex.GetPixels32();
        // 0.2 world units across = 20 texels both ways (300 texels over 3 units, 100 over 1).
        var brush = new Brush(Color.red, 0.2f, hardness: 0.5f);
        Vector3 at = new(1, 2.25f, 4f);          // texel (50, 75)
        Assert.True(c.Paint(brush, at));

        Color32[] after = tex.GetPixels32();
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1, changed = 0;
        for (int y = 0; y < tex.height; y++)
            for (int x = 0; x < tex.width; x++)
            {
                Color32 a = before[y * tex.width + x], b = after[y * tex.width + x];
                if (a.r == b.r && a.g == b.g && a.b == b.b && a.a == b.a) continue;
                changed++;
                float d = new Vector2(x + 0.5f - 50f, y + 0.5f - 75f).magnitude;
                Assert.True(d < 10f, $"texel ({x}, {y}) is {d} from the centre, outside the radius");
                minX = Math.Min(minX, x); maxX = Math.Max(maxX, x); minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
            }
        Assert.InRange(changed, 200, 315);          // most of a disc of radius 10 (π·100 ≈ 314)
        var box = new RectInt(minX, minY, maxX - minX + 1, maxY - minY + 1);
        Assert.Equal(box, c.lastStampRect);
        Assert.Equal(box, tex.dirtyRect);           // what the backend re-sends: 20 × 20, not 300 × 100
        Assert.Equal(new Color32(255, 0, 0, 255), tex.GetPixel32(50, 75));
        Color32 rim = tex.GetPixel32(50 + 8, 75);   // soft edge: partly covered
        Assert.InRange((int)rim.a, 1, 254);
    }

    [Fact]
    public void Stamps_blend_over_paint_and_clip_at_the_edges()
    {
        using Engine e = TestEngine.Start();
        PaintCanvas c = Canvas();
        c.Clear(Color.blue);
        Texture2D tex = c.texture;
        c.Paint(new Brush(Color.red, 0.2f, 1f) { opacity = 0.5f }, new Vector3(1, 2.25f, 4f));
        Color32 mixed = tex.GetPixel32(50, 75);
        Assert.InRange((int)mixed.r, 120, 135);
        Assert.InRange((int)mixed.b, 120, 135);
        Assert.Equal(255, mixed.a);

        tex.ClearDirty();
        Assert.True(c.Paint(new Brush(Color.green, 0.2f, 1f), new Vector3(1, 1.5f, 4.5f))); // on the bottom-left corner
        RectInt r = c.lastStampRect;
        Assert.Equal((0, 0), (r.x, r.y));
        Assert.InRange(r.width, 9, 11);
        Assert.InRange(r.height, 9, 11);
        Assert.False(c.Paint(new Brush(Color.green, 0.2f, 1f), new Vector3(1, 2f, 6f)));     // wholly off the quad
        Assert.True(c.lastStampRect.IsEmpty);
    }

    [Fact]
    public void A_copied_canvas_paints_on_its_own_texture()
    {
        using Engine e = TestEngine.Start();
        PaintCanvas a = Canvas();
        a.Paint(new Brush(Color.red, 0.2f), new Vector3(1, 2f, 3f));
        PaintCanvas b = EngineObject.Instantiate(a.gameObject).GetComponent<PaintCanvas>();
        Assert.NotSame(a.texture, b.texture);
        Assert.Equal(a.texture.GetPixel32(150, 50), b.texture.GetPixel32(150, 50));
        b.Clear(Color.clear);
        Assert.Equal(new Color32(255, 0, 0, 255), a.texture.GetPixel32(150, 50));
        Assert.Same(b.texture, b.Renderer.sharedMaterial.mainTexture);
        Assert.NotNull(b.GetComponent<MeshFilter>().mesh);
    }
}
