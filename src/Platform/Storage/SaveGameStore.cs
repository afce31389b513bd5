using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace PuttyRooms.Platform;

/// <summary>
/// The save-game store: one file per identifier in a folder, each holding one record serialised by
/// <see cref="SaveGameSerializer"/> and, when asked, encrypted and authenticated with a password
/// (<see cref="SaveFileCodec"/> lays out the bytes).
/// The file name is the lower-case hex of the identifier's UTF-8 bytes plus ".sav", so any identifier (a Base64 text
/// with "/" and "+" included) makes a safe name that no case-insensitive file system folds; the identifier itself is
/// kept inside the payload and checked on load.
///
/// Writes go to a temp file of their own ("name.&lt;pid&gt;-&lt;random&gt;.tmp"), are flushed to disk, then renamed over the
/// old file, so a crash leaves the old record or the new one, and two writers never share a temp file.
/// <see cref="SaveTogether"/> replaces several records as one through <see cref="SaveJournal"/>; the first operation
/// of a store finishes a journal that a dead run left (SaveGameStore.Journal.cs). Only regular files are read. A file
/// that cannot be read back is moved aside and the load reports <see cref="SaveGameStatus.Unreadable"/>; a file this
/// process may not read is left in place and not written over this run (<see cref="SaveGameStatus.Inaccessible"/>):
/// see <see cref="SaveQuarantine"/>. Nothing is ever deleted. No operation throws.
/// </summary>
public sealed partial class SaveGameStore
{
    public const string Extension = ".sav";
    public const int DefaultIterations = 100_000;
    const int MaxFileBytes = 64 << 20;

    /// <summary>Key derivations done by this process (tests and benchmarks check that saving does not derive).</summary>
    public static int DerivationCount => SaveFileCodec.DerivationCount;

    public string Folder { get; }
    public int Iterations { get; }

    readonly SaveQuarantine quarantine = new();
    readonly SaveFileCodec codec;
    // Reused between saves and loads: a seasoned player's record is close to a megabyte, and fresh buffers of that
    // size each time would land on the large-object heap and cost full collections.
    byte[] fileBuffer = Array.Empty<byte>();
    byte[] plainBuffer = Array.Empty<byte>();

    /// <summary>Called between the flushed temp file and the rename (tests simulate a crash by throwing).</summary>
    internal Action<string> beforeReplace;

    /// <summary>The stored records this store's loads could not use, oldest first.</summary>
    public IReadOnlyList<SaveGameProblem> Problems => quarantine.Problems;

    public SaveGameStore(string folder, int iterations = DefaultIterations)
    {
        Folder = folder ?? throw new ArgumentNullException(nameof(folder));
        Iterations = Math.Clamp(iterations, SaveFileCodec.MinIterations, SaveFileCodec.MaxIterations);
        codec = new SaveFileCodec(Iterations);
    }

    /// <summary>The file that holds <paramref name="identifier"/>.</summary>
    public string PathOf(string identifier) => Path.Combine(Folder, FileNameOf(identifier));

