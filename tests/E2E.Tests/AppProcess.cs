using System.Diagnostics;
using System.Reflection;

namespace PuttyRooms.E2E.Tests;

/// <summary>Starts the built game as a separate process, with a time limit, and collects what it printed.</summary>
public static class AppProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public static string AppDll => Built("AppDll");

    /// <summary>The scene viewer of tools/, which shows the engine's test scenes.</summary>
    public static string ViewerDll => Built("ViewerDll");

    /// <summary>The window benchmark of bench/Frames, whose --check compares kept pictures with whole ones.</summary>
    public static string FrameBenchDll => Built("FrameBenchDll");

    static string Built(string key)
    {
        string path = typeof(AppProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == key).Value;
        Assert.True(File.Exists(path), $"{Path.GetFileName(path)} is not built at {path}");
        return path;
    }

    /// <summary>Runs the game directly (no window server).</summary>
    public static Result Run(IEnumerable<string> args, bool withDisplay = true, IDictionary<string, string> env = null, int timeoutSeconds = 120) =>
        Start("dotnet", new[] { AppDll }.Concat(args), withDisplay, env, timeoutSeconds);

    /// <summary>Runs another build of the game (a copy with edited content, say), without a display.</summary>
    public static Result RunBuild(string appDll, IEnumerable<string> args, int timeoutSeconds = 120) =>
        Start("dotnet", new[] { appDll }.Concat(args), false, null, timeoutSeconds);

    /// <summary>
    /// Runs the game without the power to read files whatever their permissions: as root, with the file-access
    /// override capabilities dropped (setpriv), so file permissions bind the game as they bind a player.
    /// </summary>
    public static Result RunAsPlayer(IEnumerable<string> args, int timeoutSeconds = 120) =>
        IsRoot
            ? Start("setpriv", new[] { "--bounding-set", "-dac_override,-dac_read_search", "dotnet", AppDll }.Concat(args), false, null, timeoutSeconds)
            : Run(args, withDisplay: false, timeoutSeconds: timeoutSeconds);

    static bool IsRoot => Environment.UserName == "root";

    /// <summary>
    /// Starts the game in the background, headless unless <paramref name="display"/> names an X server; each line it
    /// prints goes to <paramref name="onLine"/>. The caller ends it (see <see cref="Signal"/>) and waits.
    /// </summary>
    public static Process Launch(IEnumerable<string> args, string display = null, Action<string> onLine = null, IDictionary<string, string> env = null)
    {
        // A process keeps the signals its parent ignored, and the runtime leaves an inherited SIGINT (SIGQUIT) ignored:
        // under a test run started in the background of a script the game would never see the test's SIGINT. env
        // restores the default before it execs the game, so the pid stays the game's.
        var psi = new ProcessStartInfo("env")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false,
        };
        psi.ArgumentList.Add("--default-signal=INT,QUIT");
        psi.ArgumentList.Add("dotnet");
        psi.ArgumentList.Add(AppDll);
        foreach (string a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (display != null) psi.Environment["DISPLAY"] = display;
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        Process p = Process.Start(psi)!;
        if (onLine != null)
        {
            p.OutputDataReceived += (_, e) => { if (e.Data != null) onLine(e.Data); };
            p.ErrorDataReceived += (_, e) => { if (e.Data != null) onLine(e.Data); };
        }
        p.StandardInput.Close();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>Sends a POSIX signal ("TERM", "INT", "HUP", "KILL") to a process.</summary>
    public static void Signal(Process p, string signal)
    {
        using Process kill = Process.Start("kill", new[] { "-" + signal, p.Id.ToString() })!;
        kill.WaitForExit();
    }

    /// <summary>Runs the game under a private X server (xvfb-run), as CI does.</summary>
    public static Result RunUnderXvfb(IEnumerable<string> args, IDictionary<string, string> env = null, int timeoutSeconds = 180) =>
        UnderXvfb(AppDll, args, env, timeoutSeconds);

    /// <summary>Runs the scene viewer on <paramref name="scene"/> under a private X server.</summary>
    public static Result RunViewerUnderXvfb(string scene, IEnumerable<string> args, int timeoutSeconds = 180) =>
        UnderXvfb(ViewerDll, new[] { scene }.Concat(args), null, timeoutSeconds);

    /// <summary>Runs the window benchmark under a private X server.</summary>
    public static Result RunFrameBenchUnderXvfb(IEnumerable<string> args, int timeoutSeconds = 180) =>
        UnderXvfb(FrameBenchDll, args, null, timeoutSeconds);

    static Result UnderXvfb(string dll, IEnumerable<string> args, IDictionary<string, string> env, int timeoutSeconds)
    {
        string xvfb = FindOnPath("xvfb-run");
        Assert.True(xvfb != null, "xvfb-run is needed for the window tests (package xvfb; .ci/run installs it)");
        // A random server number rather than -a: several test runs on one machine race for the first free number.
        for (int attempt = 0; ; attempt++)
        {
            string server = System.Random.Shared.Next(200, 30000).ToString();
            Result r = Start(xvfb, new[] { "-n", server, "-s", "-screen 0 1280x1024x24", "dotnet", dll }.Concat(args), true, env, timeoutSeconds);
            if (attempt < 4 && r.Stderr.Contains("Xvfb failed to start")) continue;
            return r;
        }
    }

    static Result Start(string file, IEnumerable<string> args, bool withDisplay, IDictionary<string, string> env, int timeoutSeconds)
    {
        var psi = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false,
        };
        foreach (string a in args) psi.ArgumentList.Add(a);
        if (!withDisplay) { psi.Environment.Remove("DISPLAY"); psi.Environment.Remove("WAYLAND_DISPLAY"); }
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        p.StandardInput.Close();
        Task<string> stdout = p.StandardOutput.ReadToEndAsync(), stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            p.WaitForExit(10_000);
            Assert.Fail($"'{file} {string.Join(' ', psi.ArgumentList)}' did not finish within {timeoutSeconds} s; stderr so far: {Tail(stderr)}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    static string Tail(Task<string> t) => t.IsCompleted ? t.Result : "(still open)";

    static string FindOnPath(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            string f = Path.Combine(dir, name);
            if (File.Exists(f)) return f;
        }
        return null;
    }

    /// <summary>A fresh folder under the temp directory for one test's files.</summary>
    public static string TempDir(string name)
    {
        string d = Path.Combine(Path.GetTempPath(), "puttyrooms-e2e", name + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(d);
        return d;
    }
}
