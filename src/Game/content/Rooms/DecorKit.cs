namespace PuttyRooms.Game.Content.Rooms;

/// <summary>
/// Places coloured shapes into a <see cref="MeshBatch"/> inside a local frame (an origin and a turn about Y), so a
/// piece of furniture is written once in its own coordinates — footprint centred on the origin, standing on y = 0,
/// its front toward −Z — and then put anywhere in the room.
/// </summary>
internal readonly struct DecorKit
{
    public readonly MeshBatch batch;
    public readonly Vector3 origin;
    public readonly Quaternion rotation;

    public DecorKit(MeshBatch batch, Vector3 origin, Quaternion rotation)
    {
        this.batch = batch; this.origin = origin; this.rotation = rotation;
    }

    public DecorKit(MeshBatch batch) : this(batch, Vector3.zero, Quaternion.identity) { }

    /// <summary>A frame inside this one, at <paramref name="local"/> and turned by <paramref name="yawDeg"/> about Y.</summary>
    public DecorKit At(Vector3 local, float yawDeg = 0f) => new(batch, Point(local), rotation * Quaternion.AngleAxis(yawDeg, Vector3.up));

    public DecorKit At(float x, float y, float z, float yawDeg = 0f) => At(new Vector3(x, y, z), yawDeg);

    public Vector3 Point(Vector3 local) => origin + rotation * local;

    public void Mesh(Mesh mesh, Vector3 centre, Quaternion localRotation, Vector3 scale, Color color, string look = Looks.Lit) =>
        batch.Add(mesh, Point(centre), rotation * localRotation, scale, color, look);

    public void Mesh(Mesh mesh, Vector3 centre, Color color, string look = Looks.Lit) => Mesh(mesh, centre, Quaternion.identity, Vector3.one, color, look);

    public void Box(Vector3 centre, Vector3 size, Color color, string look = Looks.Lit) =>
        Mesh(Shapes.UnitBox, centre, Quaternion.identity, size, color, look);

    public void Box(Vector3 centre, Vector3 size, Quaternion localRotation, Color color, string look = Looks.Lit) =>
        Mesh(Shapes.UnitBox, centre, localRotation, size, color, look);

    public void RoundBox(Vector3 centre, Vector3 size, float radius, Color color, string look = Looks.Lit) =>
        Mesh(MeshBuilder.RoundedBox(size, radius, 2), centre, color, look);

    public void RoundBox(Vector3 centre, Vector3 size, float radius, Quaternion localRotation, Color color, string look = Looks.Lit) =>
        Mesh(MeshBuilder.RoundedBox(size, radius, 2), centre, localRotation, Vector3.one, color, look);

    /// <summary>An upright cylinder centred at <paramref name="centre"/>.</summary>
    public void Cylinder(Vector3 centre, float radius, float height, Color color, int segments = 16, string look = Looks.Lit) =>
        Mesh(Shapes.Cylinder(segments), centre, Quaternion.identity, new Vector3(radius * 2, height, radius * 2), color, look);

    /// <summary>A cylinder from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public void Rod(Vector3 a, Vector3 b, float radius, Color color, int segments = 10, string look = Looks.Lit)
    {
        Vector3 d = b - a;
        float len = d.magnitude;
        if (len < 1e-5f) return;
        Quaternion r = Quaternion.FromToRotation(Vector3.up, d / len);
        Mesh(Shapes.Cylinder(segments), (a + b) * 0.5f, r, new Vector3(radius * 2, len, radius * 2), color, look);
    }

    public void Ball(Vector3 centre, Vector3 size, Color color, string look = Looks.Lit) =>
        Mesh(Shapes.Ball, centre, Quaternion.identity, size, color, look);

    public void Ball(Vector3 centre, Vector3 size, Quaternion localRotation, Color color, string look = Looks.Lit) =>
        Mesh(Shapes.Ball, centre, localRotation, size, color, look);
}

/// <summary>Unit shapes shared by every placement (scaled when added to a batch).</summary>
internal static class Shapes
{
    static Mesh box, ball;
    static readonly Dictionary<int, Mesh> cylinders = new();

    /// <summary>A 1×1×1 box centred on the origin.</summary>
    public static Mesh UnitBox => box ??= MeshBuilder.Box(Vector3.one);

    /// <summary>A sphere of diameter 1, modest tessellation.</summary>
    public static Mesh Ball => ball ??= MeshBuilder.Sphere(0.5f, 16, 10);

    /// <summary>A cylinder of diameter 1 and height 1 with caps.</summary>
    public static Mesh Cylinder(int segments)
    {
        lock (cylinders)
        {
            if (!cylinders.TryGetValue(segments, out Mesh m)) cylinders[segments] = m = MeshBuilder.Cylinder(0.5f, 1f, segments);
            return m;
        }
    }
}

/// <summary>Names of the surface looks the decor batches by, and the materials they stand for.</summary>
internal static class Looks
{
    public const string Lit = "Lit", Glossy = "Glossy", Fabric = "Fabric", Glow = "Glow", Floor = "Floor", BackWall = "BackWallPaper",
        SideWall = "SideWallPaper", Sky = "WindowSky", Rug = "Rug", Sunbeam = "Sunbeam", Tiles = "Tiles", Shade = "LampShade", Glass = "Glass";

    public static void Declare(MeshBatch batch, RoomTextures textures)
    {
        DeclareSurfaces(batch);
        batch.Look(Floor, Textured(textures.floor, 0.35f, 0.1f));
        batch.Look(BackWall, Textured(textures.backWall, 0.1f, 0.02f));
        batch.Look(SideWall, Textured(textures.sideWall, 0.1f, 0.02f));
        batch.Look(Rug, Textured(textures.rug, 0.05f, 0.01f));
        if (textures.tiles) batch.Look(Tiles, Textured(textures.tiles, 0.7f, 0.3f));
        Material sky = Material.Unlit(Color.white, textures.sky);
        sky.name = Sky;
        batch.Look(Sky, sky);
    }

    /// <summary>The looks that need no room texture (what props are made of).</summary>
    public static void DeclareSurfaces(MeshBatch batch)
    {
        batch.Look(Lit, Material.Lit(Color.white, 0.25f, 0.06f));
        batch.Look(Glossy, Material.Lit(Color.white, 0.75f, 0.35f));
        batch.Look(Fabric, Material.Lit(Color.white, 0.08f, 0.02f));
        batch.Look(Glow, Material.Unlit(Color.white));
        Material shade = Material.Lit(Color.white, 0.15f, 0.03f);
        shade.emission = new Color(0.32f, 0.24f, 0.12f);
        shade.doubleSided = true;
        batch.Look(Shade, shade);
        Material beam = Material.Transparent(Color.white);
        beam.name = Sunbeam;
        batch.Look(Sunbeam, beam);
        Material glass = Material.Transparent(Color.white, null, lit: true);
        glass.glossiness = 0.9f; glass.specular = 0.5f;
        glass.name = Glass;
        batch.Look(Glass, glass);
    }

    static Material Textured(Texture2D tex, float gloss, float item)
    {
        Material m = Material.Lit(Color.white, gloss, item);
        m.mainTexture = tex;
        m.name = tex.name;
        return m;
    }
}
