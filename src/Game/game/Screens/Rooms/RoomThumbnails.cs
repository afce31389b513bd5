namespace PuttyRooms.Game;

/// <summary>
/// Pictures of the rooms for the gallery, rendered from the rooms themselves: each room (the one shown, one kept
/// from an earlier visit, or one built now for its first picture) is seen from its own room camera with its own
/// light and its finished objects on the walls. A picture is kept until the room's results change. While another
/// room is pictured the shown one is switched off for that moment, so only the pictured room is in the render and
/// casts shadows; all of it happens within one call, between two frames.
/// </summary>
public static class RoomThumbnails
{
    public const int Width = 480, Height = 320;
    /// <summary>The picture is framed a little tighter than the room view (it is wider than tall).</summary>
    const float FieldOfViewShare = 0.72f;

    static readonly Dictionary<int, (string signature, Sprite sprite)> cache = new();
    static Camera camera;

    static RoomThumbnails() => Engine.Started += _ => { cache.Clear(); camera = null; };

    /// <summary>The kept picture of <paramref name="room"/> if it still shows the room's results; null when it must be rendered.</summary>
    public static Sprite Cached(RoomConfig room) =>
        room != null && cache.TryGetValue(room.id, out var c) && c.sprite && c.signature == Signature(room) ? c.sprite : null;

    /// <summary>Renders (or reuses) the picture of <paramref name="room"/>; null when the room has no template.</summary>
    public static Sprite For(RoomConfig room)
    {
        Sprite kept = Cached(room);
        if (kept) return kept;
        GameManager gm = GameManager.Instance;
        if (room?.roomTemplate == null || !gm) return null;
        Room r = gm.PeekRoom(room.roomTemplate);
        if (!r) return null;
        Texture2D tex = Render(gm, r);
        Sprite sprite = Sprite.Create(tex);
        cache[room.id] = (Signature(room), sprite);
        return sprite;
    }

    /// <summary>What the picture depends on: each pattern's stars and whether its object hangs.</summary>
    static string Signature(RoomConfig room)
    {
        UserSaveData save = UserSaveData.Ins;
        var parts = new List<string>();
        foreach (PatternConfig p in room.patternConfigs)
        {
            PatternResult r = save.GetPatternResult(room.id, p.id);
            parts.Add($"{p.id}:{r.star}:{r.drawPoint?.Count ?? 0}:{r.dragObjectPos}");
        }
        return string.Join(",", parts);
    }

    static Camera ThumbnailCamera()
    {
        if (camera) return camera;
        var go = new GameObject("RoomThumbnailCamera");
        EngineObject.DontDestroyOnLoad(go);
        camera = go.AddComponent<Camera>();
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 400f;
        camera.clearFlags = CameraClearFlags.SolidColor;
        // An explicit render only: never draws to the window by itself.
        camera.enabled = false;
        return camera;
    }

    static Texture2D Render(GameManager gm, Room room)
    {
        Room shown = gm.CurrentLevelRooms;
        bool other = room != shown;
        Light sun = gm.sun;
        Quaternion sunRotation = sun ? sun.transform.rotation : Quaternion.identity;
        Color sunColor = sun ? sun.color : Color.white;
        Color sky = RenderSettings.ambientLight, ground = RenderSettings.ambientGroundColor;
        if (other)
        {
            if (shown) shown.gameObject.SetActive(false);
            room.gameObject.SetActive(true);
            UserSaveData save = UserSaveData.Ins;
            foreach (Pattern p in room.GetComponentsInChildren<Pattern>(true))
                p.UpdatePatternData(gm.puttyGun, save.GetPatternResult(room.roomId, p.patternId));
        }
        if (sun)
        {
            sun.transform.rotation = room.transform.rotation * room.lightRotation;
            sun.color = room.lightColor;
        }
        RenderSettings.ambientLight = room.ambientSky;
        RenderSettings.ambientGroundColor = room.ambientGround;

        Camera cam = ThumbnailCamera();
        cam.transform.position = room.transform.TransformPoint(room.cameraPosition);
        cam.transform.LookAt(room.transform.TransformPoint(room.cameraLookAt));
        cam.fieldOfView = room.cameraFieldOfView * FieldOfViewShare;
        cam.backgroundColor = room.backgroundColor;
        RenderTexture rt = RenderTexture.GetTemporary(Width, Height, 24);
        cam.targetTexture = rt;
        cam.Render();
        RenderTexture previous = RenderTexture.active;
        RenderTexture.active = rt;
        var tex = new Texture2D(Width, Height, TextureFormat.RGB24, false) { name = "RoomThumbnail" + room.roomId };
        tex.ReadPixels(new Rect(0, 0, Width, Height), 0, 0);
        tex.Apply(false, makeNoLongerReadable: true); // only shown from now on
        RenderTexture.active = previous;
        cam.targetTexture = null;
        RenderTexture.ReleaseTemporary(rt);

        if (other)
        {
            room.gameObject.SetActive(false);
            if (shown) shown.gameObject.SetActive(true);
        }
        if (sun)
        {
            sun.transform.rotation = sunRotation;
            sun.color = sunColor;
        }
        RenderSettings.ambientLight = sky;
        RenderSettings.ambientGroundColor = ground;
        return tex;
    }
}
