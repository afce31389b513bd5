using PuttyRooms.Game.Content.Audio;

namespace PuttyRooms.Game.Content;

// The putty gun (a friendly caulking gun: cartridge, nozzle, plunger, handle and trigger), the glue-dot and
// paint-canvas templates it uses, its aim marker and charge indicator, and the star burst.
public static partial class GameScene
{
    static readonly Color GunBody = Color.Hex(0x2F8F9D), GunDark = Color.Hex(0x1F5F68), GunMetal = Color.Hex(0xC9CED3);
    static readonly Color GunTrim = Color.Hex(0xF2B84B), Cartridge = Color.Hex(0xF4EEE4);

    static PuttyGunController BuildPuttyGun()
    {
        // Gun space: the nozzle tip at the origin, aiming along −Y (the gun paints where −up meets the surface);
        // the body runs up +Y away from the wall, and the handle hangs toward +Z, which is the world's down in play.
        var root = new GameObject("PuttyGun");
        PuttyGunController gun = root.AddComponent<PuttyGunController>();
        Transform rt = root.transform;

        Material body = new("GunBody") { color = GunBody, glossiness = 0.55f, specular = 0.35f };
        Material dark = new("GunDark") { color = GunDark, glossiness = 0.4f, specular = 0.2f };
        Material metal = new("GunMetal") { color = GunMetal, glossiness = 0.8f, specular = 0.7f };
        Material trim = new("GunTrim") { color = GunTrim, glossiness = 0.5f, specular = 0.3f };
        Material cart = new("Cartridge") { color = Cartridge, glossiness = 0.45f, specular = 0.25f };

        // Nozzle: a tapered cone in the cartridge's colour, ending in a small tip.
        var nozzleGroup = new GameObject("Nozzle");
        nozzleGroup.transform.SetParent(rt, false);
        GunPart(nozzleGroup.transform, "Cone", LatheMesh.Build(new[]
        {
            new Vector2(0f, 0f), new Vector2(0.07f, 0f), new Vector2(0.09f, 0.06f), new Vector2(0.2f, 0.7f),
            new Vector2(0.3f, 0.95f), new Vector2(0.34f, 1.05f), new Vector2(0f, 1.05f),
        }, 20, "Nozzle"), cart, Vector3.zero);
        // Cartridge tube inside an open cradle, in the colour of the putty it holds.
        GameObject cartridge = Part(rt, "Cartridge", LatheMesh.Build(LatheMesh.Capsule(0.4f, 2.5f, 5), 22, "Cartridge"), cart,
            new Vector3(0f, 0.95f, 0f), Quaternion.identity, Vector3.one);
        GunPart(rt, "CradleFront", LatheMesh.Build(new[]
        {
            new Vector2(0f, 0f), new Vector2(0.46f, 0f), new Vector2(0.5f, 0.05f), new Vector2(0.5f, 0.3f), new Vector2(0.46f, 0.35f), new Vector2(0f, 0.35f),
        }, 22, "Ring"), body, new Vector3(0f, 1.0f, 0f));
        GunPart(rt, "CradleBack", LatheMesh.Build(new[]
        {
            new Vector2(0f, 0f), new Vector2(0.48f, 0f), new Vector2(0.53f, 0.06f), new Vector2(0.53f, 0.42f), new Vector2(0.48f, 0.48f), new Vector2(0f, 0.48f),
        }, 22, "Ring"), body, new Vector3(0f, 3.05f, 0f));
        Part(rt, "Spine", MeshBuilder.RoundedBox(new Vector3(0.22f, 2.2f, 0.18f), 0.07f), body, new Vector3(0f, 2.2f, 0.46f), Quaternion.identity, Vector3.one);
        // Handle and trigger hang from the back of the cradle, straight down in the world while the gun is in play
        // (gun space +Z tilted 30 degrees toward +Y is the world's down).
        Quaternion hang = Quaternion.AngleAxis(-30f, Vector3.right);
        Part(rt, "Handle", MeshBuilder.RoundedBox(new Vector3(0.52f, 0.6f, 1.45f), 0.24f), dark, new Vector3(0f, 3.55f, 1.08f), hang, Vector3.one);
        Part(rt, "Trigger", MeshBuilder.RoundedBox(new Vector3(0.2f, 0.3f, 1.0f), 0.1f), trim, new Vector3(0f, 2.95f, 0.98f), hang, Vector3.one);

        // The plunger: the part that moves while squeezing (rod and thumb ring out of the back).
        var plunger = new GameObject("Plunger");
        plunger.transform.SetParent(rt, false);
        GunPart(plunger.transform, "Rod", MeshBuilder.Cylinder(0.06f, 1.4f, 10), metal, new Vector3(0f, 0.7f, 0f));
        GunPart(plunger.transform, "Knob", LatheMesh.Build(new[]
        {
            new Vector2(0f, 0f), new Vector2(0.2f, 0f), new Vector2(0.26f, 0.06f), new Vector2(0.26f, 0.16f), new Vector2(0.2f, 0.22f), new Vector2(0f, 0.22f),
        }, 18, "Knob"), trim, new Vector3(0f, 1.4f, 0f));
        var outPos = new GameObject("OutPos");
        outPos.transform.SetParent(rt, false);
        outPos.transform.localPosition = new Vector3(0f, 3.3f, 0f);
        var inPos = new GameObject("InPos");
        inPos.transform.SetParent(rt, false);
        inPos.transform.localPosition = new Vector3(0f, 2.95f, 0f);
        plunger.transform.localPosition = outPos.transform.localPosition;

        gun.innerGun = plunger.transform;
        gun.inPos = inPos.transform;
        gun.outPos = outPos.transform;
        // A soft smear a little wider than the raised bead, so the putty seems pressed into the wall at its edges.
        gun.brush = new Brush(Color.white, 0.78f, 0.35f) { noise = 0.22f, opacity = 0.85f };
        gun.sphearDot = BuildGlueDotTemplate();
        gun.targetSurfaceSprite = BuildAimMarker();
        gun.inkProgress = ChargeIndicator.Build(rt, GunTrim);

        PuttyGunLook look = root.AddComponent<PuttyGunLook>();
        look.gun = gun;
        look.tinted = new Renderer[] { cartridge.GetComponent<MeshRenderer>() };
        GunSkinLook.Attach(root, body, dark, trim);

        var audio = root.AddComponent<AudioSource>();
        audio.loop = true;
        audio.playOnAwake = false;
        audio.volume = 0.55f;
        audio.clip = SoundBank.PuttySqueeze;
        audio.outputAudioMixerGroup = GameAudio.SfxGroup;
        gun.audioSource = audio;
        return gun;
    }

