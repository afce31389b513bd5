/*
 * Checks the lucky spin wheels from the weighted draw and the stopping angle to the price, the
 * payout, the timers and the legend. Most tests open a SpinScreen, fetch a wheel by its id and
 * start a spin with a click or with Spin. The price is taken when the spin starts and the reward
 * is paid when it ends, so balances are compared at both points. Passing a slot to Spin fixes the
 * outcome; otherwise the test reads SelectedItem or accepts each possible result. The amounts
 * follow from the 1000 Cash a player starts with and the slots in ProgressionContent.
 */
using PuttyRooms.Game.Screens;
using PuttyRooms.Game.Tests.PlayerData;
using static PuttyRooms.Game.Tests.Progression.ProgressionContent;

namespace PuttyRooms.Game.Tests.Progression;

public class LuckySpinTests
{
    /// <summary>The slot's angle on screen, in (−180, 180]: 0 is under the pointer at the top.</summary>
    static float ScreenAngle(UISpinItem slot)
    {
        // The remainder keeps the sign of the angle, so it lies between -360 and 360 and one added
        // or subtracted turn is enough to fold it: 350 becomes -10, and -180 becomes 180.
        float a = slot.transform.eulerAngles.z % 360f;
        return a > 180f ? a - 360f : a <= -180f ? a + 360f : a;
    }

    [Fact]
    public void The_draw_follows_the_weights_and_never_picks_a_slot_of_weight_zero()
    {
        using var s = new SpinScreen();
        UISpinController wheel = s.Wheel(FreeWheel).controller;
        var counts = new Dictionary<int, int>();
        const int N = 6000;
        for (int i = 0; i < N; i++)
        {
            // Only draws and does not turn the wheel, so thousands of draws cost no frames and no
            // price.
            int id = wheel.CalculateSelectedItem().spinItemId;
            counts[id] = counts.GetValueOrDefault(id) + 1;
        }
        // A slot enters the dictionary only when drawn, so a missing key proves that slot 3, with
        // weight 0, never came up in these draws.
        Assert.False(counts.ContainsKey(3));
        // Slots 1 and 2 weigh the same, so each expects 3000 of 6000 draws. The bounds 2760 and
        // 3240 are about six standard deviations (39 draws each) away, so chance alone practically
        // never fails the test.
        Assert.InRange(counts[1], N * 0.46, N * 0.54);
        Assert.InRange(counts[2], N * 0.46, N * 0.54);
    }

    /// <summary>
    /// Ten rounds are 3600 degrees. When the wheel turns, the target is from - 3600 - slot -
    /// offset, as in 100 - 3600 - 40 - 5 = -3545. When the pointer turns, it ends on the slot's
    /// angle after at least ten full turns: from 100 it goes to 40 - 3600 = -3560, but from 0 that
    /// would be only 3560 degrees, so it takes one turn more, to -3920.
    /// </summary>
    [Theory]
    [InlineData(false, 40f, 0f, 0f, -3640f)]
    [InlineData(false, 40f, 5f, 100f, -3545f)]
    [InlineData(true, 40f, 0f, 0f, -3920f)]
    [InlineData(true, 40f, 0f, 100f, -3560f)]
    public void The_target_angle_brings_the_slot_under_the_pointer_after_the_full_turns(bool pointerTurns, float slot, float offset, float from, float expected)
    {
        using var g = GameTestEngine.Start();
        var wheel = new GameObject("W").AddComponent<UISpinController>();
        wheel.round = 10f;
        wheel.spinCursor = pointerTurns;
        float target = wheel.TargetAngle(slot, offset, from);
        Assert.Equal(expected, target, 3);
        // Where the slot ends: the wheel form turns the slot to −offset; the pointer form ends at the slot's angle.
        float end = pointerTurns ? target : target + (slot - from);
        // The double remainder brings negative angles into 0 to 360, so whole turns drop out. In
        // the second row the slot ends at -3545 + (40 - 100) = -3605, and adding the offset 5
        // gives -3600, which is 0.
        Assert.Equal(0f, ((pointerTurns ? end - slot - offset : end + offset) % 360f + 360f) % 360f, 2);
    }

