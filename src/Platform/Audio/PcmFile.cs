using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace PuttyRooms.Platform;

/// <summary>
/// 16-bit PCM kept in a file and read a piece at a time, so a long song costs the process no memory while it plays
/// (the system's file cache holds it, outside the game's own). The file is a 24-byte header (magic "PRPCM16\0",
/// channels, frequency, sample count, little-endian) and the interleaved samples. Written to a side file and
/// moved into place once complete, so a file under the final name is complete unless something outside damaged it.
/// </summary>
public sealed class PcmFile : IDisposable
{
    const int HeaderSize = 24;
    static ReadOnlySpan<byte> Magic => "PRPCM16\0"u8;

    readonly SafeFileHandle handle;
    public readonly string path;
    public readonly int channels, frequency, sampleCount;

    PcmFile(SafeFileHandle handle, string path, int channels, int frequency, int sampleCount)
    {
        this.handle = handle; this.path = path; this.channels = channels; this.frequency = frequency; this.sampleCount = sampleCount;
    }

    /// <summary>Writes <paramref name="samples"/> to <paramref name="path"/> (its folder made if needed); IO errors are the caller's to meet.</summary>
    public static void Write(string path, ReadOnlySpan<short> samples, int channels, int frequency)
    {
        using Writer writer = Writer.Create(path, channels, frequency, samples.Length);
        writer.Append(samples);
        writer.Commit();
    }

    /// <summary>
    /// A file written a piece at a time, for a sound made as it is written: the samples go to a side file, which
    /// <see cref="Commit"/> moves into place once all the header promised are there. Disposed uncommitted, the side file
    /// is removed and nothing under the final name changes. IO errors are the caller's to meet.
    /// </summary>
    public sealed class Writer : IDisposable
    {
        readonly FileStream stream;
        readonly string path, side;
        readonly int sampleCount;
        int written;
        bool committed;

        Writer(FileStream stream, string path, string side, int sampleCount)
        {
            this.stream = stream; this.path = path; this.side = side; this.sampleCount = sampleCount;
        }

        /// <summary>Starts the file of <paramref name="sampleCount"/> interleaved samples (its folder made if needed).</summary>
        public static Writer Create(string path, int channels, int frequency, int sampleCount)
        {
            if (channels <= 0 || frequency <= 0 || sampleCount < 0 || sampleCount % channels != 0)
                throw new ArgumentOutOfRangeException(nameof(sampleCount), $"{sampleCount} samples of {channels} channels at {frequency} Hz");
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path)));
            string side = path + ".new";
            var stream = new FileStream(side, FileMode.Create, FileAccess.Write, FileShare.None);
            Span<byte> header = stackalloc byte[HeaderSize];
            Magic.CopyTo(header);
            BinaryPrimitives.WriteInt32LittleEndian(header[8..], channels);
            BinaryPrimitives.WriteInt32LittleEndian(header[12..], frequency);
            BinaryPrimitives.WriteInt32LittleEndian(header[16..], sampleCount);
            try { stream.Write(header); }
            catch { stream.Dispose(); File.Delete(side); throw; }
            return new Writer(stream, path, side, sampleCount);
        }

        /// <summary>Adds the next samples; more than the header promised is refused.</summary>
        public void Append(ReadOnlySpan<short> samples)
        {
            if (committed) throw new InvalidOperationException($"{path} is already complete");
            if (samples.Length > sampleCount - written)
                throw new InvalidOperationException($"{path} takes {sampleCount} samples; {written + samples.Length} were given");
            if (BitConverter.IsLittleEndian) stream.Write(MemoryMarshal.AsBytes(samples));
            else
            {
                Span<short> le = stackalloc short[512];
                for (int at = 0; at < samples.Length; at += le.Length)
                {
                    int n = Math.Min(le.Length, samples.Length - at);
                    for (int i = 0; i < n; i++) le[i] = BinaryPrimitives.ReverseEndianness(samples[at + i]);
                    stream.Write(MemoryMarshal.AsBytes(le[..n]));
                }
            }
            written += samples.Length;
        }

        /// <summary>Puts the complete file in place under its name (replacing what was there).</summary>
        public void Commit()
        {
            if (written != sampleCount) throw new InvalidOperationException($"{path} takes {sampleCount} samples; only {written} were given");
            stream.Dispose();
            File.Move(side, path, overwrite: true);
            committed = true;
        }

        public void Dispose()
        {
            stream.Dispose();
            if (committed) return;
            try { File.Delete(side); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Opens a file written by <see cref="Write"/>; null (with the reason) when it is missing, unreadable, not ours,
    /// or shorter or longer than its header says.
    /// </summary>
    public static PcmFile TryOpen(string path, out string problem)
    {
        SafeFileHandle h = null;
        try
        {
            if (!File.Exists(path)) { problem = "missing"; return null; }
            h = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            Span<byte> header = stackalloc byte[HeaderSize];
            int got = RandomAccess.Read(h, header, 0);
            int channels = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
            int frequency = BinaryPrimitives.ReadInt32LittleEndian(header[12..]);
            int count = BinaryPrimitives.ReadInt32LittleEndian(header[16..]);
            if (got < HeaderSize || !header[..8].SequenceEqual(Magic) || channels <= 0 || frequency <= 0 || count < 0 || count % channels != 0)
                problem = "not a PCM file of this game";
            else if (RandomAccess.GetLength(h) != HeaderSize + 2L * count)
                problem = $"{RandomAccess.GetLength(h)} bytes where its header promises {HeaderSize + 2L * count}";
            else
            {
                problem = null;
                return new PcmFile(h, path, channels, frequency, count);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
        }
        h?.Dispose();
        return null;
    }

    /// <summary>
    /// Reads samples from <paramref name="first"/> (interleaved index) into <paramref name="into"/>; the number read,
    /// short of the span only at the end of the file or when the file can no longer be read.
    /// </summary>
    public int Read(long first, Span<short> into)
    {
        if (first < 0 || first >= sampleCount || into.IsEmpty) return 0;
        Span<short> want = into[..(int)Math.Min(into.Length, sampleCount - first)];
        Span<byte> bytes = MemoryMarshal.AsBytes(want);
        int done = 0;
        try
        {
            while (done < bytes.Length)
            {
                int n = RandomAccess.Read(handle, bytes[done..], HeaderSize + 2 * first + done);
                if (n <= 0) break;
                done += n;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException) { }
        int samples = done / 2;
        if (!BitConverter.IsLittleEndian)
            for (int i = 0; i < samples; i++) want[i] = BinaryPrimitives.ReverseEndianness(want[i]);
        return samples;
    }

    public void Dispose() => handle.Dispose();
}
