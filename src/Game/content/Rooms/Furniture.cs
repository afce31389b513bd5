/*
 * Builds furniture from boxes, rods, balls, cushions and lathed shapes, which a DecorKit turns and
 * shifts into place and adds to its MeshBatch. The methods return nothing and keep no state
 * between calls; what lands in the batch is the result. A caller places a piece by passing a kit
 * made with At, and pieces nest in the same way, as when CoffeeTable stands a Succulent on its
 * top. Parts name a look that Looks ties to a material on the batch. Pieces with random variation
 * take a seed, so the same arguments give the same piece.
 */
namespace PuttyRooms.Game.Content.Rooms;

/// <summary>
/// The furniture, each piece in its own frame: footprint centred on the origin, standing on y = 0, front toward −Z.
/// Sizes are in room units (a room is 40 across; a seat is about 3 high).
/// </summary>
internal static class Furniture
{
    static readonly Color DarkWood = Color.Hex(0x5C3B25), Brass = Color.Hex(0xD4A85A), Soil = Color.Hex(0x4A3326);
    static readonly Color LeafDark = Color.Hex(0x4F8A4A), LeafLight = Color.Hex(0x74AD5E), LeafDeep = Color.Hex(0x3E7046);

    /// <summary>
    /// Turns about the Y, X and Z axes in degrees. In a product such as Yaw * Roll * Pitch the
    /// rightmost turn is applied first, so changing the order changes the pose.
    /// </summary>
    static Quaternion Yaw(float deg) => Quaternion.AngleAxis(deg, Vector3.up);
    static Quaternion Pitch(float deg) => Quaternion.AngleAxis(deg, Vector3.right);
    static Quaternion Roll(float deg) => Quaternion.AngleAxis(deg, Vector3.forward);

    /// <summary>
    /// Puts one foot near each corner of a w by d footprint, reaching from the floor to h. inset
    /// runs from the outer edge to the foot's centre: a width of 10 with inset 0.5 gives x = ±4.5.
    /// Keep inset above r or the feet stick out.
    /// </summary>
    static void Feet(DecorKit k, float w, float d, float h, float r, Color c, float inset = 0.5f)
    {
        foreach (float sx in new[] { -1f, 1f })
            foreach (float sz in new[] { -1f, 1f })
                k.Cylinder(new Vector3(sx * (w / 2 - inset), h / 2, sz * (d / 2 - inset)), r, h, c, 10);
    }

    /// <summary>A sofa <paramref name="width"/> wide with seat and back cushions, arms and two throw pillows.</summary>
    public static void Sofa(DecorKit k, float width, Color body, Color cushion, Color pillowA, Color pillowB)
    {
        // The depth and the heights are fixed; only the width varies. Parts are placed from these
        // sums, so a change to legH or baseH carries the cushions and pillows with it.
        const float depth = 5.6f, legH = 0.6f, baseH = 1.5f, armW = 1.3f;
        Feet(k, width, depth, legH, 0.2f, DarkWood);
        float baseTop = legH + baseH;
        k.RoundBox(new Vector3(0, legH + baseH / 2, 0), new Vector3(width, baseH, depth), 0.35f, body, Looks.Fabric);
        // The arms stand on the level of the leg tops, 0.6 to 4.1 high, with their outer faces
        // flush with the sofa's width.
        foreach (float sx in new[] { -1f, 1f })
            k.RoundBox(new Vector3(sx * (width / 2 - armW / 2), legH + 1.75f, 0), new Vector3(armW, 3.5f, depth), 0.5f, body, Looks.Fabric);
        k.RoundBox(new Vector3(0, baseTop + 1.9f, depth / 2 - 0.65f), new Vector3(width - 0.3f, 3.8f, 1.3f), 0.5f, body, Looks.Fabric);
        // The space left between the arms. The width must be more than 2.6, or the seat cushions
        // get no positive width.
        float inner = width - 2 * armW;
        // A width of 10 leaves 7.4, so two seats of 3.7 each; a width of 12 leaves 9.4, so three.
        int seats = inner > 9f ? 3 : inner > 4.5f ? 2 : 1;
        float sw = inner / seats;
        for (int i = 0; i < seats; i++)
        {
            // The middle of seat i, counted from the left arm. For width 10 this gives -1.85 and
            // 1.85.
            float x = -inner / 2 + sw * (i + 0.5f);
            k.Mesh(MeshKit.Cushion(new Vector3(sw - 0.1f, 1.0f, depth - 1.5f)), new Vector3(x, baseTop + 0.5f, -0.6f), Quaternion.identity, Vector3.one, cushion, Looks.Fabric);
            // The back cushion's depth overlaps the backrest's front by 0.15 before it is tilted,
            // so no slit shows between them.
            k.Mesh(MeshKit.Cushion(new Vector3(sw - 0.15f, 2.7f, 1.0f), 0.4f, 0.1f), new Vector3(x, baseTop + 2.25f, depth / 2 - 1.65f), Pitch(-10f), Vector3.one, cushion, Looks.Fabric);
        }
        // Each pillow sits 1.3 in from its arm. Their sizes and turns differ a little, so the pair
        // does not look mirrored.
        k.Mesh(MeshKit.Cushion(new Vector3(1.9f, 1.9f, 0.6f), 0.45f, 0.25f), new Vector3(-inner / 2 + 1.3f, baseTop + 2.0f, depth / 2 - 2.5f), Yaw(12f) * Roll(8f) * Pitch(-12f), Vector3.one, pillowA, Looks.Fabric);
        k.Mesh(MeshKit.Cushion(new Vector3(1.7f, 1.7f, 0.6f), 0.45f, 0.25f), new Vector3(inner / 2 - 1.3f, baseTop + 1.9f, depth / 2 - 2.5f), Yaw(-14f) * Roll(-10f) * Pitch(-12f), Vector3.one, pillowB, Looks.Fabric);
    }

