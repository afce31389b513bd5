namespace PuttyRooms.Game;

// The first-run tutorial's side of the level flow: the hand's steps, and what keeps a first attempt from trapping
// the player (a reset goes back to tracing with the gun in hand; Done waits for some putty).
public sealed partial class GameManager
{
    /// <summary>
    /// The player holds the gun in this draw step: always once the tutorial is over, and in the tutorial once the
    /// hand has handed it over (a reset keeps it with the player). Without a hand nothing could hand it over.
    /// </summary>
    bool PlayerHasGun => TutorialDone || !tutorialHand || tutorialHand.HasHandedOver;

    /// <summary>Done may end the putty line: in the tutorial only once some putty is on the wall.</summary>
    public bool DoneAllowed =>
        currentDrawStep != DrawStatus.DrawPuttyLine || TutorialDone || !currentPattern || currentPattern.BrushedPoints.Count > 0;

    // A reset sends the tutorial back to tracing: the drag and push-on hints must come again in their steps.
    void RewindTutorial()
    {
        if (tutorialHand) tutorialHand.RewindToDraw();
    }

    /// <summary>Advances or re-shows the tutorial hint (the hand's tap, the object's release).</summary>
    public void ShowNextTutorialStep(TutorialStep step)
    {
        switch (step)
        {
            case TutorialStep.DrawStep:
                if (puttyGun && tutorialPattern && tutorialHand)
                {
                    Vector3 p = tutorialPattern.transform.position;
                    puttyGun.transform.position = new Vector3(p.x + tutorialHand.moveRadius, p.y, tutorialHand.transform.position.z);
                    puttyGun.gameObject.SetActive(true);
                    puttyGun.enabled = true;
                }
                ViewManager.Ins.ShowWithParams("InGame", new object[] { currentPattern });
                UpdatePuttyInkPercent(1.0f);
                ParkSnapshotCamera();
                break;
            case TutorialStep.DragStep:
                if (tutorialHand) tutorialHand.ShowDragTut(true);
                break;
            case TutorialStep.CompleteStep:
                if (tutorialHand) tutorialHand.ShowCompleteDrag(true);
                break;
        }
    }

    public void StopDragTuts() { if (tutorialHand) tutorialHand.StopDragTuts(); }

    // Once its attempt is over the hand has nothing more to show: its looping hint would follow the player around.
    void HideTutorialHand()
    {
        if (!tutorialHand) return;
        tutorialHand.StopDragTuts();
        tutorialHand.gameObject.SetActive(false);
    }
}
