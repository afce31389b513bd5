/*
 * Plays the room screen's button bar, the settings screen and the opening of a view by name. Tests
 * of the settings go through OpenSettings, which clicks the bar's button and waits until the
 * screen can be used. Presses travel through the kit's pointer, so a tap that leaks through to the
 * room behind would show up as a changed game status. Saved settings are checked in the host's
 * store as well as on the live toggles, and once more after a restart.
 */
using PuttyRooms.Game.Tests.PlayerData;

namespace PuttyRooms.Game.Tests.Play;

/// <summary>The room screen's button bar and the settings screen, played through the real scene.</summary>
public class RoomMenuScenarioTests
{
    static SettingsView OpenSettings(PlayKit kit)
    {
        kit.Click(kit.RoomScreen().btnSettings);
        kit.Until(() => kit.ViewShown("Settings"), "the settings screen");
        // The view counts as shown before this wait, and the extra half second lets it come to
        // rest before a test presses anything on it.
        kit.RunHalfSecond();
        return kit.View<SettingsView>();
    }

    [Fact]
    public void The_bar_shows_four_captioned_buttons_over_the_room_and_a_press_on_it_starts_no_attempt()
    {
        using PlayKit kit = PlayKit.Start();
        MainMenuView menu = kit.RoomScreen();
        var buttons = new[] { menu.btnShop, menu.btnAchievements, menu.btnLuckySpin, menu.btnSettings };
        Assert.All(buttons, b => Assert.True(b && b.isActiveAndEnabled && b.IsInteractable()));
        var rects = buttons.Select(b => ((RectTransform)b.transform).GetScreenRect()).ToArray();
        for (int i = 0; i < rects.Length; i++)
        {
            Assert.True(rects[i].xMin >= 0 && rects[i].xMax <= Screen.width && rects[i].yMin >= 0, $"button {i} is off the screen");
            // Relies on the array running from left to right. The comparison is strict, so after a
            // button ending at 100 the next one must begin beyond 100.
            if (i > 0) Assert.True(rects[i].xMin > rects[i - 1].xMax, "buttons overlap");
        }
        // The caption is searched from the button's parent, because it may sit beside the button
        // and not inside it. The first Text found counts, even an inactive one.
        Assert.Equal(new[] { "Shop", "Achievements", "Lucky spin", "Settings" },
            buttons.Select(b => b.transform.parent.GetComponentInChildren<Text>(true).text));

        // Taps the screen at the middle of the Achievements button, so anything in the room behind
        // that point would have its chance to react.
        kit.Tap(rects[1].center);
        kit.Until(() => kit.ViewShown("Achievements"), "the achievements screen");
        Assert.Equal(GameStatus.LookingForWall, kit.GM.currentGameStatus);
        Assert.Null(kit.GM.CurrentPattern);
    }

    [Fact]
    public void Settings_opens_from_the_bar_and_back_and_esc_both_return_to_the_room()
    {
        using PlayKit kit = PlayKit.Start();
        SettingsView settings = OpenSettings(kit);
        Assert.False(kit.ViewShown("MainMenu"));
        kit.Click(settings.btnBack);
        Assert.NotNull(kit.RoomScreen());

        OpenSettings(kit);
        // The key is held for one frame and released in the next, so the game sees a full press.
        kit.Pointer.Key(KeyCode.Escape, true);
        kit.Step();
        kit.Pointer.Key(KeyCode.Escape, false);
        kit.Step();
        Assert.NotNull(kit.RoomScreen());
        // The stack must hold the room screen alone; a settings view left below it would show up
        // here.
        Assert.Equal(new[] { "MainMenu" }, ViewManager.Ins.viewStacks.Select(v => v.name));
    }

    [Fact]
    public void A_press_on_the_settings_screen_never_reaches_a_pattern_behind_it()
    {
        using PlayKit kit = PlayKit.Start();
        Pattern p = kit.Patterns[0];
        // Must be found before the settings open, since the search wants a point that no screen
        // element covers.
        Vector2 onPattern = AutoplayBot.FreeScreenPointOn(p);
        OpenSettings(kit);
        kit.Tap(onPattern);
        kit.Step(5);
        Assert.Equal(GameStatus.LookingForWall, kit.GM.currentGameStatus);
        Assert.True(kit.ViewShown("Settings"));
    }

    [Fact]
    public void Turning_music_and_sound_off_is_saved_at_once_and_shown_after_a_restart()
    {
        using PlayKit kit = PlayKit.Start();
        SettingsView settings = OpenSettings(kit);
        UIToggle music = settings.Find("Music"), sound = settings.Find("Sound");
        Assert.True(music.Toggle.isOn && sound.Toggle.isOn);

        ClickToggle(kit, music);
        Assert.False(music.Toggle.isOn);
        Assert.False(MusicController.Ins.IsMusicOn);
        Assert.Same(music.offImage, music.Toggle.image.sprite);
        Assert.Same(Game.Screens.Icons.MusicOff, music.icon.sprite);
        // Reads the host's store and not the live object, so it passes only if the click itself
        // saved. The sound flag must still be on, which shows that the two switches are stored
        // separately.
        Assert.False(TestContent.Stored<BasicUserData>(kit.Host).musicOn);
        Assert.True(TestContent.Stored<BasicUserData>(kit.Host).soundOn);

        ClickToggle(kit, sound);
        Assert.False(TestContent.Stored<BasicUserData>(kit.Host).soundOn);

        kit.Restart(tutorialDone: true);
        // The toggles found before the restart belong to the earlier run, so the view and its
        // switches are fetched again.
        settings = OpenSettings(kit);
        Assert.False(settings.Find("Music").Toggle.isOn);
        Assert.False(settings.Find("Sound").Toggle.isOn);
        Assert.True(settings.Find("Music").knob.anchoredPosition.x < 0f); // knob on the off side

        ClickToggle(kit, settings.Find("Music"));
        Assert.True(TestContent.Stored<BasicUserData>(kit.Host).musicOn);
    }

    /// <summary>
    /// Presses the middle of the toggle by pointer instead of setting isOn, so the whole path from
    /// touch to saving is run.
    /// </summary>
    static void ClickToggle(PlayKit kit, UIToggle t) => kit.Tap(((RectTransform)t.transform).GetScreenRect().center);

    [Fact]
    public void A_view_asked_for_on_the_command_line_opens_once_the_room_is_up_and_an_unknown_name_quits_with_the_known_ones()
    {
        // Each half has its own kit, because the second one ends with the game asked to quit.
        using (PlayKit kit = PlayKit.Start())
        {
            ViewOpener.Start("Settings", new StringWriter());
            kit.Until(() => kit.ViewShown("Settings"), "the settings screen");
            Assert.False(kit.Engine.QuitRequested);
        }
        using (PlayKit kit = PlayKit.Start())
        {
            var errors = new StringWriter();
            ViewOpener opener = ViewOpener.Start("Nope", errors);
            kit.Until(() => opener.Done, "the opener");
            // One more frame passes after the opener is done, before the quit request and its exit
            // code are read.
            kit.Step();
            Assert.True(kit.Engine.QuitRequested);
            Assert.Equal(2, kit.Engine.ExitCode);
            Assert.Contains("no view named 'Nope'", errors.ToString());
            Assert.Contains("MainMenu", errors.ToString());
            Assert.Contains("Settings", errors.ToString());
        }
    }
}
