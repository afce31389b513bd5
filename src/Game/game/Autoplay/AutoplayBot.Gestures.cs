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
    /// Taps the middle of <paramref name="button"/>. A layout that moves under the press (the room screen making room
    /// for a banner that arrives just then) takes the button away before the release, and the press is lost, as under
    /// a player's finger; as a player would, the bot then presses again. A press that stays on the button is not repeated.
    /// </summary>
    internal IEnumerator Click(Button button)
    {
        if (!button)
        {
            Fail("a button the bot needs is missing");
            yield break;
        }
        var rt = (RectTransform)button.transform;
        bool clicked = false;
        void Clicked() => clicked = true;
        for (int press = 0; press < 3; press++)
        {
            yield return Until(() => button.isActiveAndEnabled && button.IsInteractable(), "button " + button.name);
            if (Failure != null) yield break;
            Vector2 at = rt.GetScreenRect().center;
            button.onClick.AddListener(Clicked);
            yield return Tap(at);
            button.onClick.RemoveListener(Clicked);
            if (clicked || rt.GetScreenRect().Contains(at)) yield break;
        }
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
