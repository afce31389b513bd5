/*
 * Drives GpuTextures by hand and checks which uploads, patches, sampling calls and deletions reach
 * its device. A test changes a texture, publishes the change with Apply, asks for the copy with
 * Get and then compares the lists that RecordingDevice filled, which hold ids, sizes and
 * rectangles but no texels. Time is the cache's frame field, set by the tests themselves, and
 * copies are released through Sweep or Dispose. Each test builds its own device and cache, so ids
 * and lists start fresh.
 */
using PuttyRooms.Platform.Raylib;

namespace PuttyRooms.Platform.Tests.Rendering;

/// <summary>The window's one GPU texture cache, driven through a device that records what it was asked to send.</summary>
public class GpuTexturesTests
{
    sealed class RecordingDevice : ITextureDevice
    {
        public readonly List<(uint id, int w, int h)> created = new();
        public readonly List<(uint id, RectInt rect)> updates = new();
        public readonly List<(uint id, FilterMode filter, TextureWrapMode wrap)> sampling = new();
        public readonly List<uint> deleted = new();
        /// <summary>
        /// While set, Create returns 0, the id that stands for no copy; the cache must pass that 0
        /// on to whoever draws.
        /// </summary>
        public bool refuse;
        /// <summary>
        /// Starts above 0, so a made copy can't be mistaken for a refused one.
        /// </summary>
        uint next = 100;

        public uint Create(Texture2D t)
        {
            if (refuse) return 0;
            uint id = next++;
            created.Add((id, t.width, t.height));
            return id;
        }
        public void Update(uint id, Texture2D t, RectInt r)
        {
            // The cache must clamp before it sends: a rectangle that sticks out or is empty fails
            // here, and the failure surfaces through the Get call of the running test.
            Assert.True(r == r.ClampTo(t.width, t.height) && !r.IsEmpty, $"asked to send {r} of a {t.width}x{t.height} texture");
            updates.Add((id, r));
        }
        public void SetSampling(uint id, FilterMode filter, TextureWrapMode wrap) => sampling.Add((id, filter, wrap));
        public void Delete(uint id) => deleted.Add(id);
    }

    /// <summary>
    /// Returns a texture whose first copy already exists, so whatever lands in updates afterwards
    /// comes from the test's own changes. It counts as used at the current cache.frame, and its
    /// entry in created follows the order of the calls.
    /// </summary>
    static Texture2D Uploaded(GpuTextures cache, int w = 64, int h = 32)
    {
        var t = new Texture2D(w, h);
        t.Apply();
        cache.Get(t);
        return t;
    }

    [Fact]
    public void A_canvas_shown_by_the_scene_and_the_ui_is_sent_once_and_then_only_its_stamps()
    {
        using Engine e = TestEngine.Start();
        var device = new RecordingDevice();
        var cache = new GpuTextures(device);
        var go = new GameObject("wall");
        var canvas = go.AddComponent<PaintCanvas>();
        canvas.textureWidth = 200; canvas.textureHeight = 100;
        canvas.size = new Vector2(2f, 1f);
        Texture2D tex = canvas.texture;

        // Frame 1: the material and a UI image both draw it.
        uint scene = cache.Get(tex), ui = cache.Get(tex);
        Assert.Equal(scene, ui);
        Assert.Single(device.created);
        Assert.Empty(device.updates);

        // Frame 2: two stamps since the last draw go out as one rectangle, once, whoever draws first.
        var brush = new Brush(Color.red, 0.1f);
        canvas.Paint(brush, canvas.UVToWorld(new Vector2(0.2f, 0.3f)));
        // Saved before the second Paint, because lastStampRect then describes the newer stamp.
        RectInt first = canvas.lastStampRect;
        canvas.Paint(brush, canvas.UVToWorld(new Vector2(0.3f, 0.5f)));
        RectInt both = first.Union(canvas.lastStampRect);
        cache.frame++;
        cache.Get(tex); cache.Get(tex);
        Assert.Equal(new[] { (scene, both) }, device.updates);
        // The first copy counts 200 * 100 = 20000 texels, and the patch adds the whole area of the
        // union, including texels between the stamps that neither touched.
        Assert.Equal(200L * 100 + (long)both.width * both.height, cache.texelsUploaded);
        Assert.True(tex.dirtyRect.IsEmpty);
        Assert.Single(device.created);
    }

