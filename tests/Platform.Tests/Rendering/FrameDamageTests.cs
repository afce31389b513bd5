using PuttyRooms.Platform.Raylib;

namespace PuttyRooms.Platform.Tests.Rendering;

/// <summary>
/// What part of the window a frame must draw again: nothing while all stands still, the boxes of what moved or took
/// new paint (and of where a moved caster's shadow falls), everything when the view or the light changes.
/// </summary>
public class FrameDamageTests
{
    const int W = 540, H = 960;

    sealed class Room : IDisposable
    {
        public readonly Engine engine = TestEngine.Start(W, H);
        public readonly Camera cam;
        public readonly Light sun;
        public readonly FrameDamage damage = new();

        public Room()
        {
            var eye = new GameObject("Eye");
            cam = eye.AddComponent<Camera>();
            eye.transform.position = new Vector3(0, 0, -10);
            sun = new GameObject("Sun").AddComponent<Light>();
            sun.transform.rotation = Quaternion.Euler(50, 0, 0); // from above and in front, onto the wall behind
            engine.Step();
        }

        public MeshRenderer Box(Vector3 at, float size = 1f, string name = "Box") =>
            MeshRenderer.Create(name, MeshBuilder.Box(Vector3.one * size), Material.Lit(Color.white), null, at);

        /// <summary>A frame's damage, with shadows when <paramref name="shadowBox"/> (the light's box) is given.</summary>
        public FrameDamage.Kind Frame(Matrix4x4? shadowBox = null)
        {
            damage.Compute(RenderWorld.Of(engine), cam, W, H, shadowBox);
            damage.Finish();
            return damage.kind;
        }

        public Rect ScreenOf(Vector3 world, float halfSize)
        {
            Vector3 a = cam.WorldToScreenPoint(world - new Vector3(halfSize, halfSize, 0)), b = cam.WorldToScreenPoint(world + new Vector3(halfSize, halfSize, 0));
            return Rect.MinMaxRect(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Max(a.x, b.x), MathF.Max(a.y, b.y));
        }

        public bool Covers(Rect r)
        {
            RectInt d = damage.rect;
            return d.x <= r.xMin && d.y <= r.yMin && d.x + d.width >= r.xMax && d.y + d.height >= r.yMax;
        }

        public void Dispose() => engine.Dispose();
    }

    [Fact]
    public void Something_moving_behind_the_camera_draws_nothing_and_something_reaching_past_it_draws_all()
    {
        using var room = new Room(); // the eye at z = -10, looking along +z
        MeshRenderer behind = room.Box(new Vector3(0, 0, -14));
        MeshRenderer across = room.Box(new Vector3(0, 0, -20), size: 4f, name: "Across");
        room.Frame();
        Assert.Equal(FrameDamage.Kind.None, room.Frame());

        behind.transform.position = new Vector3(0.5f, 0, -14);
        Assert.Equal(FrameDamage.Kind.None, room.Frame());

        // A box from z = -11 to -7 holds the eye's plane: what it covers cannot be told, so all is drawn.
        across.transform.position = new Vector3(0, 0, -9);
        Assert.Equal(FrameDamage.Kind.Full, room.Frame());
    }

    [Fact]
    public void A_still_world_draws_nothing_and_a_moved_box_draws_its_old_and_new_place_only()
    {
        using var room = new Room();
        MeshRenderer moving = room.Box(new Vector3(-2, 0, 0));
        MeshRenderer still = room.Box(new Vector3(3, 3, 0), name: "Still");
        Assert.Equal(FrameDamage.Kind.Full, room.Frame()); // the first frame has nothing kept
        Assert.Equal(FrameDamage.Kind.None, room.Frame());
        Assert.Equal(FrameDamage.Kind.None, room.Frame());

        moving.transform.position = new Vector3(-1, 0, 0);
        Assert.Equal(FrameDamage.Kind.Partial, room.Frame());
        Assert.True(room.Covers(room.ScreenOf(new Vector3(-2, 0, 0), 0.5f)), "the old place");
        Assert.True(room.Covers(room.ScreenOf(new Vector3(-1, 0, 0), 0.5f)), "the new place");
        Assert.True(room.damage.Touches(moving));
        Assert.False(room.damage.Touches(still));
        Assert.Equal(FrameDamage.Kind.None, room.Frame());

        // Boxes inside one renderer (a merged mesh's regions) are asked the same way: only those over the damage.
        moving.transform.position = new Vector3(-2, 0, 0);
        Assert.Equal(FrameDamage.Kind.Partial, room.Frame());
        Assert.True(room.damage.Touches(new Bounds(new Vector3(-1.5f, 0, 0), Vector3.one * 0.2f)), "between the old and new place");
        Assert.False(room.damage.Touches(new Bounds(new Vector3(3, 3, 0), Vector3.one)), "where the still box stands");
        Assert.False(room.damage.Touches(new Bounds(new Vector3(40, 0, 0), Vector3.one)), "off screen");
        Assert.Equal(FrameDamage.Kind.None, room.Frame());
        moving.transform.position = new Vector3(-1, 0, 0);
        room.Frame();

        // Gone: its last place is drawn without it.
        EngineObject.DestroyImmediate(moving.gameObject);
        Assert.Equal(FrameDamage.Kind.Partial, room.Frame());
        Assert.True(room.Covers(room.ScreenOf(new Vector3(-1, 0, 0), 0.5f)));
    }