    public static string FileNameOf(string identifier)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(identifier ?? "");
        // Keep names well under the common 255-byte limit; very long identifiers are named by their hash.
        string stem = bytes.Length <= 100 ? Convert.ToHexStringLower(bytes) : "h" + Convert.ToHexStringLower(SHA256.HashData(bytes));
        return stem + Extension;
    }

    /// <summary>Writes <paramref name="record"/> under <paramref name="identifier"/>, replacing what was there. False (and a log line) when it could not.</summary>
    public bool Save(string identifier, object record, bool encrypt, string password)
    {
        if (record == null) { Debug.LogError($"Save '{identifier}': nothing to save"); return false; }
        string path = PathOf(identifier);
        if (quarantine.Refused(identifier) || !FinishJournal()) return false;
        int length;
        try { length = codec.Encode(identifier, record, encrypt, password, ref fileBuffer); }
        catch (Exception ex)
        {
            Debug.LogProblem($"Save '{Path.GetFileName(path)}' failed: the record could not be serialised ({ex.GetType().Name}: {ex.Message})");
            return false;
        }
        return WriteAtomically(path, fileBuffer.AsSpan(0, length));
    }

    /// <summary>
    /// Puts the save file <paramref name="file"/> (a copy moved aside, say) back in place of the record it holds,
    /// once it reads back with <paramref name="password"/>. The save it replaces is moved aside as
    /// "name.replaced-&lt;UTC time&gt;", never deleted; <paramref name="file"/> itself stays where it is. False with
    /// <paramref name="problem"/> set when it cannot be done.
    /// </summary>
    public bool Restore(string file, bool encrypt, string password, out StoredRecord restored, out string replacedKeptAs, out string problem)
    {
        replacedKeptAs = null;
        restored = Inspect(file, encrypt, password);
        if (restored.Error != null) { problem = restored.Error; return false; }
        string target = PathOf(restored.Identifier);
        if (string.Equals(Path.GetFullPath(file), Path.GetFullPath(target), StringComparison.Ordinal)) { problem = null; return true; }
        if (!FinishJournal()) { problem = "an unfinished save journal in the folder cannot be completed"; return false; }
        byte[] bytes = null;
        if (StorageFiles.ReadRegular(file, MaxFileBytes, ref bytes, out int length, out problem) != StoredFileRead.Read) return false;
        try { if (File.Exists(target)) replacedKeptAs = StorageFiles.MoveAside(target, "replaced"); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"the current save could not be moved aside ({ex.GetType().Name})";
            return false;
        }
        if (StorageFiles.WriteAtomically(target, bytes.AsSpan(0, length), out problem)) return true;
        if (replacedKeptAs != null)
            try { File.Move(replacedKeptAs, target); replacedKeptAs = null; } catch (Exception) { /* the replaced save stays kept aside */ }
        return false;
    }

    /// <summary>The record stored under <paramref name="identifier"/> as <typeparamref name="T"/>, or null when nothing readable is there.</summary>
    public T Load<T>(string identifier, bool encrypt, string password) where T : class =>
        Load(identifier, typeof(T), encrypt, password, out _) as T;

    public object Load(string identifier, Type type, bool encrypt, string password, out SaveGameStatus status)
    {
        string path = PathOf(identifier);
        FinishJournal();
        switch (StorageFiles.ReadRegular(path, MaxFileBytes, ref fileBuffer, out int read, out string problem))
        {
            case StoredFileRead.Missing:
                status = SaveGameStatus.Missing;
                return null;
            case StoredFileRead.NoAccess:
                status = quarantine.Inaccessible(identifier, path, problem);
                return null;
            case StoredFileRead.Read:
                break;
            default:
                status = quarantine.Unreadable(identifier, path, problem);
                return null;
        }
        ReadOnlyMemory<byte> file = fileBuffer.AsMemory(0, read);

        if (!SaveFileCodec.TryDecode(file, encrypt, password, ref plainBuffer, out string storedId, out ReadOnlyMemory<byte> json, out byte[] salt, out int iterations, out string reason))
        {
            status = quarantine.Unreadable(identifier, path, reason);
            return null;
        }
        if (!string.Equals(storedId, identifier, StringComparison.Ordinal))
        {
            status = quarantine.Unreadable(identifier, path, "it holds another identifier");
            return null;
        }
        object record;
        try { record = SaveGameSerializer.FromUtf8(json.Span, type); }
        catch (JsonException ex)
        {
            status = quarantine.Unreadable(identifier, path, $"its record does not match {type.Name} (line {ex.LineNumber + 1}, byte {ex.BytePositionInLine + 1})");
            return null;
        }
        catch (Exception ex)
        {
            status = quarantine.Unreadable(identifier, path, $"its record does not match {type.Name} ({ex.GetType().Name})");
            return null;
        }
        if (record == null) { status = quarantine.Unreadable(identifier, path, "it holds no record"); return null; }
        if (salt != null) SaveFileCodec.AdoptRunSalt(salt, iterations);
        status = SaveGameStatus.Loaded;
        return record;
    }

    /// <summary>
    /// Derives ahead, for a worker at start-up, the key the first load or save of <paramref name="identifier"/> will
    /// need: that of its file's salt, or on a folder without saves the run's fresh salt. Reads only the file's header;
    /// never moves, writes or reports anything (a file it cannot use is left for the real load to meet).
    /// </summary>
    public void PrepareKey(string identifier, string password)
    {
        try
        {
            string path = PathOf(identifier);
            if (!File.Exists(path))
            {
                if (Directory.Exists(Folder) && Directory.EnumerateFiles(Folder, "*" + Extension).Any()) return;
                codec.PrepareRunKey(password);
                return;
            }
            if (!StorageFiles.IsRegularFile(path)) return;
            Span<byte> header = stackalloc byte[SaveFileCodec.EncryptedHeaderSize];
            using (FileStream f = File.OpenRead(path))
                if (f.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length) return;
            SaveFileCodec.PrepareKeyOf(header, password);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    bool WriteAtomically(string path, ReadOnlySpan<byte> bytes)
    {
        if (StorageFiles.WriteAtomically(path, bytes, out string error, beforeReplace)) return true;
        Debug.LogProblem($"Save '{Path.GetFileName(path)}' could not be written ({error}); the previous save is kept");
        return false;
    }
}
