/*
 * Exercises the general helpers for transforms, strings, angles, rectangles, ranges and generated
 * names. Tests that touch scene objects start the engine first, because destruction takes effect
 * when a frame is stepped; the others call the helpers directly. Random draws are preceded by a
 * fixed seed so that a failure can be repeated. Expected values are small enough to work out by
 * hand.
 */
namespace PuttyRooms.Game.Tests.Util;

public class HelperTests
{
    [Fact]
    public void RemoveAllChildren_destroys_direct_children_at_the_end_of_the_frame()
    {
        using var g = GameTestEngine.Start();
        var parent = new GameObject("list");
        var kids = Enumerable.Range(0, 3).Select(i => new GameObject("row" + i)).ToList();
        foreach (GameObject k in kids) k.transform.SetParent(parent.transform);
        // The grandchild is not a direct child of the list; it goes because destroying an object
        // takes its descendants with it.
        var grandchild = new GameObject("icon");
        grandchild.transform.SetParent(kids[0].transform);

        parent.transform.RemoveAllChildren();
        // A destroyed engine object converts to false while its C# reference stays non-null, so
        // the conversion is tested here and not null.
        Assert.All(kids, k => Assert.True(k)); // still there until the frame ends
        g.Step();
        Assert.All(kids, k => Assert.False(k));
        Assert.False(grandchild);
        Assert.True(parent);
        Assert.Equal(0, parent.transform.childCount);
    }

    [Fact]
    public void Child_lookups_see_direct_children_only()
    {
        using var g = GameTestEngine.Start();
        var root = new GameObject("root");
        var a = new GameObject("a"); a.transform.SetParent(root.transform);
        var b = new GameObject("b"); b.transform.SetParent(root.transform);
        var deep = new GameObject("deep"); deep.transform.SetParent(a.transform);
        Assert.Equal(new[] { a, b }, root.FindAllChildren());
        Assert.Same(b, root.FindChild("b"));
        // Unlike a recursive search, FindChild stops at the first level, so an object under a is
        // not found.
        Assert.Null(root.FindChild("deep"));

        var host = root.AddComponent<DontDestroy>();
        Assert.Same(host, host.FindComponent<DontDestroy>());
        // FindComponent does search deeper: this component sits two levels below the host and is
        // still found, while the lookup above also covers the host's own object.
        var inner = deep.AddComponent<Frame.Host>();
        Assert.Same(inner, host.FindComponent<Frame.Host>());
    }

    /// <summary>
    /// A word wholly in capitals is treated as an acronym and kept, while a mixed-case word is
    /// lowered after its first letter.
    /// </summary>
    [Theory]
    [InlineData("hello putty world", "Hello Putty World")]
    [InlineData("UNICEF day", "UNICEF Day")]
    [InlineData("mIxEd", "Mixed")]
    public void Title_case(string input, string expected) => Assert.Equal(expected, input.ToTitleCase());

    [Fact]
    public void RemoveSpace_joins_the_letters() => Assert.Equal("abc", "a b  c".RemoveSpace());

    [Fact]
    public void Rotate2D_points_an_upward_sprite_from_end_toward_start()
    {
        // The direction is start minus end, here +x, so the sprite's up axis must turn onto +x. In
        // the last check start lies straight above end, which needs no turn.
        Quaternion q = Helper.Rotate2D(new Vector3(1, 0, 0), Vector3.zero);
        Vector3 up = q * Vector3.up;
        Assert.Equal(1f, up.x, 4);
        Assert.Equal(0f, up.y, 4);
        Assert.Equal(0f, Helper.Rotate2D(new Vector3(0, 5, 0), new Vector3(0, 1, 0)).eulerAngles.z, 3);
    }

    /// <summary>
    /// The angle is measured in the XZ plane: +x is 90, -x is -90 and straight back is 180.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(-1f, 0f, -90f)]
    [InlineData(0f, -1f, 180f)]
    public void AngleY_is_the_heading_from_plus_z(float x, float z, float expected)
    {
        // A start away from the origin, with a height of 7, shows that the difference between the
        // points is used and not their raw positions.
        Vector3 from = new(2, 7, 3);
        Assert.Equal(expected, from.AngleY(from + new Vector3(x, 0, z)), 3);
        Assert.Equal(x * x + z * z, from.SqrDistance(from + new Vector3(x, 0, z)), 4);
        Assert.Equal(MathF.Sqrt(x * x + z * z), from.Distance(from + new Vector3(x, 0, z)), 4);
    }

    [Fact]
    public void Rect_scaling_moves_edges_about_the_pivot()
    {
        var r = new Rect(0, 0, 4, 2);
        Assert.Equal(new Vector2(0, 0), r.TopLeft());
        Assert.Equal(new Vector2(2, 1), r.Center());
        // Without a pivot the centre (2, 1) stays put: the left edge goes to 2 + (0 - 2) * 2 = -2
        // and the width doubles to 8.
        Rect aboutCentre = r.ScaleSizeBy(2f);
        Assert.Equal((-2f, -1f, 8f, 4f), (aboutCentre.x, aboutCentre.y, aboutCentre.width, aboutCentre.height));
        Rect aboutOrigin = r.ScaleSizeBy(new Vector2(0.5f, 3f), Vector2.zero);
        Assert.Equal((0f, 0f, 2f, 6f), (aboutOrigin.x, aboutOrigin.y, aboutOrigin.width, aboutOrigin.height));
        // With the far corner as pivot, x becomes 4 + (0 - 4) * 2 = -4 and y becomes 2 + (0 - 2) *
        // 2 = -2, so that corner does not move.
        Rect aboutCorner = r.ScaleSizeBy(2f, new Vector2(4, 2));
        Assert.Equal((-4f, -2f, 8f, 4f), (aboutCorner.x, aboutCorner.y, aboutCorner.width, aboutCorner.height));
    }

    [Fact]
    public void Range_validates_tests_and_draws_within_its_ends()
    {
        // The ends are given in reverse; after Validate the smaller must be min. Both ends count
        // as inside, for tests and for draws.
        Range r = Range.By(5, 2);
        r.Validate();
        Assert.Equal((2f, 5f), (r.min, r.max));
        Assert.True(r.InRange(5));
        Assert.True(r.InRange(2));
        Assert.False(r.InRange(5.01f));
        Rand.InitState(1);
        for (int i = 0; i < 200; i++)
        {
            Assert.True(r.InRange(r.Random()));
            Assert.InRange(r.RandomInt(), 2, 5);
        }
        var s = new Size(3, 4);
        Assert.Equal((3f, 4f), (s.width, s.height));
    }

    [Fact]
    public void Fake_names_are_1138_distinct_varied_handles()
    {
        IReadOnlyList<string> names = FakeName.nameList;
        Assert.Equal(1138, names.Count);
        Assert.Equal(1138, names.Distinct().Count());
        Assert.All(names, n => Assert.False(string.IsNullOrWhiteSpace(n)));
        Assert.Contains(names, n => n.Any(char.IsDigit));
        Assert.Contains(names, n => n.Contains(' '));
        // Looks for a name with a symbol or punctuation mark, since letters, digits and spaces are
        // excluded.
        Assert.Contains(names, n => n.Any(c => !char.IsLetterOrDigit(c) && c != ' '));
        Assert.Contains(names, n => n.Any(char.IsUpper) && n.Any(char.IsLower));
        Rand.InitState(2);
        Assert.Contains(FakeName.RandomName(), names);
    }
}
