using System.Globalization;

namespace PuttyRooms.FrameBench;

/// <summary>The command line of one measuring run.</summary>
sealed class Options
{
    public string mode;
    public int width = 540, height = 960;
    public int frames = 300, warmup = 60, points = 10_000;
    /// <summary>60 fps as the game runs; otherwise uncapped, so the figure is the frame's own cost.</summary>
    public bool capped;
    /// <summary>A PNG of the window as it shows the last frame (through ImageMagick's import), for comparing looks.</summary>
    public string shot;
    /// <summary>After the timed frames, stop the world and compare the kept picture with one drawn whole.</summary>
    public bool check;
    /// <summary>The baseline window multisampled 4× besides the game's flags: what hardware-style anti-aliasing alone costs this renderer.</summary>
    public bool msaa;

    public const string Usage =
        "usage: PuttyRooms.FrameBench baseline|room|idle|paint|snapshot [--size WxH] [--frames N] [--warmup N] [--points N] [--capped] [--shot FILE] [--check] [--msaa]";

    public static Options Parse(string[] args)
    {
        if (args.Length == 0) return null;
        var o = new Options { mode = args[0] };
        if (o.mode is not ("baseline" or "room" or "idle" or "paint" or "snapshot")) return null;
        for (int i = 1; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--size":
                    string[] p = Next().Split('x');
                    o.width = int.Parse(p[0], CultureInfo.InvariantCulture);
                    o.height = int.Parse(p[1], CultureInfo.InvariantCulture);
                    break;
                case "--frames": o.frames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--warmup": o.warmup = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--points": o.points = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--capped": o.capped = true; break;
                case "--shot": o.shot = Path.GetFullPath(Next()); break;
                case "--check": o.check = true; break;
                case "--msaa": o.msaa = true; break;
                default: throw new FormatException($"unknown option '{args[i]}'");
            }
        }
        return o;
    }
}
