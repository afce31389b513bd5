/*
 * Checks the wall objects of the room designs against the outlines the player traces. The theories
 * take room and site indices from AllSites and fetch the PatternSite through Site, then test one
 * product of it: the built visual, the model rasterised from the front, or the perfect picture.
 * Average reduces a block of the picture to one colour, and LitWall works out the wall colour that
 * block is compared with. The clock test stands apart and reads the hand rotations straight from a
 * model.
 */
using PuttyRooms.Game.Content.Rooms;
using static PuttyRooms.Game.Tests.Rooms.RoomsTestSupport;

namespace PuttyRooms.Game.Tests.Rooms;

public class WallObjectTests
{
    /// <summary>How far the visual's box may stray from the outline's box.</summary>
    const float Tolerance = 0.1f;

    [Theory]
    [MemberData(nameof(AllSites), MemberType = typeof(RoomsTestSupport))]
    public void Visual_bounds_match_the_outline_and_the_depth(int room, int site)
    {
        using Engine e = StartEngine();
        PatternSite s = Site(room, site);
        GameObject visual = s.buildObjectVisual();
        MeshRenderer[] renderers = visual.GetComponentsInChildren<MeshRenderer>();
        // An empty array would pass the Assert.All below and then break renderers[0], so it is
        // ruled out first.
        Assert.NotEmpty(renderers);
        Assert.All(renderers, rd => Assert.NotNull(rd.sharedMaterial));
        // Seeded from a real renderer, because a default Bounds sits at the origin and would
        // stretch the union to include it.
        Bounds b = renderers[0].bounds;
        foreach (MeshRenderer rd in renderers) b.Encapsulate(rd.bounds);
        Rect o = s.OutlineBounds;
        // The float third argument is an allowed absolute difference; an int there would mean
        // decimal places.
        Assert.Equal(o.xMin, b.min.x, Tolerance);
        Assert.Equal(o.xMax, b.max.x, Tolerance);
        Assert.Equal(o.yMin, b.min.y, Tolerance);
        Assert.Equal(o.yMax, b.max.y, Tolerance);
        // Back on the wall (z = 0), front at −depth.
        Assert.InRange(b.max.z, -0.01f, 0.01f);
        Assert.Equal(-s.depth, b.min.z, Tolerance);
    }