    /// <summary>
    /// Each name picks a case of the switch in the test below, so the two must match: an unknown
    /// name would change nothing. The rectangles are the updates expected on a 64x32 texture.
    /// Texels (2, 3) and (60, 29) join into width 60 - 2 + 1 = 59 and height 29 - 3 + 1 = 27; a
    /// mark of 20x20 at (60, 30) is cut to 64 - 60 = 4 by 32 - 30 = 2.
    /// </summary>
    public static TheoryData<string, RectInt[]> Changes => new()
    {
        { "apply without changes", new RectInt[0] },
        { "one texel", new[] { new RectInt(5, 6, 1, 1) } },
        { "two spots, two applies", new[] { new RectInt(2, 3, 59, 27) } },
        { "fill", new[] { new RectInt(0, 0, 64, 32) } },
        { "changed, not applied", new RectInt[0] },
        { "marked past the edge", new[] { new RectInt(60, 30, 4, 2) } },
    };

    [Theory, MemberData(nameof(Changes))]
    public void A_new_version_sends_exactly_the_published_rectangle(string change, RectInt[] sent)
    {
        var device = new RecordingDevice();
        var cache = new GpuTextures(device);
        Texture2D t = Uploaded(cache);
        switch (change)
        {
            case "apply without changes": t.Apply(); break;
            case "one texel": t.SetPixel(5, 6, Color.red); t.Apply(); break;
            case "two spots, two applies": t.SetPixel(2, 3, Color.red); t.Apply(); t.SetPixel(60, 29, Color.blue); t.Apply(); break;
            case "fill": t.Fill(Color.green); t.Apply(); break;
            // Without Apply there is no new version, so Get has nothing to send.
            case "changed, not applied": t.SetPixel(1, 1, Color.red); break;
            case "marked past the edge": t.MarkDirty(60, 30, 20, 20); t.Apply(); break;
        }
        cache.Get(t);
        // A second Get without a change in between must add nothing; a repeated patch would make
        // the list longer than expected.
        cache.Get(t);
        Assert.Equal(sent, device.updates.Select(u => u.rect).ToArray());
    }

    [Fact]
    public void Changes_already_in_the_first_copy_are_not_sent_again()
    {
        var device = new RecordingDevice();
        var cache = new GpuTextures(device);
        var t = new Texture2D(16, 16);
        t.Apply();
        t.SetPixel(3, 3, Color.red);     // pending when the copy is made: the copy holds it
        cache.Get(t);
        // Publishes texel (3, 3), which went up with the first copy, so the new version needs no
        // patch.
        t.Apply();
        cache.Get(t);
        Assert.Empty(device.updates);
        t.SetPixel(4, 4, Color.red);
        t.Apply();
        cache.Get(t);
        // Had (3, 3) stayed in the dirty area, the union with (4, 4) would be a 2x2 rectangle at
        // (3, 3) instead of this single texel.
        Assert.Equal(new[] { new RectInt(4, 4, 1, 1) }, device.updates.Select(u => u.rect));
    }

