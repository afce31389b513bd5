using System.Buffers;
using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Microsoft.Win32.SafeHandles;

namespace PuttyRooms.Platform;

/// <summary>What a load found under an identifier.</summary>
public enum SaveGameStatus
{
    /// <summary>Nothing is stored under the identifier.</summary>
    Missing,
    Loaded,
    /// <summary>Something was stored but could not be read back; it was moved aside (or left in place when even that failed).</summary>
    Unreadable,
    /// <summary>A save is there but this process may not read it (permissions): left in place and not overwritten this run.</summary>
    Inaccessible,
}

/// <summary>A stored record a load could not use: which file, why, and where it is kept now (null: left in place).</summary>
public readonly record struct SaveGameProblem(string Identifier, string FileName, string Reason, string KeptAs);

/// <summary>
/// The save-game store: one file per identifier in a folder, each holding one record serialised by
/// <see cref="SaveGameSerializer"/> and, when asked, encrypted and authenticated with a password.
///
/// File layout (little-endian):
/// <code>
///   "PRSV"  version(1)  flags(1: bit 0 = encrypted)
///   encrypted: iterations(u32) salt(16) nonce(12) tag(16) ciphertext      — AES-256-GCM, header bytes as associated data,
///                                                                            key = PBKDF2-SHA256(password, salt, iterations)
///   plain:     payload
///   payload = idLength(u16) id(UTF-8) json(UTF-8)
/// </code>
/// The file name is the lower-case hex of the identifier's UTF-8 bytes plus ".sav", so any identifier (a Base64 text
/// with "/" and "+" included) makes a safe name that no case-insensitive file system folds; the identifier itself is
/// kept inside the payload and checked on load.
///
/// Writes go to a temp file of their own ("name.&lt;pid&gt;-&lt;random&gt;.tmp"), are flushed to disk, then renamed over the
/// old file, so a crash leaves the old record or the new one, and two writers never share a temp file.
/// <see cref="SaveTogether"/> replaces several records as one through <see cref="SaveJournal"/>; the first operation
/// of a store finishes a journal that a dead run left. Only regular files are read. A file that cannot be read back
/// is renamed to "name.corrupt-yyyyMMddTHHmmssZ", one line reaches stderr and the load reports
/// <see cref="SaveGameStatus.Unreadable"/>; a file this process may not read is left in place and not written over
/// this run (<see cref="SaveGameStatus.Inaccessible"/>). Nothing is ever deleted. No operation throws.
///
/// Key derivation is the slow step, so keys are cached per (salt, iterations, password) for the process, and every
/// file written in a run (a process) reuses one salt: the salt of the first file read, else a fresh random one. Each
/// install so gets its own random salt, and a run derives one key however often it saves.
/// </summary>
public sealed class SaveGameStore
{
    public const string Extension = ".sav";
    public const int DefaultIterations = 100_000;
    const int MinIterations = 10_000, MaxIterations = 2_000_000;
    const int MaxFileBytes = 64 << 20;
    static readonly byte[] Magic = "PRSV"u8.ToArray();
    const byte FormatVersion = 1;
    const byte FlagEncrypted = 1;
    const int SaltSize = 16, NonceSize = 12, TagSize = 16, KeySize = 32;
    const int PlainHeaderSize = 6;
    const int EncryptedHeaderSize = PlainHeaderSize + 4 + SaltSize + NonceSize; // authenticated as associated data
    const int EncryptedPrefixSize = EncryptedHeaderSize + TagSize;

    // Lazy, so a caller asking for a key another thread is deriving waits for it rather than deriving it again.
    static readonly ConcurrentDictionary<string, Lazy<byte[]>> keyCache = new(StringComparer.Ordinal);
    static int derivations;

    /// <summary>Key derivations done by this process (tests and benchmarks check that saving does not derive).</summary>
    public static int DerivationCount => Volatile.Read(ref derivations);

    public string Folder { get; }
    public int Iterations { get; }

