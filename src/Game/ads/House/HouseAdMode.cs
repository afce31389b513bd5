namespace PuttyRooms.Game;

/// <summary>How the house ad networks behave this run (PUTTYROOMS_ADS).</summary>
public enum HouseAdMode
{
    /// <summary>The networks serve as their settings say (the default).</summary>
    On,
    /// <summary>No network starts: no ads at all.</summary>
    Off,
    /// <summary>The networks start but never have an ad to give.</summary>
    NoFill,
    /// <summary>Loads and shows fail at random, often.</summary>
    Flaky,
}

public static class HouseAdModes
{
    public const string Variable = "PUTTYROOMS_ADS";

    /// <summary>Set by tests to pick a mode without the environment; null reads <see cref="Variable"/>.</summary>
    public static HouseAdMode? Override;

    static string warnedAbout;

    static HouseAdModes() => RunScope.OnEachRun(() => Override = null);

    /// <summary>The mode of this run; an unknown value says so on stderr once and keeps ads on.</summary>
    public static HouseAdMode Current
    {
        get
        {
            if (Override is HouseAdMode m) return m;
            string raw = Environment.GetEnvironmentVariable(Variable);
            if (TryParse(raw, out HouseAdMode mode)) return mode;
            if (warnedAbout != raw)
            {
                warnedAbout = raw;
                Console.Error.WriteLine($"[warn] {Variable}='{raw}' is not one of on, off, nofill, flaky; ads stay on");
            }
            return HouseAdMode.On;
        }
    }

    /// <summary>"on", "off", "nofill", "flaky" (any case, surrounding spaces ignored); empty or unset is "on".</summary>
    public static bool TryParse(string raw, out HouseAdMode mode)
    {
        switch (raw?.Trim().ToLowerInvariant())
        {
            case null or "" or "on": mode = HouseAdMode.On; return true;
            case "off": mode = HouseAdMode.Off; return true;
            case "nofill": mode = HouseAdMode.NoFill; return true;
            case "flaky": mode = HouseAdMode.Flaky; return true;
            default: mode = HouseAdMode.On; return false;
        }
    }

    public static string Text(HouseAdMode mode) => mode.ToString().ToLowerInvariant();
}
