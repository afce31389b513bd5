using PuttyRooms.Game.Content.Audio.Synth;

namespace PuttyRooms.Game.Content.Audio;

/// <summary>The names of every sound the game makes. The first four are the ones the sound-effect players ask for.</summary>
public static class SoundNames
{
    public const string Done = "Done";
    public const string TouchPattern = "TouchPattern";
    public const string Complete = "Complete";
    public const string PlaceStar = "PlaceStar";
    public const string PlaceStar2 = "PlaceStar2";
    public const string PlaceStar3 = "PlaceStar3";
    /// <summary>Loops while the putty gun paints.</summary>
    public const string PuttySqueeze = "PuttySqueeze";
    public const string Click = "Click";
    public const string Whoosh = "Whoosh";
    public const string MenuMusic = "MenuMusic";
    public const string InGameMusic1 = "InGameMusic1";
    public const string InGameMusic2 = "InGameMusic2";
    public const string WinJingle = "WinJingle";
    // The rooms' props.
    public const string LampSwitch = "LampSwitch";
    public const string ToySqueak = "ToySqueak";
    public const string TrainToot = "TrainToot";
    public const string CatMeow = "CatMeow";
    public const string LeafRustle = "LeafRustle";
    public const string SteamHiss = "SteamHiss";
    public const string GlobeWhirr = "GlobeWhirr";
    public const string RobotBeep = "RobotBeep";
}

/// <summary>Which tracks the music player picks from.</summary>
public static class MusicTracks
{
    public static readonly IReadOnlyList<string> Menu = Array.AsReadOnly(new[] { SoundNames.MenuMusic });
    public static readonly IReadOnlyList<string> InGame = Array.AsReadOnly(new[] { SoundNames.InGameMusic1, SoundNames.InGameMusic2 });
    /// <summary>Played on the result screen in place of the in-game track.</summary>
    public const string Win = SoundNames.WinJingle;
}

/// <summary>
/// Every sound and song of the game, synthesised by our own code at 44.1 kHz and kept as 16-bit PCM: effects mono, music stereo.
/// A clip is generated the first time it is asked for and cached for the run (call <see cref="Preload"/>
/// during loading to pay the cost up front). Generation is deterministic: fixed seeds, no shared random state.
/// </summary>
public static class SoundBank
{
    public const int SampleRate = 44100;

    sealed class Entry
    {
        public readonly string Name;
        public readonly int Channels;
        public readonly bool Loops;
        /// <summary>An effect's samples, made whole; null for a song.</summary>
        public readonly Func<int, float[]> Make;
        /// <summary>A song's recipe, rendered a block at a time; null for an effect.</summary>
        public readonly Func<int, SongMix> Song;
        /// <summary>A song's length (its beats at its tempo), known without making it; 0 for an effect.</summary>
        public readonly double Seconds;

        public Entry(string name, bool loops, Func<int, float[]> make)
        {
            Name = name; Channels = 1; Loops = loops; Make = make;
        }

        public Entry(string name, bool loops, Func<int, SongMix> song, Music.Length length)
        {
            Name = name; Channels = 2; Loops = loops; Song = song; Seconds = length.Seconds;
        }

        public bool IsSong => Song != null;
    }

    static readonly Entry[] entries =
    {
        new(SoundNames.Done, false, SoundEffects.Done),
        new(SoundNames.TouchPattern, false, SoundEffects.TouchPattern),
        new(SoundNames.Complete, false, SoundEffects.Complete),
        new(SoundNames.PlaceStar, false, sr => SoundEffects.PlaceStar(sr, 1)),
        new(SoundNames.PlaceStar2, false, sr => SoundEffects.PlaceStar(sr, 2)),
        new(SoundNames.PlaceStar3, false, sr => SoundEffects.PlaceStar(sr, 3)),
        new(SoundNames.PuttySqueeze, true, SoundEffects.PuttySqueeze),
        new(SoundNames.Click, false, SoundEffects.Click),
        new(SoundNames.Whoosh, false, SoundEffects.Whoosh),
        new(SoundNames.LampSwitch, false, PropSounds.LampSwitch),
        new(SoundNames.ToySqueak, false, PropSounds.ToySqueak),
        new(SoundNames.TrainToot, false, PropSounds.TrainToot),
        new(SoundNames.CatMeow, false, PropSounds.CatMeow),
        new(SoundNames.LeafRustle, false, PropSounds.LeafRustle),
        new(SoundNames.SteamHiss, false, PropSounds.SteamHiss),
        new(SoundNames.GlobeWhirr, false, PropSounds.GlobeWhirr),
        new(SoundNames.RobotBeep, false, PropSounds.RobotBeep),
        new(SoundNames.MenuMusic, true, Music.Menu, Music.MenuLength),
        new(SoundNames.InGameMusic1, true, Music.InGame1, Music.InGame1Length),
        new(SoundNames.InGameMusic2, true, Music.InGame2, Music.InGame2Length),
        new(SoundNames.WinJingle, false, Music.WinJingle, Music.WinJingleLength),
    };

