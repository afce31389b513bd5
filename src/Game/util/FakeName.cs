/*
 * Builds its list of handles once, when the class is initialised, by combining words from three
 * tables in ten patterns. Random picks then only index the finished list. The word tables must
 * stay declared above the list, since static initialisers run in textual order and the build reads
 * them.
 */
namespace PuttyRooms.Game;

/// <summary>A built-in table of 1138 player handles, for leaderboards and bots.</summary>
public static class FakeName
{
    /// <summary>
    /// Also the seed of the build, so another value gives different handles, not just more or
    /// fewer.
    /// </summary>
    public const int Count = 1138;

    /// <summary>
    /// Words are drawn by position, so reordering or resizing any of the three tables changes the
    /// handles.
    /// </summary>
    static readonly string[] firsts =
    {
        "Swift", "Sleepy", "Lucky", "Crazy", "Silent", "Mighty", "Tiny", "Shadow", "Golden", "Frosty",
        "Happy", "Sneaky", "Brave", "Wild", "Cosmic", "Turbo", "Pixel", "Neon", "Rusty", "Fuzzy",
        "Dark", "Jolly", "Lazy", "Epic", "Noble", "Salty", "Spicy", "Grumpy", "Royal", "Stormy",
        "Mellow", "Witty", "Fluffy", "Iron", "Crimson", "Misty", "Clever", "Dizzy", "Atomic", "Velvet",
    };

    static readonly string[] seconds =
    {
        "Fox", "Panda", "Tiger", "Wolf", "Otter", "Falcon", "Ninja", "Wizard", "Pirate", "Knight",
        "Dragon", "Koala", "Badger", "Raven", "Gecko", "Moose", "Llama", "Yeti", "Cactus", "Muffin",
        "Pickle", "Rocket", "Comet", "Biscuit", "Noodle", "Waffle", "Pebble", "Sprout", "Hawk", "Lynx",
    };

    static readonly string[] words = { "gamer", "pro", "master", "king", "queen", "boss", "legend", "hero", "player", "champ" };

    /// <summary>The handles: mixed case, some with digits, spaces or symbols; all distinct.</summary>
    public static readonly IReadOnlyList<string> nameList = Build();

    /// <summary>A handle drawn uniformly from <see cref="nameList"/>.</summary>
    public static string RandomName() => nameList[Rand.Range(0, nameList.Count)];

    static string[] Build()
    {
        // A fixed seed keeps the table the same in every build and run.
        var rng = new System.Random(Count);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var list = new List<string>(Count);
        while (list.Count < Count)
        {
            string a = firsts[rng.Next(firsts.Length)], b = seconds[rng.Next(seconds.Length)];
            string w = words[rng.Next(words.Length)];
            // Upper bounds are exclusive: 1 to 99 and 1985 to 2012. Every round makes all six
            // draws, even those its pattern ignores; skipping one would shift all later handles.
            int n = rng.Next(1, 100), year = rng.Next(1985, 2013);
            // With Swift, Fox and 7, pattern 1 gives swift_fox7 and pattern 7 gives SwiftFox_07.
            string name = rng.Next(10) switch
            {
                0 => a + b,
                1 => $"{a.ToLowerInvariant()}_{b.ToLowerInvariant()}{n}",
                2 => $"xX{b}Xx",
                3 => $"{b}{year}",
                4 => $"{a} {b}",
                5 => $"{b.ToUpperInvariant()}_{n}",
                6 => $"{b}.{w}",
                7 => $"{a}{b}_{n:00}",
                8 => $"{w}{b}{n}",
                _ => $"~{a}{b}~",
            };
            // A repeat is dropped and the loop draws again; pattern 0 alone has 40 × 30 = 1200
            // results, enough to reach 1138.
            if (seen.Add(name)) list.Add(name);
        }
        return list.ToArray();
    }
}