    static readonly object runLock = new();
    static byte[] runSalt;
    static int runIterations;
    // Identifiers whose file was left in place (not readable by us, or not movable): never overwrite them this run.
    readonly HashSet<string> guarded = new(StringComparer.Ordinal);
    readonly List<SaveGameProblem> problems = new();
    bool journalChecked;

    // Reused between saves and loads: a seasoned player's record is close to a megabyte of JSON, and fresh buffers
    // of that size each time would land on the large-object heap and cost full collections.
    readonly ArrayBufferWriter<byte> payloadWriter = new(4096);
    Utf8JsonWriter jsonWriter;
    byte[] fileBuffer = Array.Empty<byte>();
    byte[] plainBuffer = Array.Empty<byte>();

    /// <summary>Called between the flushed temp file and the rename (tests simulate a crash by throwing).</summary>
    internal Action<string> beforeReplace;

    /// <summary>The stored records this store's loads could not use, oldest first.</summary>
    public IReadOnlyList<SaveGameProblem> Problems => problems;

    public string JournalPath => Path.Combine(Folder, SaveJournal.FileName);

    public SaveGameStore(string folder, int iterations = DefaultIterations)
    {
        Folder = folder ?? throw new ArgumentNullException(nameof(folder));
        Iterations = Math.Clamp(iterations, MinIterations, MaxIterations);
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
        if (Refused(identifier) || !FinishJournal()) return false;
        int length;
        try { length = Encode(identifier, record, encrypt, password); }
        catch (Exception ex)
        {
            Debug.LogProblem($"Save '{Path.GetFileName(path)}' failed: the record could not be serialised ({ex.GetType().Name}: {ex.Message})");
            return false;
        }
        return WriteAtomically(path, fileBuffer.AsSpan(0, length));
    }

