namespace PuttyRooms.Platform;

public enum KeyCode
{
    None = 0, Backspace = 8, Tab = 9, Return = 13, Escape = 27, Space = 32,
    Alpha0 = 48, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    A = 97, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Delete = 127, UpArrow = 273, DownArrow, RightArrow, LeftArrow,
    F1 = 282, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    RightShift = 303, LeftShift, RightControl, LeftControl, RightAlt, LeftAlt,
}

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public struct Touch
{
    public Vector2 position;
    public TouchPhase phase;
}

/// <summary>Raw input as a backend or a script reports it; applied at the start of the next frame.</summary>
public abstract record InputEvent
{
    public sealed record PointerMove(Vector2 Position) : InputEvent;
    public sealed record Button(int Index, bool Down) : InputEvent;
    public sealed record Key(KeyCode Code, bool Down) : InputEvent;
    public sealed record Scroll(float Delta) : InputEvent;
    public sealed record TouchUpdate(Touch[] Touches) : InputEvent;
}

/// <summary>
/// Per-frame input state. Pointer positions are pixels, origin bottom-left, y up.
/// A press and release inside one frame still report both "down" and "up".
/// </summary>
public sealed class InputState
{
    readonly Queue<InputEvent> pending = new();
    readonly object gate = new();
    readonly bool[] held = new bool[3], down = new bool[3], up = new bool[3];
    readonly HashSet<KeyCode> keysHeld = new(), keysDown = new(), keysUp = new();
    Touch[] touches = Array.Empty<Touch>();

    public Vector2 mousePosition { get; private set; }
    public Vector2 mouseDelta { get; private set; }
    public float scrollDelta { get; private set; }
    public bool anyKeyDown { get; private set; }

    /// <summary>Queues an event; safe from any thread.</summary>
    public void Post(InputEvent e) { lock (gate) pending.Enqueue(e); }

    internal void BeginFrame()
    {
        if (PointerConsumed && !held[0]) PointerConsumed = false; // released last frame: the capture ends
        Array.Clear(down); Array.Clear(up);
        keysDown.Clear(); keysUp.Clear();
        scrollDelta = 0; anyKeyDown = false;
        Vector2 before = mousePosition;
        lock (gate)
        {
            while (pending.Count > 0) Apply(pending.Dequeue());
        }
        mouseDelta = mousePosition - before;
    }

    void Apply(InputEvent e)
    {
        switch (e)
        {
            case InputEvent.PointerMove m: mousePosition = m.Position; break;
            case InputEvent.Button b when b.Index is >= 0 and < 3:
                if (b.Down && !held[b.Index]) { down[b.Index] = true; held[b.Index] = true; anyKeyDown = true; }
                else if (!b.Down && held[b.Index]) { up[b.Index] = true; held[b.Index] = false; }
                break;
            case InputEvent.Key k:
                if (k.Down && keysHeld.Add(k.Code)) { keysDown.Add(k.Code); anyKeyDown = true; }
                else if (!k.Down && keysHeld.Remove(k.Code)) keysUp.Add(k.Code);
                break;
            case InputEvent.Scroll s: scrollDelta += s.Delta; break;
            case InputEvent.TouchUpdate t: touches = t.Touches ?? Array.Empty<Touch>(); break;
        }
    }

    /// <summary>
    /// The UI took the current press: until the button is released (and in that frame) game code sees no
    /// press, hold or release, so a tap on a button never also paints or selects behind it.
    /// </summary>
    public bool PointerConsumed { get; private set; }
    public void ConsumePointer() => PointerConsumed = true;

    public bool GetMouseButton(int i) => i is >= 0 and < 3 && held[i] && !(i == 0 && PointerConsumed);
    public bool GetMouseButtonDown(int i) => i is >= 0 and < 3 && down[i] && !(i == 0 && PointerConsumed);
    public bool GetMouseButtonUp(int i) => i is >= 0 and < 3 && up[i] && !(i == 0 && PointerConsumed);
    /// <summary>Raw state for the UI itself, which must see what it consumed.</summary>
    public bool RawButton(int i) => i is >= 0 and < 3 && held[i];
    public bool RawButtonDown(int i) => i is >= 0 and < 3 && down[i];
    public bool RawButtonUp(int i) => i is >= 0 and < 3 && up[i];
    public bool GetKey(KeyCode k) => keysHeld.Contains(k);
    public bool GetKeyDown(KeyCode k) => keysDown.Contains(k);
    public bool GetKeyUp(KeyCode k) => keysUp.Contains(k);
    public int touchCount => touches.Length;
    public Touch GetTouch(int i) => touches[i];
}

/// <summary>Input of the running engine.</summary>
public static class Input
{
    static InputState S => Engine.Require().Input;
    public static Vector3 mousePosition => S.mousePosition;
    public static Vector2 mouseDelta => S.mouseDelta;
    public static float mouseScrollDelta => S.scrollDelta;
    public static bool anyKeyDown => S.anyKeyDown;
    public static bool GetMouseButton(int button) => S.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => S.GetMouseButtonUp(button);
    public static bool GetKey(KeyCode k) => S.GetKey(k);
    public static bool GetKeyDown(KeyCode k) => S.GetKeyDown(k);
    public static bool GetKeyUp(KeyCode k) => S.GetKeyUp(k);
    public static int touchCount => S.touchCount;
    public static Touch GetTouch(int i) => S.GetTouch(i);
    public static bool touchSupported => false;
}

/// <summary>Drives input from code: tests and the autoplay bot use the same path a player does.</summary>
public sealed class ScriptedPointer
{
    readonly InputState state;
    public ScriptedPointer(InputState state) { this.state = state; }
    public void MoveTo(Vector2 p) => state.Post(new InputEvent.PointerMove(p));
    public void Down(Vector2 p) { MoveTo(p); state.Post(new InputEvent.Button(0, true)); }
    public void Down() => state.Post(new InputEvent.Button(0, true));
    public void Up() => state.Post(new InputEvent.Button(0, false));
    public void Up(Vector2 p) { MoveTo(p); Up(); }
    public void Key(KeyCode k, bool down) => state.Post(new InputEvent.Key(k, down));
}