    static readonly Dictionary<string, Entry> byName = BuildIndex();
    static readonly Dictionary<string, AudioClip> cache = new();
    static readonly Dictionary<string, AudioClip> standIns = new();
    static readonly Dictionary<string, Task<AudioClip>> pending = new();
    static readonly object gate = new();

    static SoundBank() => Engine.Started += _ => Silent = false;

    static Dictionary<string, Entry> BuildIndex()
    {
        var map = new Dictionary<string, Entry>(StringComparer.Ordinal);
        foreach (Entry e in entries) map.Add(e.Name, e);
        return map;
    }

    /// <summary>All sound names, effects first, then music.</summary>
    public static readonly IReadOnlyList<string> Names = Array.AsReadOnly(Array.ConvertAll(entries, e => e.Name));

    public static bool Contains(string name) => name != null && byName.ContainsKey(name);

    /// <summary>True for the songs (music and the win jingle), false for effects and unknown names.</summary>
    public static bool IsSong(string name) => name != null && byName.TryGetValue(name, out Entry e) && e.IsSong;

    /// <summary>
    /// Set for a run where nothing can be heard (headless): songs are not synthesised, each is a silent clip of its
    /// length (a few kilobytes), so playback state runs as it would. Effects are still made (a few milliseconds each;
    /// their lengths time the single-channel sounds). Off again at every engine start.
    /// </summary>
    public static bool Silent;

    /// <summary>True for the clips meant to play on a looping source (the music and the putty squeeze).</summary>
    public static bool IsLoop(string name) => name != null && byName.TryGetValue(name, out Entry e) && e.Loops;

    /// <summary>
    /// The cached clip of a sound, generated on first use; for a name that does not exist it logs one line
    /// and returns null.
    /// </summary>
    public static AudioClip Get(string name)
    {
        if (!TryEntry(name, out Entry entry)) return null;
        if (Silent && entry.IsSong) return StandIn(entry);
        Task<AudioClip> underway;
        lock (gate)
        {
            // A clip someone destroyed is made afresh rather than handed out dead.
            if (cache.TryGetValue(name, out AudioClip cached) && cached) return cached;
            pending.TryGetValue(name, out underway);
        }
        // A clip a worker is already making is waited for, not made twice; a failed worker leaves the clip to be
        // made (and its fault met) here.
        if (underway != null)
        {
            try
            {
                AudioClip made = underway.GetAwaiter().GetResult();
                if (made) return made;
            }
            catch (Exception) { }
        }
        // Built outside the lock so different clips can be made side by side. Two callers racing for the
        // same name both build it; the results are identical and the first one stored wins.
        AudioClip clip = Build(entry);
        lock (gate)
        {
            if (cache.TryGetValue(name, out AudioClip cached) && cached) return cached;
            cache[name] = clip;
            return clip;
        }
    }

