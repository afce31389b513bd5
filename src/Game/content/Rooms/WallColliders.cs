namespace PuttyRooms.Game.Content.Rooms;

/// <summary>
/// Box colliders on layer "Wall" behind the inner faces of the back and side walls, so the dragged object's forward
/// ray meets the wall surface exactly where the patterns hang (and the floor, for things that fall).
/// </summary>
internal static class WallColliders
{
    public const string WallLayer = "Wall";
    /// <summary>Layer used for "Wall" when nothing has named it yet.</summary>
    public const int DefaultWallLayer = 10;

    /// <summary>The "Wall" layer, naming it (at <see cref="DefaultWallLayer"/>, or the first free user layer) if no one has yet.</summary>
    public static int Layer()
    {
        int layer = LayerMask.NameToLayer(WallLayer);
        if (layer >= 0) return layer;
        if (LayerMask.LayerToName(DefaultWallLayer) == "" && LayerMask.Define(WallLayer, DefaultWallLayer)) return DefaultWallLayer;
        for (int i = 8; i < LayerMask.LayerCount; i++)
            if (LayerMask.LayerToName(i) == "" && LayerMask.Define(WallLayer, i)) return i;
        return 0;
    }

    public static void Add(Transform root, RoomShape shape)
    {
        int layer = Layer();
        float t = RoomShell.WallThickness;
        var walls = new GameObject("WallColliders") { layer = layer };
        walls.transform.SetParent(root, false);
        // Back wall: its front face is the back wall's inner face (z = depth/2).
        Box(walls.transform, "BackWallCollider", new Vector3(shape.cornerSide * t / 2, shape.height / 2, shape.depth / 2 + t / 2),
            new Vector3(shape.width + t, shape.height, t), layer);
        Box(walls.transform, "SideWallCollider", new Vector3(shape.cornerSide * (shape.width / 2 + t / 2), shape.height / 2, 0),
            new Vector3(t, shape.height, shape.depth), layer);
        var floor = new GameObject("FloorCollider") { tag = "Ground" };
        floor.transform.SetParent(root, false);
        floor.transform.localPosition = new Vector3(0, -0.8f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(shape.width + t, 1.6f, shape.depth + t);
    }

    static void Box(Transform parent, string name, Vector3 centre, Vector3 size, int layer)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = centre;
        go.AddComponent<BoxCollider>().size = size;
    }
}