    [Fact]
    public void A_change_of_the_UI_alone_redraws_its_box_over_the_kept_view()
    {
        using var room = new Room();
        MeshRenderer box = room.Box(Vector3.zero);
        bool SceneChangedWith(Rect? ui)
        {
            room.damage.Compute(RenderWorld.Of(room.engine), room.cam, W, H, null);
            bool changed = room.damage.SceneChanged;
            if (ui is Rect r) room.damage.AddBox(r);
            room.damage.Finish();
            return changed;
        }
        Assert.True(SceneChangedWith(null), "the first frame has no view kept");
        Assert.False(SceneChangedWith(null));

        // A button's glow changed: its box is redrawn, the room under it is not.
        Assert.False(SceneChangedWith(new Rect(10, 10, 50, 20)));
        Assert.Equal(FrameDamage.Kind.Partial, room.damage.kind);
        Assert.False(room.damage.Touches(box));

        box.transform.position = new Vector3(0.5f, 0, 0);
        Assert.True(SceneChangedWith(new Rect(10, 10, 50, 20)), "the room changed as well");
        room.damage.Invalidate();
        Assert.True(SceneChangedWith(null), "nothing kept, so the view is drawn whole");
    }

    [Fact]
    public void A_new_view_a_new_light_or_a_new_look_of_the_room_draws_everything()
    {
        var changes = new (string what, Action<Room, MeshRenderer> change, FrameDamage.Kind expected)[]
        {
            ("camera moved", (r, _) => r.cam.transform.position += new Vector3(0.01f, 0, 0), FrameDamage.Kind.Full),
            ("field of view", (r, _) => r.cam.fieldOfView = 50f, FrameDamage.Kind.Full),
            ("sun turned", (r, _) => r.sun.transform.rotation = Quaternion.Euler(40, 10, 0), FrameDamage.Kind.Full),
            ("ambient", (r, _) => RenderSettings.ambientIntensity = 0.8f, FrameDamage.Kind.Full),
            ("background", (r, _) => r.cam.backgroundColor = Color.red, FrameDamage.Kind.Full),
            ("a material's colour", (_, b) => b.sharedMaterial.color = Color.red, FrameDamage.Kind.Partial),
            ("hidden", (_, b) => b.gameObject.SetActive(false), FrameDamage.Kind.Partial),
        };
        foreach (var (what, change, expected) in changes)
        {
            using var room = new Room();
            MeshRenderer box = room.Box(Vector3.zero);
            room.Frame();
            Assert.Equal(FrameDamage.Kind.None, room.Frame());
            change(room, box);
            Assert.True(expected == room.Frame(), what);
            // A moving view keeps no picture; the next frame is drawn whole for that, and keeps one if all stood still.
            Assert.True((expected == FrameDamage.Kind.Full) == room.damage.ViewMoved, $"{what}: the view moved");
            room.damage.Invalidate();
            Assert.Equal(FrameDamage.Kind.Full, room.Frame());
            Assert.False(room.damage.ViewMoved, $"{what}: the frame after");
        }
    }

    [Fact]
    public void The_redrawn_box_reaches_past_what_changed_as_far_as_the_smoothing_reads()
    {
        using var room = new Room();
        MeshRenderer moving = room.Box(new Vector3(-2, 0, 0));
        room.Frame();
        Assert.False(room.damage.ViewMoved, "the first frame has no view before it");
        room.Frame();
        moving.transform.position = new Vector3(-1.9f, 0, 0);
        Assert.Equal(FrameDamage.Kind.Partial, room.Frame());
        RectInt tight = room.damage.rect;
        room.damage.reach = 5;
        moving.transform.position = new Vector3(-2f, 0, 0); // the same two places, the other way
        Assert.Equal(FrameDamage.Kind.Partial, room.Frame());
        Assert.Equal(new RectInt(tight.x - 5, tight.y - 5, tight.width + 10, tight.height + 10), room.damage.rect);
    }

