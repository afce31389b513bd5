using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace PuttyRooms.Platform;

/// <summary>What reading a stored file found.</summary>
public enum StoredFileRead
{
    Read,
    Missing,
    /// <summary>A pipe, device or folder stands where the file should be: never opened, so nothing hangs.</summary>
    NotAFile,
    /// <summary>The file is there but this process may not read it (permissions); it is intact as far as we know.</summary>
    NoAccess,
    TooLarge,
    Failed,
}

/// <summary>
/// The file operations every store of player data shares: reads of regular files only, atomic replacement
/// through a temp file of this write's own (unique name, flushed, renamed; only that temp file is ever removed),
/// and moving a damaged file aside under a stamped name. None of them throws.
/// </summary>
public static partial class StorageFiles
{
    public const string TempSuffix = ".tmp";

    /// <summary>A temp name next to <paramref name="path"/> that no other write, in this or another process, uses.</summary>
    public static string TempPathFor(string path) =>
        $"{path}.{Environment.ProcessId}-{Guid.NewGuid().ToString("N")[..12]}{TempSuffix}";

    /// <summary>True when <paramref name="path"/> names a regular file (following links); false for pipes, devices, folders and nothing.</summary>
    public static bool IsRegularFile(string path)
    {
        if (!File.Exists(path)) return false;
        return FileType(path) is not int mode || (mode & TypeMask) == RegularType;
    }

    /// <summary>
    /// Reads a whole regular file into <paramref name="buffer"/> (grown as needed). Anything else is reported and
    /// never opened; <paramref name="problem"/> says why in a few words.
    /// </summary>
    public static StoredFileRead ReadRegular(string path, long maxBytes, ref byte[] buffer, out int length, out string problem)
    {
        length = 0;
        problem = null;
        try
        {
            if (Directory.Exists(path)) { problem = "a folder stands where the file should be"; return StoredFileRead.NotAFile; }
            if (!File.Exists(path)) return StoredFileRead.Missing;
            if (!IsRegularFile(path)) { problem = "it is not a regular file (a pipe or a device)"; return StoredFileRead.NotAFile; }
            using SafeFileHandle handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            long size = RandomAccess.GetLength(handle);
            if (size > maxBytes) { problem = $"the file is too large ({size} bytes)"; return StoredFileRead.TooLarge; }
            if (buffer == null || buffer.Length < size) buffer = new byte[Math.Max(size, (buffer?.Length ?? 0) * 2L)];
            while (length < size)
            {
                int n = RandomAccess.Read(handle, buffer.AsSpan(length, (int)size - length), length);
                if (n <= 0) break;
                length += n;
            }
            return StoredFileRead.Read;
        }
        catch (UnauthorizedAccessException)
        {
            problem = "permission denied";
            return StoredFileRead.NoAccess;
        }
        catch (Exception ex) when (ex is IOException or NotSupportedException or ArgumentException)
        {
            problem = $"{ex.GetType().Name}: {OneLine(ex.Message)}";
            return StoredFileRead.Failed;
        }
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/>: writes a temp file of its own, flushes it to
    /// disk and renames it over the old file, so a crash leaves the old file or the new one. On failure the old file
    /// is untouched, this write's temp file is removed and <paramref name="error"/> says why.
    /// </summary>
    public static bool WriteAtomically(string path, ReadOnlySpan<byte> bytes, out string error, Action<string> beforeReplace = null)
    {
        string temp = TempPathFor(path);
        bool created = false;
        try
        {
            string folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                created = true;
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            beforeReplace?.Invoke(temp);
            File.Move(temp, path, overwrite: true);
            error = null;
            return true;
        }
        catch (Exception ex)
        {
            error = $"{ex.GetType().Name}: {OneLine(ex.Message)}";
            if (created)
                try { File.Delete(temp); } catch (Exception) { /* left behind; the start-up sweep of a later run removes it */ }
            return false;
        }
    }

    /// <summary>
    /// Renames <paramref name="path"/> to "&lt;path&gt;.&lt;tag&gt;-yyyyMMddTHHmmssZ" (a counter added when that is taken);
    /// returns the new path. Throws when the rename fails; the file is then where it was.
    /// </summary>
    public static string MoveAside(string path, string tag)
    {
        string stamped = path + "." + tag + "-" + SystemClock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        string target = stamped;
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++) target = stamped + "-" + n;
        File.Move(path, target);
        return target;
    }

    /// <summary>
    /// Removes temp files that runs which died mid-write left in <paramref name="folder"/>: only while this process
    /// holds the folder's lock, when no other process can be writing there.
    /// </summary>
    public static void SweepStaleTemps(string folder, string pattern)
    {
        if (!DataFolderLock.IsHeldHere(folder)) return;
        try
        {
            foreach (string f in Directory.EnumerateFiles(folder, pattern, new EnumerationOptions { MatchType = MatchType.Simple }))
                try { File.Delete(f); } catch (Exception) { /* harmless; the next sweep tries again */ }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    public static string OneLine(string s) => (s ?? "").Replace('\r', ' ').Replace('\n', ' ');

    // ---- file type ----------------------------------------------------------------------------------------------

    const int TypeMask = 0xF000, RegularType = 0x8000;
    const int AtFdCwd = -100, StatxType = 1;

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static unsafe partial int Statx(int dirfd, string path, int flags, uint mask, byte* buffer);

    static bool statxMissing;

    /// <summary>The file's type bits (st_mode), or null where they cannot be asked for here.</summary>
    static unsafe int? FileType(string path)
    {
        if (!OperatingSystem.IsLinux() || statxMissing) return null;
        // struct statx is 256 bytes on every Linux architecture; stx_mode is the 16-bit field at offset 28.
        byte* buffer = stackalloc byte[256];
        try
        {
            if (Statx(AtFdCwd, path, 0, StatxType, buffer) != 0) return null;
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            statxMissing = true;
            return null;
        }
        return *(ushort*)(buffer + 28);
    }
}
