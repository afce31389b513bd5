/*
 * Checks how a network's entry for one kind of ad picks its unit, says whether it is loaded and
 * counts banner failures. The tests drive the object directly, with no engine or manager running,
 * and read its state back through its properties and ToString. ThreeUnits supplies the common
 * case; the empty list gets a test of its own.
 */
namespace PuttyRooms.Game.Tests.Ads;

public class AdsDisplayObjTests
{
    static AdsDisplayObj ThreeUnits(int index = 0) => new(new AdsNetworkObj(AdsNetwork.ADMOB, 2),
        new[] { new AdsPlacementObj("a", 0), new AdsPlacementObj("b", 100), new AdsPlacementObj("c", 200) }, index, false, 0, 0);

    [Theory]
    // A failed load moves down the waterfall and wraps; a shown ad keeps its unit, except that the last unit starts over.
    [InlineData(0, false, 1, "b")]
    [InlineData(1, false, 2, "c")]
    [InlineData(2, false, 0, "a")]
    [InlineData(0, true, 0, "a")]
    [InlineData(1, true, 1, "b")]
    [InlineData(2, true, 0, "a")]
    public void Next_placement_walks_the_waterfall(int from, bool hasShown, int to, string unit)
    {
        AdsDisplayObj obj = ThreeUnits(from);
        AdsPlacementObj next = obj.NextPlacement(hasShown);
        Assert.Equal(to, obj.PlacementIndex);
        Assert.Equal(unit, next.placement);
        // Same instance, not merely an equal one: the unit handed back must be the one the object
        // now holds, so index and unit move together.
        Assert.Same(next, obj.adsPlacement);
    }

    [Fact]
    public void An_index_outside_the_list_is_the_networks_default_unit()
    {
        // With no units even index 0 is out of range, which reaches the fallback: an empty unit
        // name with value 0.
        var obj = new AdsDisplayObj(new AdsNetworkObj(AdsNetwork.IRONSRC, 4), Array.Empty<AdsPlacementObj>(), 0, false, 0, 0);
        Assert.Equal("", obj.adsPlacement.placement);
        Assert.Equal(0, obj.adsPlacement.value);
        Assert.Equal("", obj.NextPlacement(false).placement);
        // The double bar is the empty unit name between the second constructor number and the
        // counters; the last field is the loaded state.
        Assert.Equal("IRONSRC|4||0|0|False", obj.ToString());
    }

    [Fact]
    public void Loaded_needs_the_flag_and_the_networks_own_test()
    {
        bool sdkReady = false;
        AdsDisplayObj obj = ThreeUnits();
        Assert.False(obj.IsLoaded);
        obj.IsLoaded = true;
        Assert.True(obj.IsLoaded);
        // Without this callback the flag alone decides. The lambda reads the captured local at
        // each call, so flipping sdkReady changes the next answer.
        obj.OnCheckLoaded = () => sdkReady;
        Assert.False(obj.IsLoaded);
        sdkReady = true;
        Assert.True(obj.IsLoaded);
        Assert.Equal("ADMOB|2|a|0|0|True", obj.ToString());
    }

    [Fact]
    public void Banner_counters_count_failed_reloads_and_give_ups()
    {
        AdsDisplayObj obj = ThreeUnits();
        obj.RecordForceChangeNetwork();
        Assert.Equal(0, obj.NoShownCount); // nothing failed: no give-up counted

        for (int i = 0; i < AdsManager.AD_BANNER_LOAD_FAILED_MAX; i++)
        {
            // Checked before each failure, so the limit is reached by the last of the
            // AD_BANNER_LOAD_FAILED_MAX failures and not one earlier.
            Assert.False(obj.IsHitMaxReload);
            obj.RecordReloadFailed();
        }
        Assert.True(obj.IsHitMaxReload);
        // Giving up after failures adds one to NoShownCount and clears ReloadCount for the next
        // round.
        obj.RecordForceChangeNetwork();
        Assert.Equal((1, 0), (obj.NoShownCount, obj.ReloadCount));

        obj.RecordReloadFailed();
        obj.RecordLoaded();
        Assert.Equal((0, 0), (obj.NoShownCount, obj.ReloadCount));

        obj.NoShownCount = AdsManager.AD_BANNER_ROTATION_FAILED_MAX - 1;
        Assert.False(obj.IsHitMaxFailedRotation);
        // A give-up counts only after a failed reload, so one is set here to carry NoShownCount
        // from one below the limit onto it.
        obj.ReloadCount = 1;
        obj.RecordForceChangeNetwork();
        Assert.True(obj.IsHitMaxFailedRotation);
        obj.RecordDisplayedSuccess();
        Assert.False(obj.IsHitMaxFailedRotation);
    }
}
