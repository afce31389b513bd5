using System.Runtime.CompilerServices;
using PuttyRooms.Platform.Raylib;

namespace PuttyRooms.Platform.Tests.Rendering;

/// <summary>
/// Textures applied with makeNoLongerReadable: the window's texture cache drops their texels once the GPU holds them
/// all, keeps their GPU copy as long as they live, and reading them afterwards fails with a clear error.
/// </summary>
public class GpuOnlyTextureTests
{
    /// <summary>A driver that keeps what it was sent, reading the texels as the real one does.</summary>
    sealed class CopyingDevice : ITextureDevice
    {
        public readonly Dictionary<uint, Color32[]> gpu = new();
        public readonly List<uint> deleted = new();
        uint next = 1;

        public uint Create(Texture2D t)
        {
            uint id = next++;
            gpu[id] = t.RawPixels.ToArray();
            return id;
        }
        public void Update(uint id, Texture2D t, RectInt r)
        {
            Span<Color32> px = t.RawPixels;
            for (int y = r.y; y < r.yMax; y++)
                for (int x = r.x; x < r.xMax; x++) gpu[id][y * t.width + x] = px[y * t.width + x];
        }
        public void SetSampling(uint id, FilterMode filter, TextureWrapMode wrap) { }
        public void Delete(uint id) { gpu.Remove(id); deleted.Add(id); }
    }

    static readonly Color32 Red = new(255, 0, 0, 255), Blue = new(0, 0, 255, 255);

