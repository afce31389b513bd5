using PuttyRooms.Game.Content.Rooms;
using static PuttyRooms.Game.Tests.Rooms.RoomsTestSupport;

namespace PuttyRooms.Game.Tests.Rooms;

/// <summary>
/// The putty traced under an object stays behind it once it is pressed on: no poster, board or backing lies inside the
/// bead or under the badges of the covered spots, and no two faces of an object lie in one plane to flicker.
/// </summary>
public class PuttyUnderObjectTests
{
    const float PixelsPerUnit = 24f;

    /// <summary>The object seen from the front with its depth: its back where it rests on the paint canvas (z = 0).</summary>
    static SoftRaster Front(ObjectModel model, Rect box)
    {
        int w = (int)(box.width * PixelsPerUnit) + 16, h = (int)(box.height * PixelsPerUnit) + 16;
        var raster = new SoftRaster(w, h, PixelsPerUnit, box.center);
        raster.Draw(model);
        return raster;
    }

    /// <summary>
    /// Putty laid as a player lays it: along the outline and, as a careful trace still scores, up to half a unit inside
    /// it, on a canvas where the object's back comes to rest. Gives every vertex of the raised bead (face space, the
    /// bead rising toward −Z like the object).
    /// </summary>
    static List<Vector3> BeadAlong(Vector2[] outline)
    {
        var bead = new GameObject("Canvas").AddComponent<PuttyBead>();
        foreach (float inset in new[] { 0f, 0.25f, 0.5f })
        {
            Vector2[] line = Outline.Inset(outline, inset);
            bead.BreakStroke();
            for (int i = 0; i <= line.Length; i++)
            {
                Vector2 a = line[i % line.Length], b = line[(i + 1) % line.Length];
                int steps = Math.Max(1, (int)((b - a).magnitude / 0.1f));
                for (int k = 0; k < steps; k++) bead.AddPoint((Vector3)Vector2.Lerp(a, b, (float)k / steps), Color.white);
            }
        }
        var vertices = new List<Vector3>();
        foreach (MeshFilter f in bead.GetComponentsInChildren<MeshFilter>(true))
            vertices.AddRange(f.mesh.vertices.Take(f.mesh.vertexCount));
        EngineObject.DestroyImmediate(bead.gameObject);
        return vertices;
    }

    /// <summary>
    /// The badges that mark covered spots while tracing (they stay up while the object is pressed on), every spot
    /// covered: points over each badge's disc, in the object's space. The paint canvas lies 0.02 off the wall and the
    /// object's back rests on it; the badges are lifted off the wall itself.
    /// </summary>
    static List<Vector3> BadgesOver(Vector2[] outline)
    {
        const float CanvasOffWall = 0.02f;
        var guide = new GameObject("Guide");
        SpotMarks marks = guide.AddComponent<SpotMarks>();
        Vector2[] spots = MarkedSpots.Centres(outline);
        for (int i = 0; i < spots.Length; i++) marks.Mark(i, new Vector3(spots[i].x, spots[i].y, 0f));
        var points = new List<Vector3>();
        foreach (Transform badge in guide.transform)
        {
            Vector3 c = badge.position;
            points.Add(new Vector3(c.x, c.y, c.z + CanvasOffWall));
            for (float r = marks.radius * 0.25f; r <= marks.radius + 1e-4f; r += marks.radius * 0.25f)
                for (int k = 0; k < 16; k++)
                {
                    float a = k * MathF.PI / 8f;
                    points.Add(new Vector3(c.x + MathF.Cos(a) * r, c.y + MathF.Sin(a) * r, c.z + CanvasOffWall));
                }
        }
        EngineObject.DestroyImmediate(guide);
        return points;
    }

    /// <summary>Points (the putty's, the badges') well inside the object's front view that are not behind its front face.</summary>
    static List<Vector3> Showing(ObjectModel model, Vector2[] outline, IEnumerable<Vector3> points)
    {
        // Putty is hidden when the object's nearest face stands this much in front of it.
        const float Margin = 0.01f;
        SoftRaster front = Front(model, Outline.Bounds(outline));
        var showing = new List<Vector3>();
        foreach (Vector3 v in points)
        {
            Vector2 p = front.ToPixel(v);
            int x = (int)p.x, y = (int)p.y;
            bool covered = true;
            // A pixel's neighbours too, so the silhouette's edge is not judged.
            for (int dy = -1; dy <= 1 && covered; dy++)
                for (int dx = -1; dx <= 1 && covered; dx++)
                {
                    int xx = x + dx, yy = y + dy;
                    covered = xx >= 0 && yy >= 0 && xx < front.width && yy < front.height && front.IsSolid(yy * front.width + xx);
                }
            if (covered && front.depth[y * front.width + x] > v.z - Margin) showing.Add(v);
        }
        return showing;
    }

