using PuttyRooms.Game.Content.Rooms;
using PuttyRooms.Platform.Raylib;

namespace PuttyRooms.Game.Tests.Play;

/// <summary>
/// The game played with a window's texture cache drawing everything on screen: the pictures that are only ever shown
/// (room paint, perfect pictures, gallery pictures, icons) keep their texels on the GPU alone, everything the game
/// reads back stays readable, and every screen still finds a GPU copy of all it shows.
/// </summary>
public class WindowTexturesScenarioTests
{
    /// <summary>A driver that keeps what it is sent, reading the texels as the real one does.</summary>
    sealed class CopyingDevice : ITextureDevice
    {
        public readonly Dictionary<uint, Color32[]> gpu = new();
        uint next = 1;

        public uint Create(Texture2D t)
        {
            gpu[next] = t.RawPixels.ToArray();
            return next++;
        }
        public void Update(uint id, Texture2D t, RectInt r)
        {
            Span<Color32> px = t.RawPixels;
            for (int y = r.y; y < r.yMax; y++) px.Slice(y * t.width + r.x, r.width).CopyTo(gpu[id].AsSpan(y * t.width + r.x));
        }
        public void SetSampling(uint id, FilterMode filter, TextureWrapMode wrap) { }
        public void Delete(uint id) => gpu.Remove(id);
    }

    /// <summary>Stands in for the window: before every render, each texture on screen is drawn through the cache.</summary>
    sealed class WindowDraws : EngineSystem
    {
        public readonly CopyingDevice device = new();
        public readonly GpuTextures cache;
        public readonly List<string> notShown = new();
        readonly HashSet<Texture2D> drawn = new();

        public WindowDraws() { cache = new GpuTextures(device); }

        protected override void BeforeRender()
        {
            cache.frame++;
            foreach (MeshRenderer r in EngineObject.FindObjectsOfType<MeshRenderer>())
                if (r.enabled) Draw(r.sharedMaterial?.mainTexture as Texture2D);
            foreach (Image img in EngineObject.FindObjectsOfType<Image>())
                if (img.enabled && img.sprite) Draw(img.sprite.texture);
            if (cache.frame % 120 == 0) cache.Sweep();
        }

        void Draw(Texture2D t)
        {
            if (!t) return;
            drawn.Add(t);
            if (cache.Get(t) == 0) notShown.Add(t.name);
        }

        /// <summary>
        /// The game keeps the pictures this window released in process-wide caches; destroyed, they are painted again for
        /// the tests that come next, which have no window and read them on the CPU.
        /// </summary>
        public void DestroyReleased()
        {
            foreach (Texture2D t in drawn) if (t && !t.isReadable) EngineObject.DestroyImmediate(t);
        }

        public Color32[] OnGpu(Texture2D t) => device.gpu[cache.Get(t)];
    }

    static readonly string[] RoomPaint = { "FloorBoards", "BackWallPaper", "SideWallPaper", "Rug", "WindowSky" };

    static Dictionary<string, Texture2D> Shown(Room room) => room.GetComponentsInChildren<MeshRenderer>(true)
        .Select(r => r.sharedMaterial?.mainTexture).OfType<Texture2D>().DistinctBy(t => t.name).ToDictionary(t => t.name);

    static Texture2D[] OnScreenImages() => EngineObject.FindObjectsOfType<Image>()
        .Where(i => i.enabled && i.sprite).Select(i => i.sprite.texture).Distinct().ToArray();

    static void AssertPictured(WindowDraws window, Texture2D t)
    {
        Assert.False(t.isReadable, $"{t.name} kept its texels after the upload");
        Color32[] gpu = window.OnGpu(t);
        Assert.True(gpu.Any(c => !c.Equals(gpu[0])), $"{t.name} is one flat colour on the GPU");
    }

    static void WaitForRoom(PlayKit kit, int roomId) =>
        kit.Until(() => kit.GM.CurrentLevelRooms.roomId == roomId && !kit.GM.IncomingRoom && kit.ViewShown("MainMenu") && !kit.Blending,
            "room " + roomId);