    [Fact]
    public void A_paid_spin_charges_turns_several_times_stops_on_the_picked_slot_and_pays_it_once()
    {
        using var s = new SpinScreen();
        SpinWheelPanel panel = s.Wheel(PaidWheel);
        UISpinController wheel = panel.controller;
        Assert.Equal("100", wheel.price.priceText.text);
        s.Click(wheel.spinButton);
        Assert.True(wheel.IsSpinning);
        Assert.Equal(900, s.Cash); // charged when the spin starts
        Assert.False(s.Shown(wheel.spinButton));
        // The result is already fixed when the spin starts; the turning only leads to it. Reading
        // it here lets the test check that the wheel stops on this very slot.
        UISpinItem picked = wheel.SelectedItem;
        float start = wheel.transform.eulerAngles.z;
        int frames = 0;
        float turned = 0f, last = start;
        // The frame limit ends the loop if the wheel never stops, and the assertion after it then
        // reports the failure.
        while (wheel.IsSpinning && frames++ < 2000)
        {
            s.Host.Step();
            float now = wheel.transform.eulerAngles.z;
            // The angle falls as the wheel turns and wraps at 360, so the step is taken as last -
            // now and folded to a positive value: from 10 to 350 counts as 20 degrees. This holds
            // while the wheel turns less than a full turn per frame.
            turned += ((last - now) % 360f + 360f) % 360f;
            last = now;
        }
        Assert.False(wheel.IsSpinning);
        Assert.True(turned > 360f * 4, $"the wheel turned only {turned:0}°");
        Assert.InRange(ScreenAngle(picked), -wheel.anglePadding - 0.01f, wheel.anglePadding + 0.01f);
        // One slot of four takes a quarter turn, so 45 degrees is half a slot. A neighbour closer
        // than that, less the padding, would make the result unclear to the player.
        foreach (UISpinItem other in wheel.SpinItems.Where(x => x != picked))
            Assert.True(MathF.Abs(ScreenAngle(other)) > 45f - wheel.anglePadding, "another slot is under the pointer");

        RewardConfig paid = picked.Config.reward;
        // The draw is random here: slots 11 and 14 bring the balance to 950, while the skin and
        // the stars leave it at 900. The skin is not owned yet, so it is not turned into Cash.
        double cash = 900 + (paid.type == RewardType.Currency && paid.rewardId == Cash ? paid.amount : 0);
        Assert.Equal(cash, s.Cash);
        s.Host.Run(60);
        Assert.Equal(cash, s.Cash); // paid once
        Assert.Equal(cash, TestContent.Stored<UserCurrency>(s.Host).Cash.Value);
        // The paid spin also opens the premium window, and the started timer must be in the stored
        // record too, not just in memory.
        Assert.True(wheel.PremiumTimer.Started);
        Assert.True(TestContent.Stored<UserTimer>(s.Host).timers.Single(t => t.Id == PremiumTimer).Started);
    }

    [Fact]
    public void In_the_premium_window_spins_cost_the_premium_price_and_pay_three_times_the_slot()
    {
        using var s = new SpinScreen();
        UserCurrency.Ins.Star.AddValue(12, true);
        SpinWheelPanel panel = s.Wheel(PaidWheel);
        UISpinController wheel = panel.controller;
        int fiftyRow = SpinSetting.Ins.Find(PaidWheel).spinItems.FindIndex(x => x.id == 11);
        // Looks up the row and its text anew on each call, so it returns what the legend shows at
        // that moment.
        string LegendAmount() => panel.legend.GetComponentsInChildren<UISpinInfo>()[fiftyRow].reward.amountText.text;
        Assert.Equal("50", LegendAmount());
        // Starting the timer directly opens the window without a paid spin, so the balance is
        // still 1000 Cash.
        UserTimer.Ins.FindOrCreate(PremiumTimer).Start();
        s.Host.Run(2);
        Assert.True(wheel.InPremiumWindow);
        UISpinItem fifty = wheel.SpinItems.First(x => x.spinItemId == 11);
        Assert.Equal("150", fifty.amountText.text);
        Assert.Equal("150", LegendAmount()); // the legend says what the wheel pays now
        Assert.Equal(wheel.premiumBackgroundSprite, wheel.Image.sprite);
        Assert.Equal("5", wheel.price.priceText.text);

        wheel.Spin(fifty);
        Assert.Equal((1000.0, 7.0), (s.Cash, s.Stars)); // the premium price is in stars
        s.WaitForStop(wheel);
        Assert.Equal(1150, s.Cash);
        // The tripled amount must not be written into the shared settings, or the next premium
        // spin would start from 150 and pay 450.
        Assert.Equal(50, SpinSetting.Ins.Find(PaidWheel).Find(11).reward.amount); // the content keeps its amount

        // The window lasts 60 seconds. Moving the clock does not run frames, so the engine has to
        // run on before the wheel can show the change.
        s.Clock.Advance(TimeSpan.FromSeconds(61));
        s.Host.RunSeconds(0.6f); // the window's end brings the wheel back to normal
        Assert.False(wheel.InPremiumWindow);
        Assert.Equal("50", fifty.amountText.text);
        Assert.Equal("50", LegendAmount());
        Assert.Equal(wheel.normalBackgroundSprite, wheel.Image.sprite);
        Assert.Equal("100", wheel.price.priceText.text);
    }

    [Fact]
    public void A_spin_that_cannot_be_paid_is_not_offered_and_takes_nothing()
    {
        using var s = new SpinScreen();
        UISpinController wheel = s.Wheel(PaidWheel).controller;
        UserCurrency.Ins.Cash.AddValue(-950, true);
        s.Host.Step();
        Assert.False(wheel.spinButton.IsInteractable());
        Assert.Equal(UIPrice.Unaffordable, wheel.price.priceText.color);
        // Calls Spin directly, past the disabled button, to show that the wheel itself refuses: 50
        // Cash are left and the price is 100.
        wheel.Spin();
        Assert.False(wheel.IsSpinning);
        Assert.Equal(50, s.Cash);
    }