    [Fact]
    public void Unused_copies_are_freed_after_the_eviction_time_and_made_whole_again_when_drawn()
    {
        var device = new RecordingDevice();
        var cache = new GpuTextures(device);
        Texture2D idle = Uploaded(cache), busy = Uploaded(cache);
        uint idleId = device.created[0].id;

        // Keeps busy in use on every frame while idle was last used at frame 0. The loop leaves
        // frame one past the limit, so the next line sets it back to test the exact boundary.
        for (cache.frame = 1; cache.frame <= GpuTextures.EvictAfterFrames; cache.frame++) cache.Get(busy);
        cache.frame = GpuTextures.EvictAfterFrames;
        cache.Sweep();
        Assert.Equal(2, cache.Count);                        // exactly the eviction time unused: kept

        // Now idle is one frame over the limit and goes, while busy, last drawn one frame ago,
        // stays.
        cache.frame = GpuTextures.EvictAfterFrames + 1;
        cache.Sweep();
        Assert.Equal(new[] { idleId }, device.deleted);
        Assert.Equal(1, cache.Count);

        // Changed while away: the fresh copy holds it all, so nothing is patched on top.
        idle.SetPixel(1, 1, Color.red);
        idle.Apply();
        uint again = cache.Get(idle);
        Assert.NotEqual(idleId, again);
        // Two copies from the start plus the new one for idle.
        Assert.Equal(3, device.created.Count);
        Assert.Empty(device.updates);
        Assert.True(idle.dirtyRect.IsEmpty);
    }

    [Fact]
    public void A_destroyed_texture_draws_nothing_and_its_copy_is_freed_at_the_next_sweep()
    {
        using Engine e = TestEngine.Start();
        var device = new RecordingDevice();
        var cache = new GpuTextures(device);
        Texture2D t = Uploaded(cache);
        EngineObject.DestroyImmediate(t);
        // Get answers 0 at once for a destroyed texture, but the copy itself waits for Sweep. The
        // frame hasn't moved, so it is the destruction and not the eviction time that frees it.
        Assert.Equal(0u, cache.Get(t));
        Assert.Equal(0u, cache.Get(null));
        cache.Sweep();
        Assert.Equal(new[] { device.created[0].id }, device.deleted);
        Assert.Equal(0, cache.Count);
    }

    [Fact]
    public void Sampling_is_set_with_the_copy_and_again_only_when_the_texture_changes_it()
    {
        var device = new RecordingDevice();
        var cache = new GpuTextures(device);
        var t = new Texture2D(8, 8) { filterMode = FilterMode.Point, wrapMode = TextureWrapMode.Repeat };
        uint id = cache.Get(t);
        cache.Get(t);
        t.filterMode = FilterMode.Bilinear;
        cache.Get(t);
        cache.Get(t);
        // Four Gets give two entries: one with the new copy, and one when the filter changes. The
        // unchanged wrap mode is sent along again.
        Assert.Equal(new[] { (id, FilterMode.Point, TextureWrapMode.Repeat), (id, FilterMode.Bilinear, TextureWrapMode.Repeat) }, device.sampling);
    }

    [Fact]
    public void A_refused_texture_is_tried_again_only_once_it_changes_and_dispose_frees_what_was_made()
    {
        using Engine e = TestEngine.Start();
        var errors = new List<string>();
        // The observer is shared by the whole process, so the finally block must clear it, or
        // later log lines would still land in this test's list.
        Debug.Observer = (type, line) => { if (type == LogType.Error) errors.Add(line); };
        try
        {
            var device = new RecordingDevice { refuse = true };
            var cache = new GpuTextures(device);
            var t = new Texture2D(8, 8) { name = "sticker" };
            Assert.Equal(0u, cache.Get(t));
            device.refuse = false;
            Assert.Equal(0u, cache.Get(t));                     // unchanged: no new attempt, no new line, every frame
            Assert.Empty(device.created);
            Assert.Equal(new[] { "could not upload the 8x8 texture 'sticker' to the GPU" }, errors);
            // The new version published here is what lifts the refusal; the device alone accepting
            // again was not enough above.
            t.SetPixel(0, 0, Color.red);
            t.Apply();
            uint id = cache.Get(t);
            Assert.NotEqual(0u, id);
            Assert.Equal(new[] { (id, 8, 8) }, device.created);
            Assert.Empty(device.updates);                        // a whole new copy, not a patch

            Uploaded(cache);
            cache.Dispose();
            // Both sides are sorted, since the order in which Dispose frees the copies doesn't
            // matter.
            Assert.Equal(new[] { id, device.created[1].id }.Order(), device.deleted.Order());
            Assert.Equal(0, cache.Count);
        }
        finally { Debug.Observer = null; }
    }
}
