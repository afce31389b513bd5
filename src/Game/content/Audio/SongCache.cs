using PuttyRooms.Game.Content.Audio.Synth;

namespace PuttyRooms.Game.Content.Audio;

/// <summary>
/// The synthesised songs kept as 16-bit files under a cache folder (the app gives the data folder's "cache"), so a
/// song costs the game no memory while it plays (it is read a fifth of a second at a time) and a later start does not
/// synthesise it again. The files of one build of the game's code sit in a folder named after that build (its module
/// version id): other music code makes its own files, and the folders older builds left are removed.
/// </summary>
internal static class SongCache
{
    /// <summary>Where the songs are kept; null keeps every song in memory (tests, tools).</summary>
    public static string Folder;

    static readonly string Build = "songs-" + typeof(SongCache).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    static string PathOf(string folder, string name) => Path.Combine(folder, Build, name + ".pcm");

    /// <summary>The song as a clip read from its file, when a complete one of this build and shape is there; else null.</summary>
    public static AudioClip TryLoad(string name, int channels, int frequency)
    {
        string folder = Folder;
        if (folder == null) return null;
        string path = PathOf(folder, name);
        PcmFile file = PcmFile.TryOpen(path, out string problem);
        if (file != null && (file.channels != channels || file.frequency != frequency))
        {
            problem = $"{file.channels} channels at {file.frequency} Hz where {channels} at {frequency} were expected";
            file.Dispose();
            file = null;
        }
        if (file == null)
        {
            if (problem != "missing") Debug.LogWarning($"audio: the kept song {path} cannot be used ({problem}); making it again");
            return null;
        }
        return new AudioClip(name, file);
    }

    /// <summary>
    /// Makes a song from its recipe straight into its file (the mix waits for its mastering in a scratch file beside
    /// it) and hands back the clip read from there; the song made in memory when there is no cache folder, or when the
    /// file cannot be written or read back, which one log line says.
    /// </summary>
    public static AudioClip Make(string name, Func<SongMix> recipe)
    {
        string folder = Folder;
        if (folder == null) return InMemory(name, recipe());
        string path = PathOf(folder, name);
        try
        {
            bool fresh = !Directory.Exists(Path.GetDirectoryName(path));
            SongMix song = recipe();
            using (PcmFile.Writer into = PcmFile.Writer.Create(path, 2, song.SampleRate, 2 * song.Frames))
            {
                song.Render(into, path + ".mix");
                into.Commit();
            }
            if (fresh) RemoveOlderBuilds(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"audio: could not keep the song {name} in {path} ({ex.Message}); it plays from memory");
            return InMemory(name, recipe());
        }
        PcmFile file = PcmFile.TryOpen(path, out string problem);
        if (file == null)
        {
            Debug.LogWarning($"audio: the song just kept in {path} cannot be read back ({problem}); it plays from memory");
            return InMemory(name, recipe());
        }
        return new AudioClip(name, file);
    }

    static AudioClip InMemory(string name, SongMix song) => new(name, song.Render(), 2, song.SampleRate);

    static void RemoveOlderBuilds(string folder)
    {
        try
        {
            foreach (string old in Directory.EnumerateDirectories(folder, "songs-*"))
                if (!string.Equals(Path.GetFileName(old), Build, StringComparison.Ordinal)) Directory.Delete(old, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left for the next build to clear; they cost disk space only.
        }
    }
}
