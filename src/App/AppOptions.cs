/*
 * Turns the argument array into one settings object, or into null plus a message at the first
 * fault. A single pass splits off any inline value, then a switch fills the matching field,
 * drawing values through a local function that can move the loop index. The small checkers at the
 * end throw FormatException, which the loop catches, so bad input comes back as text rather than
 * an exception. A repeated option overwrites its earlier value.
 */
using System.Globalization;

namespace PuttyRooms.App;

/// <summary>The command line. These names are stable: tests and tools depend on them.</summary>
public sealed class AppOptions
{
    public bool Headless;
    /// <summary>
    /// Null means no frame limit; a given count is at least 1.
    /// </summary>
    public int? Frames;
    public string Screenshot;
    public int Width = 540, Height = 960;
    /// <summary>True when --size was given; otherwise the window opens as the player left it.</summary>
    public bool SizeGiven;
    public string DataDir;
    public int? Seed;
    public bool Log;
    public bool DumpSave;
    /// <summary>A kept save file to put back in place (--restore-save FILE).</summary>
    public string RestoreSave;
    public bool Help;
    /// <summary>Null: no bot. 0: every pattern of every room once.</summary>
    public int? Autoplay;
    /// <summary>A view to open by name once the room has loaded (--view NAME).</summary>
    public string View;

    public const string Usage =
        "usage: PuttyRooms [--headless] [--frames N] [--screenshot FILE] [--size WxH] [--data-dir DIR]\n" +
        "                  [--seed N] [--log] [--autoplay [N]] [--dump-save] [--restore-save FILE] [--view NAME]\n" +
        "                  [--help]\n" +
        "Every option with a value also takes the form --option=value.";

    /// <summary>Parses <paramref name="args"/>; on a fault returns null and says why in <paramref name="error"/>.</summary>
    public static AppOptions Parse(string[] args, out string error)
    {
        var o = new AppOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // "--name=value" is "--name value".
            string inline = null;
            int eq = a.IndexOf('=');
            // With "--size=640x480", eq is 6, so a becomes "--size" and inline "640x480". "--=x"
            // has eq 2, stays whole and ends as an unknown option. "--seed=" gives an empty
            // inline, not null, so it still counts as a given value.
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 2) { inline = a[(eq + 1)..]; a = a[..eq]; }
            string NextValue()
            {
                // An inline value leaves i alone; otherwise the next argument is consumed by
                // advancing i, so the loop won't read it as an option. A leading dash is accepted
                // here, which lets "--seed -5" work.
                if (inline != null) return inline;
                if (i + 1 >= args.Length) throw new FormatException($"{a} needs a value");
                return args[++i];
            }
            try
            {
                // The "or" parts belong to the pattern after "is", so the inline test applies to
                // all four names. A new option without a value must be added here too, or its
                // "=value" would be silently ignored.
                if (inline != null && a is "--headless" or "--log" or "--dump-save" or "--help")
                    throw new FormatException($"{a} takes no value");
                switch (a)
                {
                    case "--headless": o.Headless = true; break;
                    case "--log": o.Log = true; break;
                    case "--dump-save": o.DumpSave = true; break;
                    case "--help" or "-h": o.Help = true; break;
                    case "--restore-save": o.RestoreSave = NonEmpty(a, NextValue()); break;
                    case "--frames": o.Frames = PositiveInt(a, NextValue()); break;
                    case "--seed": o.Seed = Int(a, NextValue()); break;
                    case "--screenshot": o.Screenshot = NonEmpty(a, NextValue()); break;
                    case "--data-dir": o.DataDir = NonEmpty(a, NextValue()); break;
                    case "--view": o.View = NonEmpty(a, NextValue()); break;
                    case "--size":
                    {
                        string v = NextValue();
                        string[] p = v.Split('x', 'X');
                        if (p.Length != 2) throw new FormatException($"--size wants WxH, got '{v}'");
                        o.Width = PositiveInt(a, p[0]); o.Height = PositiveInt(a, p[1]);
                        o.SizeGiven = true;
                        // The fields are already set here, but a throw makes Parse return null, so
                        // no caller sees an out-of-range size.
                        if (o.Width < 64 || o.Height < 64 || o.Width > 8192 || o.Height > 8192)
                            throw new FormatException($"--size must be between 64 and 8192 per side, got '{v}'");
                        break;
                    }
                    case "--autoplay":
                        // The count is optional: "--autoplay", "--autoplay 5" and "--autoplay=5".
                        if (inline != null) o.Autoplay = PositiveInt(a, inline);
                        else if (i + 1 < args.Length && !args[i + 1].StartsWith('-')) o.Autoplay = PositiveInt(a, args[++i]);
                        else o.Autoplay = 0;
                        break;
                    default:
                        throw new FormatException($"unknown option '{a}'");
                }
            }
            catch (FormatException ex)
            {
                error = ex.Message;
                return null;
            }
        }
        return o;
    }

    /// <summary>
    /// Text that isn't a number and values beyond the int range fail alike; the invariant culture
    /// keeps parsing independent of the system locale.
    /// </summary>
    static int Int(string opt, string v) =>
        int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : throw new FormatException($"{opt} wants a whole number, got '{v}'");

    static int PositiveInt(string opt, string v)
    {
        int n = Int(opt, v);
        return n > 0 ? n : throw new FormatException($"{opt} must be positive, got '{v}'");
    }

    static string NonEmpty(string opt, string v) => string.IsNullOrWhiteSpace(v) ? throw new FormatException($"{opt} needs a value") : v;
}
