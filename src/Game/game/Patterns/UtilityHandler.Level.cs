using System.Collections;

namespace PuttyRooms.Game;

// Level-play members of the shared helper class (Round lives with the other numeric helpers).
public static partial class UtilityHandler
{
    public static float Distance(Vector3 p1, Vector3 p2) => Vector3.Distance(p1, p2);

    /// <summary>A box starting at the object's position with no size, grown over every active renderer of it and its children.</summary>
    public static Bounds GetObjectBound(GameObject obj)
    {
        var b = new Bounds(obj.transform.position, Vector3.zero);
        foreach (Renderer r in obj.GetComponentsInChildren<Renderer>())
            if (r.isActiveAndEnabled) b.Encapsulate(r.bounds);
        return b;
    }

    /// <summary>Waits <paramref name="frameCount"/> frames, one at a time, then calls <paramref name="callback"/> if given.</summary>
    public static IEnumerator WaitForFrames(int frameCount, Action callback)
    {
        for (int i = 0; i < frameCount; i++) yield return null;
        callback?.Invoke();
    }
}
