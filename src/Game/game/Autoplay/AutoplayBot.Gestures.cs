using System.Collections;

namespace PuttyRooms.Game;

// Pointer gestures in screen pixels, posted through the scripted pointer as a mouse would, and the points to post them at.
public sealed partial class AutoplayBot
{
    IEnumerator Tap(Vector2 screen)
    {
        pointer.Down(screen);
        yield return null;
        pointer.Up(screen);
        yield return null;
    }

    /// <summary>
    /// Taps the middle of <paramref name="button"/> once it can be pressed and nothing lies over it: a full-screen ad
    /// still closing over the room screen would take the tap, as it would take a player's.
    /// </summary>
    internal IEnumerator Click(Button button)
    {
        if (!button)
        {
            Fail("a button the bot needs is missing");
            yield break;
        }
        yield return Until(() => button.isActiveAndEnabled && button.IsInteractable() && WithinReach(button), "button " + button.name);
        if (Failure != null) yield break;
        var rt = (RectTransform)button.transform;
        yield return Tap(rt.GetScreenRect().center);
    }

    Vector2 ScreenOf(Vector3 world) => ScreenOf(world, GM.mainCam);

    static Vector2 ScreenOf(Vector3 world, Camera cam)
    {
        Vector3 s = cam.WorldToScreenPoint(world);
        return new Vector2(s.x, s.y);
    }

    /// <summary>A point on the pattern that no screen element covers (the room screen has bars and buttons over the room).</summary>
    internal static Vector2 FreeScreenPointOn(Pattern pattern)
    {
        Camera cam = GM.mainCam;
        Transform t = pattern.transform;
        Vector2 centre = ScreenOf(t.position, cam);
        if (!(pattern.GetComponent<Collider>() is BoxCollider box)) return centre;
        // Nearest free point to the middle, on a grid over the tap box.
        Vector2 best = centre;
        float bestD = float.MaxValue;
        for (int i = 0; i <= 6; i++)
            for (int j = 0; j <= 6; j++)
            {
                var local = new Vector3(box.center.x + (i / 6f - 0.5f) * box.size.x * 0.9f, box.center.y + (j / 6f - 0.5f) * box.size.y * 0.9f, box.center.z);
                Vector2 s = ScreenOf(t.TransformPoint(local), cam);
                if (s.x < 1 || s.y < 1 || s.x > Screen.width - 1 || s.y > Screen.height - 1 || OverUi(s)) continue;
                float d = (s - centre).sqrMagnitude;
                if (d < bestD) { bestD = d; best = s; }
            }
        return best;
    }

    /// <summary>True when a tap at the button's middle would press it rather than something drawn over it.</summary>
    static bool WithinReach(Button button)
    {
        Graphic top = EventSystem.current?.Raycast(((RectTransform)button.transform).GetScreenRect().center);
        return top && EventSystem.GetHandler<IPointerClickHandler>(top.gameObject) == button.gameObject;
    }

    static bool OverUi(Vector2 s)
    {
        EventSystem es = EventSystem.current;
        return es != null && es.Raycast(s) != null;
    }

    internal static Vector2 AwayFromUi(Vector2 s)
    {
        for (int k = 0; k < 12 && OverUi(s); k++) s.y += Screen.height * 0.04f * (k % 2 == 0 ? 1 : -1) * (k / 2 + 1);
        return s;
    }
}