    /// <summary>
    /// Writes several records as one: after a crash at any moment either all of them are on disk in their new form
    /// or none is. False (and a log line) when any could not be written; when even one of them is left guarded in
    /// place, none is written, so related records never part.
    /// </summary>
    public bool SaveTogether(IReadOnlyList<(string identifier, object record)> records, bool encrypt, string password)
    {
        if (records == null || records.Count == 0) return true;
        if (records.Count == 1) return Save(records[0].identifier, records[0].record, encrypt, password);
        foreach ((string id, object record) in records)
        {
            if (record == null) { Debug.LogError($"Save '{id}': nothing to save"); return false; }
            if (Refused(id)) return false;
        }
        if (!FinishJournal()) return false;
        var entries = new List<SaveJournal.Entry>(records.Count);
        foreach ((string id, object record) in records)
        {
            try
            {
                int length = Encode(id, record, encrypt, password);
                entries.Add(new SaveJournal.Entry(id, fileBuffer.AsSpan(0, length).ToArray()));
            }
            catch (Exception ex)
            {
                Debug.LogProblem($"Save '{FileNameOf(id)}' failed: the record could not be serialised ({ex.GetType().Name}: {ex.Message})");
                return false;
            }
        }
        if (!StorageFiles.WriteAtomically(JournalPath, SaveJournal.Build(entries), out string error, beforeReplace))
        {
            Debug.LogProblem($"Saves of {string.Join(", ", entries.Select(e => FileNameOf(e.Identifier)))} could not be written ({error}); the previous saves are kept");
            return false;
        }
        return ApplyJournal(entries);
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

    bool Refused(string identifier)
    {
        if (!guarded.Contains(identifier)) return false;
        Debug.LogProblem($"Save '{FileNameOf(identifier)}' skipped: the file there could not be read and is kept untouched this run");
        return true;
    }

    /// <summary>Replaces each file of a committed journal, then removes the journal; false when some file could not be written.</summary>
    bool ApplyJournal(List<SaveJournal.Entry> entries)
    {
        foreach (SaveJournal.Entry e in entries)
            if (!WriteAtomically(PathOf(e.Identifier), e.Image)) return false;
        try { File.Delete(JournalPath); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogProblem($"Save journal '{JournalPath}' could not be removed ({ex.GetType().Name}); saving waits until it can");
            return false;
        }
        return true;
    }

    /// <summary>
    /// Before anything else this store does: a journal on disk is a commit whose files may not all have been
    /// replaced; finish it. Later writes wait until it is finished, so an old journal never overwrites them.
    /// </summary>
    bool FinishJournal()
    {
        if (journalChecked && !File.Exists(JournalPath)) return true;
        if (!journalChecked)
        {
            journalChecked = true;
            StorageFiles.SweepStaleTemps(Folder, "*" + Extension + "*" + StorageFiles.TempSuffix);
            StorageFiles.SweepStaleTemps(Folder, SaveJournal.FileName + "*" + StorageFiles.TempSuffix);
        }
        byte[] file = null;
        switch (StorageFiles.ReadRegular(JournalPath, MaxFileBytes * 8L, ref file, out int length, out string problem))
        {
            case StoredFileRead.Missing: return true;
            case StoredFileRead.Read:
                List<SaveJournal.Entry> entries = SaveJournal.Parse(file.AsSpan(0, length), out problem);
                if (entries != null) return ApplyJournal(entries);
                break;
        }
        // A journal is only ever renamed into place whole; one that does not read back was damaged on disk.
        try
        {
            string kept = StorageFiles.MoveAside(JournalPath, "corrupt");
            Debug.LogProblem($"Save journal could not be read ({problem}); kept it as '{Path.GetFileName(kept)}' and kept the saves as they are");
            return true;
        }
        catch (Exception ex)
        {
            Debug.LogProblem($"Save journal '{JournalPath}' could not be read ({problem}) nor moved aside ({ex.GetType().Name}); nothing is saved this run");
            return false;
        }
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
                status = Inaccessible(identifier, path, problem);
                return null;
            case StoredFileRead.Read:
                break;
            default:
                status = Unreadable(identifier, path, problem);
                return null;
        }
        ReadOnlyMemory<byte> file = fileBuffer.AsMemory(0, read);

        if (!TryDecode(file, encrypt, password, ref plainBuffer, out string storedId, out ReadOnlyMemory<byte> json, out byte[] salt, out int iterations, out string reason))
        {
            status = Unreadable(identifier, path, reason);
            return null;
        }
        if (!string.Equals(storedId, identifier, StringComparison.Ordinal))
        {
            status = Unreadable(identifier, path, "it holds another identifier");
            return null;
        }
        object record;
        try { record = SaveGameSerializer.FromUtf8(json.Span, type); }
        catch (JsonException ex)
        {
            status = Unreadable(identifier, path, $"its record does not match {type.Name} (line {ex.LineNumber + 1}, byte {ex.BytePositionInLine + 1})");
            return null;
        }
        catch (Exception ex)
        {
            status = Unreadable(identifier, path, $"its record does not match {type.Name} ({ex.GetType().Name})");
            return null;
        }
        if (record == null) { status = Unreadable(identifier, path, "it holds no record"); return null; }
        if (salt != null) AdoptRunSalt(salt, iterations);
        status = SaveGameStatus.Loaded;
        return record;
    }

    /// <summary>One stored file, decoded without knowing its record class (the save dump tool).</summary>
    public readonly record struct StoredRecord(string FileName, string Identifier, string Json, string Error);

    /// <summary>
    /// Every stored record of the folder, in file-name order; unreadable ones carry an error and no JSON. A journal
    /// a dead run left counts: its records are the ones the next start puts in place. Reads only.
    /// </summary>
    public IEnumerable<StoredRecord> ReadAll(bool encrypt, string password)
    {
        var pending = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        byte[] journal = null;
        if (StorageFiles.ReadRegular(JournalPath, MaxFileBytes * 8L, ref journal, out int journalLength, out _) == StoredFileRead.Read)
            foreach (SaveJournal.Entry e in SaveJournal.Parse(journal.AsSpan(0, journalLength), out _) ?? new List<SaveJournal.Entry>())
                pending[FileNameOf(e.Identifier)] = e.Image;

        var names = new SortedSet<string>(ListFolder("*" + Extension), StringComparer.Ordinal);
        names.UnionWith(pending.Keys);
        foreach (string name in names)
            yield return pending.TryGetValue(name, out byte[] image)
                ? Decode(name, image, image.Length, null, encrypt, password)
                : Inspect(Path.Combine(Folder, name), encrypt, password);
    }

