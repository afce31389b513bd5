/*
 * Checks how the desktop notifier builds its gdbus calls and how it reads their outcome. The
 * notifier's Runner is the seam: most tests put a recorder there, which keeps each
 * ProcessStartInfo and returns a canned result, and one test passes the call on to the real
 * starter with a program name that cannot exist. Tests that look at the log start a game engine
 * first, because they read the lines from it.
 */
using System.Diagnostics;

namespace PuttyRooms.Game.Tests;

/// <summary>The desktop notifier's gdbus calls, with the process starter replaced by a recorder (nothing is started).</summary>
public class FreedesktopNotifierTests
{
    sealed class Recorder
    {
        public readonly List<ProcessStartInfo> calls = new();
        /// <summary>
        /// The 42 in this output is what Show must hand back as the handle and what Close must
        /// later send.
        /// </summary>
        public FreedesktopNotifier.CallResult answer = new(0, "(uint32 42,)\n", "");

        public FreedesktopNotifier.CallResult Run(ProcessStartInfo psi, TimeSpan timeout)
        {
            calls.Add(psi);
            return answer;
        }
    }

    static (FreedesktopNotifier notifier, Recorder recorder) Notifier()
    {
        var r = new Recorder();
        return (new FreedesktopNotifier { Runner = r.Run }, r);
    }

    [Fact]
    public void A_notification_is_one_gdbus_call_with_its_text_as_plain_arguments_and_no_shell()
    {
        (FreedesktopNotifier notifier, Recorder rec) = Notifier();
        // Quotes, a command substitution, backticks and an ampersand would all change meaning in a
        // shell. The channel has an apostrophe because it ends up inside a quoted literal in the
        // hints argument.
        var n = new LocalNotification { title = "PuttyRooms", text = "It's \"$(rm -rf ~)\"; `reboot` & echo 'hi'", channel = "de'fault" };

        Assert.True(notifier.Show(n, out uint handle));
        Assert.Equal(42u, handle);
        ProcessStartInfo psi = Assert.Single(rec.calls);
        Assert.Equal("gdbus", psi.FileName);
        Assert.False(psi.UseShellExecute);
        Assert.Equal("", psi.Arguments); // everything goes through the argument list, one word each
        // The text is expected unchanged as a single element, while the channel is escaped:
        // de'fault becomes 'de\'fault' within the hints, so its apostrophe does not end the
        // literal.
        Assert.Equal(new[]
        {
            "call", "--session", "--dest", "org.freedesktop.Notifications", "--object-path", "/org/freedesktop/Notifications",
            "--method", "org.freedesktop.Notifications.Notify",
            "PuttyRooms", "0", "", "PuttyRooms", n.text, "[]", "{'urgency': <byte 1>, 'category': <'de\\'fault'>}", "-1",
        }, psi.ArgumentList);

        notifier.Close(handle);
        Assert.Equal(new[]
        {
            "call", "--session", "--dest", "org.freedesktop.Notifications", "--object-path", "/org/freedesktop/Notifications",
            "--method", "org.freedesktop.Notifications.CloseNotification", "42",
        }, rec.calls[1].ArgumentList);
        notifier.Close(0); // no handle: no call
        Assert.Equal(2, rec.calls.Count);
    }

    /// <summary>
    /// Four ways to get no handle: an error result, a timeout, no result at all, and a successful
    /// call whose output holds no number.
    /// </summary>
    public static TheoryData<string, FreedesktopNotifier.CallResult> Failures => new()
    {
        { "no service", new FreedesktopNotifier.CallResult(1, "", "Error: GDBus.Error:org.freedesktop.DBus.Error.ServiceUnknown: no owner\nmore") },
        { "hangs", new FreedesktopNotifier.CallResult(-1, "", "", TimedOut: true) },
        { "not started", null },
        { "odd answer", new FreedesktopNotifier.CallResult(0, "()\n", "") },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Without_a_notification_service_showing_fails_quietly_and_says_so_once(string why, FreedesktopNotifier.CallResult answer)
    {
        using var g = GameTestEngine.Start();
        (FreedesktopNotifier notifier, Recorder rec) = Notifier();
        rec.answer = answer;
        var n = new LocalNotification { title = "t", text = "x" };

        Assert.False(notifier.Show(n, out uint h1), why);
        // The second call must fail as well and still reach the runner, hence two recorded calls
        // below; only the log line is held back after the first.
        Assert.False(notifier.Show(n, out _));
        Assert.Equal(0u, h1);
        Assert.Equal(2, rec.calls.Count);
        int said = g.LinesOf(LogType.Log).Count(l => l.StartsWith("QUILO - notifications: no desktop notification service", StringComparison.Ordinal));
        // In the "odd answer" case the call itself succeeded, so the log must not claim that the
        // service is missing.
        Assert.Equal(why == "odd answer" ? 0 : 1, said);
    }

    [Fact]
    public void A_missing_gdbus_is_met_by_the_real_starter_as_a_missing_service()
    {
        using var g = GameTestEngine.Start();
        var notifier = new FreedesktopNotifier();
        // Only the file name is changed before the real StartProcess runs. The random suffix makes
        // the start fail on machines with gdbus installed too, so the test does not depend on the
        // machine.
        notifier.Runner = (psi, t) =>
        {
            psi.FileName = "/nonexistent/gdbus-" + Guid.NewGuid().ToString("N");
            return FreedesktopNotifier.StartProcess(psi, t);
        };
        Assert.False(notifier.Show(new LocalNotification { title = "t", text = "x" }, out _));
        Assert.Contains(g.LinesOf(LogType.Log), l => l.StartsWith("QUILO - notifications: no desktop notification service (gdbus is not available", StringComparison.Ordinal));
    }
}
