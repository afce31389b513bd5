using PuttyRooms.Game.Screens;

namespace PuttyRooms.Game.Tests.Screens;

public class IconsTests
{
    [Fact]
    public void A_picture_asked_for_on_many_threads_at_once_is_drawn_once_and_shared()
    {
        using var g = GameTestEngine.Start();
        // The loading draws the room screen's pictures on a worker while the main thread may ask for the same ones.
        float width = 300 + Random.Shared.Next(100_000); // a size no other test asks for
        var got = new Sprite[8];
        Parallel.For(0, got.Length, i => got[i] = Icons.Shadow(width, 200, 30, 20));
        Assert.All(got, s => Assert.Same(got[0], s));
        Assert.NotNull(got[0].texture);
    }
}
