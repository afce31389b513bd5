namespace PuttyRooms.Game.Content.Rooms;

/// <summary>
/// Builds the rooms' props: objects of their own (not merged into the decor) so they can move, turn and answer a
/// tap. A prop is drawn through a <see cref="DecorKit"/> in its own frame into a few merged meshes, sits on the
/// "Prop" layer, and gets a trigger box around it that tap rays hit. Parts that move on their own (a head, the
/// blades of a fan) are child objects drawn the same way.
/// </summary>
internal static class PropKit
{
    /// <summary>A prop under <paramref name="parent"/> at room-local <paramref name="at"/>, turned <paramref name="yaw"/> degrees.</summary>
    public static GameObject Prop(string name, Transform parent, Vector3 at, float yaw, Action<DecorKit> draw)
    {
        var go = new GameObject(name) { layer = GameLayers.Prop };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.transform.localRotation = Quaternion.AngleAxis(yaw, Vector3.up);
        Draw(go.transform, name, draw);
        return go;
    }

    /// <summary>A part of a prop at <paramref name="at"/> in the prop's frame.</summary>
    public static Transform Part(Transform prop, string name, Vector3 at, Action<DecorKit> draw)
    {
        var go = new GameObject(name) { layer = GameLayers.Prop };
        go.transform.SetParent(prop, false);
        go.transform.localPosition = at;
        Draw(go.transform, name, draw);
        return go.transform;
    }

    static void Draw(Transform t, string name, Action<DecorKit> draw)
    {
        if (draw == null) return;
        var batch = new MeshBatch();
        Looks.DeclareSurfaces(batch);
        draw(new DecorKit(batch));
        batch.Build(t, name);
        foreach (MeshRenderer r in t.GetComponentsInChildren<MeshRenderer>(true)) r.gameObject.layer = GameLayers.Prop;
    }

    /// <summary>The merged mesh of one look of a prop or part (its "Glow" bulbs, its "LampShade").</summary>
    public static MeshRenderer Look(Transform t, string look)
    {
        foreach (MeshRenderer r in t.GetComponentsInChildren<MeshRenderer>(true))
            if (r.name.EndsWith("_" + look, StringComparison.Ordinal)) return r;
        return null;
    }

    /// <summary>
    /// Makes <paramref name="prop"/> answer taps: a trigger box around all it shows, and a <see cref="RoomProp"/> that plays
    /// <paramref name="sound"/> and runs <paramref name="react"/>.
    /// </summary>
    public static RoomProp Tappable(GameObject prop, string sound, Action react, float pad = 0.3f)
    {
        BoxCollider box = prop.AddComponent<BoxCollider>();
        box.isTrigger = true;
        Bounds b = LocalBounds(prop.transform);
        box.center = b.center;
        box.size = b.size + Vector3.one * pad * 2f;
        RoomProp p = prop.AddComponent<RoomProp>();
        p.sound = sound;
        p.react = react;
        return p;
    }

    /// <summary>Bounds of every mesh below <paramref name="t"/>, in <paramref name="t"/>'s own frame.</summary>
    static Bounds LocalBounds(Transform t)
    {
        bool any = false;
        var b = new Bounds();
        foreach (MeshFilter f in t.GetComponentsInChildren<MeshFilter>(true))
        {
            Mesh m = f.mesh;
            if (m == null) continue;
            Matrix4x4 toProp = t.worldToLocalMatrix * f.transform.localToWorldMatrix;
            Bounds mb = m.bounds;
            Vector3 c = mb.center, e = mb.extents;
            for (int i = 0; i < 8; i++)
            {
                Vector3 corner = c + new Vector3((i & 1) == 0 ? -e.x : e.x, (i & 2) == 0 ? -e.y : e.y, (i & 4) == 0 ? -e.z : e.z);
                Vector3 p = toProp.MultiplyPoint3x4(corner);
                if (!any) { b = new Bounds(p, Vector3.zero); any = true; }
                else b.Encapsulate(p);
            }
        }
        return b;
    }

    /// <summary>A squash and spring back, for a toy that is squeezed.</summary>
    public static void Squash(Transform t, float squash = 0.8f)
    {
        Tween.Kill(t);
        t.localScale = new Vector3(1f / MathF.Sqrt(squash), squash, 1f / MathF.Sqrt(squash));
        Tween.Scale(t, Vector3.one, 0.45f).SetEase(Ease.OutBack);
    }

    /// <summary>A hop: up by <paramref name="height"/> and back down.</summary>
    public static void Hop(Transform t, float height, float seconds = 0.35f)
    {
        Tween.Kill(t);
        Vector3 rest = t.localPosition;
        Tween.LocalMoveY(t, rest.y + height, seconds / 2).SetEase(Ease.OutQuad)
            .OnComplete(() => Tween.LocalMoveY(t, rest.y, seconds / 2).SetEase(Ease.InQuad));
    }
}