    [Fact]
    public void New_paint_on_a_quad_draws_only_the_painted_texels()
    {
        using var room = new Room();
        var canvas = new Texture2D(100, 100);
        canvas.Apply();
        canvas.ClearDirty(); // as the window does once it sent the texture
        var mat = Material.Transparent(Color.white, canvas);
        var quad = MeshRenderer.Create("Canvas", MeshBuilder.Quad(4f, 4f), mat, null, Vector3.zero);
        room.Frame();
        Assert.Equal(FrameDamage.Kind.None, room.Frame());

        // Texels 70..80 across and 10..20 up: the quad's right side, low down (row 0 is the bottom).
        canvas.MarkDirty(70, 10, 10, 10);
        canvas.Apply();
        Assert.Equal(new RectInt(70, 10, 10, 10), canvas.dirtyRect);
        Assert.Equal(FrameDamage.Kind.Partial, room.Frame());
        Vector3 lo = room.cam.WorldToScreenPoint(new Vector3(-2f + 4f * 0.7f, -2f + 4f * 0.1f, 0));
        Vector3 hi = room.cam.WorldToScreenPoint(new Vector3(-2f + 4f * 0.8f, -2f + 4f * 0.2f, 0));
        Rect painted = Rect.MinMaxRect(MathF.Min(lo.x, hi.x), MathF.Min(lo.y, hi.y), MathF.Max(lo.x, hi.x), MathF.Max(lo.y, hi.y));
        Assert.True(room.Covers(painted), $"{room.damage.rect} covers the painted {painted}");
        Rect whole = room.ScreenOf(Vector3.zero, 2f);
        Assert.True(room.damage.rect.width * room.damage.rect.height < whole.width * whole.height * 0.05f, $"{room.damage.rect} is a small part of the quad {whole}");
        Assert.Equal(FrameDamage.Kind.None, room.Frame());

        // Another material's look on the same quad (a new texture): the whole quad.
        mat.mainTexture = new Texture2D(100, 100);
        Assert.Equal(FrameDamage.Kind.Partial, room.Frame());
        Assert.True(room.Covers(room.ScreenOf(quad.transform.position, 1.9f)));
    }

    [Fact]
    public void A_moved_caster_draws_where_its_shadow_falls_on_the_wall_behind()
    {
        using var room = new Room();
        MeshRenderer wall = room.Box(new Vector3(0, 0, 2), name: "Wall");
        wall.transform.localScale = new Vector3(20, 20, 0.1f);
        MeshRenderer caster = room.Box(new Vector3(0, 1, 0), 0.5f);
        Matrix4x4 lightBox = Matrix4x4.Ortho(12f, 1f, 0.05f, 48f) * Matrix4x4.TRS(room.sun.direction * -24f, room.sun.transform.rotation, Vector3.one).inverse;
        room.Frame(lightBox);
        Assert.Equal(FrameDamage.Kind.None, room.Frame(lightBox));

        caster.transform.position = new Vector3(0.3f, 1, 0);
        Assert.Equal(FrameDamage.Kind.Partial, room.Frame(lightBox));
        // The sun shines down and back: the shadow lands on the wall below the caster, 2 units along its path.
        Vector3 along = room.sun.direction * (2f / room.sun.direction.z);
        Assert.True(room.Covers(room.ScreenOf(new Vector3(0.3f, 1, 0) + along, 0.25f)), "where the shadow falls now");
        Assert.True(room.Covers(room.ScreenOf(new Vector3(0f, 1, 0) + along, 0.25f)), "where it fell before");
        Assert.True(room.damage.rect.width < 150, $"{room.damage.rect} is the shadow's patch, not the whole wall");

        // Without shadows only the caster's own place is drawn.
        caster.transform.position = new Vector3(0.6f, 1, 0);
        Assert.Equal(FrameDamage.Kind.Full, room.Frame()); // the light box went away: a new look
        caster.transform.position = new Vector3(0.9f, 1, 0);
        room.Frame();
        Assert.False(room.Covers(room.ScreenOf(new Vector3(0.9f, 1, 0) + along, 0.25f)));
    }
}
