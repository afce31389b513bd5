/*
 * Pins down how ObjectImageSnapshot frames, renders and saves pictures of game objects, and how a
 * LookAtCamera sign follows the main camera. Each test starts its own GameTestEngine, builds a
 * small scene, calls the code under test and reads back the result. The render calls must leave
 * RenderTexture.active as they found it, so several tests check it after the call. The file tests
 * go on to SaveTextureAsPNG, which writes below the engine's DataPath and refuses names that
 * resolve elsewhere. The format predicate is static, so the test that replaces it has to put it
 * back.
 */
namespace PuttyRooms.Game.Tests.Screens;

public class SnapshotTests
{
    /// <summary>
    /// The rows fit orthographicSize = height × scale / 25: 384 × 0.5 / 25 = 7.68 and 200 × 0.25 /
    /// 25 = 2. The width sets the texture's width but does not enter the camera size.
    /// </summary>
    [Theory]
    [InlineData(512, 384, 0.5f, 7.68f)]
    [InlineData(512, 384, 1f, 15.36f)]
    [InlineData(300, 200, 0.25f, 2f)]
    public void A_snapshot_is_sized_by_the_perfect_picture_and_framed_by_the_pattern_scale(int w, int h, float scale, float ortho)
    {
        using var g = GameTestEngine.Start();
        PlayFixture f = PlayFixture.Build(g);
        f.config.perfectSprite = Sprite.Create(new Texture2D(w, h));
        f.pattern.transform.localScale = new Vector3(scale, scale, scale);
        ObjectImageSnapshot snap = ObjectImageSnapshot.Instance;
        Texture2D tex = snap.SimpleTakeSnapShot(f.pattern);
        Assert.NotNull(tex);
        Assert.Equal((w, h), (tex.width, tex.height));
        Assert.Equal(TextureFormat.RGB24, tex.format);
        Assert.Equal(ortho, snap.objectImageCamera.orthographicSize, 4);
        Assert.True(snap.objectImageCamera.orthographic);
        Assert.Null(snap.objectImageCamera.targetTexture);
        Assert.Null(RenderTexture.active);
    }

    [Fact]
    public void The_picture_is_taken_from_where_the_putty_step_began()
    {
        using var g = GameTestEngine.Start();
        ObjectImageSnapshot snap = ObjectImageSnapshot.Instance;
        snap.SetFocusObject(new Vector3(1f, 2f, -8f), new Vector3(10f, 20f, 0f));
        Assert.Equal(new Vector3(1f, 2f, -8f), snap.objectImageCamera.transform.position);
        Assert.True(Quaternion.Angle(Quaternion.Euler(10f, 20f, 0f), snap.objectImageCamera.transform.rotation) < 0.01f);
        Assert.False(snap.objectImageCamera.enabled); // never draws to the window on its own
    }

    [Fact]
    public void Without_a_renderable_colour_format_there_is_no_snapshot_and_the_active_target_is_kept()
    {
        using var g = GameTestEngine.Start();
        PlayFixture f = PlayFixture.Build(g);
        // A non-null target is needed here, since with null a call that cleared the active target
        // would look the same as one that restored it.
        var active = new RenderTexture(8, 8);
        RenderTexture.active = active;
        var asked = new List<GraphicsFormat>();
        // Rejecting each format makes the search run through its whole candidate list, so asked
        // records the order of preference.
        ObjectImageSnapshot.formatSupported = fmt => { asked.Add(fmt); return false; };
        try
        {
            Assert.Null(ObjectImageSnapshot.Instance.SimpleTakeSnapShot(f.pattern));
            Assert.Equal(new[]
            {
                GraphicsFormat.B8G8R8A8_UNorm, GraphicsFormat.B8G8R8A8_SRGB, GraphicsFormat.B8G8R8A8_SInt,
                GraphicsFormat.B8G8R8A8_UInt, GraphicsFormat.B8G8R8A8_SNorm,
            }, asked);
            Assert.Same(active, RenderTexture.active);

            asked.Clear();
            // Accepting just the third candidate shows that the search goes on past two refusals
            // and that the active target is also restored after a successful render.
            ObjectImageSnapshot.formatSupported = fmt => fmt == GraphicsFormat.B8G8R8A8_SInt;
            Assert.NotNull(ObjectImageSnapshot.Instance.SimpleTakeSnapShot(f.pattern));
            Assert.Same(active, RenderTexture.active);
        }
        finally { ObjectImageSnapshot.formatSupported = SystemInfo.SupportsRenderTextureFormat; }
    }

