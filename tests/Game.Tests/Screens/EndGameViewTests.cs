/*
 * Drives the result screen through PlayFixture, whose ShowResult takes an inner and a placement
 * ratio and returns the EndGameView on display. Stars, cash and the saved result are settled
 * during that call, while the bar, the star icons and the money text catch up as the engine runs.
 * Tests therefore read rewards right after ShowResult and read the finished display only after
 * running for Animation seconds. Clicks on the two buttons are followed by Settle before views and
 * music are checked.
 */
using static PuttyRooms.Game.Tests.Screens.ScreenTestKit;

namespace PuttyRooms.Game.Tests.Screens;

public class EndGameViewTests
{
    /// <summary>
    /// The bar and money phases run one after the other, so their times add up; the 0.3 is slack
    /// for the last frames. Built from the view's own constants, it follows when they change.
    /// </summary>
    const float Animation = EndGameView.BarSeconds + EndGameView.MoneySeconds + 0.3f;

    /// <summary>
    /// Cash equals the whole percent shown. The fractions are cut, not rounded up: 0.75 and 0.5 fit
    /// 0.9 * 0.75 + 0.1 * 0.5 = 0.725, shown as 72%. Inner match dominates, as 0.9 with no
    /// placement still earns three stars while 0.5 with full placement earns one.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 1.0f, 3, 100, "100%")]
    [InlineData(0.75f, 0.5f, 2, 72, "72%")]
    [InlineData(0.5f, 1.0f, 1, 55, "55%")]
    [InlineData(0.2f, 0.0f, 0, 18, "18%")]
    [InlineData(0.9f, 0.0f, 3, 80, "80%")]
    public void A_first_result_scores_pays_saves_and_animates_to_the_table(float inner, float placement, int stars, int cash, string text)
    {
        using var g = GameTestEngine.Start();
        PlayFixture f = PlayFixture.Build(g);
        EndGameView end = f.ShowResult(inner, placement);

        // No engine step may come between ShowResult and these checks, or they would no longer
        // prove that the reward does not wait for the animation.
        Assert.Equal(stars, end.totalGainStar);
        Assert.Equal(stars, f.Stars);   // paid at once, before the animation
        Assert.Equal(cash, f.Cash);
        Assert.Equal(stars, f.pattern.lastGainStar);
        Assert.Equal(stars, UserSaveData.Ins.GetPatternResult(PlayFixture.RoomId, PlayFixture.PatternId).star);
        Assert.Equal("0%", end.txtPercentMatch.text);
        Assert.True(end.IsAnimating);

        g.RunSeconds(Animation);
        Assert.False(end.IsAnimating);
        Assert.Equal(text, end.txtPercentMatch.text);
        Assert.Equal(cash.ToString(), end.txtRewardMoney.text);
        Assert.True(end.txtRewardMoney.transform.parent.gameObject.activeSelf);
        Assert.Equal(stars, end.LitStars);
        for (int i = 0; i < 3; i++) Assert.Equal(i < stars, end.stars[i].gameObject.activeSelf);
        // The scale must end at exactly one, also in the row with no stars, where this icon stays
        // inactive.
        Assert.Equal(new Vector3(1f, 1f, 1f), end.stars[0].transform.localScale);
    }

    [Fact]
    public void The_bar_counts_up_and_stars_light_one_at_a_time_as_it_passes_them()
    {
        using var g = GameTestEngine.Start();
        PlayFixture f = PlayFixture.Build(g);
        EndGameView end = f.ShowResult(1f, 1f);
        int lastLit = 0, lastPercent = 0;
        while (end.IsAnimating)
        {
            g.Step();
            int pct = int.Parse(end.txtPercentMatch.text.TrimEnd('%'));
            Assert.True(pct >= lastPercent);
            // The difference may be 0 or 1, so a star that goes out again fails as well as two
            // lighting in the same frame.
            Assert.InRange(end.LitStars - lastLit, 0, 1);
            float[] t = end.starGainRatioMatchWithPercent;
            // Recounts the lit stars from the bar itself: fillAmount runs from 0 to 1 and the
            // thresholds are in percent, with a threshold counted as soon as it is equalled.
            Assert.Equal(t.Count(x => end.percentMatchProgress.fillAmount * 100f >= x), end.LitStars);
            lastLit = end.LitStars;
            lastPercent = pct;
        }
        Assert.Equal(3, lastLit);
    }

    [Fact]
    public void Stars_are_paid_only_for_improvements_and_the_best_is_kept()
    {
        using var g = GameTestEngine.Start();
        PlayFixture f = PlayFixture.Build(g);
        f.ShowResult(0.75f, 0.5f);     // 2 stars
        Assert.Equal(2, f.Stars);
        // Only the gain over the best so far is paid: 3 - 2 = 1 here, and nothing for the 1-star
        // attempt that follows.
        f.ShowResult(1f, 1f);          // 3 stars: one more
        Assert.Equal(3, f.Stars);
        f.ShowResult(0.5f, 1f);        // 1 star: nothing, 3 kept
        Assert.Equal(3, f.Stars);
        Assert.Equal(3, f.pattern.lastGainStar);
        Assert.Equal(3, UserSaveData.Ins.GetPatternResult(PlayFixture.RoomId, PlayFixture.PatternId).star);
        Assert.Equal(72 + 100 + 55, f.Cash); // cash every time
    }

