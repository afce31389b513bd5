using PuttyRooms.Game.Content.Rooms;
using static PuttyRooms.Game.Tests.Rooms.RoomsTestSupport;

namespace PuttyRooms.Game.Tests.Rooms;

/// <summary>The gloves that carry an object out hold it by its sides, not the air beside a narrow part of it.</summary>
public class HandGripTests
{
    /// <summary>A hand holds when the object is just inside its palm's edge and open air just outside.</summary>
    static void AssertHolds(Vector2[] outline, float x, float y, int side, string what)
    {
        Assert.True(Outline.Contains(outline, new Vector2(x - side * 0.25f, y)), $"{what}: nothing to hold at ({x}, {y})");
        Assert.False(Outline.Contains(outline, new Vector2(x + side * 0.25f, y)), $"{what}: the hand at ({x}, {y}) is inside the object");
    }

    [Theory]
    [MemberData(nameof(AllSites), MemberType = typeof(RoomsTestSupport))]
    public void Both_hands_hold_the_object_by_its_sides(int room, int site)
    {
        using var host = GameTestEngine.Start();
        PatternSite s = Site(room, site);
        (_, Pattern p) = BuildRoom(room, site);
        Transform drag = p.DragObject.transform;
        foreach ((string name, int side) in new[] { ("HandLeft", -1), ("HandRight", 1) })
        {
            Vector3 at = drag.Find(name).localPosition;
            AssertHolds(s.outline, at.x, at.y, side, $"{s.name} {name}");
        }
    }

    [Fact]
    public void A_lamp_is_held_by_its_shade_not_beside_its_plate()
    {
        // A shade 4.6 wide over a plate 1.6 wide: across the middle of its height only the plate is there.
        Vector2[] lamp = Outline.WallLamp(4.6f, 2.8f, 3f, 1.6f, 6.4f);
        (float y, float left, float right) = Outline.Grip(lamp);
        AssertHolds(lamp, left, y, -1, "left");
        AssertHolds(lamp, right, y, 1, "right");
        Assert.True(right - left > 4f, $"held {right - left} across");
        Rect box = Outline.Bounds(lamp);
        Assert.False(Outline.Contains(lamp, new Vector2(box.xMin + 0.25f, box.center.y)), "the fixture's middle is as wide as its shade");
    }
}