    /// <summary>A soft armchair with rounded arms and a cushion.</summary>
    public static void Armchair(DecorKit k, Color body, Color cushion, Color pillow)
    {
        // Built in the same order as the sofa, but the width is fixed. The arms leave 3.8 between
        // them, enough for one seat cushion of 3.7.
        const float width = 6.2f, depth = 5.6f, legH = 0.7f, baseH = 1.4f, armW = 1.2f;
        Feet(k, width, depth, legH, 0.18f, DarkWood, 0.6f);
        float baseTop = legH + baseH;
        k.RoundBox(new Vector3(0, legH + baseH / 2, 0), new Vector3(width, baseH, depth), 0.4f, body, Looks.Fabric);
        // The arms are 0.2 shorter than the base and moved 0.1 forward, which keeps them flush at
        // the front and ends them 0.2 short of the rear.
        foreach (float sx in new[] { -1f, 1f })
            k.RoundBox(new Vector3(sx * (width / 2 - armW / 2), legH + 1.7f, -0.1f), new Vector3(armW, 3.4f, depth - 0.2f), 0.55f, body, Looks.Fabric);
        k.RoundBox(new Vector3(0, baseTop + 2.1f, depth / 2 - 0.7f), new Vector3(width - 0.2f, 4.2f, 1.3f), 0.6f, body, Looks.Fabric);
        k.Mesh(MeshKit.Cushion(new Vector3(width - 2 * armW - 0.1f, 1.0f, depth - 1.6f)), new Vector3(0, baseTop + 0.5f, -0.6f), Quaternion.identity, Vector3.one, cushion, Looks.Fabric);
        k.Mesh(MeshKit.Cushion(new Vector3(1.8f, 1.8f, 0.6f), 0.45f, 0.25f), new Vector3(0.4f, baseTop + 1.9f, depth / 2 - 1.7f), Roll(10f) * Pitch(-12f), Vector3.one, pillow, Looks.Fabric);
    }

    /// <summary>A low wooden coffee table with a lower shelf, a mug, two books and a little plant.</summary>
    public static void CoffeeTable(DecorKit k, Color wood, Color mug, Color bookA, Color bookB)
    {
        const float w = 7.5f, d = 4.2f, h = 2.6f;
        // h is the upper surface, so the slab hangs below it, from 2.2 to 2.6. Things on the table
        // are placed from h upward.
        k.RoundBox(new Vector3(0, h - 0.2f, 0), new Vector3(w, 0.4f, d), 0.15f, wood, Looks.Glossy);
        k.Box(new Vector3(0, 0.9f, 0), new Vector3(w - 1.2f, 0.2f, d - 1.0f), Color.Lerp(wood, Color.black, 0.1f));
        // The legs end at h - 0.4, the underside of the slab. Foot and top have slightly different
        // offsets, so the legs lean rather than stand straight.
        foreach (float sx in new[] { -1f, 1f })
            foreach (float sz in new[] { -1f, 1f })
                k.Rod(new Vector3(sx * (w / 2 - 0.55f), 0, sz * (d / 2 - 0.45f)), new Vector3(sx * (w / 2 - 0.45f), h - 0.4f, sz * (d / 2 - 0.4f)), 0.16f, Color.Lerp(wood, Color.black, 0.2f));
        // On top.
        k.Box(new Vector3(-1.8f, h + 0.15f, 0.3f), new Vector3(2.4f, 0.3f, 1.7f), Yaw(8f), bookA);
        // The lower book is 0.3 thick and this one 0.24, so a centre at h + 0.42 rests it exactly
        // on top: 0.30 + 0.12.
        k.Box(new Vector3(-1.75f, h + 0.42f, 0.3f), new Vector3(2.0f, 0.24f, 1.5f), Yaw(-4f), bookB);
        k.Cylinder(new Vector3(1.2f, h + 0.4f, -0.6f), 0.38f, 0.8f, mug, 14, Looks.Glossy);
        k.Cylinder(new Vector3(1.2f, h + 0.79f, -0.6f), 0.3f, 0.02f, Color.Hex(0x6B4330), 14);
        k.Rod(new Vector3(1.62f, h + 0.25f, -0.6f), new Vector3(1.62f, h + 0.62f, -0.6f), 0.09f, mug, 6, Looks.Glossy);
        // A nested frame raised to h makes the table top the plant's own y = 0.
        Succulent(k.At(2.6f, h, 0.8f), Color.Hex(0xF2E3CE), 0.5f);
    }

    /// <summary>A small round side table on one stem.</summary>
    public static void SideTable(DecorKit k, Color top, Color stem, float height = 3.6f)
    {
        k.Cylinder(new Vector3(0, height - 0.15f, 0), 1.6f, 0.3f, top, 24, Looks.Glossy);
        // The stem runs from 0.15 to height - 0.15, so it reaches into both the foot disc and the
        // top and leaves no gap.
        k.Cylinder(new Vector3(0, height / 2, 0), 0.18f, height - 0.3f, stem, 10);
        k.Cylinder(new Vector3(0, 0.1f, 0), 1.0f, 0.2f, stem, 20);
    }

    /// <summary>A table lamp: a round ceramic base and a glowing drum shade.</summary>
    public static void TableLamp(DecorKit k, Color baseColor, Color shade, float scale = 1f)
    {
        // scale multiplies every length here, so the lamp keeps its proportions. The base ends at
        // 1.8 and the rod carries on from there into the shade.
        k.Mesh(MeshKit.Lathe(MeshKit.VaseProfile(0.75f * scale, 0.25f * scale, 1.8f * scale), 18), Vector3.zero, baseColor, Looks.Glossy);
        k.Rod(new Vector3(0, 1.8f * scale, 0), new Vector3(0, 2.4f * scale, 0), 0.08f * scale, Brass, 8);
        // Points are radius and height. Two of them give an open band with no caps, and the Shade
        // look is double-sided, so the inside shows as well.
        var profile = new[] { new Vector2(1.2f * scale, 2.2f * scale), new Vector2(0.9f * scale, 3.6f * scale) };
        k.Mesh(MeshKit.Lathe(profile, 24), Vector3.zero, shade, Looks.Shade);
        // The bulb spans 2.2 to 2.8 times the scale, within the shade's 2.2 to 3.6. Its Glow look
        // is unlit, so room light does not shade it.
        k.Ball(new Vector3(0, 2.5f * scale, 0), Vector3.one * 0.6f * scale, new Color(1f, 0.95f, 0.8f), Looks.Glow);
    }

