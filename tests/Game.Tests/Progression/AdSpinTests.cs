/*
 * Spins the free wheel through its ad button and checks what each outcome of the ad does to the
 * cash, the wheel and the free timer. Open builds the lucky spin screen on an AdsKit and uses up
 * the free spin, so both tests start with the ad as the way to spin. They then move time forward
 * themselves with Pass and Until.
 */
using PuttyRooms.Game.Screens;
using PuttyRooms.Game.Tests.Ads;
using static PuttyRooms.Game.Tests.Progression.ProgressionContent;

namespace PuttyRooms.Game.Tests.Progression;

/// <summary>The free wheel's ad spin against the game's own house ad networks.</summary>
public class AdSpinTests
{
    /// <summary>
    /// The content and screen templates are registered before the view is shown, as the view needs
    /// both. The caller must dispose the returned kit.
    /// </summary>
    static (AdsKit ads, UISpinController wheel, SpinWheelPanel panel) Open(bool reachable = true)
    {
        AdsKit ads = AdsKit.Start(reachable: reachable);
        Register();
        ScreenCanvases.Create(withMainMenu: false);
        ProgressionScreens.RegisterTemplates();
        ads.Frame();
        var view = (LuckySpinView)ViewManager.Ins.Show(LuckySpinView.ViewName);
        ads.Pass(1f); // the networks load their first ads
        SpinWheelPanel panel = view.PanelOf(FreeWheel);
        UserTimer.Ins.FindOrCreate(FreeTimer).Start(); // the free spin is used up
        ads.Frame();
        return (ads, panel.controller, panel);
    }

    [Fact]
    public void An_ad_watched_to_its_end_pays_a_spin_and_leaves_the_free_timer_as_it_was()
    {
        var (ads, wheel, _) = Open();
        using (ads)
        {
            long end = wheel.FreeTimer.EndTimeUtc;
            double cash = UserCurrency.Ins.Cash.Value;
            ads.Tap(wheel.adButton);
            Assert.True(ads.Until(() => ads.FullScreen), "no ad came up");
            // The wheel counts as spinning from the tap on, even while the ad is up, so the wait
            // for payment also checks LastReward.
            Assert.True(wheel.IsSpinning);
            Assert.Null(wheel.LastReward);
            ads.Pass(5.2f);
            ads.CloseAd();
            Assert.True(ads.Until(() => !wheel.IsSpinning && wheel.LastReward != null, 30f), "the wheel never paid");
            // This sum holds for cash prizes alone; a slice paying anything else would break it.
            Assert.Equal(cash + wheel.LastReward.amount, UserCurrency.Ins.Cash.Value);
            Assert.Equal(end, wheel.FreeTimer.EndTimeUtc); // an ad spin does not restart the free timer
            Assert.True(wheel.adButton.isActiveAndEnabled);
        }
    }

    /// <summary>
    /// With a connection, the ad opens and is left after one second; without one, no ad opens and
    /// the wheel must stop waiting by itself.
    /// </summary>
    [Theory]
    [InlineData(true, RewardedAdGate.ClosedEarlyMessage)]
    [InlineData(false, RewardedAdGate.NoInternetMessage)]
    public void An_ad_left_early_or_none_for_lack_of_a_connection_pays_nothing_and_says_why(bool reachable, string message)
    {
        var (ads, wheel, panel) = Open(reachable);
        using (ads)
        {
            double cash = UserCurrency.Ins.Cash.Value;
            ads.Tap(wheel.adButton);
            if (reachable)
            {
                Assert.True(ads.Until(() => ads.FullScreen), "no ad came up");
                ads.Pass(1f);
                // Leaving early takes two taps: the close button, then the leave button.
                ads.Tap(ads.FullScreen.CloseButton);
                ads.Tap(ads.FullScreen.LeaveButton);
            }
            Assert.True(ads.Until(() => !wheel.IsSpinning), "the wheel stayed waiting");
            ads.Pass(0.5f);
            Assert.Equal(cash, UserCurrency.Ins.Cash.Value);
            Assert.Contains(panel.GetComponentsInChildren<Text>(), t => t.text == message);
            Assert.True(wheel.adButton.isActiveAndEnabled && wheel.adButton.IsInteractable());
        }
    }
}
