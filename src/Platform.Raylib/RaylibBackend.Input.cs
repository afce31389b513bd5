using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PuttyRooms.Platform.Raylib;

/// <summary>
/// Input: with GLFW's callbacks hooked (<see cref="Glfw"/>), every button and key transition is queued as it
/// happens and reaches the engine in order, one per button per frame (<see cref="InputEdgeQueue"/>); elsewhere
/// raylib's per-frame state is sampled. A release outside the window arrives like any other (the window holds the
/// pointer while a button is down), when the window loses the focus the window system releases what was held, and
/// where a release outside goes elsewhere the X server is asked (<see cref="PointerButtons"/>).
/// F11 and Alt+Enter toggle fullscreen; the Enter of Alt+Enter is not passed on.
/// </summary>
public sealed unsafe partial class RaylibBackend
{
    readonly InputEdgeQueue edges = new();
    readonly bool[] buttonsHeld = new bool[3];
    readonly bool[] keysHeld = new bool[KeyMap.Keys.Length];
    System.Numerics.Vector2 lastMouse = new(float.NaN, float.NaN);

    Vector2 PointerNow()
    {
        System.Numerics.Vector2 mp = RL.GetMousePosition();
        return new Vector2(mp.X, RL.GetScreenHeight() - mp.Y);
    }

    void PostInput(InputState input)
    {
        bool alt = RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);
        if (Glfw.Available)
        {
            if (Glfw.FullscreenAsked) ToggleFullscreen();
            Glfw.FullscreenAsked = false;
            EndPressesReleasedOutside(input);
            edges.Flush(input, PointerNow());
        }
        else
        {
            for (KeyboardKey k; (k = (KeyboardKey)RL.GetKeyPressed()) != KeyboardKey.Null;)
                if (k == KeyboardKey.F11 || (k == KeyboardKey.Enter && alt)) ToggleFullscreen();
            SampleInput(input, alt);
        }

        float wheel = RL.GetMouseWheelMove();
        if (wheel != 0f) input.Post(new InputEvent.Scroll(wheel));
    }

    int outsideFrames;

    // A press held while the pointer is outside the window: ask now and then whether the button is still down,
    // in case its release went to another window.
    void EndPressesReleasedOutside(InputState input)
    {
        if (edges.Pending > 0 || RL.IsCursorOnScreen()) { outsideFrames = 0; return; }
        if (++outsideFrames % 6 != 0) return;
        for (int b = 0; b < 3; b++)
            if (input.RawButton(b) && PointerButtons.IsDown(b) == false) edges.Button(b, false, PointerNow());
    }

    // Where the callbacks cannot be hooked: what raylib saw this frame (a click within one frame is lost here).
    void SampleInput(InputState input, bool alt)
    {
        System.Numerics.Vector2 mp = RL.GetMousePosition();
        if (mp != lastMouse)
        {
            lastMouse = mp;
            input.Post(new InputEvent.PointerMove(new Vector2(mp.X, ScreenHeight - mp.Y)));
        }
        for (int b = 0; b < 3; b++)
        {
            bool down = RL.IsMouseButtonDown((MouseButton)b);
            if (down == buttonsHeld[b]) continue;
            buttonsHeld[b] = down;
            input.Post(new InputEvent.Button(b, down));
        }
        var keys = KeyMap.Keys;
        for (int i = 0; i < keys.Length; i++)
        {
            bool down = RL.IsKeyDown(keys[i].key) && !(alt && keys[i].key == KeyboardKey.Enter);
            if (down == keysHeld[i]) continue;
            keysHeld[i] = down;
            input.Post(new InputEvent.Key(keys[i].code, down));
        }
    }
}