    [Fact]
    public void A_session_in_a_window_keeps_shown_pictures_on_the_gpu_only_and_every_screen_still_draws()
    {
        using PlayKit kit = PlayKit.Start();
        WindowDraws window = kit.Engine.GetSystem<WindowDraws>();
        try { PlayASession(kit, window); }
        finally { window.DestroyReleased(); }
    }

    static void PlayASession(PlayKit kit, WindowDraws window)
    {
        kit.RoomScreen();
        kit.Step(2);

        // The room: its paint lives on the GPU alone.
        Room first = kit.GM.CurrentLevelRooms;
        Dictionary<string, Texture2D> firstShown = Shown(first);
        foreach (string name in RoomPaint) AssertPictured(window, firstShown[name]);
        // Made once, never again: only the GPU has them, so their copies last while the room does.
        var firstIds = RoomPaint.ToDictionary(n => firstShown[n], n => window.cache.Get(firstShown[n]));

        // An attempt: the perfect picture is only shown; the snapshot of the result may still be saved as a file.
        Pattern clock = kit.PatternById(102);
        EndGameView end = kit.PlayCarefully(clock);
        kit.Step(2);
        AssertPictured(window, clock.Config.perfectSprite.texture);
        Assert.True(end.userImg.sprite.texture.isReadable);
        Assert.NotEmpty(end.userImg.sprite.texture.EncodeToPNG());
        kit.Next(end);

        // The clock now hangs on the wall, drawn like the rest; what perfect pictures are drawn from stays readable,
        // as a room coming near again draws its pictures anew from that paint.
        kit.Until(() => kit.GM.CanChangeRoom && kit.ViewShown("MainMenu"), "the room screen");
        kit.Step(2);
        Texture2D face = Shown(first)["ClockFace"];
        Assert.NotEqual(0u, window.cache.Get(face));
        Assert.True(face.isReadable);
        foreach (PatternSite site in RoomCatalog.Find(first.roomId).patterns)
            Assert.True(PerfectPicture.Render(site.objectDesign, site.wallColor, RoomShell.BackWallLight, Color.white));

        // Next room and back: the first room comes back with the very textures and GPU copies it had.
        kit.Click(kit.View<MainMenuView>().btnNextRoom);
        WaitForRoom(kit, 2);
        kit.Step(2);
        foreach (string name in RoomPaint) AssertPictured(window, Shown(kit.GM.CurrentLevelRooms)[name]);
        kit.Click(kit.View<MainMenuView>().btnPreviousRoom);
        WaitForRoom(kit, 1);
        kit.Step(2);
        Dictionary<string, Texture2D> again = Shown(kit.GM.CurrentLevelRooms);
        Assert.All(firstShown, kv => Assert.Same(kv.Value, again[kv.Key]));
        Assert.All(firstIds, kv => Assert.True(kv.Value == window.cache.Get(kv.Key), kv.Key.name + " was sent again"));
        // Its perfect picture, let go of meanwhile, is drawn again from the readable object paint.
        kit.Next(kit.PlayCarefully(kit.PatternById(102)));

        // The gallery's pictures and the shop's icons are only shown too.
        kit.Click(kit.View<MainMenuView>().btnRooms);
        kit.Until(() => kit.ViewShown(RoomsView.ViewName) && kit.View<RoomsView>().PicturesReady, "the gallery's pictures");
        kit.Step(2);
        RoomsView gallery = kit.View<RoomsView>();
        Assert.All(gallery.cards, c => Assert.False(c.picture.sprite.texture.isReadable, c.picture.sprite.texture.name));
        kit.Click(gallery.btnBack);
        kit.Until(() => kit.ViewShown("MainMenu"), "the room screen");
        kit.Click(kit.View<MainMenuView>().btnShop);
        kit.Until(() => kit.ViewShown("Shop"), "the shop");
        kit.RunHalfSecond();
        Texture2D[] icons = OnScreenImages();
        Assert.Contains(icons, t => !t.isReadable);

        Assert.Empty(window.notShown);
        Assert.DoesNotContain(kit.Host.Logs, l => l.text.Contains("is not readable"));
    }
}