    /// <summary>A tall floor lamp with a brass pole and a warm shade.</summary>
    public static void FloorLamp(DecorKit k, Color shade, float height = 12f)
    {
        k.Cylinder(new Vector3(0, 0.12f, 0), 1.1f, 0.24f, Brass, 20, Looks.Glossy);
        k.Cylinder(new Vector3(0, height / 2, 0), 0.12f, height, Brass, 8, Looks.Glossy);
        // The shade reaches 1.4 above the pole, so a height of 12 makes a lamp 13.4 tall. The
        // shade keeps its size whatever the height.
        var profile = new[] { new Vector2(1.8f, height - 1.0f), new Vector2(1.2f, height + 1.4f) };
        k.Mesh(MeshKit.Lathe(profile, 24), Vector3.zero, shade, Looks.Shade);
        k.Ball(new Vector3(0, height - 0.6f, 0), Vector3.one * 0.8f, new Color(1f, 0.95f, 0.8f), Looks.Glow);
    }

    /// <summary>A bookcase <paramref name="width"/> wide and <paramref name="height"/> tall, full of books and a few things.</summary>
    public static void Bookcase(DecorKit k, float width, float height, Color wood, Color back, int seed)
    {
        const float depth = 2.6f, side = 0.35f;
        // The random draws are used in a fixed order. Adding, removing or moving one changes every
        // later book for the same seed.
        var rng = new System.Random(seed);
        foreach (float sx in new[] { -1f, 1f })
            k.Box(new Vector3(sx * (width / 2 - side / 2), height / 2, 0), new Vector3(side, height, depth), wood);
        k.Box(new Vector3(0, height - side / 2, 0), new Vector3(width, side, depth), wood);
        // The plinth is 0.7 high and its top serves as the lowest shelf.
        k.Box(new Vector3(0, 0.35f, 0), new Vector3(width, 0.7f, depth), Color.Lerp(wood, Color.black, 0.12f));
        k.Box(new Vector3(0, height / 2, depth / 2 - 0.1f), new Vector3(width - 2 * side, height, 0.2f), back);
        // At least two shelves, otherwise one for each whole 3.2 of height. A height of 12 gives
        // three, with (12 - 0.7 - 0.35) / 3 = 3.65 between them.
        int shelves = Math.Max(2, (int)(height / 3.2f));
        float inner = (height - 0.7f - side) / shelves;
        Color[] spines = { Color.Hex(0xC8714E), Color.Hex(0x8FA886), Color.Hex(0xE0A53C), Color.Hex(0x5B7DA8), Color.Hex(0xF2E3CE), Color.Hex(0x9A5B6F), Color.Hex(0x4E7A6A), Color.Hex(0xD9B48A) };
        for (int s = 0; s < shelves; s++)
        {
            float y0 = 0.7f + s * inner;
            // The bottom shelf needs no board because the plinth carries it. The others have their
            // upper face practically at y0, where the books stand.
            if (s > 0) k.Box(new Vector3(0, y0 - 0.12f, 0), new Vector3(width - 2 * side, 0.25f, depth - 0.2f), wood);
            // x is a cursor for the left edge of the next item. It stops short of xEnd, which
            // keeps the same 0.15 clearance from the right side as from the left.
            float x = -width / 2 + side + 0.15f, xEnd = width / 2 - side - 0.15f;
            // One shelf in three keeps a little object instead of a full row.
            int gapAt = rng.Next(0, 3);
            while (x < xEnd - 0.35f)
            {
                // Widths run from 0.28 up to 0.50. A book that would pass xEnd ends the row
                // instead of being squeezed in.
                float bw = 0.28f + 0.22f * (float)rng.NextDouble();
                if (x + bw > xEnd) break;
                // Places at most one object, near the middle and only where the draw matches s %
                // 3. Book steps are at most 0.52 and cannot jump the 1.2 wide zone, while an
                // object moves the cursor by 1.5, clean out of it. Even shelves get a vase, odd
                // ones two lying books.
                if (gapAt == s % 3 && x > -0.6f && x < 0.6f)
                {
                    // A little vase or a stacked pair of lying books.
                    if (s % 2 == 0) k.Mesh(MeshKit.Lathe(MeshKit.VaseProfile(0.45f, 0.18f, inner * 0.55f), 14), new Vector3(x + 0.6f, y0, -0.1f), spines[(s + 3) % spines.Length], Looks.Glossy);
                    else
                    {
                        k.Box(new Vector3(x + 0.7f, y0 + 0.15f, -0.1f), new Vector3(1.4f, 0.3f, 1.6f), spines[(s + 1) % spines.Length]);
                        k.Box(new Vector3(x + 0.7f, y0 + 0.42f, -0.1f), new Vector3(1.2f, 0.25f, 1.4f), spines[(s + 5) % spines.Length]);
                    }
                    x += 1.5f;
                    continue;
                }
                // Book heights are 0.6 to 0.9 of the shelf spacing, so they stay under the board
                // above.
                float bh = inner * (0.6f + 0.3f * (float)rng.NextDouble());
                Color c = spines[rng.Next(spines.Length)];
                k.Box(new Vector3(x + bw / 2, y0 + bh / 2, -0.05f), new Vector3(bw, bh, depth * 0.7f), c);
                // A thin pale stripe centred on the book's front face: 0.35 of the depth is half
                // the book's 0.7, so half the stripe's thickness stands out and is seen.
                k.Box(new Vector3(x + bw / 2, y0 + bh * 0.82f, -0.05f - depth * 0.35f), new Vector3(bw * 0.9f, 0.08f, 0.01f), Color.Lerp(c, Color.white, 0.6f));
                x += bw + 0.02f;
            }
        }
    }

