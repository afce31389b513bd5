using PuttyRooms.Game.Content.Rooms;
using static PuttyRooms.Game.Tests.Rooms.RoomsTestSupport;

namespace PuttyRooms.Game.Tests.Rooms;

/// <summary>The result snapshot of every pattern shows the same stretch of wall around the object as its perfect picture.</summary>
public class SnapshotFramingTests
{
    [Theory]
    [MemberData(nameof(AllSites), MemberType = typeof(RoomsTestSupport))]
    public void Snapshot_frames_the_object_as_its_perfect_picture_does(int room, int site)
    {
        using var host = GameTestEngine.Start();
        PatternSite s = Site(room, site);
        (_, Pattern p) = BuildRoom(room, site);
        ObjectImageSnapshot snapshot = ObjectImageSnapshot.Instance;
        Texture2D shot = snapshot.SimpleTakeSnapShot(p);
        Assert.Equal(PerfectPicture.Width, shot.width);
        Assert.Equal(PerfectPicture.Height, shot.height);
        // The picture's scale: the outline fills at most 74 % of its width or height.
        Rect b = s.OutlineBounds;
        float ppu = MathF.Min(PerfectPicture.Width * 0.74f / b.width, PerfectPicture.Height * 0.74f / b.height);
        float pictureHeight = PerfectPicture.Height / ppu;
        Assert.Equal(pictureHeight, 2f * snapshot.objectImageCamera.orthographicSize, 2);
    }
}