    static void GunPart(Transform parent, string name, Mesh mesh, Material mat, Vector3 pos) =>
        Part(parent, name, mesh, mat, pos, Quaternion.identity, Vector3.one);

    static GameObject Part(Transform parent, string name, Mesh mesh, Material mat, Vector3 pos, Quaternion rot, Vector3 scale) =>
        MeshRenderer.Create(name, mesh, mat, parent, pos, rot, scale).gameObject;

    /// <summary>A small soft dome of clear glue with a trigger that tells when the object presses on it.</summary>
    static SphereExpand BuildGlueDotTemplate()
    {
        var go = new GameObject("GlueDot", typeof(MeshFilter), typeof(MeshRenderer));
        go.GetComponent<MeshFilter>().mesh = MeshBuilder.Sphere(1f, 18, 12);
        MeshRenderer mr = go.GetComponent<MeshRenderer>();
        // Pearly glue: bright and glossy, so each dot shows on any putty colour.
        mr.sharedMaterial = new Material("Glue") { color = new Color(1f, 0.99f, 0.95f), glossiness = 0.92f, specular = 0.9f };
        mr.castShadows = false;
        var trigger = go.AddComponent<SphereCollider>();
        trigger.radius = 1f;
        trigger.isTrigger = true;
        SphereExpand dot = go.AddComponent<SphereExpand>();
        dot.meshRenderer = mr;
        go.SetActive(false);
        return dot;
    }

    static GameObject BuildAimMarker()
    {
        var go = new GameObject("AimMarker");
        MeshPart(go.transform, "Ring", OutlineMesh.Rings(new[] { Vector2.zero }, 0.3f, 0.4f, 28),
            new Material("Aim") { color = Color.white.WithAlpha(0.85f), lit = false, transparent = true, doubleSided = true, specular = 0f });
        MeshPart(go.transform, "Dot", OutlineMesh.Discs(new[] { Vector2.zero }, 0.07f, 12),
            new Material("AimDot") { color = Color.white.WithAlpha(0.9f), lit = false, transparent = true, doubleSided = true, specular = 0f });
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The paint canvas copied for every attempt: a transparent quad big enough for any pattern, with its collider on
    /// "Surface" and the raised putty bead.
    /// </summary>
    static PaintCanvas BuildDrawLayoutTemplate()
    {
        var go = new GameObject("DrawLayout") { layer = GameLayers.Surface };
        go.SetActive(false);
        PaintCanvas canvas = go.AddComponent<PaintCanvas>();
        canvas.size = new Vector2(16f, 16f);
        canvas.textureWidth = 512;
        canvas.textureHeight = 512;
        canvas.clearColor = Color.clear;
        canvas.lit = true;
        var col = go.AddComponent<QuadCollider>();
        col.size = canvas.size;
        go.AddComponent<PuttyBead>();
        return canvas;
    }

    static ParticleSystem BuildStarBurst()
    {
        var go = new GameObject("StarBurst");
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.shape = ParticleShape.Star;
        ps.burstCount = 34;
        ps.duration = 1.2f;
        ps.loop = false;
        ps.playOnAwake = false;
        ps.startLifetime = new Vector2(0.7f, 1.3f);
        ps.startSpeed = new Vector2(5f, 10f);
        ps.startSize = new Vector2(0.5f, 0.95f);
        ps.gravityModifier = 0.9f;
        ps.drag = 1.2f;
        ps.spreadAngle = 65f;
        ps.shapeRadius = 0.6f;
        ps.startColor = Color.Hex(0xFFC21F);
        ps.startColor2 = Color.Hex(0xFF8A3D);
        ps.endColor = Color.Hex(0xFFE27A, 0.25f);
        // Stars glow a little, so they read bright against any wall.
        ps.sharedMaterial = new Material("StarBurst")
        {
            color = Color.white, lit = false, transparent = true, doubleSided = true, specular = 0f, emission = new Color(0.35f, 0.26f, 0.06f),
        };
        ps.endSizeMultiplier = 0.5f;
        return ps;
    }
}