    /// <summary>A big leafy plant in a pot: broad leaves on stems fanning out and up.</summary>
    public static void BigPlant(DecorKit k, Color pot, float height, int seed)
    {
        // Pot, stems and leaves all take their size from height. For 10 the pot is 2.8 high with a
        // radius of 1.3.
        float potH = height * 0.28f, potR = height * 0.13f;
        k.Mesh(MeshKit.Lathe(MeshKit.PotProfile(potR * 0.75f, potR, potH, potR * 0.15f), 20), Vector3.zero, pot, Looks.Glossy);
        k.Cylinder(new Vector3(0, potH - 0.1f, 0), potR * 0.95f, 0.1f, Soil, 16);
        var rng = new System.Random(seed);
        int leaves = 9;
        for (int i = 0; i < leaves; i++)
        {
            // The nine leaves start 40 degrees apart and are moved by less than 25, so they keep
            // their order around the pot and stay loosely even.
            float a = i * 360f / leaves + (float)rng.NextDouble() * 25f;
            float reach = height * (0.22f + 0.2f * (float)rng.NextDouble());
            // Between 0.45 and 0.95 of height, above the pot's 0.28, so the stems always rise from
            // the rim.
            float lift = height * (0.45f + 0.5f * (float)rng.NextDouble());
            var dir = new Vector3(MathF.Cos(a * Mathf.Deg2Rad), 0, MathF.Sin(a * Mathf.Deg2Rad));
            // The stem covers 0.55 of the reach and 0.9 of the rise. For height 10, reach 3 and
            // lift 7 it ends 1.65 out and about 6.6 up; the leaf's centre follows at 0.95 of the
            // reach, 2.85 out.
            Vector3 stemTop = new Vector3(0, potH, 0) + dir * reach * 0.55f + Vector3.up * (lift - potH) * 0.9f;
            k.Rod(new Vector3(0, potH, 0), stemTop, 0.07f, LeafDeep, 6);
            Vector3 leafC = stemTop + dir * reach * 0.4f;
            float len = height * 0.26f;
            // The leaf's long axis is Z, so looking along dir plus half of up points it outward
            // and about 27 degrees upward. The roll then twists it about its own length by up to
            // 15 degrees either way.
            Quaternion rot = Quaternion.LookRotation(dir + Vector3.up * 0.5f) * Roll((float)rng.NextDouble() * 30f - 15f);
            Color c = i % 3 == 0 ? LeafLight : i % 3 == 1 ? LeafDark : Color.Lerp(LeafDark, LeafLight, 0.5f);
            k.Ball(leafC, new Vector3(len * 0.55f, len * 0.08f, len), rot, c, Looks.Glossy);
        }
    }

    /// <summary>A snake plant: tall pointed blades in a cylinder pot.</summary>
    public static void SnakePlant(DecorKit k, Color pot, float height, int seed)
    {
        float potH = height * 0.3f, potR = height * 0.12f;
        k.Cylinder(new Vector3(0, potH / 2, 0), potR, potH, pot, 18, Looks.Glossy);
        k.Cylinder(new Vector3(0, potH - 0.05f, 0), potR * 0.9f, 0.12f, Soil, 16);
        var blade = new List<Vector2>();
        // Traces the right edge of a blade of height 1, from base to tip. The sine is zero at both
        // ends, which makes the points, and the power of 0.8 moves the widest place down to about
        // 0.42 of the height.
        for (int i = 0; i <= 12; i++) { float t = i / 12f; blade.Add(new Vector2(0.35f * MathF.Sin(MathF.PI * MathF.Pow(t, 0.8f)), t)); }
        // Comes back down the left edge from 11 to 1, leaving out base and tip because they are
        // already in the outline.
        for (int i = 11; i >= 1; i--) { float t = i / 12f; blade.Add(new Vector2(-0.35f * MathF.Sin(MathF.PI * MathF.Pow(t, 0.8f)), t)); }
        // One mesh serves all seven blades; they differ only in scale, turn and colour.
        Mesh bladeMesh = MeshBuilder.Extrude(blade, 0.08f);
        var rng = new System.Random(seed);
        for (int i = 0; i < 7; i++)
        {
            // Seven steps of 51 degrees make 357, so the blades go nearly once around.
            float a = i * 51f;
            float h = height * (0.5f + 0.35f * (float)rng.NextDouble());
            float tilt = 6f + 12f * (float)rng.NextDouble();
            Quaternion rot = Yaw(a) * Quaternion.AngleAxis(tilt, Vector3.right);
            // The foot of the blade is 0.1 below the pot's rim, under the surface of the soil, so
            // its pointed base is hidden.
            Vector3 at = new Vector3(MathF.Cos(a * Mathf.Deg2Rad), 0, MathF.Sin(a * Mathf.Deg2Rad)) * potR * 0.4f + Vector3.up * (potH - 0.1f);
            Color c = i % 2 == 0 ? LeafDeep : Color.Lerp(LeafDark, Color.Hex(0xB9C97A), 0.25f);
            // The outline is 1 high, so the Y scale is the blade's length. For height 10 that is
            // 3.2 to 6.7, as 0.6 of the pot's 3 is taken from h.
            k.Mesh(bladeMesh, at, rot, new Vector3(1.6f, h - potH * 0.6f, 1f), c, Looks.Glossy);
        }
    }

    /// <summary>A little succulent in a small pot (for tables and sills).</summary>
    public static void Succulent(DecorKit k, Color pot, float scale)
    {
        k.Mesh(MeshKit.Lathe(MeshKit.PotProfile(0.7f * scale, 0.9f * scale, 1.1f * scale, 0.12f * scale), 16), Vector3.zero, pot, Looks.Glossy);
        for (int i = 0; i < 7; i++)
        {
            float a = i * 52f;
            var dir = new Vector3(MathF.Cos(a * Mathf.Deg2Rad), 0, MathF.Sin(a * Mathf.Deg2Rad));
            // Turns the ball's tall axis from upright toward dir plus 1.2 of up, so the outer
            // leaves lean out by about 40 degrees around the upright one in the middle.
            k.Ball(new Vector3(0, 1.2f * scale, 0) + dir * 0.35f * scale, new Vector3(0.45f, 0.9f, 0.45f) * scale,
                Quaternion.FromToRotation(Vector3.up, (dir + Vector3.up * 1.2f).normalized), i % 2 == 0 ? LeafLight : Color.Hex(0x8CC08A));
        }
        k.Ball(new Vector3(0, 1.5f * scale, 0), new Vector3(0.5f, 0.9f, 0.5f) * scale, LeafLight);
    }

