namespace PuttyRooms.FrameBench;

/// <summary>Frame times of one run, in milliseconds.</summary>
sealed class FrameStats
{
    readonly List<double> ms;

    public FrameStats(int capacity) => ms = new List<double>(capacity);

    public void Add(double milliseconds)
    {
        if (ms.Count == 0) cpuStart = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
        ms.Add(milliseconds);
        cpuEnd = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
    }

    TimeSpan cpuStart, cpuEnd;

    /// <summary>
    /// Processor time of every thread of the process (the software renderer's included) per timed frame: steadier than
    /// wall time on a shared machine, as it counts work rather than waiting.
    /// </summary>
    public double CpuPerFrame => ms.Count <= 1 ? 0 : (cpuEnd - cpuStart).TotalMilliseconds / (ms.Count - 1);

    public int Count => ms.Count;

    public double Median => Percentile(0.5);

    public double Mean => ms.Count == 0 ? 0 : ms.Average();

    /// <summary>Grabs the X screen the window shows (the last presented frame) into <paramref name="file"/>.</summary>
    /// <summary>ImageMagick's import and compare are on the PATH (the window's own pixels are read with them).</summary>
    public static bool HasImageTools => OnPath("import") && OnPath("compare");

    static bool OnPath(string tool) => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, tool)));

    public static void Shoot(string file)
    {
        if (file == null) return;
        using var p = System.Diagnostics.Process.Start("import", new[] { "-window", "root", file });
        p.WaitForExit();
        if (p.ExitCode != 0) Console.Error.WriteLine($"import failed ({p.ExitCode}); no screenshot");
    }

    public double Percentile(double p)
    {
        if (ms.Count == 0) return 0;
        var sorted = ms.OrderBy(x => x).ToArray();
        return sorted[Math.Clamp((int)Math.Round(p * (sorted.Length - 1)), 0, sorted.Length - 1)];
    }
}
