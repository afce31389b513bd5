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
}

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
/// Writes go to "name.tmp", are flushed to disk, then renamed over the old file, so a crash leaves the old record or
/// the new one. A file that cannot be read back is renamed to "name.corrupt-yyyyMMddTHHmmssZ", one line is logged and
/// the load reports <see cref="SaveGameStatus.Unreadable"/>; nothing is ever deleted. No operation throws.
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

    static readonly ConcurrentDictionary<string, byte[]> keyCache = new(StringComparer.Ordinal);
    static int derivations;

    /// <summary>Key derivations done by this process (tests and benchmarks check that saving does not derive).</summary>
    public static int DerivationCount => Volatile.Read(ref derivations);

    public string Folder { get; }
    public int Iterations { get; }

    static readonly object runLock = new();
    static byte[] runSalt;
    static int runIterations;
    // Identifiers whose unreadable file could not even be moved aside: never overwrite them this run.
    readonly HashSet<string> guarded = new(StringComparer.Ordinal);

    // Reused between saves and loads: a seasoned player's record is close to a megabyte of JSON, and fresh buffers
    // of that size each time would land on the large-object heap and cost full collections.
    readonly ArrayBufferWriter<byte> payloadWriter = new(4096);
    Utf8JsonWriter jsonWriter;
    byte[] fileBuffer = Array.Empty<byte>();
    byte[] plainBuffer = Array.Empty<byte>();

    /// <summary>Called between the flushed temp file and the rename (tests simulate a crash by throwing).</summary>
    internal Action<string> beforeReplace;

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
        if (guarded.Contains(identifier))
        {
            Debug.LogError($"Save '{Path.GetFileName(path)}' skipped: the unreadable file there could not be moved aside, so it is kept untouched");
            return false;
        }
        int length;
        try { length = Encode(identifier, record, encrypt, password); }
        catch (Exception ex)
        {
            Debug.LogError($"Save '{Path.GetFileName(path)}' failed: the record could not be serialised ({ex.GetType().Name}: {ex.Message})");
            return false;
        }
        return WriteAtomically(path, fileBuffer.AsSpan(0, length));
    }

    /// <summary>The record stored under <paramref name="identifier"/> as <typeparamref name="T"/>, or null when nothing readable is there.</summary>
    public T Load<T>(string identifier, bool encrypt, string password) where T : class =>
        Load(identifier, typeof(T), encrypt, password, out _) as T;

    public object Load(string identifier, Type type, bool encrypt, string password, out SaveGameStatus status)
    {
        string path = PathOf(identifier);
        ReadOnlyMemory<byte> file;
        try
        {
            if (!File.Exists(path)) { status = SaveGameStatus.Missing; return null; }
            using SafeFileHandle handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            long size = RandomAccess.GetLength(handle);
            if (size > MaxFileBytes) { status = Unreadable(identifier, path, $"file too large ({size} bytes)"); return null; }
            Grow(ref fileBuffer, (int)size);
            int read = 0;
            while (read < size)
            {
                int n = RandomAccess.Read(handle, fileBuffer.AsSpan(read, (int)size - read), read);
                if (n <= 0) break;
                read += n;
            }
            file = fileBuffer.AsMemory(0, read);
        }
        catch (Exception ex)
        {
            status = Unreadable(identifier, path, $"{ex.GetType().Name}: {ex.Message}");
            return null;
        }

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

    /// <summary>Every stored record of the folder, in file-name order; unreadable ones carry an error and no JSON. Reads only.</summary>
    public IEnumerable<StoredRecord> ReadAll(bool encrypt, string password)
    {
        string[] files;
        try { files = Directory.Exists(Folder) ? Directory.GetFiles(Folder, "*" + Extension) : Array.Empty<string>(); }
        catch (Exception ex) { Debug.LogError($"Save folder '{Folder}' could not be listed: {ex.Message}"); files = Array.Empty<string>(); }
        Array.Sort(files, StringComparer.Ordinal);
        foreach (string path in files)
        {
            string name = Path.GetFileName(path);
            string guessedId = IdentifierFromFileName(name);
            byte[] file = null;
            string error = null, reason = null;
            try { file = File.ReadAllBytes(path); }
            catch (Exception ex) { error = $"{ex.GetType().Name}: {ex.Message}"; }
            byte[] scratch = null;
            if (file != null && TryDecode(file, encrypt, password, ref scratch, out string id, out ReadOnlyMemory<byte> json, out _, out _, out reason))
            {
                string text = Encoding.UTF8.GetString(json.Span);
                yield return new StoredRecord(name, id, text, null);
                continue;
            }
            yield return new StoredRecord(name, guessedId, null, error ?? reason);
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
        return keyCache.GetOrAdd(cacheKey, _ =>
        {
            Interlocked.Increment(ref derivations);
            return Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, KeySize);
        });
    }

    // ---- files ------------------------------------------------------------------------------------------------

    bool WriteAtomically(string path, ReadOnlySpan<byte> bytes)
    {
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            beforeReplace?.Invoke(temp);
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception ex)
        {
            Debug.LogError($"Save '{Path.GetFileName(path)}' could not be written ({ex.GetType().Name}: {ex.Message}); the previous save is kept");
            try { if (File.Exists(temp)) File.Delete(temp); } catch (Exception) { /* a stale temp file is harmless: the next save replaces it */ }
            return false;
        }
    }

    SaveGameStatus Unreadable(string identifier, string path, string reason)
    {
        string name = Path.GetFileName(path);
        string aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            string target = aside;
            for (int n = 1; File.Exists(target); n++) target = aside + "-" + n;
            File.Move(path, target);
            Debug.LogError($"Save '{name}' could not be read ({reason}); kept it as '{Path.GetFileName(target)}' and starting a fresh record");
        }
        catch (Exception ex)
        {
            guarded.Add(identifier);
            Debug.LogError($"Save '{name}' could not be read ({reason}) nor moved aside ({ex.GetType().Name}); it is left untouched and not overwritten this run");
        }
        return SaveGameStatus.Unreadable;
    }
}