    /// <summary>A rug lying on the floor: a rounded rectangle or an ellipse of the given size, painted with the rug texture.</summary>
    public static void Rug(DecorKit k, float width, float depth, bool oval)
    {
        // The Rug look comes from Looks.Declare with the room's textures; DeclareSurfaces alone
        // does not set it. The colour passed is white so that the texture is not tinted.
        Vector2[] shape = oval ? MeshBuilder.EllipseOutline(width / 2, depth / 2, 48) : MeshBuilder.RoundedRectangleOutline(width, depth, 0.6f, 4);
        // The outline lies in XY; laid flat it spans x and z, its top cap facing up.
        k.Mesh(MeshBuilder.Extrude(shape, 0.1f), new Vector3(0, 0.05f, 0), Pitch(90f), Vector3.one, Color.white, Looks.Rug);
    }

    /// <summary>A bed against the wall (headboard at +Z): frame, mattress, duvet, pillows and a throw.</summary>
    public static void Bed(DecorKit k, float width, float length, Color frame, Color headboard, Color duvet, Color pillowA, Color pillowB, Color throwColor)
    {
        // The layers stack up from the floor: legs to 0.7, frame to 2.1, mattress to 3.6. The last
        // sum is mTop, from which the bedding is placed.
        const float legH = 0.7f, frameH = 1.4f, mattressH = 1.5f;
        Feet(k, width, length, legH, 0.22f, Color.Lerp(frame, Color.black, 0.2f), 0.4f);
        k.RoundBox(new Vector3(0, legH + frameH / 2, 0), new Vector3(width, frameH, length), 0.2f, frame);
        // Upholstered headboard with vertical channels.
        float hbH = 7.5f;
        k.RoundBox(new Vector3(0, hbH / 2, length / 2 - 0.35f), new Vector3(width + 0.6f, hbH, 0.7f), 0.3f, Color.Lerp(frame, Color.black, 0.05f));
        int channels = 6;
        // Six equal channels with 0.2 left free at each side; a width of 9 gives about 1.43 each.
        // The cushions sink 0.1 into the board behind them, so they look fixed to it.
        float cw = (width - 0.4f) / channels;
        for (int i = 0; i < channels; i++)
            k.Mesh(MeshKit.Cushion(new Vector3(cw - 0.1f, 4.6f, 0.5f), 0.45f, 0.05f), new Vector3(-width / 2 + 0.2f + cw * (i + 0.5f), 4.6f, length / 2 - 0.85f),
                Quaternion.identity, Vector3.one, headboard, Looks.Fabric);
        float mTop = legH + frameH + mattressH;
        k.RoundBox(new Vector3(0, legH + frameH + mattressH / 2, 0), new Vector3(width - 0.3f, mattressH, length - 0.3f), 0.4f, Color.Hex(0xFFFBF5), Looks.Fabric);
        // Duvet over the lower two thirds, hanging a little over the sides.
        float duvetL = length * 0.72f;
        // For length 11 the duvet is 7.92 long and runs from 0.1 beyond the foot end up to z =
        // 2.32.
        k.Mesh(MeshKit.Cushion(new Vector3(width + 0.2f, 0.9f, duvetL), 0.3f, 0.35f), new Vector3(0, mTop + 0.1f, -length / 2 + duvetL / 2 - 0.1f), Quaternion.identity, Vector3.one, duvet, Looks.Fabric);
        // The turned-back edge: a lighter strip over the duvet's head end that laps 0.2 past it
        // and hides its border.
        k.Mesh(MeshKit.Cushion(new Vector3(width + 0.25f, 0.5f, 1.2f), 0.5f, 0.4f), new Vector3(0, mTop + 0.45f, -length / 2 + duvetL - 0.5f), Quaternion.identity, Vector3.one, Color.Lerp(duvet, Color.white, 0.5f), Looks.Fabric);
        // Throw across the foot.
        k.RoundBox(new Vector3(0, mTop + 0.62f, -length / 2 + 2.2f), new Vector3(width + 0.5f, 0.25f, 2.6f), 0.1f, throwColor, Looks.Fabric);
        // Pillows.
        float pw = (width - 1.4f) / 2;
        // The width of two pillows is shared out with 0.6 between them and 0.4 free at each outer
        // side. For width 9 each is 3.8 wide, centred at ±2.2.
        foreach (float sx in new[] { -1f, 1f })
            k.Mesh(MeshKit.Cushion(new Vector3(pw, 1.1f, 2.2f), 0.45f, 0.45f), new Vector3(sx * (pw / 2 + 0.3f), mTop + 0.65f, length / 2 - 2.1f), Pitch(-18f), Vector3.one, pillowA, Looks.Fabric);
        // Stands a unit nearer the foot than the two pillows and in the middle, in front of the
        // gap between them.
        k.Mesh(MeshKit.Cushion(new Vector3(2.4f, 2.0f, 0.6f), 0.45f, 0.3f), new Vector3(0, mTop + 1.1f, length / 2 - 3.1f), Pitch(-15f) * Roll(6f), Vector3.one, pillowB, Looks.Fabric);
    }

    /// <summary>A bedside table with a drawer.</summary>
    public static void Nightstand(DecorKit k, Color wood, Color knob)
    {
        const float w = 3.4f, d = 2.8f, h = 4.2f;
        Feet(k, w, d, 0.6f, 0.14f, Color.Lerp(wood, Color.black, 0.3f), 0.35f);
        k.RoundBox(new Vector3(0, 0.6f + (h - 0.6f) / 2, 0), new Vector3(w, h - 0.6f, d), 0.12f, wood);
        // The drawer fronts are partly sunk in the body and stand out by 0.05, so their faces do
        // not share a plane with it.
        k.Box(new Vector3(0, h - 1.0f, -d / 2 - 0.02f), new Vector3(w - 0.5f, 1.1f, 0.06f), Color.Lerp(wood, Color.white, 0.12f));
        k.Box(new Vector3(0, h - 2.4f, -d / 2 - 0.02f), new Vector3(w - 0.5f, 1.3f, 0.06f), Color.Lerp(wood, Color.white, 0.12f));
        k.Ball(new Vector3(0, h - 1.0f, -d / 2 - 0.15f), Vector3.one * 0.28f, knob, Looks.Glossy);
        k.Ball(new Vector3(0, h - 2.4f, -d / 2 - 0.15f), Vector3.one * 0.28f, knob, Looks.Glossy);
    }

