using PuttyRooms.Game.Content.Audio;
using PuttyRooms.Game.Content.Audio.Synth;

namespace PuttyRooms.Game.Tests.Content;

/// <summary>Songs kept in the data folder's cache: played from there, found there by a later start, made again when damaged.</summary>
/// <remarks>
/// The cache folder is one setting for the whole process: while these tests point it at their own folder, a song any
/// other test asks for would be kept there and handed back as a file the next test deletes. So they run alone.
/// </remarks>
[Collection(nameof(SongCacheTests))]
public sealed class SongCacheTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "pr-songs-" + Guid.NewGuid().ToString("N")[..8]);
    readonly List<string> log = new();
    readonly Action<LogType, string> observer;

    public SongCacheTests()
    {
        // The log is shared by every test running at once (room painters log from workers): only this cache's lines count.
        observer = (_, line) =>
        {
            if (line.Contains(folder)) lock (log) log.Add(line);
        };
        Debug.Observer += observer;
    }

    public void Dispose()
    {
        Debug.Observer -= observer;
        SoundBank.CacheFolder = null;
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    // A second's loop whose bell and room ring on for several times its length: all of it wraps round onto the loop.
    static SongMix Tune()
    {
        var mix = new SongMix(new Sequencer(44100, 120, 2, loop: true));
        mix.Add(new Bell(44100, ring: 2f), Score.Parse("C5:1 E5:1"), 0.5f, pan: 0.3f, reverb: 0.5f, echo: 0.3f);
        var echo = new Echo(11025, feedback: 0.5f, toneCutoff: 3000f, 44100);
        return mix.Master(new Reverb(44100, size: 0.8f, damping: 0.3f), 0.6f, echo, 0.5f, drive: 1.3f, peak: 0.7f);
    }

    static readonly short[] TuneInMemory = Tune().Render();

    static short[] ReadAll(AudioClip clip)
    {
        var all = new short[clip.sampleCount];
        Assert.Equal(all.Length, clip.Read(0, all));
        return all;
    }

    string KeptFile(string name) => Directory.GetFiles(folder, name + ".pcm", SearchOption.AllDirectories).Single();

    [Fact]
    public void A_kept_song_plays_from_its_file_and_a_later_start_finds_it()
    {
        SongCache.Folder = folder;
        Assert.Null(SongCache.TryLoad("Tune", 2, 44100)); // nothing kept yet, and that is no fault

        AudioClip kept = SongCache.Make("Tune", Tune);
        AudioClip found = SongCache.TryLoad("Tune", 2, 44100);

        Assert.True(kept.isStreamed && found.isStreamed);
        Assert.Equal(TuneInMemory, ReadAll(kept)); // made through its scratch file, sample for sample as in memory
        Assert.Equal(TuneInMemory, ReadAll(found));
        Assert.Equal("Tune", found.name);
        Assert.Equal(new[] { "Tune.pcm" }, Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Select(Path.GetFileName));
        Assert.Empty(log);
    }

    [Fact]
    public void Without_a_folder_songs_stay_in_memory()
    {
        AudioClip made = SongCache.Make("Tune", Tune);
        Assert.False(made.isStreamed);
        Assert.Equal(TuneInMemory, made.samples);
        Assert.Null(SongCache.TryLoad("Tune", 2, 44100));
    }

    [Fact]
    public void A_damaged_or_misshapen_file_is_made_again_and_said_so()
    {
        SongCache.Folder = folder;
        SongCache.Make("Tune", Tune);
        string path = KeptFile("Tune");

        Assert.Null(SongCache.TryLoad("Tune", 1, 44100)); // kept in stereo, asked for in mono
        Assert.Null(SongCache.TryLoad("Tune", 2, 48000));
        File.WriteAllBytes(path, File.ReadAllBytes(path)[..^4]);
        Assert.Null(SongCache.TryLoad("Tune", 2, 44100));

        Assert.Equal(3, log.Count);
        Assert.All(log, line => Assert.Contains(path, line));
        Assert.Contains("making it again", log[2]);
    }

    [Fact]
    public void A_cache_that_cannot_be_written_leaves_the_song_in_memory_with_one_log_line()
    {
        File.WriteAllText(folder, "a file where the cache folder should be");
        SongCache.Folder = folder;

        AudioClip made = SongCache.Make("Tune", Tune);
        Assert.False(made.isStreamed);
        Assert.Equal(TuneInMemory, made.samples);
        Assert.Single(log);
        Assert.Contains("plays from memory", log[0]);
        File.Delete(folder);
    }

    [Fact]
    public void Songs_left_by_an_older_build_are_removed_when_this_build_keeps_its_first()
    {
        string old = Path.Combine(folder, "songs-0123456789abcdef");
        Directory.CreateDirectory(old);
        File.WriteAllText(Path.Combine(old, "Tune.pcm"), "old music");
        string other = Path.Combine(folder, "not-songs");
        Directory.CreateDirectory(other);
        SongCache.Folder = folder;

        SongCache.Make("Tune", Tune);

        Assert.False(Directory.Exists(old));
        Assert.True(Directory.Exists(other)); // only song folders are the cache's to clear
        Assert.Single(Directory.GetDirectories(folder, "songs-*"));
    }

    [Fact]
    public void The_sound_bank_keeps_a_song_once_and_plays_the_kept_file_from_then_on()
    {
        using Engine engine = Engine.CreateHeadless();
        EngineObject.DestroyImmediate(SoundBank.Get(SoundNames.WinJingle)); // whatever an earlier check left cached
        short[] synthesised = SoundBank.Generate(SoundNames.WinJingle).samples;
        SoundBank.CacheFolder = folder;

        AudioClip first = SoundBank.Get(SoundNames.WinJingle);
        Assert.True(first.isStreamed);
        Assert.Equal(synthesised, ReadAll(first));
        Assert.Same(first, SoundBank.Get(SoundNames.WinJingle));

        // Silence written over the kept samples is what comes back: the song is read from its file, not made again.
        string path = KeptFile(SoundNames.WinJingle);
        using (var f = new FileStream(path, FileMode.Open, FileAccess.Write))
        {
            f.Position = 24;
            f.Write(new byte[f.Length - 24]);
        }
        EngineObject.DestroyImmediate(first);
        AudioClip again = SoundBank.Get(SoundNames.WinJingle);
        Assert.NotSame(first, again);
        Assert.All(ReadAll(again), s => Assert.Equal(0, s));

        // A file cut short is made again, whole.
        EngineObject.DestroyImmediate(again);
        File.WriteAllBytes(path, File.ReadAllBytes(path)[..1000]);
        AudioClip remade = SoundBank.Get(SoundNames.WinJingle);
        Assert.Equal(synthesised, ReadAll(remade));
        EngineObject.DestroyImmediate(remade); // later checks get a song in memory again
    }
}

[CollectionDefinition(nameof(SongCacheTests), DisableParallelization = true)]
public sealed class SongCacheFolderIsShared { }