    static Texture2D Painted(string name, bool gpuOnly)
    {
        var t = new Texture2D(8, 4) { name = name };
        t.Fill(Blue);
        t.SetPixel(2, 3, Red);
        t.Apply(false, makeNoLongerReadable: gpuOnly);
        return t;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_full_upload_drops_the_texels_only_when_asked_and_the_copy_holds_the_picture(bool gpuOnly)
    {
        var device = new CopyingDevice();
        var cache = new GpuTextures(device);
        Texture2D t = Painted("poster", gpuOnly);
        Assert.True(t.isReadable); // nothing uploaded yet

        uint id = cache.Get(t);

        Assert.Equal(!gpuOnly, t.isReadable);
        Assert.Equal(Red, device.gpu[id][3 * 8 + 2]);
        Assert.Equal(Blue, device.gpu[id][0]);
        // Drawn again, and again after a no-change Apply: the same copy, nothing read from the texture.
        t.Apply();
        cache.frame++;
        Assert.Equal(id, cache.Get(t));
        Assert.Single(device.gpu);
    }

    [Fact]
    public void Reading_or_writing_a_released_texture_names_it_and_what_happened()
    {
        var cache = new GpuTextures(new CopyingDevice());
        Texture2D t = Painted("rug", gpuOnly: true);
        cache.Get(t);

        var uses = new (string what, Action use)[]
        {
            ("GetPixel", () => t.GetPixel(0, 0)),
            ("GetPixel32", () => t.GetPixel32(0, 0)),
            ("GetPixelBilinear", () => t.GetPixelBilinear(0.5f, 0.5f)),
            ("GetPixels", () => t.GetPixels()),
            ("GetPixels32", () => t.GetPixels32()),
            ("SetPixel", () => t.SetPixel(0, 0, Color.red)),
            ("SetPixel outside", () => t.SetPixel(-1, 0, Color.red)),
            ("SetPixels", () => t.SetPixels(new Color[32])),
            ("SetPixels32", () => t.SetPixels32(new Color32[32])),
            ("Fill", () => t.Fill(Color.red)),
            ("RawPixels", () => _ = t.RawPixels.Length),
            ("MarkDirty", () => t.MarkDirty(0, 0, 1, 1)),
            ("ReadPixels", () => t.ReadPixels(new Rect(0, 0, 2, 2), 0, 0)),
            ("EncodeToPNG", () => t.EncodeToPNG()),
        };
        foreach (var (what, use) in uses)
        {
            var ex = Assert.Throws<InvalidOperationException>(use);
            Assert.True(ex.Message.StartsWith("texture 'rug' is not readable: "), $"{what}: {ex.Message}");
        }
        // What describes the texture still answers.
        Assert.Equal((8, 4), (t.width, t.height));
        t.Apply();
    }

    [Fact]
    public void Changes_not_yet_on_the_gpu_keep_the_texels_until_they_are_sent()
    {
        var device = new CopyingDevice();
        var cache = new GpuTextures(device);
        Texture2D t = Painted("clock", gpuOnly: false);
        uint id = cache.Get(t);

        // Asked while a change waits to be published: the copy is behind, so the texels stay.
        t.SetPixel(0, 0, Red);
        t.Apply(false, makeNoLongerReadable: true);
        t.SetPixel(1, 0, Red);
        cache.frame++;
        cache.Get(t);
        Assert.True(t.isReadable);
        Assert.Equal(Red, device.gpu[id][0]);
        Assert.Equal(Blue, device.gpu[id][1]);

        // Published and sent: now the copy is whole, and the wish made earlier still holds.
        t.Apply();
        cache.frame++;
        cache.Get(t);
        Assert.False(t.isReadable);
        Assert.Equal(Red, device.gpu[id][1]);
    }

    [Fact]
    public void Pending_changes_at_the_first_upload_go_up_with_it_and_the_texels_are_dropped()
    {
        var device = new CopyingDevice();
        var cache = new GpuTextures(device);
        Texture2D t = Painted("tiles", gpuOnly: true);
        t.SetPixel(5, 1, Red); // not applied, but the first copy sends every texel as it is
        uint id = cache.Get(t);
        Assert.False(t.isReadable);
        Assert.Equal(Red, device.gpu[id][1 * 8 + 5]);
    }

    [Fact]
    public void An_unused_released_copy_outlives_the_eviction_time_and_goes_with_its_texture()
    {
        using Engine e = TestEngine.Start();
        var device = new CopyingDevice();
        var cache = new GpuTextures(device);
        Texture2D keep = Painted("floor", gpuOnly: true), plain = Painted("thumb", gpuOnly: false), doomed = Painted("sky", gpuOnly: true);
        uint keepId = cache.Get(keep), plainId = cache.Get(plain), doomedId = cache.Get(doomed);

        cache.frame = GpuTextures.EvictAfterFrames * 3;
        cache.Sweep();
        Assert.Equal(new[] { plainId }, device.deleted); // a readable texture can be sent again: freed
        Assert.Equal(2, cache.Count);

        // Drawn again after a long while: the kept copy, nothing made again.
        Assert.Equal(keepId, cache.Get(keep));
        Assert.Equal(keepId, cache.Get(keep));
        cache.frame = GpuTextures.EvictAfterFrames * 6;
        cache.Sweep();
        Assert.Equal(2, cache.Count);

        EngineObject.DestroyImmediate(doomed);
        cache.Sweep();
        Assert.Equal(new[] { plainId, doomedId }, device.deleted);
        Assert.True(device.gpu.ContainsKey(keepId));

        cache.Dispose();
        Assert.Empty(device.gpu);
        Assert.Equal(0, cache.Count);
    }

    [Fact]
    public void The_cache_keeps_no_released_texture_alive_and_frees_its_copy_once_collected()
    {
        var device = new CopyingDevice();
        var cache = new GpuTextures(device);
        (WeakReference<Texture2D> weak, uint id) = UploadAndForget(cache);

        cache.frame = GpuTextures.EvictAfterFrames + 1;
        cache.Sweep(); // parked: held weakly from now on
        Assert.True(device.gpu.ContainsKey(id));
        Assert.Equal(1, cache.Count);
        for (int i = 0; i < 5 && Alive(weak); i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.False(Alive(weak), "the cache kept a parked texture alive");

        cache.Sweep();
        Assert.Equal(new[] { id }, device.deleted);
        Assert.Equal(0, cache.Count);
    }

    // These two stay out of the test method, so no hidden local of it keeps the texture reachable.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static (WeakReference<Texture2D>, uint) UploadAndForget(GpuTextures cache)
    {
        Texture2D t = Painted("picture", gpuOnly: true);
        return (new WeakReference<Texture2D>(t), cache.Get(t));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static bool Alive(WeakReference<Texture2D> weak) => weak.TryGetTarget(out _);

    [Fact]
    public void Without_a_gpu_a_texture_asked_to_be_gpu_only_stays_readable()
    {
        using Engine e = TestEngine.Start(); // headless: nothing uploads
        var go = new GameObject("poster");
        Texture2D t = Painted("poster", gpuOnly: true);
        go.AddComponent<MeshFilter>().mesh = MeshBuilder.Quad(1f, 1f);
        go.AddComponent<MeshRenderer>().material = Material.Unlit(Color.white, t);
        e.Run(3);
        Assert.True(t.isReadable);
        Assert.Equal(Red, t.GetPixel32(2, 3));
        Assert.NotEmpty(t.EncodeToPNG());
    }
}
