namespace PuttyRooms.Platform;

/// <summary>
/// One running game per data folder. <see cref="Acquire"/> makes the folder (if needed), proves it can be written
/// and takes an exclusive lock on "PuttyRooms.lock" in it, held until <see cref="Dispose"/> or the end of the
/// process (the system drops the lock of a process that dies, so a crash never leaves the folder locked).
/// A second process asking for the same folder is told it is busy, so two games never overwrite each other's
/// progress.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "PuttyRooms.lock";

    public enum Outcome { Acquired, Busy, Unusable }

    static readonly HashSet<string> heldHere = new(StringComparer.Ordinal);

    readonly FileStream stream;
    public string Folder { get; }

    DataFolderLock(string folder, FileStream stream)
    {
        Folder = folder;
        this.stream = stream;
    }

    /// <summary>True while this process holds the lock of <paramref name="folder"/>.</summary>
    public static bool IsHeldHere(string folder)
    {
        if (string.IsNullOrEmpty(folder)) return false;
        string full = Normalise(folder);
        lock (heldHere) return heldHere.Contains(full);
    }

    /// <summary>Takes the folder's lock; on <see cref="Outcome.Busy"/> or <see cref="Outcome.Unusable"/> <paramref name="problem"/> says why in a few words.</summary>
    public static Outcome Acquire(string folder, out DataFolderLock held, out string problem)
    {
        held = null;
        problem = null;
        string full;
        try { full = Normalise(folder); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problem = Describe(ex);
            return Outcome.Unusable;
        }
        FileStream fs = null;
        try
        {
            if (File.Exists(full)) { problem = "it is a file, not a folder"; return Outcome.Unusable; }
            Directory.CreateDirectory(full);
            fs = new FileStream(Path.Combine(full, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            // Writing the owner's process id proves the folder takes writes, and tells a curious player who holds it.
            fs.SetLength(0);
            byte[] pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
            fs.Write(pid);
            fs.Flush(flushToDisk: true);
        }
        catch (IOException ex) when (IsLockedElsewhere(ex))
        {
            fs?.Dispose();
            problem = "another running game holds it";
            return Outcome.Busy;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            fs?.Dispose();
            problem = Describe(ex);
            return Outcome.Unusable;
        }
        lock (heldHere) heldHere.Add(full);
        held = new DataFolderLock(full, fs);
        return Outcome.Acquired;
    }

    public void Dispose()
    {
        lock (heldHere) heldHere.Remove(Folder);
        stream.Dispose();
    }

    static string Normalise(string folder) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));

    // EWOULDBLOCK from the lock on Unix; sharing and lock violations on Windows.
    static bool IsLockedElsewhere(IOException ex) => (ex.HResult & 0xFFFF) is 11 or 32 or 33;

    static string Describe(Exception ex) => ex switch
    {
        PathTooLongException => "the path is too long",
        UnauthorizedAccessException => "permission denied",
        FileNotFoundException or DirectoryNotFoundException => "a part of the path is missing or is not a folder",
        IOException io when io.Message.Contains("exists", StringComparison.OrdinalIgnoreCase) => "a file stands where the folder should be",
        _ => StorageFiles.OneLine(ex.Message),
    };
}
