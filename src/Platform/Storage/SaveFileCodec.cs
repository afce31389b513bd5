using System.Buffers;
using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace PuttyRooms.Platform;

/// <summary>
/// The bytes of one save file. Layout (little-endian):
/// <code>
///   "PRSV"  version(1)  flags(1: bit 0 = encrypted)
///   encrypted: iterations(u32) salt(16) nonce(12) tag(16) ciphertext      — AES-256-GCM, header bytes as associated data,
///                                                                            key = PBKDF2-SHA256(password, salt, iterations)
///   plain:     payload
///   payload = idLength(u16) id(UTF-8) json(UTF-8)
/// </code>
/// Key derivation is the slow step, so keys are cached per (salt, iterations, password) for the process, and every
/// file written in a run (a process) reuses one salt: the salt of the first file read, else a fresh random one. Each
/// install so gets its own random salt, and a run derives one key however often it saves.
/// </summary>
internal sealed class SaveFileCodec
{
    public const int MinIterations = 10_000, MaxIterations = 2_000_000;
    static readonly byte[] Magic = "PRSV"u8.ToArray();
    const byte FormatVersion = 1;
    const byte FlagEncrypted = 1;
    const int SaltSize = 16, NonceSize = 12, TagSize = 16, KeySize = 32;
    const int PlainHeaderSize = 6;
    public const int EncryptedHeaderSize = PlainHeaderSize + 4 + SaltSize + NonceSize; // authenticated as associated data
    const int EncryptedPrefixSize = EncryptedHeaderSize + TagSize;

    // Lazy, so a caller asking for a key another thread is deriving waits for it rather than deriving it again.
    static readonly ConcurrentDictionary<string, Lazy<byte[]>> keyCache = new(StringComparer.Ordinal);
    static int derivations;
    static readonly object runLock = new();
    static byte[] runSalt;
    static int runIterations;

    /// <summary>Key derivations done by this process.</summary>
    public static int DerivationCount => Volatile.Read(ref derivations);

    readonly int iterations;
    // Reused between saves: a seasoned player's record is close to a megabyte of JSON, and fresh buffers of that
    // size each time would land on the large-object heap and cost full collections.
    readonly ArrayBufferWriter<byte> payloadWriter = new(4096);
    Utf8JsonWriter jsonWriter;

    public SaveFileCodec(int iterations) { this.iterations = iterations; }

    /// <summary>Builds the file image in <paramref name="fileBuffer"/> (grown as needed); returns its length.</summary>
    public int Encode(string identifier, object record, bool encrypt, string password, ref byte[] fileBuffer)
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

        (byte[] salt, int saltIterations) = RunSalt(iterations);
        BinaryPrimitives.WriteUInt32LittleEndian(file[PlainHeaderSize..], (uint)saltIterations);
        salt.CopyTo(file[(PlainHeaderSize + 4)..]);
        Span<byte> nonce = file.Slice(PlainHeaderSize + 4 + SaltSize, NonceSize);
        RandomNumberGenerator.Fill(nonce);
        byte[] key = KeyFor(password, salt, saltIterations);
        using var gcm = new AesGcm(key, TagSize);
        gcm.Encrypt(nonce, payload, file[EncryptedPrefixSize..], file.Slice(EncryptedHeaderSize, TagSize), file[..EncryptedHeaderSize]);
        return length;
    }

    static void Grow(ref byte[] buffer, int size)
    {
        if (buffer.Length < size) buffer = new byte[Math.Max(size, buffer.Length * 2)];
    }

    /// <summary>The salt of the first file a run reads becomes the salt of every file it writes.</summary>
    public static void AdoptRunSalt(byte[] salt, int iterations)
    {
        lock (runLock)
        {
            if (runSalt != null) return;
            runSalt = salt;
            runIterations = iterations;
        }
    }

    static (byte[] salt, int iterations) RunSalt(int fresh)
    {
        lock (runLock)
        {
            if (runSalt == null)
            {
                runSalt = RandomNumberGenerator.GetBytes(SaltSize);
                runIterations = fresh;
            }
            return (runSalt, runIterations);
        }
    }

    /// <summary>Checks and opens a file image; an encrypted payload is decrypted into <paramref name="scratch"/> (grown as needed).</summary>
    public static bool TryDecode(ReadOnlyMemory<byte> fileMemory, bool encrypt, string password, ref byte[] scratch, out string identifier,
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

    /// <summary>Derives ahead the key that files written with the run's salt need (the fresh one, when none was read).</summary>
    public void PrepareRunKey(string password)
    {
        (byte[] salt, int saltIterations) = RunSalt(iterations);
        KeyFor(password, salt, saltIterations);
    }

    /// <summary>
    /// Derives ahead the key of the encrypted file that starts with <paramref name="header"/> (its first
    /// <see cref="EncryptedHeaderSize"/> bytes); a header of a plain file or of no save file of ours is passed over.
    /// </summary>
    public static void PrepareKeyOf(ReadOnlySpan<byte> header, string password)
    {
        if (header.Length < EncryptedHeaderSize || !header[..4].SequenceEqual(Magic) || header[4] != FormatVersion || header[5] != FlagEncrypted) return;
        uint fileIterations = BinaryPrimitives.ReadUInt32LittleEndian(header[PlainHeaderSize..]);
        if (fileIterations < MinIterations || fileIterations > MaxIterations) return;
        KeyFor(password, header.Slice(PlainHeaderSize + 4, SaltSize).ToArray(), (int)fileIterations);
    }
}
