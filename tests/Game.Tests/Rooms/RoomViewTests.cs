/*
 * Projects the outline points of each pattern through the room's suggested camera and checks where
 * they land on the screen. The camera is assembled from the design's field of view, position and
 * look-at point, and no decor is built because the outlines come from the catalogue. One test
 * works in viewport fractions, the other in pixels, so only the second depends on the window size
 * given to `StartEngine`.
 */
using PuttyRooms.Game.Content.Rooms;
using static PuttyRooms.Game.Tests.Rooms.RoomsTestSupport;

namespace PuttyRooms.Game.Tests.Rooms;

/// <summary>The suggested room camera must show every pattern whole on a 9:16 portrait screen.</summary>
public class RoomViewTests
{
    /// <summary>
    /// Yields two cases per room. Both sizes have the ratio 0.5625, so the framing must hold
    /// whatever the pixel count.
    /// </summary>
    public static IEnumerable<object[]> RoomsAndScreens()
    {
        foreach (object[] r in AllRooms())
        {
            yield return new object[] { r[0], 540, 960 };
            yield return new object[] { r[0], 1080, 1920 };
        }
    }

    [Theory]
    [MemberData(nameof(RoomsAndScreens))]
    public void Room_camera_sees_every_pattern_with_a_margin(int room, int width, int height)
    {
        using Engine e = StartEngine(width, height);
        RoomDesign r = RoomCatalog.Rooms[room];
        var go = new GameObject("RoomCamera");
        Camera cam = go.AddComponent<Camera>();
        cam.fieldOfView = r.cameraFieldOfView;
        go.transform.position = r.cameraPosition;
        // Follows the position, because the direction to the target is worked out from where the
        // camera stands.
        go.transform.LookAt(r.cameraLookAt);
        // A fraction of the viewport: on 540 × 960 it is about 16 pixels at the sides and 29 at
        // top and bottom.
        const float margin = 0.03f;
        foreach (PatternSite s in r.patterns)
        {
            foreach (Vector2 p in s.outline)
            {
                Vector3 vp = cam.WorldToViewportPoint(s.FaceToRoom(p));
                // Tested before x and y, since a point behind the camera can still project to
                // coordinates inside the viewport.
                Assert.True(vp.z > cam.nearClipPlane, $"{s.name} is behind the camera");
                Assert.True(vp.x >= margin && vp.x <= 1 - margin && vp.y >= margin && vp.y <= 1 - margin,
                    $"{s.name}: point {p} at viewport {vp} is cut off");
            }
            // The camera is on the room side of every pattern (it sees their fronts).
            Assert.True(Vector3.Dot(s.forward, r.cameraPosition - s.position) > 0f, $"{s.name} faces away from the camera");
        }
    }

    [Theory]
    [MemberData(nameof(AllRooms), MemberType = typeof(RoomsTestSupport))]
    public void Patterns_are_big_enough_to_tap_from_the_room_camera(int room)
    {
        using Engine e = StartEngine();
        RoomDesign r = RoomCatalog.Rooms[room];
        var go = new GameObject("RoomCamera");
        Camera cam = go.AddComponent<Camera>();
        cam.fieldOfView = r.cameraFieldOfView;
        go.transform.position = r.cameraPosition;
        go.transform.LookAt(r.cameraLookAt);
        foreach (PatternSite s in r.patterns)
        {
            Vector3[] sp = s.outline.Select(p => cam.WorldToScreenPoint(s.FaceToRoom(p))).ToArray();
            // The size is that of the box round the projected points, so a pattern seen at a slant
            // counts with its narrowed width.
            float w = sp.Max(p => p.x) - sp.Min(p => p.x), h = sp.Max(p => p.y) - sp.Min(p => p.y);
            // At least a fifteenth of the screen width each way on a 540-wide window.
            Assert.True(MathF.Min(w, h) >= 36f, $"{s.name} is only {w}x{h} pixels");
        }
    }
}