    /// <summary>A chest of drawers.</summary>
    public static void Dresser(DecorKit k, float width, Color wood, Color front, Color knob)
    {
        const float d = 3.0f, h = 6.0f;
        Feet(k, width, d, 0.6f, 0.16f, Color.Lerp(wood, Color.black, 0.3f), 0.4f);
        k.RoundBox(new Vector3(0, 0.6f + (h - 0.6f) / 2, 0), new Vector3(width, h - 0.6f, d), 0.12f, wood);
        // This board raises the usable top to h + 0.225, so things set on the dresser belong at
        // about 6.23, not at 6.
        k.Box(new Vector3(0, h + 0.1f, 0), new Vector3(width + 0.3f, 0.25f, d + 0.2f), Color.Lerp(wood, Color.black, 0.08f));
        for (int r = 0; r < 3; r++)
        {
            // Drawer centres at 1.4, 2.95 and 4.5. The fronts are 1.35 high, which leaves 0.2
            // between them.
            float y = 1.4f + r * 1.55f;
            k.Box(new Vector3(0, y, -d / 2 - 0.02f), new Vector3(width - 0.5f, 1.35f, 0.06f), front);
            foreach (float sx in new[] { -1f, 1f }) k.Ball(new Vector3(sx * width * 0.22f, y, -d / 2 - 0.15f), Vector3.one * 0.26f, knob, Looks.Glossy);
        }
    }

    /// <summary>A round footstool.</summary>
    public static void Pouf(DecorKit k, Color color)
    {
        k.Mesh(MeshKit.Cushion(new Vector3(3.0f, 2.2f, 3.0f), 0.5f, 0.1f), new Vector3(0, 1.1f, 0), Quaternion.identity, Vector3.one, color, Looks.Fabric);
        // The button spans 2.19 to 2.25, so it just breaks through the top of a cushion 2.2 high.
        k.Cylinder(new Vector3(0, 2.22f, 0), 0.2f, 0.06f, Color.Lerp(color, Color.black, 0.25f), 10);
    }

    /// <summary>A writing desk with a drawer, tapered legs, a laptop, a mug and a little desk lamp.</summary>
    public static void Desk(DecorKit k, float width, Color wood, Color laptop, Color lamp)
    {
        const float d = 3.0f, h = 4.6f;
        k.RoundBox(new Vector3(0, h - 0.18f, 0), new Vector3(width, 0.36f, d), 0.1f, wood, Looks.Glossy);
        // The drawer box reaches from about the middle to 0.43 of the width on the right, below
        // the 0.36 thick top. The knob uses the same x and so stays centred on it.
        k.Box(new Vector3(width * 0.22f, h - 0.75f, -0.1f), new Vector3(width * 0.42f, 0.8f, d - 0.4f), Color.Lerp(wood, Color.black, 0.06f));
        k.Ball(new Vector3(width * 0.22f, h - 0.75f, -d / 2 + 0.2f), Vector3.one * 0.24f, Brass, Looks.Glossy);
        foreach (float sx in new[] { -1f, 1f })
            foreach (float sz in new[] { -1f, 1f })
                k.Rod(new Vector3(sx * (width / 2 - 0.45f), 0, sz * (d / 2 - 0.4f)), new Vector3(sx * (width / 2 - 0.35f), h - 0.36f, sz * (d / 2 - 0.3f)), 0.14f, Color.Lerp(wood, Color.black, 0.15f), 8);
        // Laptop: an open lid leaning back.
        k.Box(new Vector3(-0.6f, h + 0.05f, -0.1f), new Vector3(2.2f, 0.1f, 1.5f), laptop, Looks.Glossy);
        k.Box(new Vector3(-0.6f, h + 0.75f, 0.68f), new Vector3(2.2f, 1.45f, 0.08f), Quaternion.AngleAxis(-12f, Vector3.right), laptop, Looks.Glossy);
        // The screen has the same turn as the lid and sits 0.06 nearer the front, so the two stay
        // parallel. It is unlit, which makes it look switched on.
        k.Box(new Vector3(-0.6f, h + 0.76f, 0.62f), new Vector3(1.9f, 1.2f, 0.02f), Quaternion.AngleAxis(-12f, Vector3.right), Color.Hex(0xBFD9EE), Looks.Glow);
        k.Cylinder(new Vector3(1.3f, h + 0.35f, -0.5f), 0.3f, 0.7f, Color.Hex(0xFBF4E4), 12, Looks.Glossy);
        // Desk lamp: a round foot, a bent arm and a little cone shade.
        Vector3 foot = new(width / 2 - 0.9f, h, 0.5f), elbow = foot + new Vector3(-0.3f, 1.6f, 0.2f), head = elbow + new Vector3(-0.8f, 0.5f, -0.3f);
        // The elbow is measured from the foot and the head from the elbow, so moving foot carries
        // the whole lamp. For width 8 they lie at (3.1, 4.6, 0.5), (2.8, 6.2, 0.7) and (2.0, 6.7,
        // 0.4).
        k.Cylinder(foot + new Vector3(0, 0.08f, 0), 0.5f, 0.16f, lamp, 16, Looks.Glossy);
        k.Rod(foot, elbow, 0.07f, lamp, 6, Looks.Glossy);
        k.Rod(elbow, head, 0.07f, lamp, 6, Looks.Glossy);
        // The cone hangs around the head, from 0.1 above to 0.5 below, widening downward. The bulb
        // at -0.35 lies within it.
        k.Mesh(MeshKit.Lathe(new[] { new Vector2(0.55f, -0.5f), new Vector2(0.18f, 0.1f) }, 16), head, lamp, Looks.Shade);
        k.Ball(head + new Vector3(0, -0.35f, 0), Vector3.one * 0.3f, new Color(1f, 0.95f, 0.8f), Looks.Glow);
    }

