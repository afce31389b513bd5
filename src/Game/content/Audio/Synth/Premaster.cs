using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace PuttyRooms.Game.Content.Audio.Synth;

/// <summary>
/// A song's mixed stereo before the mastering, which needs the whole song (its levels are set from its loudest
/// samples). The mix lays blocks of timeline onto it in order; a loop's blocks past its end (or before its start) are
/// added onto frames laid earlier. Then the mastering reads it back in order, as often as it needs.
/// </summary>
internal abstract class Premaster : IDisposable
{
    public readonly int Frames;

    protected Premaster(int frames) { Frames = frames; }

    /// <summary>
    /// Adds interleaved stereo <paramref name="block"/> at frame <paramref name="frame"/> (in [0, Frames), the block not
    /// running past the end). <paramref name="fresh"/> says nothing was laid on those frames yet.
    /// </summary>
    public abstract void Lay(int frame, ReadOnlySpan<float> block, bool fresh);

    /// <summary>Reads interleaved stereo from <paramref name="frame"/> on into <paramref name="into"/>.</summary>
    public abstract void Read(int frame, Span<float> into);

    public virtual void Dispose() { }
}

/// <summary>The mixed stereo held in memory (tests and tools; a song that cannot be kept in a file).</summary>
internal sealed class MemoryPremaster : Premaster
{
    readonly float[] samples;

    public MemoryPremaster(int frames) : base(frames) { samples = new float[2 * frames]; }

    public override void Lay(int frame, ReadOnlySpan<float> block, bool fresh)
    {
        Span<float> at = samples.AsSpan(2 * frame, block.Length);
        for (int i = 0; i < block.Length; i++) at[i] += block[i];
    }

    public override void Read(int frame, Span<float> into) => samples.AsSpan(2 * frame, into.Length).CopyTo(into);
}

/// <summary>
/// The mixed stereo in a scratch file beside the song's own, removed when disposed: the system's file cache holds it,
/// outside the game's memory. Only frames laid a second time are read back before the mastering.
/// </summary>
internal sealed class FilePremaster : Premaster
{
    readonly string path;
    readonly SafeFileHandle file;
    readonly float[] laid = new float[2 * SongMix.BlockFrames];

    public FilePremaster(string path, int frames) : base(frames)
    {
        this.path = path;
        file = File.OpenHandle(path, FileMode.Create, FileAccess.ReadWrite, FileShare.None);
        RandomAccess.SetLength(file, 8L * frames);
    }

    public override void Lay(int frame, ReadOnlySpan<float> block, bool fresh)
    {
        if (fresh)
        {
            RandomAccess.Write(file, MemoryMarshal.AsBytes(block), 8L * frame);
            return;
        }
        for (int done = 0; done < block.Length; done += laid.Length)
        {
            Span<float> piece = laid.AsSpan(0, Math.Min(laid.Length, block.Length - done));
            Read(frame + done / 2, piece);
            for (int i = 0; i < piece.Length; i++) piece[i] += block[done + i];
            RandomAccess.Write(file, MemoryMarshal.AsBytes((ReadOnlySpan<float>)piece), 8L * frame + 4L * done);
        }
    }

    public override void Read(int frame, Span<float> into)
    {
        Span<byte> bytes = MemoryMarshal.AsBytes(into);
        long offset = 8L * frame;
        for (int done = 0; done < bytes.Length;)
        {
            int n = RandomAccess.Read(file, bytes[done..], offset + done);
            if (n <= 0) throw new IOException($"{path} ended at byte {offset + done} of {8L * Frames}");
            done += n;
        }
    }

    public override void Dispose()
    {
        file.Dispose();
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
