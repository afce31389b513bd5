using System.Diagnostics;

namespace PuttyRooms.E2E.Tests;

/// <summary>
/// A private X server (Xvfb) for a test that needs to hold the game's own process: to signal it at the moment it
/// prints something, say. xvfb-run hides that process behind its shell; this starts the server itself.
/// </summary>
public sealed class XServer : IDisposable
{
    readonly Process server;
    public string Display { get; }

    public XServer(string screen = "1280x1024x24")
    {
        for (int attempt = 0; ; attempt++)
        {
            int n = System.Random.Shared.Next(200, 30000);
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) continue;
            var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (string a in new[] { ":" + n, "-screen", "0", screen, "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            server = Process.Start(psi)!;
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var clock = Stopwatch.StartNew();
            while (!File.Exists($"/tmp/.X11-unix/X{n}") && !server.HasExited && clock.Elapsed < TimeSpan.FromSeconds(20)) Thread.Sleep(20);
            if (File.Exists($"/tmp/.X11-unix/X{n}")) { Display = ":" + n; return; }
            try { server.Kill(); } catch (InvalidOperationException) { }
            server.Dispose();
            Assert.True(attempt < 4, "Xvfb did not start");
        }
    }

    public void Dispose()
    {
        try { server.Kill(); server.WaitForExit(10_000); } catch (InvalidOperationException) { }
        server.Dispose();
    }
}
