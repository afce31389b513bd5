using System.Diagnostics;
using Debug = PuttyRooms.Platform.Debug;
using System.Globalization;
using System.Text.RegularExpressions;

namespace PuttyRooms.Game;

/// <summary>Puts a notification on the desktop and takes it down again.</summary>
public interface IDesktopNotifier
{
    /// <summary>Shows <paramref name="n"/>; the handle is what <see cref="Close"/> takes. False when the desktop has no notification service.</summary>
    bool Show(LocalNotification n, out uint handle);
    void Close(uint handle);
}

/// <summary>
/// The freedesktop notification service over the session D-Bus, reached with gdbus started with an argument list
/// (no shell, so no text of a notification is ever read as a command). A desktop without the service, or without
/// gdbus, is said once in the log; notifications then stay in the schedule file only.
/// </summary>
public sealed partial class FreedesktopNotifier : IDesktopNotifier
{
    public const string Program = "gdbus";
    const string Destination = "org.freedesktop.Notifications";
    const string ObjectPath = "/org/freedesktop/Notifications";
    int told;

    public string AppName = "PuttyRooms";
    public TimeSpan CallTimeout = TimeSpan.FromSeconds(5);

    /// <summary>What a finished gdbus call gave back; null from <see cref="Runner"/> when it could not be started.</summary>
    public sealed record CallResult(int ExitCode, string Stdout, string Stderr, bool TimedOut = false);

    /// <summary>Starts gdbus as given and waits for it (tests put a recorder here).</summary>
    public Func<ProcessStartInfo, TimeSpan, CallResult> Runner = StartProcess;

    /// <summary>The gdbus arguments of a Notify call (also read by tests).</summary>
    public List<string> NotifyArguments(LocalNotification n)
    {
        string hints = "{'urgency': <byte 1>, 'category': <'" + Escape(n.channel) + "'>}";
        return new List<string>
        {
            "call", "--session", "--dest", Destination, "--object-path", ObjectPath,
            "--method", Destination + ".Notify",
            AppName, "0", "", n.title ?? "", n.text ?? "", "[]", hints, "-1",
        };
    }

    // Inside a GVariant text the quote and backslash are the only specials; the argument itself never meets a shell.
    static string Escape(string s) => (s ?? "").Replace("\\", "\\\\").Replace("'", "\\'");

    public bool Show(LocalNotification n, out uint handle)
    {
        handle = 0;
        string output = Call(NotifyArguments(n));
        if (output == null) return false;
        Match m = HandleRegex().Match(output);
        return m.Success && uint.TryParse(m.Groups[1].Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out handle);
    }

    public void Close(uint handle)
    {
        if (handle == 0) return;
        Call(new List<string>
        {
            "call", "--session", "--dest", Destination, "--object-path", ObjectPath,
            "--method", Destination + ".CloseNotification", handle.ToString(CultureInfo.InvariantCulture),
        });
    }

    /// <summary>Runs gdbus; its output, or null (said once) when the service or the tool is missing.</summary>
    string Call(List<string> args)
    {
        var psi = new ProcessStartInfo(Program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        foreach (string a in args) psi.ArgumentList.Add(a);
        CallResult r;
        try { r = Runner(psi, CallTimeout); }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return Missing($"{Program} is not available ({ex.Message})");
        }
        if (r == null) return Missing("gdbus could not be started");
        if (r.TimedOut) return Missing("the notification service did not answer");
        if (r.ExitCode != 0) return Missing(FirstLine(r.Stderr));
        return r.Stdout;
    }

    /// <summary>The real starter: runs the program without a shell and waits for it within <paramref name="timeout"/>.</summary>
    public static CallResult StartProcess(ProcessStartInfo psi, TimeSpan timeout)
    {
        using Process p = Process.Start(psi);
        if (p == null) return null;
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit((int)timeout.TotalMilliseconds))
        {
            try { p.Kill(); } catch (InvalidOperationException) { }
            return new CallResult(-1, "", "", TimedOut: true);
        }
        return new CallResult(p.ExitCode, stdout.Result, stderr.Result);
    }

    string Missing(string why)
    {
        if (Interlocked.Exchange(ref told, 1) == 0)
            Debug.Log($"QUILO - notifications: no desktop notification service ({why}); reminders stay in notifications.json only");
        return null;
    }

    static string FirstLine(string s)
    {
        s = (s ?? "").Trim();
        int nl = s.IndexOf('\n');
        return nl < 0 ? s : s[..nl];
    }

    [GeneratedRegex(@"uint32\s+(\d+)")]
    private static partial Regex HandleRegex();
}
