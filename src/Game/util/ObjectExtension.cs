namespace PuttyRooms.Game;

/// <summary>Child-object helpers of the scene graph.</summary>
public static class ObjectExtension
{
    /// <summary>Destroys every direct child at the end of this frame (they still exist until then).</summary>
    public static void RemoveAllChildren(this Transform transform)
    {
        if (!transform) return;
        var children = new List<Transform>(transform.childCount);
        for (int i = 0; i < transform.childCount; i++) children.Add(transform.GetChild(i));
        foreach (Transform child in children) EngineObject.Destroy(child.gameObject);
    }

    public static void RemoveAllChildren(this GameObject gameObject)
    {
        if (gameObject) gameObject.transform.RemoveAllChildren();
    }

    public static void RemoveAllChildren(this Component component)
    {
        if (component) component.transform.RemoveAllChildren();
    }

    /// <summary>The direct child objects, in order.</summary>
    public static List<GameObject> FindAllChildren(this GameObject gameObject)
    {
        var list = new List<GameObject>();
        if (!gameObject) return list;
        Transform t = gameObject.transform;
        for (int i = 0; i < t.childCount; i++) list.Add(t.GetChild(i).gameObject);
        return list;
    }

    /// <summary>The first direct child named <paramref name="name"/>, or null.</summary>
    public static GameObject FindChild(this GameObject gameObject, string name)
    {
        if (!gameObject) return null;
        Transform t = gameObject.transform;
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i).gameObject.name == name) return t.GetChild(i).gameObject;
        return null;
    }

    /// <summary>The component on the same object, else the first one among its children.</summary>
    public static T FindComponent<T>(this Component component) where T : class
    {
        if (!component) return null;
        return component.GetComponent<T>() ?? component.GetComponentInChildren<T>(true);
    }
}
