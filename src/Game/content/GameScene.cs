using PuttyRooms.Game.Content.Audio;
using PuttyRooms.Game.Content.Rooms;

namespace PuttyRooms.Game.Content;

/// <summary>
/// The "Game" scene, built in code: the main camera with its brain and the virtual-camera rig, the light, the putty
/// gun with its glue-dot and paint-canvas templates, the star burst, the room played last (the first on a new game;
/// each room a template that builds its decor, patterns, objects and hands), the level flow and the screens.
/// </summary>
public static partial class GameScene
{
    public const string Name = "Game";

    /// <summary>Seconds the camera takes between views.</summary>
    public const float BlendSeconds = 1f;
    /// <summary>Vertical field of view of the pattern's front camera.</summary>
    public const float FrontFieldOfView = 55f;

    public static void Register(Engine engine) => engine.Scenes.Register(Name, Build);

    static GameScene() => Engine.Started += _ => roomTemplates.Clear();

    static void Build()
    {
        GameLayers.Define();
        LinkContent(GameConfig.Ins);

        Camera cam = BuildMainCamera();
        Light sun = BuildLight();
        Rig rig = BuildCameraRig();

        PuttyGunController gun = BuildPuttyGun();
        PaintCanvas layout = BuildDrawLayoutTemplate();
        ParticleSystem stars = BuildStarBurst();

        var gmGo = new GameObject("GameManager");
        GameManager gm = gmGo.AddComponent<GameManager>();
        gm.RoomEntered += r => NearRoom(RoomCatalog.Find(r.roomId));
        gm.mainCam = cam;
        gm.cameraFocusRoom = rig.focusRoom;
        gm.cameraOverall = rig.overall;
        gm.camerasTargetWall = rig.targetWall;
        gm.cameraLookAtPattern = rig.lookAtPattern;
        gm.cameraLookAtEdgePattern = rig.lookAtEdge;
        gm.cameraLookAtCloserEdgePattern = rig.lookAtCloserEdge;
        gm.puttyGun = gun;
        gm.sun = sun;
        gm.drawLayout = layout;
        gm.starExplosion = stars;
        // Offsets are scored in the pattern's own units (about a quarter of a world unit each, see PatternScale):
        // full marks when centred, nothing from 2 units (about half a world unit) off.
        gm.maxPerfectDistanceDrag = 2f;
        BuildScreens(gm, cam);
        BuildIdleDrift();

        // The room last: a worker paints its textures meanwhile (the loading started it once the player data named the room).
        RoomDesign start = StartRoom();
        NearRoom(start);
        Room room = start != null ? RoomTemplate(start).Instantiate().GetComponent<Room>() : null;
        gm.tutorialPattern = room ? FirstPattern(room) : null;
        if (room && cam) cam.backgroundColor = room.backgroundColor;
    }

    static Pattern FirstPattern(Room room)
    {
        Pattern[] patterns = room.GetComponentsInChildren<Pattern>(true);
        return patterns.Length > 0 ? patterns[0] : null;
    }

    // ---- settings linked to content built in code ----

    static readonly Dictionary<int, Prefab> roomTemplates = new();

    /// <summary>
    /// Gives the settings records what the file cannot hold: each room record its template, each pattern record its
    /// perfect picture (drawn on first use). Records without content are reported once.
    /// </summary>
    public static void LinkContent(GameConfig config)
    {
        if (config == null) return;
        foreach (RoomConfig rc in config.roomConfigs)
        {
            RoomDesign design = RoomCatalog.Find(rc.id);
            if (design == null)
            {
                Debug.LogError($"GameConfig: room {rc.id} ({rc.name}) has no design in the room catalogue");
                continue;
            }
            rc.roomTemplate = RoomTemplate(design);
            foreach (PatternConfig pc in rc.patternConfigs)
            {
                PatternSite site = design.patterns.Find(s => s.patternId == pc.id);
                if (site == null)
                {
                    Debug.LogError($"GameConfig: pattern {pc.id} ({pc.name}) of room {rc.id} has no site in the room");
                    continue;
                }
                if (!pc.HasPerfectPicture && site.buildPerfectPicture != null)
                {
                    Func<Texture2D> draw = site.buildPerfectPicture;
                    pc.SetPerfectSpriteSource(() => Sprite.Create(draw()));
                }
            }
        }
    }