    /// <summary>A round dining table on a pedestal.</summary>
    public static void DiningTable(DecorKit k, Color wood, float radius = 3.4f, float height = 4.2f)
    {
        k.Cylinder(new Vector3(0, height - 0.2f, 0), radius, 0.4f, wood, 32, Looks.Glossy);
        // Reaches from 0.2 to height - 0.2, so it enters both the foot and the top.
        k.Cylinder(new Vector3(0, height / 2, 0), 0.35f, height - 0.4f, Color.Lerp(wood, Color.black, 0.15f), 12);
        k.Cylinder(new Vector3(0, 0.15f, 0), 1.5f, 0.3f, Color.Lerp(wood, Color.black, 0.15f), 24);
    }

    /// <summary>A simple wooden chair (front toward −Z).</summary>
    public static void Chair(DecorKit k, Color wood, Color seat)
    {
        const float w = 2.8f, d = 2.8f, seatH = 2.6f;
        foreach (float sx in new[] { -1f, 1f })
            foreach (float sz in new[] { -1f, 1f })
                k.Rod(new Vector3(sx * (w / 2 - 0.3f), 0, sz * (d / 2 - 0.3f)), new Vector3(sx * (w / 2 - 0.25f), seatH, sz * (d / 2 - 0.25f)), 0.13f, wood, 8);
        k.RoundBox(new Vector3(0, seatH + 0.12f, 0), new Vector3(w, 0.25f, d), 0.1f, wood);
        k.Mesh(MeshKit.Cushion(new Vector3(w - 0.4f, 0.35f, d - 0.4f), 0.5f, 0.2f), new Vector3(0, seatH + 0.42f, 0), Quaternion.identity, Vector3.one, seat, Looks.Fabric);
        // The back posts start at the same points where the rear legs end, so each pair reads as
        // one piece of wood. They lean 0.15 backward over their height of 3.
        foreach (float sx in new[] { -1f, 1f })
            k.Rod(new Vector3(sx * (w / 2 - 0.25f), seatH, d / 2 - 0.25f), new Vector3(sx * (w / 2 - 0.3f), seatH + 3.0f, d / 2 - 0.1f), 0.13f, wood, 8);
        k.RoundBox(new Vector3(0, seatH + 2.6f, d / 2 - 0.15f), new Vector3(w - 0.2f, 0.9f, 0.22f), 0.1f, wood);
    }

    /// <summary>Kitchen base cabinets with a worktop, <paramref name="width"/> long.</summary>
    public static void Counter(DecorKit k, float width, Color cabinet, Color top, Color handle, int doors)
    {
        const float d = 3.6f, h = 5.8f;
        // The plinth is 0.3 shallower than the cabinet and moved 0.15 back: flush with the wall
        // side, and set back 0.3 in front as a toe space.
        k.Box(new Vector3(0, 0.3f, 0.15f), new Vector3(width, 0.6f, d - 0.3f), Color.Lerp(cabinet, Color.black, 0.35f));
        k.Box(new Vector3(0, 0.6f + (h - 0.6f) / 2, 0), new Vector3(width, h - 0.6f, d), cabinet);
        // With doors = 0 this divides by zero, which in float gives infinity for a positive width,
        // but the loop then does not run and the front stays plain. Doors should be wider than 1,
        // as the inner panel is dw - 1.0.
        float dw = width / doors;
        for (int i = 0; i < doors; i++)
        {
            float x = -width / 2 + dw * (i + 0.5f);
            k.RoundBox(new Vector3(x, 0.6f + (h - 0.6f) / 2 - 0.2f, -d / 2 - 0.05f), new Vector3(dw - 0.3f, h - 1.5f, 0.12f), 0.06f, Color.Lerp(cabinet, Color.white, 0.1f));
            k.Box(new Vector3(x, 0.6f + (h - 0.6f) / 2 - 0.2f, -d / 2 - 0.12f), new Vector3(dw - 1.0f, h - 2.2f, 0.04f), Color.Lerp(cabinet, Color.black, 0.05f));
            // Even doors have the handle at the right edge and odd ones at the left, so neighbours
            // open as a pair. For width 8 and four doors the handles are at -2.45, -1.55, 1.55 and
            // 2.45.
            float hx = x + (i % 2 == 0 ? dw / 2 - 0.45f : -dw / 2 + 0.45f);
            k.Box(new Vector3(hx, h - 1.5f, -d / 2 - 0.25f), new Vector3(0.14f, 1.0f, 0.14f), handle, Looks.Glossy);
        }
        // The worktop is 0.4 thick on top of h, so its surface lies at 6.2.
        k.RoundBox(new Vector3(0, h + 0.2f, -0.1f), new Vector3(width + 0.2f, 0.4f, d + 0.3f), 0.08f, top, Looks.Glossy);
    }

    /// <summary>A sink set into the worktop with a curved tap (at worktop height <paramref name="topY"/>).</summary>
    public static void Sink(DecorKit k, float topY, Color metal)
    {
        // The basin is drawn 0.4 above topY, which is the thickness of Counter's worktop. Passing
        // the cabinet height of 5.8 therefore puts it on the surface at 6.2.
        k.Box(new Vector3(0, topY + 0.41f, -0.1f), new Vector3(3.6f, 0.02f, 2.4f), Color.Lerp(metal, Color.black, 0.25f), Looks.Glossy);
        // The smaller, darker plate lies 0.01 higher, so it shows inside the first and suggests
        // depth without a hole being cut.
        k.Box(new Vector3(0, topY + 0.42f, -0.1f), new Vector3(3.2f, 0.02f, 2.0f), Color.Lerp(metal, Color.black, 0.45f), Looks.Glossy);
        var pts = new List<Vector3>();
        for (int i = 0; i <= 10; i++)
        {
            float a = MathF.PI * i / 10;
            // Half a turn: from z = 1.2 up over 0.6, where the tap is 0.7 higher, and down to z =
            // 0, above the basin.
            pts.Add(new Vector3(0, topY + 0.4f + 1.4f + MathF.Sin(a) * 0.7f, 1.2f - (1f - MathF.Cos(a)) * 0.6f));
        }
        // Put in front of the arc to give the straight upright. The twelve points then make eleven
        // rods.
        pts.Insert(0, new Vector3(0, topY + 0.4f, 1.2f));
        for (int i = 0; i + 1 < pts.Count; i++) k.Rod(pts[i], pts[i + 1], 0.12f, metal, 8, Looks.Glossy);
        k.Ball(new Vector3(0.5f, topY + 0.7f, 1.2f), Vector3.one * 0.35f, metal, Looks.Glossy);
    }