    [Theory]
    [MemberData(nameof(AllSites), MemberType = typeof(RoomsTestSupport))]
    public void Putty_traced_round_the_outline_stays_hidden_behind_the_object(int room, int site)
    {
        using Engine e = StartEngine();
        PatternSite s = Site(room, site);
        ObjectModel model = WallObjects.Model(s.objectDesign);
        List<Vector3> putty = Showing(model, s.outline, BeadAlong(s.outline)), badges = Showing(model, s.outline, BadgesOver(s.outline));
        Assert.True(putty.Count == 0, $"{s.name}: the putty shows through the object at {putty.Count} points, e.g. {string.Join(", ", putty.Take(3))}");
        Assert.True(badges.Count == 0, $"{s.name}: covered-spot badges show through the object at {badges.Count} points, e.g. {string.Join(", ", badges.Take(3))}");
    }

    [Fact]
    public void A_sheet_flat_on_the_wall_lets_the_putty_through()
    {
        using Engine e = StartEngine();
        Vector2[] outline = Outline.Rectangle(5f, 7f);
        var flat = new ObjectModel();
        flat.Add("Sheet", MeshBuilder.Extrude(outline, 0.05f), new Vector3(0, 0, -0.025f), Color.white);
        Assert.NotEmpty(Showing(flat, outline, BeadAlong(outline)));
        Assert.NotEmpty(Showing(flat, outline, BadgesOver(outline)));
    }

    /// <summary>Pairs of parts of different looks whose front faces lie in one plane over a patch of the front view.</summary>
    static List<string> SharedFaces(ObjectModel model, Rect box)
    {
        // Faces closer than this flicker through each other in the room's depth buffer.
        const float Coplanar = 0.004f;
        var parts = model.parts.Where(p => !p.transparent).ToList();
        var depths = parts.Select(p =>
        {
            var one = new ObjectModel();
            one.parts.Add(p);
            return Front(one, box).depth;
        }).ToList();
        var fights = new Dictionary<string, int>();
        for (int i = 0; i < depths[0].Length; i++)
        {
            int first = -1;
            for (int k = 0; k < depths.Count; k++) if (depths[k][i] < float.MaxValue && (first < 0 || depths[k][i] < depths[first][i])) first = k;
            if (first < 0) continue;
            for (int k = 0; k < depths.Count; k++)
            {
                if (k == first || depths[k][i] - depths[first][i] >= Coplanar) continue;
                ModelPart a = parts[first], b = parts[k];
                if (a.color == b.color && a.texture == b.texture) continue;
                string pair = string.CompareOrdinal(a.name, b.name) < 0 ? a.name + " and " + b.name : b.name + " and " + a.name;
                fights[pair] = fights.GetValueOrDefault(pair) + 1;
            }
        }
        // Parts that meet where they cross share a line of pixels; a shared face is a patch.
        return fights.Where(f => f.Value > 40).Select(f => $"{f.Key} share {f.Value} pixels").ToList();
    }

    [Theory]
    [MemberData(nameof(AllSites), MemberType = typeof(RoomsTestSupport))]
    public void No_two_looks_of_an_object_share_a_face_in_front(int room, int site)
    {
        using Engine e = StartEngine();
        PatternSite s = Site(room, site);
        List<string> shared = SharedFaces(WallObjects.Model(s.objectDesign), s.OutlineBounds);
        Assert.True(shared.Count == 0, $"{s.name}: " + string.Join(", ", shared));
    }

    [Fact]
    public void A_label_laid_flush_on_a_board_is_found_sharing_its_face()
    {
        using Engine e = StartEngine();
        var model = new ObjectModel();
        model.Add("Board", MeshBuilder.Extrude(Outline.Rectangle(4f, 3f), 0.3f), new Vector3(0, 0, -0.15f), Color.white);
        model.Add("Label", MeshBuilder.Extrude(Outline.Rectangle(2f, 1f), 0.3f), new Vector3(0, 0, -0.15f), Color.black);
        Assert.Single(SharedFaces(model, Outline.Bounds(Outline.Rectangle(4f, 3f))));
    }
}