    /// <summary>
    /// Starts making a clip on a worker unless it is cached or already under way; the task ends with the clip
    /// (null for an unknown name). Loading uses it so no frame waits for the synthesiser.
    /// </summary>
    public static Task<AudioClip> Prefetch(string name)
    {
        if (!TryEntry(name, out Entry entry)) return Task.FromResult<AudioClip>(null);
        if (Silent && entry.IsSong) return Task.FromResult(StandIn(entry));
        lock (gate)
        {
            if (cache.TryGetValue(name, out AudioClip cached) && cached) return Task.FromResult(cached);
            if (pending.TryGetValue(name, out Task<AudioClip> underway)) return underway;
            Func<AudioClip> make = () =>
            {
                AudioClip clip = null;
                try { clip = Build(entry); }
                finally
                {
                    lock (gate)
                    {
                        pending.Remove(name);
                        if (cache.TryGetValue(name, out AudioClip first) && first) clip = first;
                        else if (clip) cache[name] = clip;
                    }
                }
                return clip;
            };
            Task<AudioClip> task;
            if (entry.IsSong)
            {
                // Songs are made one after another in the order they were asked for: the first one played comes first.
                task = songQueue.ContinueWith(_ => make(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
                songQueue = task;
            }
            else task = Task.Run(make);
            pending[name] = task;
            return task;
        }
    }

    /// <summary>
    /// Songs asked for from now on are made only once <paramref name="start"/> has ended (those under way go on): the
    /// loading keeps the synthesiser off the cores while the room is being made ready for its first tap.
    /// </summary>
    public static void HoldSongsUntil(Task start)
    {
        lock (gate) songQueue = Task.WhenAll(songQueue, start);
    }

    /// <summary>True while a worker is still making the clip (asking for it now would wait for the synthesiser).</summary>
    public static bool IsMaking(string name)
    {
        if (name == null) return false;
        lock (gate) return pending.ContainsKey(name);
    }

    /// <summary>A freshly generated clip, not cached (for tools and checks); null and one log line for an unknown name.</summary>
    public static AudioClip Generate(string name) => TryEntry(name, out Entry entry) ? Synthesise(entry) : null;

    /// <summary>Generates and caches every clip now, several at a time.</summary>
    public static void Preload()
    {
        Parallel.ForEach(entries, e => Get(e.Name));
    }

    /// <summary>The sound of the n-th star (1..3) popping in on the result screen; each one rings higher.</summary>
    public static string PlaceStarFor(int star) => star <= 1 ? SoundNames.PlaceStar : star == 2 ? SoundNames.PlaceStar2 : SoundNames.PlaceStar3;

    public static AudioClip Done => Get(SoundNames.Done);
    public static AudioClip TouchPattern => Get(SoundNames.TouchPattern);
    public static AudioClip Complete => Get(SoundNames.Complete);
    public static AudioClip PlaceStar => Get(SoundNames.PlaceStar);
    public static AudioClip PlaceStar2 => Get(SoundNames.PlaceStar2);
    public static AudioClip PlaceStar3 => Get(SoundNames.PlaceStar3);
    public static AudioClip PuttySqueeze => Get(SoundNames.PuttySqueeze);
    public static AudioClip Click => Get(SoundNames.Click);
    public static AudioClip Whoosh => Get(SoundNames.Whoosh);
    public static AudioClip MenuMusic => Get(SoundNames.MenuMusic);
    public static AudioClip InGameMusic1 => Get(SoundNames.InGameMusic1);
    public static AudioClip InGameMusic2 => Get(SoundNames.InGameMusic2);
    public static AudioClip WinJingle => Get(SoundNames.WinJingle);

    static bool TryEntry(string name, out Entry entry)
    {
        if (name != null && byName.TryGetValue(name, out entry)) return true;
        entry = null;
        Debug.LogWarning($"SoundBank - {name} sound does not exist!!");
        return false;
    }

    // Songs are made one at a time: each spreads its own tracks over the cores already.
    static readonly SemaphoreSlim songLane = new(1, 1);
    static Task songQueue = Task.CompletedTask;

    /// <summary>Samples a second of a silent stand-in: enough to time it to the millisecond, a few kilobytes in all.</summary>
    const int SilentRate = 1000;

    /// <summary>
    /// Where the songs are kept once made (see <see cref="SongCache"/>): played from there they cost no memory, and a
    /// later start finds them made. Null (the default) keeps them in memory.
    /// </summary>
    public static string CacheFolder { get => SongCache.Folder; set => SongCache.Folder = value; }

    static AudioClip Build(Entry entry)
    {
        if (!entry.IsSong) return Synthesise(entry);
        AudioClip kept = SongCache.TryLoad(entry.Name, entry.Channels, SampleRate);
        if (kept) return kept;
        AudioClip clip;
        songLane.Wait();
        try { clip = SongCache.Make(entry.Name, () => entry.Song(SampleRate)); }
        finally { songLane.Release(); }
        // The song's blocks and notes are garbage now: give their memory back.
        HeapTidy.AfterBurst();
        return clip;
    }

    /// <summary>The silent clip standing in for a song in a silent run, kept apart from the synthesised ones.</summary>
    static AudioClip StandIn(Entry entry)
    {
        lock (gate)
        {
            if (standIns.TryGetValue(entry.Name, out AudioClip made) && made) return made;
            var clip = new AudioClip(entry.Name, new short[(int)Math.Round(entry.Seconds * SilentRate) * entry.Channels], entry.Channels, SilentRate);
            standIns[entry.Name] = clip;
            return clip;
        }
    }

    static AudioClip Synthesise(Entry entry)
    {
        if (!entry.IsSong) return AudioClip.FromFloats(entry.Name, entry.Make(SampleRate), entry.Channels, SampleRate);
        songLane.Wait();
        try
        {
            return new AudioClip(entry.Name, entry.Song(SampleRate).Render(), entry.Channels, SampleRate);
        }
        finally { songLane.Release(); }
    }
}