    /// <summary>The copies of damaged or replaced saves kept in the folder ("name.sav.corrupt-…", "name.sav.replaced-…"), each decoded if it still can be. Reads only.</summary>
    public IEnumerable<StoredRecord> ReadMovedAside(bool encrypt, string password)
    {
        var names = new SortedSet<string>(ListFolder("*" + Extension + ".*"), StringComparer.Ordinal);
        names.RemoveWhere(n => n.EndsWith(StorageFiles.TempSuffix, StringComparison.Ordinal));
        foreach (string name in names) yield return Inspect(Path.Combine(Folder, name), encrypt, password);
    }

    /// <summary>One save file, wherever it is, decoded; its identifier is the one inside (or guessed from its name when it cannot be read).</summary>
    public static StoredRecord Inspect(string path, bool encrypt, string password)
    {
        string name = Path.GetFileName(path);
        byte[] file = null;
        StoredFileRead read = StorageFiles.ReadRegular(path, MaxFileBytes, ref file, out int length, out string problem);
        if (read == StoredFileRead.Missing) problem = "the file does not exist";
        return Decode(name, read == StoredFileRead.Read ? file : null, length, problem, encrypt, password);
    }

    static StoredRecord Decode(string name, byte[] file, int length, string problem, bool encrypt, string password)
    {
        int dot = name.IndexOf(Extension, StringComparison.Ordinal);
        string guessedId = IdentifierFromFileName(dot < 0 ? name : name[..(dot + Extension.Length)]);
        byte[] scratch = null;
        string reason = problem;
        if (file != null && TryDecode(file.AsMemory(0, length), encrypt, password, ref scratch, out string id, out ReadOnlyMemory<byte> json, out _, out _, out reason))
            return new StoredRecord(name, id, Encoding.UTF8.GetString(json.Span), null);
        return new StoredRecord(name, guessedId, null, reason);
    }

