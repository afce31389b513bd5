/*
 * Checks what happens when ads fail to load. Each test gives chosen ad units a fill rate through
 * the house ad setting, starts the kit with it and lets time pass, so failures, retries and banner
 * changes come about by themselves. The outcome is read from the ad's placement index, the log
 * lines and the banner on the house ad surface. The log texts are compared literally, so rewording
 * one in the ad code breaks these tests.
 */
namespace PuttyRooms.Game.Tests.Ads;

/// <summary>Inside a network a failed load moves down its ad units; a banner network failing too often is changed.</summary>
public class AdsWaterfallTests
{
    static HouseAdSetting WithUnits(string network, params (string unit, float fill)[] units)
    {
        // Units that are not listed keep the always-fill setting. Naming only the first unit with
        // a rate of 0 therefore makes the load succeed on the second.
        HouseAdSetting s = AdsKit.AlwaysFill();
        HouseNetworkConfig n = s.For(network);
        foreach ((string unit, float fill) in units) n.units.Add(new HouseUnitConfig { unit = unit, fillRate = fill });
        return s;
    }

    static string[] Inter => AdsManager.AdmobUnitsInter;
    static string[] Banner => AdsManager.AdmobUnitsBanner;

    [Fact]
    public void An_admob_interstitial_without_fill_tries_its_next_unit_a_second_later_round_and_round()
    {
        using AdsKit kit = AdsKit.Start(setting: WithUnits("ADMOB", (Inter[0], 0f), (Inter[1], 0f), (Inter[2], 0f)));
        kit.Pass(7f);
        // A fifth failure can fall at about 6.5 s, inside the 7 s that passed, which is why only
        // the first four lines are compared.
        string[] failed = kit.Lines.Where(l => l.StartsWith("QUILO - SHOW INTER AD VIDEO FAILED TO LOAD ADMOB ", StringComparison.Ordinal)).ToArray();
        // A load takes 0.5 s and the retry waits 1 s: four tries in 6.5 s, the fourth back on the first unit.
        Assert.Equal(new[] { Inter[0], Inter[1], Inter[2], Inter[0] }.Select(u => "QUILO - SHOW INTER AD VIDEO FAILED TO LOAD ADMOB " + u + "|No fill"), failed.Take(4));
        Assert.DoesNotContain(kit.Ranking(AdsType.INTER), e => e.Value == kit.Ads.ADMOB_INTER_OBJ);
    }

    [Fact]
    public void A_shown_admob_ad_keeps_its_unit_and_the_last_unit_starts_over()
    {
        using AdsKit kit = AdsKit.Start(setting: WithUnits("ADMOB", (Inter[0], 0f)));
        // The first unit fails at about 0.5 s, the retry starts at 1.5 s and the second unit has
        // loaded by about 2 s.
        kit.Pass(3f);
        AdsDisplayObj admob = kit.Ads.ADMOB_INTER_OBJ;
        Assert.Equal(1, admob.PlacementIndex); // loaded on the second unit
        // 102 is AdMob's weight of 2 plus 100 for its second unit; no penalty applies before the
        // first show.
        Assert.Equal(102, kit.Ranking(AdsType.INTER).First(e => e.Value == admob).Key);

        int answers = 0;
        kit.Ads.ShowInterstitial(true, () => answers++);
        kit.CloseAd();
        Assert.True(kit.Until(() => answers == 1));
        kit.Pass(1f);
        Assert.Equal(1, admob.PlacementIndex); // shown: the same unit loads again

        admob.NextPlacement(false); // as if it had fallen to the last unit
        Assert.Equal(2, admob.PlacementIndex);
        // The ad in hand is still loaded, so it can be shown although the index now points at the
        // last unit. Showing from there sends the index back to 0.
        kit.Ads.ShowInterstitial(true, () => answers++);
        kit.CloseAd();
        Assert.True(kit.Until(() => answers == 2));
        Assert.Equal(0, admob.PlacementIndex);
    }

    [Fact]
    public void An_admob_banner_failing_its_load_and_three_reloads_is_changed_on_the_next_physics_step()
    {
        using AdsKit kit = AdsKit.Start(setting: WithUnits("ADMOB", (Banner[0], 0f), (Banner[1], 0f), (Banner[2], 0f)));
        kit.Ads.ShowBanner();
        Assert.True(kit.Until(() => kit.Lines.Contains("QUILO - SHOW BANNER AD RELOAD ADMOB FAILED TOO MUCH"), 12f));
        AdsDisplayObj admob = kit.Ads.ADMOB_BANNER_OBJ;
        Assert.Equal(4, kit.Lines.Count(l => l == "QUILO - SHOW BANNER AD FAILED ADMOB"));
        Assert.Equal(1, admob.NoShownCount);
        Assert.Equal(1, admob.PlacementIndex); // four failures from the first unit: 1, 2, 0, then on to 1 with no load
        Assert.True(kit.Ads.IsBannerChangeRequested);

        // Whole lines are compared, so the longer FAILED and RELOAD messages do not count as
        // loads.
        int loadsBefore = kit.Lines.Count(l => l == "QUILO - SHOW BANNER AD ADMOB");
        kit.Pass(0.1f);
        Assert.False(kit.Ads.IsBannerChangeRequested);
        // Cuts the log at the moment the banner is given up, so that earlier show and hide lines
        // cannot be mistaken for the change.
        string[] after = kit.Lines.SkipWhile(l => l != "QUILO - SHOW BANNER AD RELOAD ADMOB FAILED TOO MUCH").ToArray();
        int change = Array.IndexOf(after, "QUILO - SHOW BANNER AD FORCE CHANGE");
        // IndexOf gives -1 when the line is missing, and index 0 is the give-up line itself, so a
        // real match is above 0.
        Assert.True(change > 0);
        Assert.Equal(new[] { "QUILO - HideBanner", "QUILO - HIDE BANNER AD ADMOB", "QUILO - ShowBanner" }, after.Skip(change + 1).Take(3));
        // With the default weights AdMob's banner is still the best: it shows again, now loading its next unit.
        Assert.Same(admob, kit.Ads.CurrentBanner);
        Assert.Equal(loadsBefore + 1, kit.Lines.Count(l => l == "QUILO - SHOW BANNER AD ADMOB"));
    }

