/*
 * Flips the haptics switch through HapticManager and through ServiceSwitches, which must act on
 * one stored value, and counts the pulses that arrive at a recording device. Haptics.Provider is
 * static, so the test saves it first and restores it in a finally block.
 */
namespace PuttyRooms.Game.Tests;

/// <summary>The Haptics switch: what reaches the device's haptics, and the Settings row that drives it.</summary>
public class HapticsTests
{
    [Fact]
    public void Pulses_reach_the_device_only_while_the_switch_is_on_and_the_switch_is_kept()
    {
        using var g = GameTestEngine.Start();
        IHaptics before = Haptics.Provider;
        var device = new DesktopHaptics();
        Haptics.Provider = device;
        try
        {
            HapticManager h = HapticManager.Ins;
            Assert.True(h.IsHapticAvailable, "on for a new player");
            h.DoHaptic(HapticType.Heavy, false);
            h.DoVibrate();
            // DoVibrate has no haptic type, so its pulse is recorded with null.
            Assert.Equal(new HapticType?[] { HapticType.Heavy, null }, device.Recent.Select(p => p.Type));

            h.SwitchHaptic();
            h.DoHaptic(HapticType.Light, false);
            h.DoVibrate();
            // Still the two pulses from before the switch: both calls made while it was off
            // stopped short of the device.
            Assert.Equal(2, device.Count);
            Assert.False(ServiceSwitches.Haptics, "the Settings row shows the same switch");

            h.SwitchHaptic();
            Assert.True(h.IsHapticAvailable);
            ServiceSwitches.Haptics = false; // the Settings row
            Assert.False(h.IsHapticAvailable);
            h.DoHaptic(HapticType.Medium, false);
            Assert.Equal(2, device.Count);
            // Said once per run that nothing vibrates here.
            Assert.Single(g.LinesOf(LogType.Log), l => l == HapticManager.NoMotorLine);

            g.Restart();
            // The same device is plugged in again with its count of 2, so a pulse let through
            // after the restart would show as 3.
            Haptics.Provider = device;
            Assert.False(HapticManager.Ins.IsHapticAvailable, "the switch survives a restart");
            HapticManager.Ins.DoVibrate();
            Assert.Equal(2, device.Count);
        }
        finally { Haptics.Provider = before; }
    }
}