    /// <summary>The template of a room (one per room and run), whose copy is the room with its patterns.</summary>
    public static Prefab RoomTemplate(RoomDesign design)
    {
        if (roomTemplates.TryGetValue(design.roomId, out Prefab p)) return p;
        p = new Prefab("Rooms/" + design.name, () => BuildRoom(design));
        roomTemplates[design.roomId] = p;
        return p;
    }

    static Prefab NextRoomTemplate(RoomDesign design)
    {
        RoomDesign next = RoomCatalog.Next(design);
        return next != null ? RoomTemplate(next) : null;
    }

    static Prefab PreviousRoomTemplate(RoomDesign design)
    {
        RoomDesign previous = RoomCatalog.Previous(design);
        return previous != null ? RoomTemplate(previous) : null;
    }

    // ---- cameras and light ----

    sealed class Rig
    {
        public VirtualCamera focusRoom, overall, lookAtPattern, lookAtEdge, lookAtCloserEdge;
        public VirtualCamera[] targetWall;
    }

    static Camera BuildMainCamera()
    {
        var go = new GameObject("Main Camera", typeof(Camera), typeof(CameraBrain)) { tag = "MainCamera" };
        Camera cam = go.GetComponent<Camera>();
        cam.fieldOfView = 56f;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 400f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        CameraBrain brain = go.GetComponent<CameraBrain>();
        brain.DefaultBlendTime = BlendSeconds;
        brain.BlendEase = Ease.InOutSine;
        return cam;
    }

    static Light BuildLight()
    {
        var go = new GameObject("Sun", typeof(Light));
        go.transform.rotation = Quaternion.Euler(48f, -28f, 0f);
        Light light = go.GetComponent<Light>();
        light.color = new Color(1f, 0.95f, 0.86f);
        light.intensity = 1.05f;
        light.shadows = LightShadows.Soft;
        light.shadowStrength = 0.55f;
        RenderSettings.ambientLight = new Color(0.66f, 0.64f, 0.7f);
        RenderSettings.ambientGroundColor = new Color(0.5f, 0.43f, 0.38f);
        RenderSettings.ambientIntensity = 1f;
        return light;
    }

    static Rig BuildCameraRig()
    {
        var root = new GameObject("Cameras");
        VirtualCamera Make(string name, bool active, float fov)
        {
            var go = new GameObject(name, typeof(VirtualCamera));
            go.transform.SetParent(root.transform, false);
            VirtualCamera v = go.GetComponent<VirtualCamera>();
            // One priority for the whole rig: the camera switched on last drives the view, as the flow expects.
            v.Priority = 10;
            v.BlendInTime = BlendSeconds;
            v.Lens.FieldOfView = fov;
            v.Lens.FarClipPlane = 400f;
            go.SetActive(active);
            return v;
        }
        var rig = new Rig
        {
            overall = Make("CameraOverall", false, 60f),
            lookAtPattern = Make("CameraLookAtPattern", false, FrontFieldOfView),
            lookAtEdge = Make("CameraLookAtEdgePattern", false, 50f),
            lookAtCloserEdge = Make("CameraLookAtCloserEdgePattern", false, 15f),
            focusRoom = Make("CameraFocusRoom", true, 56f),
        };
        // The room view follows the room screen's layout: the room is framed in what the screen leaves free.
        rig.focusRoom.gameObject.AddComponent<RoomViewFraming>();
        // The overall view stands back and high; the wall views look square at the back and side walls.
        rig.overall.transform.position = new Vector3(21f, 30f, -48f);
        rig.overall.transform.LookAt(new Vector3(0f, 8f, 4f));
        VirtualCamera back = Make("CameraTargetBackWall", false, 50f);
        back.transform.position = new Vector3(0f, 13f, -26f);
        back.transform.LookAt(new Vector3(0f, 13f, 15f));
        VirtualCamera side = Make("CameraTargetSideWall", false, 50f);
        side.transform.position = new Vector3(14f, 13f, 0f);
        side.transform.LookAt(new Vector3(-20f, 13f, 0f));
        rig.targetWall = new[] { back, side };
        return rig;
    }
}
