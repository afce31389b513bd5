/*
 * Builds meshes with MeshBuilder and checks their geometry by calculation: vertex and triangle
 * counts, winding, enclosed volume, cap areas and UVs. Table-driven tests cover closed solids and
 * frames with a hole, and single tests cover the quad, plane, ribbon and the Polygon
 * triangulation. They share AssertWindingMatchesNormals, which ties the index order to the stored
 * normals, while CapArea and Inside serve the frame test. The convention throughout is that
 * Cross(b - a, c - a) of a triangle points to its visible side.
 */
namespace PuttyRooms.Platform.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// Counter-clockwise, with its inward corner at (1, 1). The area is 3: a 2x1 foot plus a 1x1
    /// block on its left half.
    /// </summary>
    static readonly Vector2[] LShape =
    {
        new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2),
    };

    /// <summary>
    /// The counts are written as sums that show the layout. A sphere of 24 by 16 repeats its seam
    /// column, giving 25 * 17 vertices, and its two pole rows have one triangle per segment, so 2 *
    /// 24 * 14 + 2 * 24 = 2 * 24 * 15. An extruded outline of n points has 2n cap and 4n wall
    /// vertices, with 2(n - 2) cap and 2n wall triangles. The reversed L checks that a clockwise
    /// outline still comes out facing outward.
    /// </summary>
    public static TheoryData<string, Func<Mesh>, int, int, bool> Closed => new()
    {
        // name, builder, vertices, triangles, convex (every face points away from the centre)
        { "box", () => MeshBuilder.Box(new Vector3(1, 2, 3)), 24, 12, true },
        { "sphere", () => MeshBuilder.Sphere(0.5f, 24, 16), 25 * 17, 2 * 24 * 15, true },
        { "cylinder", () => MeshBuilder.Cylinder(0.5f, 2f, 24), 2 * 25 + 2 * 26, 2 * 24 + 2 * 24, true },
        { "rounded box", () => MeshBuilder.RoundedBox(new Vector3(1, 1, 2), 0.2f, 3), 6 * 8 * 8, 6 * 7 * 7 * 2, true },
        { "extruded square", () => MeshBuilder.Extrude(MeshBuilder.RectangleOutline(1, 1), 0.5f), 2 * 4 + 4 * 4, 2 * 2 + 4 * 2, true },
        { "extruded circle", () => MeshBuilder.Extrude(MeshBuilder.CircleOutline(1f, 32), 0.2f), 2 * 32 + 4 * 32, 2 * 30 + 2 * 32, true },
        { "extruded L (concave, clockwise)", () => MeshBuilder.Extrude(LShape.Reverse().ToArray(), 0.3f), 2 * 6 + 4 * 6, 2 * 4 + 2 * 6, false },
    };

    [Theory, MemberData(nameof(Closed))]
    public void Closed_meshes_have_their_counts_and_face_outward(string name, Func<Mesh> build, int vertices, int triangles, bool convex)
    {
        Mesh m = build();
        Assert.Equal(vertices, m.vertexCount);
        Assert.Equal(triangles, m.triangleCount);
        AssertWindingMatchesNormals(m, name);
        Vector3 centre = m.bounds.center;
        float signedVolume = 0f;
        for (int t = 0; t < m.indexCount; t += 3)
        {
            Vector3 a = m.vertices[m.triangles[t]], b = m.vertices[m.triangles[t + 1]], c = m.vertices[m.triangles[t + 2]];
            Vector3 n = Vector3.Cross(b - a, c - a);
            // Each term is six times the signed volume of the tetrahedron between the centre and
            // the triangle. Only the sign of the sum is used, so it isn't divided, and it holds
            // for concave shapes too.
            signedVolume += Vector3.Dot(a - centre, Vector3.Cross(b - centre, c - centre));
            // The L is exempt because its bounds centre lies at (1, 1) in the outline, on the
            // planes of its two inner walls, where the product is 0. Triangles with practically no
            // area have no usable direction and are skipped.
            if (convex && n.sqrMagnitude > 1e-12f)
                Assert.True(Vector3.Dot(n, (a + b + c) / 3f - centre) > 0f, $"{name}: triangle {t / 3} faces inward");
        }
        // Outward winding everywhere gives a positive enclosed volume (no faces flipped, none missing).
        Assert.True(signedVolume > 0f, $"{name}: enclosed volume {signedVolume}");
    }

    /// <summary>
    /// Compares each triangle's winding with the normals at its three corners. Only a positive dot
    /// product is asked for, so smooth normals that lean away from the flat face, as on a sphere,
    /// still pass.
    /// </summary>
    static void AssertWindingMatchesNormals(Mesh m, string name)
    {
        for (int t = 0; t < m.indexCount; t += 3)
        {
            int ia = m.triangles[t], ib = m.triangles[t + 1], ic = m.triangles[t + 2];
            Vector3 n = Vector3.Cross(m.vertices[ib] - m.vertices[ia], m.vertices[ic] - m.vertices[ia]);
            // A collapsed triangle has a cross product near zero, which would fail the strict
            // comparison without being visible.
            if (n.sqrMagnitude < 1e-12f) continue;
            foreach (int i in new[] { ia, ib, ic })
                Assert.True(Vector3.Dot(n, m.normals[i]) > 0f, $"{name}: triangle {t / 3} winds against its normals");
            Assert.InRange(ia, 0, m.vertexCount - 1);
        }
    }

    [Fact]
    public void Quad_faces_a_camera_looking_along_plus_z_with_uv_origin_bottom_left()
    {
        Mesh q = MeshBuilder.Quad(2f, 1f);
        Assert.Equal(4, q.vertexCount);
        Assert.Equal(2, q.triangleCount);
        AssertWindingMatchesNormals(q, "quad");
        Assert.All(q.normals, n => Assert.Equal(Vector3.back, n));
        for (int i = 0; i < 4; i++)
        {
            Vector3 v = q.vertices[i];
            // The quad is centred on the origin: with width 2, x from -1 to 1 maps to u from 0 to
            // 1, and with height 1, y from -0.5 to 0.5 maps to v from 0 to 1.
            Assert.Equal(new Vector2(v.x / 2f + 0.5f, v.y + 0.5f), q.uv[i]);
        }
        Assert.Equal(new Vector3(2, 1, 0), q.bounds.size);
    }

    [Fact]
    public void Plane_is_a_grid_facing_up()
    {
        Mesh p = MeshBuilder.Plane(4f, 2f, 4, 2);
        // Four by two cells need one more vertex than cells along each side, and each cell is
        // split into two triangles.
        Assert.Equal(5 * 3, p.vertexCount);
        Assert.Equal(4 * 2 * 2, p.triangleCount);
        AssertWindingMatchesNormals(p, "plane");
        for (int t = 0; t < p.indexCount; t += 3)
        {
            Vector3 a = p.vertices[p.triangles[t]], b = p.vertices[p.triangles[t + 1]], c = p.vertices[p.triangles[t + 2]];
            Assert.True(Vector3.Cross(b - a, c - a).y > 0f);
        }
        Assert.Equal(new Vector3(4, 0, 2), p.bounds.size);
    }

    /// <summary>
    /// Adds up the triangles lying wholly in the plane at z. Walls join both caps, so at least one
    /// of their corners is off the plane and they drop out. Overlapping triangles count twice,
    /// which makes a doubled cap show up as too much area.
    /// </summary>
    static float CapArea(Mesh m, float z)
    {
        float area = 0f;
        for (int t = 0; t < m.indexCount; t += 3)
        {
            Vector3 a = m.vertices[m.triangles[t]], b = m.vertices[m.triangles[t + 1]], c = m.vertices[m.triangles[t + 2]];
            if (MathF.Abs(a.z - z) > 1e-5f || MathF.Abs(b.z - z) > 1e-5f || MathF.Abs(c.z - z) > 1e-5f) continue;
            area += Vector3.Cross(b - a, c - a).magnitude * 0.5f;
        }
        return area;
    }

    /// <summary>
    /// The last value is the expected ring area, outer minus inner. A 40-sided outline inside the
    /// unit circle consists of 40 triangles of area 0.5 * sin(2π / 40), about 3.129 together, less
    /// 0.8 * 0.8 = 0.64 for the square. NaN tells the test to work the area out from the outlines.
    /// </summary>
    public static TheoryData<string, Vector2[], Vector2[], float> Frames => new()
    {
        { "rectangles (strip)", MeshBuilder.RectangleOutline(3, 2), MeshBuilder.RectangleOutline(2, 1), 6f - 2f },
        { "circle around a square (bridged)", MeshBuilder.CircleOutline(1f, 40), MeshBuilder.RectangleOutline(0.8f, 0.8f), 40 * 0.5f * MathF.Sin(2 * MathF.PI / 40) - 0.64f },
        { "rounded rectangle around a circle (bridged)", MeshBuilder.RoundedRectangleOutline(3, 2, 0.3f), MeshBuilder.CircleOutline(0.6f, 24), float.NaN },
    };

    [Theory, MemberData(nameof(Frames))]
    public void Frame_caps_cover_the_ring_and_leave_the_hole_open(string name, Vector2[] outer, Vector2[] inner, float ringArea)
    {
        Mesh m = MeshBuilder.Frame(outer, inner, 0.2f);
        AssertWindingMatchesNormals(m, name);
        // The absolute values make the result independent of the direction in which either outline
        // runs.
        if (float.IsNaN(ringArea)) ringArea = MathF.Abs(Polygon.SignedArea(outer)) - MathF.Abs(Polygon.SignedArea(inner));
        // A depth of 0.2 centred on z = 0 puts the caps at -0.1 and 0.1.
        Assert.Equal(ringArea, CapArea(m, -0.1f), 3);
        Assert.Equal(ringArea, CapArea(m, 0.1f), 3);
        // No cap triangle covers the hole's centre.
        for (int t = 0; t < m.indexCount; t += 3)
        {
            Vector3 a = m.vertices[m.triangles[t]], b = m.vertices[m.triangles[t + 1]], c = m.vertices[m.triangles[t + 2]];
            if (MathF.Abs(a.z + 0.1f) > 1e-5f || MathF.Abs(b.z + 0.1f) > 1e-5f || MathF.Abs(c.z + 0.1f) > 1e-5f) continue;
            Assert.False(Inside(Vector2.zero, a, b, c), $"{name}: triangle {t / 3} covers the hole");
        }
        // Inner walls face into the hole, outer walls away from the centre.
        for (int i = 0; i < m.vertexCount; i++)
        {
            Vector3 n = m.normals[i], v = m.vertices[i];
            // Cap normals point along z and say nothing about walls.
            if (MathF.Abs(n.z) > 0.5f) continue;
            var flat = new Vector2(v.x, v.y);
            bool onInner = inner.Any(p => (p - flat).magnitude < 1e-4f) && !outer.Any(p => (p - flat).magnitude < 1e-4f);
            // Both outlines are centred on the origin, so the sign tells outward from inward. For
            // the rectangles, an outer corner (1.5, 1) with normal (1, 0) gives 1.5, and an inner
            // corner (1, 0.5) with normal (-1, 0) gives -1.
            float radial = Vector2.Dot(new Vector2(n.x, n.y), flat);
            Assert.True(onInner ? radial < 0f : radial > 0f, $"{name}: wall vertex {i} faces the wrong way");
        }
    }

    /// <summary>
    /// The point is inside when it lies on the same side of all three edges, whichever way the
    /// triangle winds. A point exactly on an edge doesn't count, and z is ignored.
    /// </summary>
    static bool Inside(Vector2 p, Vector3 a, Vector3 b, Vector3 c)
    {
        float Cross(Vector3 u, Vector3 v, Vector2 q) => (v.x - u.x) * (q.y - u.y) - (v.y - u.y) * (q.x - u.x);
        float d1 = Cross(a, b, p), d2 = Cross(b, c, p), d3 = Cross(c, a, p);
        return (d1 > 0 && d2 > 0 && d3 > 0) || (d1 < 0 && d2 < 0 && d3 < 0);
    }

    [Fact]
    public void Triangulating_a_concave_outline_covers_exactly_its_area()
    {
        int[] tris = Polygon.Triangulate(LShape);
        // A simple outline of n corners splits into n - 2 triangles, here 4 triangles or 12
        // indices.
        Assert.Equal(3 * (LShape.Length - 2), tris.Length);
        float area = 0f;
        for (int t = 0; t < tris.Length; t += 3)
        {
            Vector2 a = LShape[tris[t]], b = LShape[tris[t + 1]], c = LShape[tris[t + 2]];
            float cross = (b.x - a.x) * (c.y - a.y) - (b.y - a.y) * (c.x - a.x);
            Assert.True(cross > 0f, "triangles come counter-clockwise");
            area += cross * 0.5f;
        }
        // As each triangle is counter-clockwise, no negative area can hide an overlap in this sum.
        Assert.Equal(3f, area, 4);
    }

    [Fact]
    public void Ribbon_runs_along_the_points_facing_the_given_way()
    {
        var pts = new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(2, 1, 0) };
        Mesh r = MeshBuilder.Ribbon(pts, 0.2f, Vector3.back);
        // Two vertices per point and two triangles per segment: 3 points give 6 and 4.
        Assert.Equal(6, r.vertexCount);
        Assert.Equal(4, r.triangleCount);
        AssertWindingMatchesNormals(r, "ribbon");
        // The points run along the middle, so each edge is half the width of 0.2 away.
        Assert.Equal(0.1f, (r.vertices[0] - pts[0]).magnitude, 4);
        Assert.All(r.vertices, v => Assert.Equal(0f, v.z, 5));
    }

    [Fact]
    public void Outlines_too_small_are_refused()
    {
        // Three points, but two coincide, so only two distinct corners remain and they enclose no
        // area.
        Assert.Throws<ArgumentException>(() => MeshBuilder.Extrude(new[] { Vector2.zero, Vector2.one, Vector2.one }, 1f));
    }
}
