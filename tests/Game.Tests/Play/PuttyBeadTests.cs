namespace PuttyRooms.Game.Tests.Play;

/// <summary>The raised bead: going over putty already laid adds no tube, so a long session costs no more to draw.</summary>
public class PuttyBeadTests
{
    sealed class Fixture : IDisposable
    {
        public readonly GameTestEngine Host = GameTestEngine.Start();
        public readonly PuttyBead Bead;

        public Fixture()
        {
            Bead = new GameObject("Canvas").AddComponent<PuttyBead>();
            Host.Step();
        }

        /// <summary>Lays a circle of radius <paramref name="r"/> around <paramref name="centre"/>, 0.12 apart, <paramref name="laps"/> times.</summary>
        public void Circle(Vector2 centre, float r, float laps)
        {
            int n = (int)(2f * MathF.PI * r / 0.12f * laps);
            for (int i = 0; i <= n; i++)
            {
                float a = i * 0.12f / r;
                Bead.AddPoint(new Vector3(centre.x + MathF.Cos(a) * r, centre.y + MathF.Sin(a) * r, 0f), Color.white);
            }
        }

        public void Line(Vector2 from, Vector2 to)
        {
            int n = (int)((to - from).magnitude / 0.12f);
            for (int i = 0; i <= n; i++)
            {
                Vector2 p = Vector2.Lerp(from, to, (float)i / n);
                Bead.AddPoint(new Vector3(p.x, p.y, 0f), Color.white);
            }
        }

        public int Triangles => Strokes.Sum(m => m.indexCount) / 3;

        IEnumerable<Mesh> Strokes =>
            Bead.GetComponentsInChildren<MeshFilter>(true).Select(f => f.mesh).Where(m => m != null);

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Going_round_the_same_loop_again_and_again_lays_no_more_putty()
    {
        using var f = new Fixture();
        f.Circle(Vector2.zero, 1.5f, 1.05f);
        int points = f.Bead.PointCount, triangles = f.Triangles;
        Assert.True(points > 70, $"{points} points in the first lap");

        f.Circle(Vector2.zero, 1.5f, 40f);
        f.Circle(Vector2.zero, 1.55f, 10f); // a hand a little off the line stays inside the bead
        Assert.Equal(points, f.Bead.PointCount);
        Assert.Equal(triangles, f.Triangles);
    }

    [Fact]
    public void A_line_across_laid_putty_breaks_only_where_it_runs_inside_it()
    {
        using var f = new Fixture();
        f.Line(new Vector2(-3f, 0f), new Vector2(3f, 0f));
        int strokes = f.Bead.StrokeCount, points = f.Bead.PointCount;

        f.Line(new Vector2(0f, -3f), new Vector2(0f, 3f));
        Assert.Equal(strokes + 2, f.Bead.StrokeCount); // up to the old bead, then on beyond it
        int crossing = f.Bead.PointCount - points;
        int full = (int)(6f / 0.12f) + 1;
        Assert.InRange(crossing, full - 4, full - 1); // the point or few on the old line's crown are left out
    }

    [Fact]
    public void Lines_side_by_side_and_the_line_turning_back_on_itself_are_all_laid()
    {
        using (var f = new Fixture())
        {
            f.Line(new Vector2(-3f, 0f), new Vector2(3f, 0f));
            int points = f.Bead.PointCount;
            // A parallel line one bead width away is new ground.
            f.Line(new Vector2(-3f, 0.54f), new Vector2(3f, 0.54f));
            Assert.True(f.Bead.PointCount - points >= 50, "the neighbouring line was laid");
        }
        // A tight hairpin of the line's own newest points never buries itself.
        using (var g = new Fixture())
        {
            g.Line(new Vector2(0f, 0f), new Vector2(0.3f, 0f));
            g.Line(new Vector2(0.3f, 0.1f), new Vector2(0f, 0.1f));
            Assert.Equal(1, g.Bead.StrokeCount);
            Assert.True(g.Bead.PointCount >= 5);
        }
    }
}