    /// <summary>A cooker: oven door, knobs and a hob with two pans.</summary>
    public static void Stove(DecorKit k, Color body, Color pan, Color knob)
    {
        const float w = 4.0f, d = 3.6f, h = 5.8f;
        k.Box(new Vector3(0, h / 2, 0), new Vector3(w, h, d), body);
        k.RoundBox(new Vector3(0, 2.3f, -d / 2 - 0.05f), new Vector3(w - 0.6f, 2.8f, 0.12f), 0.1f, Color.Lerp(body, Color.black, 0.08f));
        // The glass stands slightly in front of the door panel, which in turn stands in front of
        // the body, so each layer is seen.
        k.Box(new Vector3(0, 2.3f, -d / 2 - 0.12f), new Vector3(w - 1.4f, 1.6f, 0.04f), Color.Hex(0x2E3440), Looks.Glossy);
        k.Rod(new Vector3(-1.2f, 4.0f, -d / 2 - 0.3f), new Vector3(1.2f, 4.0f, -d / 2 - 0.3f), 0.09f, Color.Hex(0xC9CED6), 8, Looks.Glossy);
        for (int i = 0; i < 4; i++) k.Ball(new Vector3(-1.35f + i * 0.9f, 4.9f, -d / 2 - 0.12f), new Vector3(0.4f, 0.4f, 0.25f), knob, Looks.Glossy);
        // The hob plate's top is at h + 0.1. The kettle stands on that level, while the pot is
        // sunk 0.05 into it.
        k.Box(new Vector3(0, h + 0.05f, 0), new Vector3(w, 0.1f, d), Color.Hex(0x2E3440), Looks.Glossy);
        k.Cylinder(new Vector3(-0.9f, h + 0.5f, 0.2f), 0.95f, 0.9f, pan, 20, Looks.Glossy);
        k.Cylinder(new Vector3(-0.9f, h + 0.98f, 0.2f), 0.97f, 0.08f, Color.Lerp(pan, Color.black, 0.2f), 20, Looks.Glossy);
        k.Ball(new Vector3(-0.9f, h + 1.08f, 0.2f), new Vector3(0.3f, 0.2f, 0.3f), Color.Hex(0x3B3B3B));
        k.Mesh(MeshKit.Lathe(MeshKit.VaseProfile(0.75f, 0.25f, 1.3f), 18), new Vector3(1.0f, h + 0.1f, -0.2f), Color.Hex(0xE8E2D6), Looks.Glossy);
        k.Rod(new Vector3(1.55f, h + 0.9f, -0.2f), new Vector3(2.0f, h + 1.3f, -0.2f), 0.08f, Color.Hex(0xE8E2D6), 6, Looks.Glossy);
    }

    /// <summary>A tall fridge with two doors.</summary>
    public static void Fridge(DecorKit k, Color body, Color handle)
    {
        const float w = 4.4f, d = 3.8f, h = 13.5f;
        k.RoundBox(new Vector3(0, h / 2, 0), new Vector3(w, h, d), 0.4f, body, Looks.Glossy);
        // The dark line at 0.66 of the height marks the split between the doors. The handles keep
        // to their own sides of it, spanning about 5.2 to 7.8 and 9.8 to 11.8.
        k.Box(new Vector3(0, h * 0.66f, -d / 2 - 0.01f), new Vector3(w - 0.4f, 0.08f, 0.04f), Color.Lerp(body, Color.black, 0.2f));
        k.Box(new Vector3(w / 2 - 0.6f, h * 0.8f, -d / 2 - 0.2f), new Vector3(0.18f, 2.0f, 0.2f), handle, Looks.Glossy);
        k.Box(new Vector3(w / 2 - 0.6f, h * 0.48f, -d / 2 - 0.2f), new Vector3(0.18f, 2.6f, 0.2f), handle, Looks.Glossy);
    }

    /// <summary>A bowl of fruit for a table.</summary>
    public static void FruitBowl(DecorKit k, Color bowl)
    {
        // The profile goes out along the bottom, up the outside, over the rim and back down to the
        // axis at 0.3, so the bowl has both an outer and an inner face.
        k.Mesh(MeshKit.Lathe(new[] { new Vector2(0, 0), new Vector2(0.6f, 0), new Vector2(1.5f, 0.8f), new Vector2(1.4f, 0.85f), new Vector2(0, 0.3f) }, 24), Vector3.zero, bowl, Looks.Glossy);
        (Vector3 p, float r, Color c)[] fruit =
        {
            (new(-0.5f, 0.75f, 0.1f), 0.48f, Color.Hex(0xE0503C)), (new(0.45f, 0.75f, -0.15f), 0.45f, Color.Hex(0xF2B33D)),
            (new(0.05f, 0.8f, 0.5f), 0.46f, Color.Hex(0x9CC25B)), (new(0.1f, 1.2f, 0.05f), 0.42f, Color.Hex(0xE8693F)),
        };
        // The ball mesh has a diameter of 1, so the scale is twice the radius. The fourth fruit is
        // centred higher, at 1.2, to lie on the other three.
        foreach (var (p, r, c) in fruit) k.Ball(p, Vector3.one * r * 2, c, Looks.Glossy);
    }
}
