/*
 * Plays pattern 102 in a running game and compares what the player sees with what has been
 * covered. Drawing adds spot indices to InnerIntersectPaintLine; the badges must match that list,
 * and the hint changes once InnerMatchPercent reaches 1. The tests go in play order, from opening
 * the pattern to tracing, Done and the drag, and a reset has to be confirmed before the attempt
 * starts over.
 */
namespace PuttyRooms.Game.Tests.Play;

/// <summary>While tracing, each covered marked spot changes look, above the putty, so what is missing shows.</summary>
public class TracingFeedbackScenarioTests
{
    [Fact]
    public void CoveredSpotsAreMarkedAboveThePuttyAndClearWithANewAttempt()
    {
        using PlayKit kit = PlayKit.Start();
        Pattern p = kit.PatternById(102);
        kit.OpenPattern(p);
        SpotMarks marks = p.spotMarks;
        Assert.NotNull(marks);
        Assert.Equal(0, marks.MarkedCount);

        kit.Draw(kit.SpotPoints(p).Take(4));
        Assert.NotEmpty(p.InnerIntersectPaintLine);
        Assert.Equal(p.InnerIntersectPaintLine.Count, marks.MarkedCount);
        int total = p.innercollider2D.pathCount;
        // Checks both directions: covered spots are marked, and uncovered ones are not.
        for (int i = 0; i < total; i++) Assert.Equal(p.InnerIntersectPaintLine.Contains(i), marks.IsMarked(i));

        // Each badge stands over its spot, nearer the camera than the highest point of the putty laid.
        PuttyBead bead = p.CurrentDrawLayout.GetComponent<PuttyBead>();
        // Finds how far the putty stands off the wall. Each vertex is taken to world space and
        // measured from the pattern's position along its forward axis, and the largest value wins.
        // Max throws on an empty sequence, so a stroke without any mesh fails here.
        float crown = bead.GetComponentsInChildren<MeshFilter>(true)
            .SelectMany(f => f.mesh.vertices.Take(f.mesh.vertexCount).Select(v => Vector3.Dot(f.transform.TransformPoint(v) - p.transform.position, p.transform.forward)))
            .Max();
        foreach (int i in p.InnerIntersectPaintLine)
        {
            Transform badge = marks.transform.Find("Covered" + i);
            Vector3 spot = p.innercollider2D.transform.TransformPoint(MarkedSpots.Centre(p.innercollider2D.GetPath(i)));
            Vector3 off = badge.position - spot;
            // The offset is split in two: this part points away from the wall, and what remains,
            // checked last in the loop, is the sideways error.
            float height = Vector3.Dot(off, p.transform.forward);
            // Radius times flatten is the height of a single bead. The measured crown is checked
            // as well, since putty laid over putty may stand higher.
            Assert.True(height > bead.radius * bead.flatten + 0.05f, $"badge {i} is {height} off the wall");
            Assert.True(height > crown + 0.01f, $"badge {i} is {height} off the wall, under the putty's crown at {crown}");
            Assert.True((off - p.transform.forward * height).magnitude < 1e-3f, $"badge {i} is beside its spot");
        }

        kit.Click(kit.View<InGameView>().btnReset);
        kit.Until(() => kit.Confirm.IsShown, "the reset question");
        kit.Click(kit.Confirm.btnYes);
        kit.Step();
        Assert.Equal(0, marks.MarkedCount);
    }

    [Fact]
    public void OnceEveryDotIsCoveredTheHintAsksForDone()
    {
        using PlayKit kit = PlayKit.Start();
        Pattern p = kit.PatternById(102);
        kit.OpenPattern(p);
        InGameView ingame = kit.View<InGameView>();
        Assert.Equal(InGameView.TraceHint, ingame.hintText.text);

        kit.Draw(kit.SpotPoints(p).Take(2));
        // Two points do not cover the pattern, so the wording must not change yet.
        Assert.Equal(InGameView.TraceHint, ingame.hintText.text); // dots are left

        kit.TraceSpots(p);
        Assert.Equal(1f, p.InnerMatchPercent());
        Assert.Equal(InGameView.TapDoneHint, ingame.hintText.text);

        // A new attempt starts over with the tracing words.
        kit.Click(ingame.btnReset);
        kit.Until(() => kit.Confirm.IsShown, "the reset question");
        kit.Click(kit.Confirm.btnYes);
        // The gun has to be back before the hint is read, because tracing starts again only then.
        kit.WaitForGun();
        kit.Step();
        Assert.Equal(InGameView.TraceHint, ingame.hintText.text);
    }

    [Fact]
    public void PastTheFirstRunTheDragStepSaysWhatToDoAndThePushLeavesItToTheGauge()
    {
        using PlayKit kit = PlayKit.Start();
        Pattern p = kit.PatternById(102);
        kit.OpenPattern(p);
        InGameView ingame = kit.View<InGameView>();
        kit.TraceSpots(p);
        kit.PressDone();

        // The step changes before the camera has settled, so the wait covers the blend too.
        kit.Until(() => kit.GM.currentDrawStep == DrawStatus.DragObject && !kit.Blending, "the edge view");
        kit.Step();
        Assert.True(ingame.hint.activeInHierarchy);
        Assert.Equal(TutorialCaption.DragToWall, ingame.hintText.text);

        // Pushes for as long as the drag step lasts, so the game must have moved on to the next
        // step afterwards.
        kit.PushWhile(DrawStatus.DragObject, 7f);
        kit.Step();
        Assert.Equal(DrawStatus.PutObjectToWall, kit.GM.currentDrawStep);
        Assert.False(ingame.hint.activeInHierarchy);
    }
}