    string[] ListFolder(string pattern)
    {
        // Simple matching: the Win32 rules would let "*.sav.*" match "x.sav" too.
        var options = new EnumerationOptions { MatchType = MatchType.Simple, IgnoreInaccessible = true };
        try { return Directory.Exists(Folder) ? Directory.GetFiles(Folder, pattern, options).Select(Path.GetFileName).ToArray() : Array.Empty<string>(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogProblem($"Save folder '{Folder}' could not be listed: {ex.Message}");
            return Array.Empty<string>();
        }
    }

    /// <summary>The identifier a file name was made from, or null for a hashed or foreign name.</summary>
    public static string IdentifierFromFileName(string fileName)
    {
        if (!fileName.EndsWith(Extension, StringComparison.Ordinal)) return null;
        string stem = fileName[..^Extension.Length];
        try { return Encoding.UTF8.GetString(Convert.FromHexString(stem)); }
        catch (FormatException) { return null; }
    }

    // ---- encoding ---------------------------------------------------------------------------------------------

    /// <summary>Builds the file image in <see cref="fileBuffer"/>; returns its length.</summary>
    int Encode(string identifier, object record, bool encrypt, string password)
    {
        byte[] id = Encoding.UTF8.GetBytes(identifier);
        if (id.Length > ushort.MaxValue) throw new ArgumentException("identifier too long");
        payloadWriter.ResetWrittenCount();
        BinaryPrimitives.WriteUInt16LittleEndian(payloadWriter.GetSpan(2), (ushort)id.Length);
        payloadWriter.Advance(2);
        payloadWriter.Write(id);
        if (jsonWriter == null) jsonWriter = new Utf8JsonWriter(payloadWriter);
        else jsonWriter.Reset(payloadWriter);
        SaveGameSerializer.Write(jsonWriter, record, record.GetType());
        jsonWriter.Flush();
        ReadOnlySpan<byte> payload = payloadWriter.WrittenSpan;

        int prefix = encrypt ? EncryptedPrefixSize : PlainHeaderSize;
        int length = prefix + payload.Length;
        Grow(ref fileBuffer, length);
        Span<byte> file = fileBuffer.AsSpan(0, length);
        Magic.CopyTo(file);
        file[4] = FormatVersion;
        file[5] = encrypt ? FlagEncrypted : (byte)0;
        if (!encrypt)
        {
            payload.CopyTo(file[prefix..]);
            return length;
        }

        (byte[] salt, int iterations) = RunSalt(Iterations);
        BinaryPrimitives.WriteUInt32LittleEndian(file[PlainHeaderSize..], (uint)iterations);
        salt.CopyTo(file[(PlainHeaderSize + 4)..]);
        Span<byte> nonce = file.Slice(PlainHeaderSize + 4 + SaltSize, NonceSize);
        RandomNumberGenerator.Fill(nonce);
        byte[] key = KeyFor(password, salt, iterations);
        using var gcm = new AesGcm(key, TagSize);
        gcm.Encrypt(nonce, payload, file[EncryptedPrefixSize..], file.Slice(EncryptedHeaderSize, TagSize), file[..EncryptedHeaderSize]);
        return length;
    }

    static void Grow(ref byte[] buffer, int size)
    {
        if (buffer.Length < size) buffer = new byte[Math.Max(size, buffer.Length * 2)];
    }

    static void AdoptRunSalt(byte[] salt, int iterations)
    {
        lock (runLock)
        {
            if (runSalt != null) return;
            runSalt = salt;
            runIterations = iterations;
        }
    }

    static (byte[] salt, int iterations) RunSalt(int iterations)
    {
        lock (runLock)
        {
            if (runSalt == null)
            {
                runSalt = RandomNumberGenerator.GetBytes(SaltSize);
                runIterations = iterations;
            }
            return (runSalt, runIterations);
        }
    }

    /// <summary>Checks and opens a file image; an encrypted payload is decrypted into <paramref name="scratch"/> (grown as needed).</summary>
    static bool TryDecode(ReadOnlyMemory<byte> fileMemory, bool encrypt, string password, ref byte[] scratch, out string identifier,
        out ReadOnlyMemory<byte> json, out byte[] salt, out int iterations, out string reason)
    {
        identifier = null; json = default; salt = null; iterations = 0;
        ReadOnlySpan<byte> file = fileMemory.Span;
        if (file.Length < PlainHeaderSize || !file[..4].SequenceEqual(Magic))
        {
            reason = file.Length == 0 ? "the file is empty" : "it is not a save file of this game";
            return false;
        }
        if (file[4] != FormatVersion) { reason = $"unknown save format version {file[4]}"; return false; }
        bool encrypted = (file[5] & FlagEncrypted) != 0;
        if ((file[5] & ~FlagEncrypted) != 0) { reason = $"unknown save flags {file[5]}"; return false; }
        if (encrypted != encrypt) { reason = encrypted ? "it is encrypted but was read as plain" : "it is plain but was read as encrypted"; return false; }

        ReadOnlyMemory<byte> payload;
        if (encrypted)
        {
            if (file.Length < EncryptedPrefixSize + 2) { reason = "the file is truncated"; return false; }
            iterations = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32LittleEndian(file[PlainHeaderSize..]));
            if (iterations < MinIterations || iterations > MaxIterations) { reason = "its header is damaged"; return false; }
            salt = file.Slice(PlainHeaderSize + 4, SaltSize).ToArray();
            byte[] key = KeyFor(password, salt, iterations);
            int size = file.Length - EncryptedPrefixSize;
            if (scratch == null || scratch.Length < size) scratch = new byte[Math.Max(size, (scratch?.Length ?? 0) * 2)];
            payload = scratch.AsMemory(0, size);
            try
            {
                using var gcm = new AesGcm(key, TagSize);
                gcm.Decrypt(file.Slice(PlainHeaderSize + 4 + SaltSize, NonceSize), file[EncryptedPrefixSize..],
                    file.Slice(EncryptedHeaderSize, TagSize), scratch.AsSpan(0, size), file[..EncryptedHeaderSize]);
            }
            catch (CryptographicException)
            {
                reason = "it is damaged or was written with another password";
                return false;
            }
        }
        else payload = fileMemory[PlainHeaderSize..];

        ReadOnlySpan<byte> p = payload.Span;
        if (p.Length < 2) { reason = "the file is truncated"; return false; }
        int idLength = BinaryPrimitives.ReadUInt16LittleEndian(p);
        if (p.Length < 2 + idLength) { reason = "the file is truncated"; return false; }
        try { identifier = StrictUtf8.GetString(p.Slice(2, idLength)); }
        catch (DecoderFallbackException) { reason = "its identifier is damaged"; return false; }
        json = payload[(2 + idLength)..];
        reason = null;
        return true;
    }