    [Fact]
    public void Copies_are_rendered_on_the_snapshot_layer_and_configuration_faults_are_raised()
    {
        using var g = GameTestEngine.Start();
        ObjectImageSnapshot snap = ObjectImageSnapshot.Instance;
        var template = new GameObject("Vase");
        var child = new GameObject("Flower");
        child.transform.SetParent(template.transform, false);
        child.SetActive(false);
        // Counted after the template exists, so an equal count later means that the temporary copy
        // and its child were destroyed before the call returned.
        int before = g.Engine.LiveObjectCount;
        Texture2D tex = snap.TakeObjectSnapshot(template, new Vector3(0f, 0f, 5f));
        Assert.Equal((snap.snapshotTextureWidth, snap.snapshotTextureHeight), (tex.width, tex.height));
        Assert.Equal(before, g.Engine.LiveObjectCount); // the copy is gone

        var box = new GameObject("Shelf");
        // The collider gives the picture its size at 100 pixels per unit: 2.5 × 1.2 units become
        // 250 × 120 pixels, and the camera size equals the height of 1.2.
        box.AddComponent<BoxCollider>().size = new Vector3(2.5f, 1.2f, 0.3f);
        new GameObject("Book").transform.SetParent(box.transform, false);
        Texture2D shelf = snap.TakePatternSnapShot(box);
        Assert.Equal((250, 120), (shelf.width, shelf.height));
        Assert.Equal(1.2f, snap.objectImageCamera.orthographicSize, 4);
        // Unlike TakeObjectSnapshot, this call leaves its copy as the last child of the snapshot
        // object, which lets the test read the layers; the Book child shows that the layer is set
        // on descendants too.
        Transform copy = snap.transform.GetChild(snap.transform.childCount - 1);
        Assert.All(copy.gameObject.GetComponentsInChildren<Transform>(true), t => Assert.Equal(snap.objectImageLayer, t.gameObject.layer));

        snap.objectImageLayer = 32;
        var bad = Assert.Throws<InvalidOperationException>(() => snap.TakeObjectSnapshot(template));
        Assert.Equal("Object Image Layer must specify a valid layer between 0 and 31", bad.Message);
        // A valid layer is put back so that the next exception can come from the missing camera
        // alone.
        snap.objectImageLayer = 5;
        EngineObject.DestroyImmediate(snap.objectImageCamera.gameObject);
        var noCam = Assert.Throws<InvalidOperationException>(() => snap.TakePatternSnapShot(box));
        Assert.Equal("Object Image Camera must be set", noCam.Message);
    }

    [Fact]
    public void A_render_texture_reads_back_at_its_own_size()
    {
        using var g = GameTestEngine.Start();
        var rt = new RenderTexture(64, 32);
        Texture2D tex = ObjectImageSnapshot.Instance.TakeRenderTextureSnapShot(rt);
        Assert.Equal((64, 32), (tex.width, tex.height));
        Assert.Null(RenderTexture.active);
    }
}

public class SnapshotFileTests
{
    [Fact]
    public void A_picture_is_written_inside_the_data_folder_and_its_size_logged()
    {
        using var g = GameTestEngine.Start();
        var tex = new Texture2D(64, 48);
        tex.Fill(new Color(0.9f, 0.5f, 0.3f, 1f));
        tex.Apply();
        // The call creates the missing folders snapshots/room1, and the .tmp name checked below
        // must not remain once it has returned.
        Assert.True(ObjectImageSnapshot.SaveTextureAsPNG(tex, "snapshots/room1/frame.png"));
        string file = Path.Combine(g.DataPath, "snapshots", "room1", "frame.png");
        Assert.True(File.Exists(file));
        Assert.False(File.Exists(file + ".tmp"));
        byte[] bytes = File.ReadAllBytes(file);
        Texture2D back = ImageConversion.LoadTexture(bytes);
        Assert.Equal((64, 48), (back.width, back.height));
        Assert.Contains(bytes.Length / 1024 + "Kb was saved as: snapshots/room1/frame.png", g.LinesOf(LogType.Log));

        // Writing again replaces the file.
        Assert.True(ObjectImageSnapshot.SaveTextureAsPNG(new Texture2D(8, 8), "snapshots/room1/frame.png"));
        Assert.Equal((8, 8), (ImageConversion.LoadTexture(File.ReadAllBytes(file)).width, 8));
    }

