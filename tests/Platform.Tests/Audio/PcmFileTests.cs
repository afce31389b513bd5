/*
 * Writes PCM files into a temporary directory and reads them back through PcmFile and through
 * streamed AudioClips. Some tests damage a good file and expect TryOpen to refuse it with a
 * reason; others check that Writer, fed in pieces, gives the same bytes as one whole Write. A file
 * must appear under its final name only when complete, with no ".new" file left beside it. Files
 * opened through the Open helper are closed in Dispose before the directory is deleted.
 */
namespace PuttyRooms.Platform.Tests.Audio;

/// <summary>Songs kept in a file and read a piece at a time: what is read back, and which files are refused.</summary>
public sealed class PcmFileTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "pr-pcm-" + Guid.NewGuid().ToString("N")[..8]);
    readonly List<IDisposable> open = new();
    /// <summary>
    /// Nothing here creates this folder, so writing has to make the missing directories itself.
    /// </summary>
    string File1 => Path.Combine(root, "deep", "song.pcm");

    public void Dispose()
    {
        // Closing comes first, since some systems refuse to delete a file that is open.
        foreach (IDisposable d in open) d.Dispose();
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    static short[] Ramp(int n)
    {
        var s = new short[n];
        // Neighbouring samples differ by 37, so a read from the wrong offset shows. The longest
        // ramp used, 1000 samples, ends at 20963 and still fits a short.
        for (int i = 0; i < n; i++) s[i] = (short)(i * 37 - 16000);
        return s;
    }

    PcmFile Open(string path, out string problem)
    {
        PcmFile f = PcmFile.TryOpen(path, out problem);
        // A refused file gives null with the reason in problem, and there is nothing to close.
        if (f != null) open.Add(f);
        return f;
    }

    [Fact]
    public void Written_samples_read_back_piece_by_piece_and_stop_at_the_end()
    {
        short[] samples = Ramp(1000);
        PcmFile.Write(File1, samples, 2, 44100);
        Assert.False(File.Exists(File1 + ".new"));

        PcmFile f = Open(File1, out string problem);
        Assert.Null(problem);
        // The count covers both channels together: 1000 samples are 500 per channel.
        Assert.Equal((2, 44100, 1000), (f.channels, f.frequency, f.sampleCount));
        var piece = new short[300];
        Assert.Equal(300, f.Read(0, piece));
        Assert.Equal(samples[..300], piece);
        Assert.Equal(300, f.Read(650, piece));
        Assert.Equal(samples[650..950], piece);
        Assert.Equal(50, f.Read(950, piece)); // the last 50, no more
        Assert.Equal(samples[950..], piece[..50]);
        // A start at the end or before the beginning reads nothing and does not throw.
        Assert.Equal(0, f.Read(1000, piece));
        Assert.Equal(0, f.Read(-1, piece));
    }

    [Fact]
    public void A_clip_read_from_its_file_is_the_clip_held_in_memory()
    {
        short[] samples = Ramp(882);
        var inMemory = new AudioClip("song", samples, 2, 44100);
        PcmFile.Write(File1, samples, 2, 44100);
        var streamed = new AudioClip("song", Open(File1, out _));

        Assert.True(streamed.isStreamed);
        Assert.False(inMemory.isStreamed);
        // A streamed clip has no samples in its array, so code that must work with both kinds has
        // to go through Read or Sample.
        Assert.Empty(streamed.samples);
        Assert.Equal((inMemory.sampleCount, inMemory.samplesPerChannel, inMemory.length), (streamed.sampleCount, streamed.samplesPerChannel, streamed.length));
        foreach (AudioClip clip in new[] { inMemory, streamed })
        {
            // Larger than the clip, so Read must report the 882 samples it has and not the size of
            // the buffer.
            var all = new short[1000];
            Assert.Equal(882, clip.Read(0, all));
            Assert.Equal(samples, all[..882]);
            Assert.Equal(samples[881] / AudioClip.FullScale, clip.Sample(881));
        }
    }

    /// <summary>
    /// Each entry holds a name, a way to spoil a good file and a piece of the expected reason. A
    /// wrong length is measured against the header, even if off by one byte, while a spoilt header
    /// is no PCM file at all.
    /// </summary>
    public static TheoryData<string, Action<string>, string> Damaged => new()
    {
        { "missing", path => File.Delete(path), "missing" },
        { "cut short", path => { using var f = File.OpenWrite(path); f.SetLength(f.Length - 2); }, "header promises" },
        { "grown", path => File.AppendAllText(path, "x"), "header promises" },
        { "someone else's", path => { byte[] b = File.ReadAllBytes(path); b[0] = (byte)'X'; File.WriteAllBytes(path, b); }, "not a PCM file" },
        { "only a few bytes", path => File.WriteAllBytes(path, new byte[5]), "not a PCM file" },
        { "no channels", path => { byte[] b = File.ReadAllBytes(path); b[8] = 0; File.WriteAllBytes(path, b); }, "not a PCM file" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_refused_with_its_reason(string what, Action<string> damage, string reason)
    {
        PcmFile.Write(File1, Ramp(100), 1, 22050);
        damage(File1);
        Assert.True(Open(File1, out string problem) == null, what);
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void Writing_again_replaces_the_file_whole()
    {
        PcmFile.Write(File1, Ramp(500), 1, 44100);
        // Shorter than the first write, so leftovers of the 500 samples would show in the count.
        PcmFile.Write(File1, new short[] { 1, 2, 3 }, 1, 8000);
        PcmFile f = Open(File1, out _);
        var all = new short[10];
        Assert.Equal(3, f.Read(0, all));
        Assert.Equal((8000, 3), (f.frequency, f.sampleCount));
    }

    [Fact]
    public void Samples_written_a_piece_at_a_time_make_the_file_a_whole_write_makes()
    {
        short[] samples = Ramp(1000);
        string whole = Path.Combine(root, "whole.pcm");
        PcmFile.Write(whole, samples, 2, 44100);
        using (PcmFile.Writer w = PcmFile.Writer.Create(File1, 2, 44100, samples.Length))
        {
            w.Append(samples.AsSpan(0, 2));
            // An empty piece is allowed and changes nothing.
            w.Append(samples.AsSpan(2, 0));
            w.Append(samples.AsSpan(2, 700));
            Assert.False(File.Exists(File1)); // nothing under the final name until the last sample is in
            // The pieces add up to the promised length: 2 + 0 + 700 + 298 = 1000.
            w.Append(samples.AsSpan(702));
            w.Commit();
        }
        Assert.Equal(File.ReadAllBytes(whole), File.ReadAllBytes(File1));
        Assert.False(File.Exists(File1 + ".new"));
    }

    [Fact]
    public void A_file_left_unfinished_changes_nothing_and_leaves_no_side_file()
    {
        PcmFile.Write(File1, Ramp(10), 1, 8000);
        byte[] before = File.ReadAllBytes(File1);
        using (PcmFile.Writer w = PcmFile.Writer.Create(File1, 1, 44100, 100))
        {
            w.Append(Ramp(60));
            // 60 + 41 = 101 is one too many. The whole piece is refused, so 60 samples still count
            // as written.
            Assert.Throws<InvalidOperationException>(() => w.Append(Ramp(41))); // more than its header promises
            Assert.Throws<InvalidOperationException>(() => w.Commit()); // 40 still missing
        } // as when the song's making fails halfway
        // Leaving the using block without a successful Commit drops the side file and keeps the
        // earlier song byte for byte.
        Assert.Equal(before, File.ReadAllBytes(File1));
        Assert.False(File.Exists(File1 + ".new"));
        Assert.Throws<ArgumentOutOfRangeException>(() => PcmFile.Writer.Create(File1, 2, 44100, 101)); // not whole frames
    }
}