    [Theory]
    [MemberData(nameof(AllSites), MemberType = typeof(RoomsTestSupport))]
    public void Front_silhouette_of_the_visual_is_the_outline(int room, int site)
    {
        // Rasterise the object's model from the front and compare its coverage with the outline polygon.
        PatternSite s = Site(room, site);
        WallObjectDesign item = s.objectDesign;
        ObjectModel model = WallObjects.Model(item);
        const float ppu = 12f;
        Rect o = s.OutlineBounds;
        // The extra 16 pixels leave about 8 on each side (0.67 units at 12 per unit), so parts of
        // the model that stick out past the outline are still counted. An outline 4 units wide
        // gives 48 + 16 = 64 pixels.
        int w = (int)(o.width * ppu) + 16, h = (int)(o.height * ppu) + 16;
        var raster = new SoftRaster(w, h, ppu, o.center);
        raster.Draw(model);
        int both = 0, either = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Maps the pixel's centre back to outline coordinates, the inverse of the raster's
                // scale and centre. With w = 64, column 0 lies at (0.5 - 32) / 12 = -2.625 from
                // the outline's centre.
                var p = new Vector2((x + 0.5f - w / 2f) / ppu + o.center.x, (y + 0.5f - h / 2f) / ppu + o.center.y);
                bool inOutline = Outline.Contains(s.outline, p);
                bool covered = raster.Coverage(y * w + x) > 0f;
                if (inOutline && covered) both++;
                if (inOutline || covered) either++;
            }
        float iou = (float)both / either;
        // Missing and surplus pixels both lower the ratio: 1000 outline pixels fully covered plus
        // 50 outside give 1000 / 1050 = 0.952, which passes, while 60 outside give 0.943, which
        // fails.
        Assert.True(iou >= 0.95f, $"{s.name}: silhouette and outline overlap only {iou:P1}");
    }

    [Theory]
    [MemberData(nameof(AllSites), MemberType = typeof(RoomsTestSupport))]
    public void Perfect_picture_is_512_by_384_and_shows_an_object_on_a_wall(int room, int site)
    {
        PatternSite s = Site(room, site);
        Texture2D t = s.buildPerfectPicture();
        Assert.Equal(512, t.width);
        Assert.Equal(384, t.height);
        Color32[] px = t.GetPixels32();
        static float Lum(Color32 c) => (0.299f * c.r + 0.587f * c.g + 0.114f * c.b) / 255f;
        float mean = px.Average(Lum);
        float sd = MathF.Sqrt(px.Average(c => (Lum(c) - mean) * (Lum(c) - mean)));
        // Half the pixels at 0.4 and half at 0.5 would give a deviation of 0.05, while a single
        // flat colour gives 0.
        Assert.True(sd > 0.03f, $"{s.name}: flat picture (sd {sd})");
        Assert.All(px, c => Assert.Equal(255, c.a));
        // The middle holds the object, the corners the wall: their colours differ clearly.
        Color centre = Average(t, 206, 142, 100, 100), corner = Average(t, 4, 4, 30, 30);
        // Sums three channel differences, so it ranges from 0 to 3. The middle block is centred on
        // (256, 192) and relies on the 512 by 384 size asserted above.
        float diff = MathF.Abs(centre.r - corner.r) + MathF.Abs(centre.g - corner.g) + MathF.Abs(centre.b - corner.b);
        Assert.True(diff > 0.08f, $"{s.name}: the middle looks like the wall");
        Color wall = s.wallColor;
        Assert.True(MathF.Abs(corner.r - wall.r) + MathF.Abs(corner.g - wall.g) + MathF.Abs(corner.b - wall.b) < 0.25f, $"{s.name}: corner is not the wall colour");
    }

    /// <summary>
    /// The wall as the window draws it: the colour under the room's light, the sky and ground ambient blended by the
    /// facing and the sun wrapped round (the room shader's terms), brightened as the room's colours are tuned for.
    /// </summary>
    static Color LitWall(RoomDesign r, PatternSite s)
    {
        Vector3 n = r.walls.Single(w => w.name == s.wall).forward, toSun = -(r.lightRotation * Vector3.forward);
        // The wrap gives 1 facing the sun, 0.3 / 1.3 = 0.23 edge-on, and 0 from a dot product of
        // -0.3 downward.
        float ndl = Vector3.Dot(n, toSun), wrapped = MathF.Max((ndl + 0.3f) / 1.3f, 0f);
        float tuned = s.wall == RoomShape.BackWall ? RoomShell.BackWallLight : RoomShell.SideWallLight;
        // An upright wall has n.y = 0 and so takes equal parts of ground and sky.
        Color ambient = Color.Lerp(r.ambientGround, r.ambientSky, 0.5f + 0.5f * n.y), light = r.lightColor * (r.lightIntensity * wrapped);
        return new Color(s.wallColor.r * (ambient.r + light.r) / tuned, s.wallColor.g * (ambient.g + light.g) / tuned, s.wallColor.b * (ambient.b + light.b) / tuned);
    }

    [Theory]
    [MemberData(nameof(AllSites), MemberType = typeof(RoomsTestSupport))]
    public void Perfect_picture_shows_the_wall_in_the_hue_of_the_rooms_warm_light(int room, int site)
    {
        // The room's sun is warm: a picture drawn in plain white light reads greyer than the wall beside it.
        RoomDesign r = RoomCatalog.Rooms[room];
        PatternSite s = Site(room, site);
        Color corner = Average(s.buildPerfectPicture(), 4, 4, 30, 30), lit = LitWall(r, s);
        // Dividing by green cancels overall brightness, including LitWall's tuned divisor, so only
        // hue is compared: (0.6, 0.5, 0.4) and (0.3, 0.25, 0.2) both give 1.2 and 0.8.
        float redToGreen = corner.r / corner.g - lit.r / lit.g, blueToGreen = corner.b / corner.g - lit.b / lit.g;
        Assert.True(MathF.Abs(redToGreen) < 0.03f && MathF.Abs(blueToGreen) < 0.03f,
            $"{s.name}: the picture's wall {corner} has another hue than the wall in the room {lit}");
    }

    static Color Average(Texture2D t, int x0, int y0, int w, int h)
    {
        float r = 0, g = 0, b = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++) { Color c = t.GetPixel(x, y); r += c.r; g += c.g; b += c.b; }
        int n = w * h;
        return new Color(r / n, g / n, b / n);
    }

    [Fact]
    public void Clock_hands_point_at_ten_past_ten()
    {
        WallObjectDesign clock = WallObjectDesign.Clock(5f, Color.white, Color.white, Color.black, Color.white);
        ObjectModel m = WallObjects.Model(clock);
        // Returns the hand's unit direction, not the position of its end; Single also fails the
        // test if a part name is missing or used twice.
        Vector3 Tip(string name)
        {
            ModelPart p = m.parts.Single(x => x.name == name);
            return p.rotation * Vector3.up; // hands are boxes along their local +Y
        }
        Vector3 hour = Tip("HourHand"), minute = Tip("MinuteHand");
        // Ten lies 60 degrees left of up, about (-0.87, 0.5), and two mirrors it. The limits are
        // loose enough for an hour hand that has moved on a little past ten.
        Assert.True(hour.x < -0.5f && hour.y > 0.3f, $"hour hand {hour} should point up-left (ten)");
        Assert.True(minute.x > 0.5f && minute.y > 0.3f, $"minute hand {minute} should point up-right (two)");
    }
}
