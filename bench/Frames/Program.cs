using System.Globalization;
using PuttyRooms.FrameBench;

Options o;
try { o = Options.Parse(args); }
catch (FormatException ex) { Console.Error.WriteLine(ex.Message); o = null; }
if (o == null)
{
    Console.Error.WriteLine(Options.Usage);
    return 2;
}
FrameStats s = o.mode == "baseline" ? Baseline.Run(o) : GameFrames.Run(o);
// One line a script can read: mode, median, mean, 90th percentile and processor time per frame in milliseconds.
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{o.mode} {o.width}x{o.height} frames={s.Count} median={s.Median:F2} mean={s.Mean:F2} p90={s.Percentile(0.9):F2} cpu={s.CpuPerFrame:F2}"));
return 0;