    [Fact]
    public void An_applovin_banner_is_given_up_at_its_third_failure_and_never_chosen_after_999()
    {
        HouseAdSetting s = AdsKit.AlwaysFill();
        s.For("APPLOVIN").fillRate = 0f;
        using AdsKit kit = AdsKit.Start(setting: s, init: false);
        // AdMob has to be switched off before InitAds runs, which is why the kit starts with init:
        // false. AppLovin is then the only network left for banners.
        kit.Ads.m_ActiveAdsNetwork[AdsNetwork.ADMOB] = false;
        kit.Ads.InitAds();
        kit.Ads.ShowBanner();
        Assert.True(kit.Until(() => kit.Lines.Contains("QUILO - SHOW BANNER AD APPLOVIN LOADBANNERFAILED TOO MUCH"), 30f));
        Assert.Equal(3, kit.Lines.Count(l => l.StartsWith("QUILO - SHOW BANNER AD APPLOVIN LOADBANNERFAILED 04", StringComparison.Ordinal)));
        kit.Pass(0.1f);
        Assert.Contains("QUILO - SHOW BANNER AD FORCE CHANGE", kit.Lines);
        Assert.Same(kit.Ads.APPLOVIN_BANNER_OBJ, kit.Ads.CurrentBanner); // the only banner network: chosen again

        kit.Ads.HideBanner(true);
        // Sets the count straight to the limit instead of failing that often. An ad at the limit
        // is no longer chosen, so with no other banner network the request ends in NoFill.
        kit.Ads.APPLOVIN_BANNER_OBJ.NoShownCount = AdsManager.AD_BANNER_ROTATION_FAILED_MAX;
        kit.Ads.ShowBanner();
        Assert.Null(kit.Ads.CurrentBanner);
        Assert.Equal(AdResult.NoFill, kit.Outcomes.Last().Result);
        Assert.Contains(AdsTracking.BannerNoFillEvent, kit.Events);
    }

    [Fact]
    public void A_banner_left_up_by_a_soft_hide_stays_for_the_same_network_and_is_swapped_for_a_better_one()
    {
        using AdsKit kit = AdsKit.Start();
        kit.Ads.ShowBanner();
        Assert.True(kit.Until(() => HouseAdSurface.Exists && HouseAdSurface.Get().VisibleBanner?.Network == "ADMOB"));
        int admobShows = kit.Lines.Count(l => l == "QUILO - SHOW BANNER AD ADMOB");

        // HideBanner(false) leaves the banner on the surface, and the next ShowBanner decides
        // whether to keep or replace it.
        kit.Ads.HideBanner(false);
        kit.Pass(0.5f);
        Assert.Equal("ADMOB", HouseAdSurface.Get().VisibleBanner?.Network); // still on screen
        kit.Ads.ShowBanner();
        Assert.Contains(kit.Lines, l => l.StartsWith("QUILO - ShowBanner_Internal next == previous ADMOB", StringComparison.Ordinal));
        Assert.Equal(admobShows, kit.Lines.Count(l => l == "QUILO - SHOW BANNER AD ADMOB")); // kept, not shown again

        kit.Ads.HideBanner(false);
        kit.Ads.m_ActiveAdsNetworkBanner[AdsNetwork.APPLOVIN].value = -2000; // AppLovin now ranks first at its next insertion
        // The key is computed on insertion, so the ad must be taken out and put back before the
        // new weight can move it to the front.
        kit.Ads.RemoveAdsDisplayObj(AdsType.BANNER, kit.Ads.APPLOVIN_BANNER_OBJ);
        kit.Ads.AddAdsDisplayObj(AdsType.BANNER, kit.Ads.APPLOVIN_BANNER_OBJ);
        kit.Ads.ShowBanner();
        Assert.Contains(kit.Lines, l => l.StartsWith("QUILO - ShowBanner_Internal next != previous APPLOVIN", StringComparison.Ordinal));
        Assert.True(kit.Until(() => HouseAdSurface.Get().VisibleBanner?.Network == "APPLOVIN"));
        kit.Pass(0.5f);
        Assert.Equal("APPLOVIN", HouseAdSurface.Get().VisibleBanner.Network);
        // Only the bottom edge may be covered after the swap.
        Assert.Equal(0f, HouseAdSurface.Get().CoveredPixels(AdsDisplayBannerPosition.TOP));
        Assert.True(HouseAdSurface.Get().CoveredPixels(AdsDisplayBannerPosition.BOTTOM) > 0f);
    }
}