    [Fact]
    public void A_match_exactly_on_a_threshold_lights_that_star_without_earning_it()
    {
        using var g = GameTestEngine.Start();
        PlayFixture f = PlayFixture.Build(g);
        // Taken from the same function the score uses, so both floats match exactly; a typed 72.5
        // might not. It has to be set before ShowResult, which awards the stars.
        f.config.twoStarRatio = ResultRules.MatchPercent(0.75f, 0.5f) * 100f;
        EndGameView end = f.ShowResult(0.75f, 0.5f);
        g.RunSeconds(Animation);
        // Earning asks for more than the threshold while lighting accepts equality, hence one star
        // paid and two lit. Using one comparison for both would break this test.
        Assert.Equal(1, end.totalGainStar);
        Assert.Equal(1, f.Stars);
        Assert.Equal(2, end.LitStars);
    }

    [Fact]
    public void Restart_pays_nothing_more_and_goes_back_to_in_game_music()
    {
        using var g = GameTestEngine.Start();
        PlayFixture f = PlayFixture.Build(g);
        EndGameView end = f.ShowResult(0.75f, 0.5f);
        g.RunSeconds(Animation);
        Assert.Equal(72, f.Cash);
        Click(end.btnRestart);
        Settle(g);
        Assert.Equal(72, f.Cash); // each attempt's cash is paid once, when its result shows
        Assert.Equal(2, f.Stars);
        Assert.False(Visible(end));
        // Restart leaves no view current, unlike Next, which brings up the main menu.
        Assert.Null(f.views.CurrentView);
        Assert.True(MusicController.Ins.ingameMusicPlayer.isPlaying);
        Assert.False(MusicController.Ins.menuMusicPlayer.isPlaying);
    }

    [Fact]
    public void Next_returns_to_the_room_screen_with_menu_music_and_the_flow_looking_for_a_wall()
    {
        using var g = GameTestEngine.Start();
        PlayFixture f = PlayFixture.Build(g);
        // Set to a different status first, so that LookingForWall below can only come from the
        // click.
        f.gm.currentGameStatus = GameStatus.OnEndReview;
        EndGameView end = f.ShowResult(1f, 1f);
        g.RunSeconds(Animation);
        Click(end.btnNext);
        Settle(g);
        Assert.IsType<MainMenuView>(f.views.CurrentView);
        Assert.True(Visible(f.views.CurrentView));
        Assert.False(Visible(end));
        Assert.Equal(GameStatus.LookingForWall, f.gm.currentGameStatus);
        Assert.True(MusicController.Ins.menuMusicPlayer.isPlaying);
        Assert.False(MusicController.Ins.ingameMusicPlayer.isPlaying);
    }

    [Fact]
    public void Each_showing_starts_from_an_empty_bar_stops_the_in_game_music_and_plays_the_complete_sound()
    {
        using var g = GameTestEngine.Start();
        PlayFixture f = PlayFixture.Build(g);
        // Started by hand so that there is music to stop; otherwise the check after ShowResult
        // would prove nothing.
        MusicController.Ins.PlayIngameMusic();
        EndGameView end = f.ShowResult(1f, 1f);
        Assert.False(MusicController.Ins.ingameMusicPlayer.isPlaying);
        Assert.Equal("Complete", f.levelSfx.clip.name);
        g.RunSeconds(Animation);

        // The full first run leaves three stars, a full bar and a visible reward behind. The
        // checks that follow run without a step, so the showing itself has to clear them.
        f.ShowResult(0.2f, 0f);
        Assert.Equal(0f, end.percentMatchProgress.fillAmount);
        Assert.Equal("0%", end.txtPercentMatch.text);
        Assert.All(end.stars, s => Assert.False(s.gameObject.activeSelf));
        Assert.False(end.txtRewardMoney.transform.parent.gameObject.activeSelf);
        Assert.Equal(0, end.currentCheckStarIndex);
        g.RunSeconds(Animation);
        Assert.Equal(0, end.LitStars);
        Assert.Equal("18", end.txtRewardMoney.text);
    }

    [Fact]
    public void The_snapshot_shows_whole_and_centred_and_a_missing_one_keeps_the_last_picture()
    {
        using var g = GameTestEngine.Start();
        PlayFixture f = PlayFixture.Build(g);
        var snap = new Texture2D(512, 384);
        EndGameView end = f.ShowResult(1f, 1f, snap);
        Sprite shown = end.userImg.sprite;
        Assert.Same(snap, shown.texture);
        Assert.Equal(new Rect(0, 0, 512, 384), shown.rect);
        // The pivot is in pixels, half of 512 by 384, which centres the picture.
        Assert.Equal(new Vector2(256f, 192f), shown.pivot);
        Assert.Same(f.config.perfectSprite, end.perfectImg.sprite);

        // With a null snapshot the view must keep the very same Sprite object, not an equal copy
        // of it.
        f.ShowResult(1f, 1f, null);
        Assert.Same(shown, end.userImg.sprite);
    }

    [Fact]
    public void The_scores_are_logged_at_error_level()
    {
        using var g = GameTestEngine.Start();
        PlayFixture f = PlayFixture.Build(g);
        f.ShowResult(0.75f, 0.5f);
        string[] errors = g.LinesOf(LogType.Error).ToArray();
        // The raw input ratios are logged, not the combined percent; both the wording and the
        // Error level are part of what is checked.
        Assert.Contains("Inner Match Percent: 0.75", errors);
        Assert.Contains("Inner Drag Percent: 0.5", errors);
    }
}