    [Fact]
    public void A_free_spin_starts_the_free_timer_after_which_a_spin_needs_an_ad_and_none_is_available()
    {
        using var s = new SpinScreen();
        SpinWheelPanel panel = s.Wheel(FreeWheel);
        UISpinController wheel = panel.controller;
        Assert.True(s.Shown(wheel.spinButton));
        Assert.False(s.Shown(wheel.adButton));
        Assert.Equal("1", s.View.wheelBadges[0].text);

        s.Click(wheel.spinButton);
        s.WaitForStop(wheel);
        double afterFree = s.Cash;
        // Slots 1 and 2 pay 10 and 20 Cash. Slot 3 has weight 0, so a payout in stars cannot come
        // up.
        Assert.True(afterFree is 1010 or 1020);
        Assert.True(wheel.FreeTimer.Started);
        // The test clock stands still until it is advanced, so the remaining time is exactly the
        // full hour.
        Assert.Equal(3600 * Timer.TicksPerSecond, wheel.FreeTimer.RemainingTime);
        Assert.False(s.Shown(wheel.spinButton));
        Assert.True(s.Shown(wheel.adButton));
        Assert.StartsWith("Next free spin in 01:00:00", wheel.uiFreeTimer.timeText.text);
        s.Host.Step();
        Assert.False(s.View.wheelBadges[0].transform.parent.gameObject.activeSelf);

        // No ad is available, so the click may only show the message: no spin, no payout and no
        // change to the free timer.
        s.Click(wheel.adButton);
        Assert.False(wheel.IsSpinning);
        Assert.Equal(afterFree, s.Cash);
        Assert.True(s.Shown(wheel.adButton)); // back to idle, the ad button still offered
        Assert.Contains(panel.GetComponentsInChildren<Text>(), t => t.text == RewardedAdGate.NoAdMessage);
        Assert.Equal(3600 * Timer.TicksPerSecond, wheel.FreeTimer.RemainingTime);

        // The free spin comes back when the timer has run, also across a restart.
        s.Host.Restart(() => s.Clock.Advance(TimeSpan.FromHours(1.01)));
        // The view and wheel of the earlier run cannot be used after the restart, so both are
        // fetched again. The clock moved 1.01 hours, or 3636 seconds, which is past the 3600 of
        // the free timer.
        s.Open();
        wheel = s.Wheel(FreeWheel).controller;
        Assert.False(wheel.FreeTimer.Started);
        Assert.True(s.Shown(wheel.spinButton));
        Assert.Equal(afterFree, s.Cash);
    }

    [Fact]
    public void Leaving_the_screen_during_a_spin_pays_the_spin_at_once()
    {
        using var s = new SpinScreen();
        UISpinController wheel = s.Wheel(PaidWheel).controller;
        UISpinItem fifty = wheel.SpinItems.First(x => x.spinItemId == 11);
        wheel.Spin(fifty);
        s.Host.Run(10);
        // Switching the view off after ten frames cuts the spin short. The payout must come at
        // once: 1000 - 100 + 50 = 950. The 400 frames run afterwards would show a second payment.
        s.View.gameObject.SetActive(false);
        Assert.False(wheel.IsSpinning);
        Assert.Equal(950, s.Cash);
        s.Host.Run(400);
        Assert.Equal(950, s.Cash);
    }

    [Fact]
    public void The_biggest_reward_is_the_first_largest_amount_and_a_wheel_of_nothing_has_none()
    {
        using var g = ProgressionContent.Start();
        SpinConfig paid = SpinSetting.Ins.Find(PaidWheel);
        Assert.True(paid.IsBiggestReward(11));
        Assert.False(paid.IsBiggestReward(14)); // the same amount, later
        // The braces after spinItems add to the list that SpinConfig creates itself. Amounts of 0
        // and -3 show that a slot must pay something to count as biggest.
        var empty = new SpinConfig { spinItems = { Slot(1, Pay(Cash, 0), 1), Slot(2, Pay(Cash, -3), 1) } };
        Assert.False(empty.IsBiggestReward(1) || empty.IsBiggestReward(2));
    }

    [Fact]
    public void The_legend_lists_every_slot_with_its_odds_and_marks_the_biggest()
    {
        using var s = new SpinScreen();
        SpinWheelPanel panel = s.Wheel(PaidWheel);
        UISpinInfo[] rows = panel.legend.GetComponentsInChildren<UISpinInfo>();
        Assert.Equal(4, rows.Length);
        Assert.All(rows, r => Assert.Equal("25.00%", r.percentText.text));
        Assert.Equal(new[] { true, false, false, false }, rows.Select(r => r.bigWinMark.activeSelf));
        Assert.Equal("50", rows[0].reward.amountText.text);
        // Only the percent text is set on this row, so SetData has to cope with the other parts
        // missing. Without decimals the share 0.25 reads "25%".
        var row = new GameObject("R").AddComponent<UISpinInfo>();
        row.percentText = new GameObject("T", typeof(RectTransform)).AddComponent<Text>();
        row.showDecimal = false;
        row.SetData(new SpinItemConfig { ratioPercent = 0.25f, reward = Pay(Cash, 1) });
        Assert.Equal("25%", row.percentText.text);
    }
}