    [Fact]
    public void A_big_picture_logs_its_size_in_whole_kibibytes()
    {
        using var g = GameTestEngine.Start();
        var tex = new Texture2D(256, 256);
        // Random pixels hardly compress, which takes the file past 10,000 bytes; the logged size
        // is rounded down, so 10,500 bytes would read 10Kb. The seed keeps the picture the same on
        // each run.
        var rng = new System.Random(3);
        Span<Color32> px = tex.RawPixels;
        for (int i = 0; i < px.Length; i++) px[i] = new Color32((byte)rng.Next(256), (byte)rng.Next(256), (byte)rng.Next(256), 255);
        tex.MarkDirty(0, 0, 256, 256);
        Assert.True(ObjectImageSnapshot.SaveTextureAsPNG(tex, "noise.png"));
        long size = new FileInfo(Path.Combine(g.DataPath, "noise.png")).Length;
        Assert.True(size > 10_000);
        Assert.Contains($"{size / 1024}Kb was saved as: noise.png", g.LinesOf(LogType.Log));
    }

    /// <summary>
    /// The names climb out directly, climb out after a subfolder, are absolute, are blank, or
    /// resolve to the data folder itself, which cannot be a file.
    /// </summary>
    public static TheoryData<string> Escapes => new()
    {
        "../outside.png",
        "snapshots/../../outside.png",
        "/tmp/outside.png",
        "",
        "   ",
        ".",
        "snapshots/..",
    };

    [Theory]
    [MemberData(nameof(Escapes))]
    public void A_name_that_leaves_the_data_folder_is_refused_and_nothing_is_written(string name)
    {
        using var g = GameTestEngine.Start();
        string parent = Path.GetDirectoryName(Path.GetFullPath(g.DataPath));
        string[] before = Directory.Exists(parent) ? Directory.GetFiles(parent) : Array.Empty<string>();
        Assert.False(ObjectImageSnapshot.SaveTextureAsPNG(new Texture2D(4, 4), name));
        Assert.Single(g.LinesOf(LogType.Error));
        Assert.False(File.Exists(Path.Combine(parent, "outside.png")));
        Assert.Equal(before, Directory.Exists(parent) ? Directory.GetFiles(parent) : Array.Empty<string>());
    }

    [Fact]
    public void A_data_folder_name_that_only_starts_like_the_data_folder_is_still_outside()
    {
        using var g = GameTestEngine.Start();
        // For a data folder named data this gives data-evil, which passes a plain prefix
        // comparison; the separator has to be part of the check. The trim keeps GetFileName from
        // returning an empty name.
        string sibling = Path.GetFileName(Path.GetFullPath(g.DataPath).TrimEnd(Path.DirectorySeparatorChar)) + "-evil";
        Assert.Null(ObjectImageSnapshot.ResolveInDataFolder("../" + sibling + "/x.png"));
    }
}

public class LookAtCameraTests
{
    [Fact]
    public void A_billboard_faces_the_same_way_as_the_main_camera_after_it_moved()
    {
        using var g = GameTestEngine.Start();
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.AddComponent<Camera>();
        var sign = new GameObject("Sign");
        sign.transform.position = new Vector3(3f, 1f, 4f);
        sign.AddComponent<LookAtCamera>();
        // The camera turns after the component was added, so a rotation taken once at that moment
        // would fail; the 10 degrees of roll must carry over too.
        camGo.transform.rotation = Quaternion.Euler(20f, 135f, 10f);
        g.Step();
        Assert.True(Quaternion.Angle(camGo.transform.rotation, sign.transform.rotation) < 0.05f);
        Assert.Equal(new Vector3(3f, 1f, 4f), sign.transform.position);
    }
}
