/*
 * Runs an engine on a small backend whose InBackground flag the tests switch by hand. The engine
 * reads the flag as it runs frames, so a change shows after the next Run and not at once. The
 * tests then compare the pause callbacks, the game clock and the global sound pause before, during
 * and after the time in the background.
 */
namespace PuttyRooms.Platform.Tests.Core;

/// <summary>A window going to the background (minimised, focus lost) pauses the game as a phone's app pause does.</summary>
public class BackgroundPauseTests
{
    sealed class WindowStandIn : IBackend
    {
        public bool InBackground { get; set; }
        public bool IsHeadless => true;
        public int ScreenWidth => 540;
        public int ScreenHeight => 960;
        public bool CloseRequested => false;
        /// <summary>
        /// Reports the same frame length in the background too, so game time can stand still just
        /// because the engine holds it.
        /// </summary>
        public float BeginFrame(InputState input) => 1f / 60f;
        public void Render(Engine engine) { }
        public byte[] CaptureScreenPng() => null;
        public void Dispose() { }
    }

    sealed class PauseProbe : Behaviour
    {
        public readonly List<bool> calls = new();
        protected internal override void OnApplicationPause(bool paused) => calls.Add(paused);
    }

    [Fact]
    public void Leaving_and_returning_pause_once_each_freeze_game_time_and_hold_the_sound()
    {
        var window = new WindowStandIn();
        using var e = new Engine(window);
        PauseProbe probe = new GameObject("probe").AddComponent<PauseProbe>();
        var source = new GameObject("music").AddComponent<AudioSource>();
        e.Run(3);
        float before = Time.time;

        window.InBackground = true;
        e.Run(30);
        // Thirty background frames give one call: the callback marks the change and is not
        // repeated per frame.
        Assert.Equal(new[] { true }, probe.calls);
        Assert.True(e.IsPaused);
        Assert.Equal(before, Time.time, 4); // no game time passes in the background
        Assert.True(AudioListener.pause);

        window.InBackground = false;
        e.Run(3);
        Assert.Equal(new[] { true, false }, probe.calls);
        Assert.False(AudioListener.pause);
        Assert.True(Time.time > before);
        Assert.NotNull(source);
    }

    [Fact]
    public void A_sound_pause_the_game_set_itself_outlasts_the_return_from_the_background()
    {
        var window = new WindowStandIn();
        using var e = new Engine(window);
        // Set before going to the background. On return the engine must restore this value instead
        // of simply clearing the pause.
        AudioListener.pause = true;
        window.InBackground = true;
        e.Run(2);
        window.InBackground = false;
        e.Run(2);
        Assert.True(AudioListener.pause);
    }
}
