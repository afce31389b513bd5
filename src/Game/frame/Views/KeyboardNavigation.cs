namespace PuttyRooms.Game;

/// <summary>
/// The keyboard on the screens: Esc goes back and Enter confirms, on the screen on top: the dialog shown last, else
/// the current view (<see cref="BaseView.OnBack"/>, <see cref="BaseView.OnConfirm"/>). A dialog closes as its No,
/// a view presses its back button or goes back in the history; screens with more to say (the room asks whether
/// to leave the game, an attempt asks the quit question) override those two. Lives next to the view manager.
/// </summary>
public class KeyboardNavigation : Behaviour
{
    protected override void Update()
    {
        bool back = Input.GetKeyDown(KeyCode.Escape), confirm = Input.GetKeyDown(KeyCode.Return);
        if (back == confirm) return; // neither, or both at once: nothing sensible to do
        if (HouseAdSurface.HasFullScreenAd) return; // a full-screen ad takes the keyboard while it is up
        BaseView top = OnTop();
        if (!top) return;
        if (back) top.OnBack();
        else top.OnConfirm();
    }

    /// <summary>The dialog shown last among those showing, else the current view while it shows.</summary>
    public static BaseView OnTop()
    {
        Dialog best = null;
        foreach (Dialog d in EngineObject.FindObjectsOfType<Dialog>(false))
            if (d.IsShown && (!best || d.ShownOrder > best.ShownOrder)) best = d;
        if (best) return best;
        View current = ViewManager.Ins ? ViewManager.Ins.CurrentView : null;
        return current && current.IsShown ? current : null;
    }
}
