/*
 * Walks the rooms in order and opens the patterns of each by id, ending the line at once so that
 * the object comes out for the drag step. When the edge view has settled, the eight corners of the
 * object's visual bounds are projected to the screen, and a corner outside it is recorded. The
 * attempt is then quit through the dialog, which frees the room for the next pattern. Failures are
 * gathered and asserted once at the end, so one run names all the cut objects.
 */
namespace PuttyRooms.Game.Tests.Play;

/// <summary>Every object of every room is in full view when it comes out for the drag step.</summary>
public class DragViewScenarioTests
{
    /// <summary>
    /// The three low bits of i pick min or max for x, y and z: i = 5 (binary 101) gives max x, min
    /// y, max z.
    /// </summary>
    static IEnumerable<Vector3> Corners(Bounds b)
    {
        for (int i = 0; i < 8; i++)
            yield return new Vector3((i & 1) == 0 ? b.min.x : b.max.x, (i & 2) == 0 ? b.min.y : b.max.y, (i & 4) == 0 ? b.min.z : b.max.z);
    }

    static Bounds VisualBounds(DragObject d)
    {
        Renderer[] rs = d.Rigidbody.GetComponentsInChildren<Renderer>();
        Bounds b = rs[0].bounds;
        // Grows from the first renderer's box, because a default Bounds would pull the world
        // origin in. An object without renderers would already have thrown at rs[0].
        foreach (Renderer r in rs) b.Encapsulate(r.bounds);
        return b;
    }

    [Fact]
    public void EachObjectComesOutWhollyInTheSideView()
    {
        using PlayKit kit = PlayKit.Start();
        var cut = new List<string>();
        for (int room = 0; room < 20; room++)
        {
            foreach (Pattern p in kit.Patterns.OrderBy(x => x.patternId))
            {
                kit.OpenPattern(p);
                kit.PressDone();
                kit.Until(() => kit.GM.currentDrawStep == DrawStatus.DragObject && !kit.Blending, "the edge view");
                kit.Step();
                foreach (Vector3 c in Corners(VisualBounds(p.DragObject)))
                {
                    Vector3 s = kit.Cam.WorldToScreenPoint(c);
                    // A point behind the camera has z at or below zero and can still project to x
                    // and y inside the screen, so depth is tested too.
                    if (s.z <= 0f || s.x < 0f || s.x > Screen.width || s.y < 0f || s.y > Screen.height)
                    {
                        cut.Add($"pattern {p.patternId}: corner at ({s.x:F0}, {s.y:F0})");
                        break;
                    }
                }
                kit.Click(kit.View<InGameView>().btnHome);
                kit.Until(() => kit.Confirm.IsShown, "the quit question");
                kit.Click(kit.Confirm.btnYes);
            }
            // Leaves before the click on the next-room button once there is no next room; the 20
            // in the loop is only an upper limit.
            if (kit.GM.CurrentLevelRooms.NextRoom == null) break;
            kit.Until(() => kit.ViewShown("MainMenu") && !kit.Blending, "the room screen");
            kit.Click(kit.View<MainMenuView>().btnNextRoom);
            kit.Until(() => !kit.GM.IncomingRoom && kit.GM.currentGameStatus == GameStatus.LookingForWall, "the next room");
        }
        Assert.True(cut.Count == 0, "cut by the screen's edge: " + string.Join("; ", cut));
    }
}
