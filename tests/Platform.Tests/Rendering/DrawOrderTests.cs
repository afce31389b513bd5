using PuttyRooms.Platform.Raylib;

namespace PuttyRooms.Platform.Tests.Rendering;

/// <summary>
/// Opaque things are drawn nearest first so the depth test spares the shading of what is hidden: in a room seen from
/// above and in front, what stands in it must come before the floor and walls around it.
/// </summary>
public class DrawOrderTests
{
    static readonly Vector3 Eye = new(0f, 6f, -9f);

    // A 10 × 4 × 10 room with the eye outside its open front: the floor's and the side wall's centres lie nearer the
    // eye than a sofa at the back, yet both reach farther away than the sofa does.
    static readonly Bounds Floor = new(new Vector3(0f, 0f, 0f), new Vector3(10f, 0.1f, 10f));
    static readonly Bounds SideWall = new(new Vector3(-5f, 2f, 0f), new Vector3(0.1f, 4f, 10f));
    static readonly Bounds BackWall = new(new Vector3(0f, 2f, 5f), new Vector3(10f, 4f, 0.1f));
    static readonly Bounds Sofa = new(new Vector3(1f, 0.5f, 3.5f), new Vector3(3f, 1f, 1f));
    static readonly Bounds Rug = new(new Vector3(0f, 0.06f, 1f), new Vector3(4f, 0.02f, 3f));

    [Theory]
    [InlineData("sofa", "floor")]
    [InlineData("sofa", "side wall")]
    [InlineData("sofa", "back wall")]
    [InlineData("rug", "floor")]
    public void What_stands_in_a_room_is_drawn_before_the_room_around_it(string inside, string shell)
    {
        Bounds a = Named(inside), b = Named(shell);
        Assert.True(SceneRenderer.OpaqueSortDistance(a, Eye) < SceneRenderer.OpaqueSortDistance(b, Eye),
            $"the {inside} should be drawn before the {shell}");
    }

    [Fact]
    public void Of_two_small_things_the_nearer_comes_first()
    {
        var near = new Bounds(new Vector3(0f, 0.5f, -1f), Vector3.one);
        var far = new Bounds(new Vector3(0f, 0.5f, 3f), Vector3.one);
        Assert.True(SceneRenderer.OpaqueSortDistance(near, Eye) < SceneRenderer.OpaqueSortDistance(far, Eye));
    }

    static Bounds Named(string name) => name switch
    {
        "floor" => Floor, "side wall" => SideWall, "back wall" => BackWall, "sofa" => Sofa, "rug" => Rug,
        _ => throw new ArgumentException(name),
    };
}
