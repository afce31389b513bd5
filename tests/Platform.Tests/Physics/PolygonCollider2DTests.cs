/*
 * Checks that PolygonCollider2D works as an indexed store of point paths. SetPath, pathCount and
 * points change the same list of paths, and the tests write through one of them and read back
 * through another. Arrays are copied on the way in and on the way out, so neither the caller's
 * input nor a returned array is tied to the stored points. The shape plays no part in 3D ray
 * casts.
 */
namespace PuttyRooms.Platform.Tests.PhysicsTests;

public class PolygonCollider2DTests
{
    /// <summary>
    /// Shared by the tests as both input and expected value, so a test that edits points must work
    /// on a clone.
    /// </summary>
    static readonly Vector2[] Square = { new(0, 0), new(1, 0), new(1, 1), new(0, 1) };
    static readonly Vector2[] Tri = { new(2, 2), new(3, 2), new(2, 3) };

    [Fact]
    public void Paths_are_stored_as_copies_and_read_back_by_index()
    {
        using Engine e = TestEngine.Start();
        var poly = new GameObject("spots").AddComponent<PolygonCollider2D>();
        Assert.Equal(0, poly.pathCount);
        Assert.Empty(poly.points);

        var input = (Vector2[])Square.Clone();
        poly.SetPath(0, input);
        poly.SetPath(2, Tri); // past the end: path 1 is added empty
        input[0] = new Vector2(9, 9);
        Assert.Equal(3, poly.pathCount);
        Assert.Equal(Square, poly.GetPath(0));
        Assert.Empty(poly.GetPath(1));
        Assert.Equal(Tri, poly.GetPath(2));
        // 4 points in path 0, none in path 1 and 3 in path 2.
        Assert.Equal(7, poly.GetTotalPointCount());

        Vector2[] read = poly.GetPath(0);
        read[1] = new Vector2(9, 9);
        Assert.Equal(Square, poly.points); // callers cannot change what is stored

        // The list starts with a stray point to show that GetPath replaces the contents instead of
        // appending; it returns the number of points.
        var into = new List<Vector2> { new(5, 5) };
        Assert.Equal(3, poly.GetPath(2, into));
        Assert.Equal(Tri, into);
    }

    [Fact]
    public void Path_count_grows_and_shrinks_and_points_is_path_zero()
    {
        using Engine e = TestEngine.Start();
        var poly = new GameObject("spots").AddComponent<PolygonCollider2D>();
        poly.SetPath(0, Square);
        poly.SetPath(1, Tri);
        poly.pathCount = 1;
        Assert.Equal(1, poly.pathCount);
        Assert.Equal(Square, poly.points);
        // Growing again adds an empty path; the triangle dropped by the shrink does not come back.
        poly.pathCount = 2;
        Assert.Empty(poly.GetPath(1));

        poly.points = Tri; // the only path now
        Assert.Equal(1, poly.pathCount);
        Assert.Equal(Tri, poly.GetPath(0));
    }

    [Fact]
    public void Out_of_range_indices_throw()
    {
        using Engine e = TestEngine.Start();
        var poly = new GameObject("spots").AddComponent<PolygonCollider2D>();
        poly.SetPath(0, Square);
        // One path exists, so index 1 is already out of range for reading, although SetPath
        // accepts an index past the end and grows.
        Assert.Throws<ArgumentOutOfRangeException>(() => poly.GetPath(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => poly.GetPath(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => poly.SetPath(-1, Square));
        Assert.Throws<ArgumentOutOfRangeException>(() => poly.pathCount = -1);
    }

    [Fact]
    public void Copy_of_the_object_has_its_own_paths_and_no_part_in_ray_casts()
    {
        using Engine e = TestEngine.Start();
        var poly = new GameObject("spots").AddComponent<PolygonCollider2D>();
        poly.SetPath(0, Square);
        // Instantiate is given the component and returns the matching component on the copied
        // object.
        PolygonCollider2D copy = EngineObject.Instantiate(poly);
        copy.SetPath(0, Tri);
        Assert.Equal(Square, poly.GetPath(0));
        Assert.Equal(Tri, copy.GetPath(0));
        // The ray runs through the middle of the original's square, so a miss shows that the
        // collider is left out, not that the aim was off.
        Assert.False(Physics.Raycast(new Vector3(0.5f, 0.5f, -5), Vector3.forward));
    }
}