    static readonly UTF8Encoding StrictUtf8 = new(false, true);

    static byte[] KeyFor(string password, byte[] salt, int iterations)
    {
        password ??= "";
        // The cache key holds a hash of the password, never the password itself.
        string cacheKey = Convert.ToBase64String(salt) + ":" + iterations + ":" + Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(password)));
        return keyCache.GetOrAdd(cacheKey, _ => new Lazy<byte[]>(() =>
        {
            Interlocked.Increment(ref derivations);
            return Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, KeySize);
        })).Value;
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
                (byte[] fresh, int runIterations) = RunSalt(Iterations);
                KeyFor(password, fresh, runIterations);
                return;
            }
            if (!StorageFiles.IsRegularFile(path)) return;
            Span<byte> header = stackalloc byte[EncryptedHeaderSize];
            using (FileStream f = File.OpenRead(path))
                if (f.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length) return;
            if (!header[..4].SequenceEqual(Magic) || header[4] != FormatVersion || header[5] != FlagEncrypted) return;
            uint iterations = BinaryPrimitives.ReadUInt32LittleEndian(header[PlainHeaderSize..]);
            if (iterations < MinIterations || iterations > MaxIterations) return;
            KeyFor(password, header.Slice(PlainHeaderSize + 4, SaltSize).ToArray(), (int)iterations);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    // ---- files ------------------------------------------------------------------------------------------------

    bool WriteAtomically(string path, ReadOnlySpan<byte> bytes)
    {
        if (StorageFiles.WriteAtomically(path, bytes, out string error, beforeReplace)) return true;
        Debug.LogProblem($"Save '{Path.GetFileName(path)}' could not be written ({error}); the previous save is kept");
        return false;
    }

    SaveGameStatus Unreadable(string identifier, string path, string reason)
    {
        string name = Path.GetFileName(path);
        try
        {
            string kept = StorageFiles.MoveAside(path, "corrupt");
            problems.Add(new SaveGameProblem(identifier, name, reason, kept));
            Debug.LogProblem($"Save '{name}' could not be read ({reason}); kept it as '{Path.GetFileName(kept)}' and starting a fresh record");
        }
        catch (Exception ex)
        {
            guarded.Add(identifier);
            problems.Add(new SaveGameProblem(identifier, name, reason, null));
            Debug.LogProblem($"Save '{name}' could not be read ({reason}) nor moved aside ({ex.GetType().Name}); it is left untouched and not overwritten this run");
        }
        return SaveGameStatus.Unreadable;
    }

    SaveGameStatus Inaccessible(string identifier, string path, string reason)
    {
        string name = Path.GetFileName(path);
        guarded.Add(identifier);
        problems.Add(new SaveGameProblem(identifier, name, reason, null));
        Debug.LogProblem($"Save '{path}' cannot be read ({reason}); it is left in place and not overwritten this run: fix its permissions to get that progress back");
        return SaveGameStatus.Inaccessible;
    }
}
