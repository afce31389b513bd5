/*
 * Checks a tube mesh that grows by one point at a time: which part of its buffers an append marks
 * as changed, whether the surface is closed and faces outward, which points are refused, and how
 * the indices split into regions. The vertex and index arrays may be longer than what is in use,
 * so the tests read them only up to vertexCount and indexCount. Path gives the same point for the
 * same index, which lets a test rebuild the centre line it fed in.
 */
namespace PuttyRooms.Platform.Tests.Rendering;

public class TubeMeshTests
{
    /// <summary>
    /// The x step alone is about 0.1, so neighbouring points are never closer than that.
    /// </summary>
    static Vector3 Path(int i) => new(i * 0.1f, MathF.Sin(i * 0.3f) * 0.5f, MathF.Cos(i * 0.2f) * 0.3f);

    [Fact]
    public void Each_append_changes_nothing_before_the_range_it_marks()
    {
        var tube = new TubeMesh(0.05f, 8);
        int tailOnly = 0;
        for (int i = 0; i < 60; i++)
        {
            Mesh m = tube.mesh;
            // Kept as a reference, so that a different array after the append shows that the
            // storage was replaced. The clones hold the old values, since an append can write into
            // the same array.
            Vector3[] storage = m.vertices;
            Vector3[] before = (Vector3[])m.vertices.Clone();
            int[] beforeIdx = (int[])m.triangles.Clone();
            int vBefore = m.vertexCount, iBefore = m.indexCount;
            // Cleared before each append, so the marked range belongs to this append alone.
            m.ClearDirty();
            Assert.True(tube.AddPoint(Path(i)));
            // New storage must be sent whole, from vertex 0, which leaves no untouched part to
            // compare.
            if (!ReferenceEquals(storage, m.vertices)) { Assert.Equal(0, m.dirtyVertexFrom); continue; }
            // The backend re-sends only [dirtyFrom, count): everything before must be exactly as it was.
            for (int v = 0; v < Math.Min(m.dirtyVertexFrom, vBefore); v++) Assert.Equal(before[v], m.vertices[v]);
            for (int k = 0; k < Math.Min(m.dirtyIndexFrom, iBefore); k++) Assert.Equal(beforeIdx[k], m.triangles[k]);
            if (i >= 3)
            {
                // The change may reach at most 41 vertices back from the old end: one cap of 3 * 8
                // + 1 = 25 and two rings of 8.
                Assert.True(m.dirtyVertexFrom >= vBefore - 8 - (3 * 8 + 1) - 8, $"append {i} re-sends from vertex {m.dirtyVertexFrom} of {vBefore}");
                tailOnly++;
            }
        }
        // Keeps the test from passing with hardly any comparison, as it would if most appends
        // replaced the storage.
        Assert.True(tailOnly > 45, $"only {tailOnly} of 60 appends fitted the spare capacity");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(25)]
    public void Tube_is_closed_round_and_faces_outward(int points)
    {
        var tube = new TubeMesh(0.1f, 10);
        for (int i = 0; i < points; i++) tube.AddPoint(Path(i));
        Mesh m = tube.mesh;
        // One ring of 10 for each point, and two caps of three rings and a tip: 25 points give 62
        // + 250 = 312 vertices. A single point still gets both caps.
        Assert.Equal(2 * (3 * 10 + 1) + points * 10, m.vertexCount);
        Assert.Equal(2 * (3 * 10 * 6 + 10 * 3) + (points - 1) * 10 * 6, m.indexCount);
        var centres = Enumerable.Range(0, points).Select(Path).ToArray();
        for (int t = 0; t < m.indexCount; t += 3)
        {
            Vector3 a = m.vertices[m.triangles[t]], b = m.vertices[m.triangles[t + 1]], c = m.vertices[m.triangles[t + 2]];
            // The cross product follows the winding, so a positive dot product with the direction
            // away from the nearest centre means that the triangle faces outward.
            Vector3 n = Vector3.Cross(b - a, c - a);
            if (n.sqrMagnitude < 1e-14f) continue; // the cap tip's slivers
            Vector3 mid = (a + b + c) / 3f;
            Vector3 nearest = centres.OrderBy(p => (p - mid).sqrMagnitude).First();
            Assert.True(Vector3.Dot(n, mid - nearest) > 0f, $"triangle {t / 3} faces inward");
        }
        for (int v = 0; v < m.vertexCount; v++)
        {
            // The limit holds for the caps too: they may not reach further than the radius past
            // the end points.
            float d = centres.Min(p => (p - m.vertices[v]).magnitude);
            Assert.True(d <= 0.1f + 1e-4f, $"vertex {v} is {d} from the line");
        }
        Bounds bb = m.bounds;
        foreach (Vector3 v in m.vertices.Take(m.vertexCount)) Assert.True(bb.Contains(v));
    }

    [Fact]
    public void Points_closer_than_the_minimum_are_skipped_and_clear_empties_the_mesh()
    {
        var tube = new TubeMesh(0.2f) { minSegmentLength = 0.1f };
        Assert.True(tube.AddPoint(Vector3.zero));
        Assert.False(tube.AddPoint(new Vector3(0.05f, 0, 0)));
        Assert.True(tube.AddPoint(new Vector3(0.15f, 0, 0)));
        // The refused point leaves no trace: two points remain, and the length is the direct 0.15
        // between them.
        Assert.Equal(2, tube.pointCount);
        Assert.Equal(0.15f, tube.length, 4);
        tube.Clear();
        Assert.Equal(0, tube.mesh.vertexCount);
        Assert.Equal(0, tube.mesh.indexCount);
        // After a clear there is no earlier point to be too close to, so this one counts as the
        // first.
        Assert.True(tube.AddPoint(Vector3.one));
        Assert.Equal(1, tube.pointCount);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)] // putty pressed flat, as the bead lays it
    public void A_growing_line_is_cut_into_regions_that_hold_every_triangle_inside_their_boxes(float flatten)
    {
        var tube = new TubeMesh(0.05f, 8) { flatten = flatten, up = flatten < 1f ? new Vector3(0, 0, -1) : Vector3.zero };
        // This many points make 3 * SegmentsPerRegion + 4 segments, enough to fill three regions
        // and start a fourth.
        for (int i = 0; i < 3 * TubeMesh.SegmentsPerRegion + 5; i++)
        {
            Assert.True(tube.AddPoint(Path(i)));
            Mesh m = tube.mesh;
            int segments = tube.pointCount - 1;
            // Division rounded up: a full region's worth of segments stays in one region and one
            // more opens the next. A lone point has no segment but still has a region for its
            // caps.
            Assert.Equal(Math.Max(1, (segments + TubeMesh.SegmentsPerRegion - 1) / TubeMesh.SegmentsPerRegion), m.regions.Count);
            int next = 0;
            foreach (MeshRegion r in m.regions)
            {
                // Each region must start where the last one ended, so no index is left out or
                // drawn twice.
                Assert.Equal(next, r.indexStart);
                // The box grows by half of 1e-4 on each side, to allow for rounding.
                var grown = new Bounds(r.bounds.center, r.bounds.size + Vector3.one * 1e-4f);
                for (int k = r.indexStart; k < r.indexStart + r.indexCount; k++)
                    Assert.True(grown.Contains(m.vertices[m.triangles[k]]), $"point {i}: vertex {m.triangles[k]} lies outside its region");
                next += r.indexCount;
            }
            Assert.Equal(m.indexCount, next);
        }
        tube.Clear();
        Assert.Null(tube.mesh.regions);
        Assert.True(tube.AddPoint(Vector3.one));
        Assert.Single(tube.mesh.regions);
    }
}
