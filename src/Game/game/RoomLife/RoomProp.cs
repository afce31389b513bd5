namespace PuttyRooms.Game;

/// <summary>
/// A prop in a room that answers a tap: a lamp that switches, a plant that sways, a cat that meows. It listens to the
/// <see cref="TouchHandler"/> on its object and, on a click while the room is idle (the room screen up, no attempt
/// under way, no slide), plays its <see cref="sound"/> and runs its <see cref="react"/>ion. A tap never reaches the
/// patterns through a prop: the level flow looks for patterns on their own layer, so a tap that hits a pattern
/// selects it and the prop stays still (the flow has left the room view by the time the click comes).
/// </summary>
public sealed class RoomProp : Behaviour
{
    /// <summary>Pixels a press may wander and still count as a tap, at a 960-pixel-high window.</summary>
    const float TapSlop = 14f;

    public string sound;
    public Action react;
    TouchHandler touch;

    /// <summary>Taps answered so far.</summary>
    public int Taps { get; private set; }

    protected override void Awake()
    {
        touch = GetComponent<TouchHandler>() ?? gameObject.AddComponent<TouchHandler>();
        touch.onClick.AddListener(_ => Tap());
    }

    protected override void Update() => touch.Threshold = TapSlop * Math.Max(1, Screen.height) / 960f;

    /// <summary>True when a tap in the room may play with its props.</summary>
    public static bool RoomIsIdle
    {
        get
        {
            GameManager gm = GameManager.Instance;
            return gm && gm.CanChangeRoom && ViewManager.Ins && ViewManager.Ins.CurrentView is MainMenuView && !AnyDialogShown();
        }
    }

    static bool AnyDialogShown()
    {
        DialogManager dm = DialogManager.Ins;
        if (!dm) return false;
        foreach (Dialog d in dm.dialogs.Values) if (d && d.IsShown) return true;
        return false;
    }

    void Tap()
    {
        if (!RoomIsIdle) return;
        Taps++;
        GameManager gm = GameManager.Instance;
        if (!string.IsNullOrEmpty(sound) && gm.sfxPlayer) gm.sfxPlayer.Play(sound);
        react?.Invoke();
    }
}
