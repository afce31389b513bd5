using System.Security.Cryptography;

namespace PuttyRooms.Platform;

/// <summary>
/// What a <see cref="SaveGameStore"/> last wrote under each identifier: a hash of the record's plain bytes and of how
/// they were sealed (plain or with which password), and the file's length and time once written. Saving the very same
/// record again over the file as it was left writes nothing: pause, quit and the periodic sweep often find nothing
/// new, and every write ends with a flush to disk that costs several milliseconds. Any doubt (the file changed,
/// went, or cannot be looked at) means writing.
/// </summary>
internal sealed class UnchangedSaves
{
    readonly record struct Written(byte[] Hash, long Length, DateTime ModifiedUtc);

    readonly Dictionary<string, Written> written = new(StringComparer.Ordinal);

    public static byte[] Hash(ReadOnlySpan<byte> payload, bool encrypt, string password)
    {
        using var h = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        h.AppendData(payload);
        h.AppendData(encrypt ? SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(password ?? "")) : [0]);
        return h.GetHashAndReset();
    }

    /// <summary>True when <paramref name="path"/> still holds exactly what was last written there with this <paramref name="hash"/>.</summary>
    public bool AlreadyOnDisk(string identifier, string path, byte[] hash)
    {
        if (!written.TryGetValue(identifier, out Written w) || !w.Hash.AsSpan().SequenceEqual(hash)) return false;
        var file = new FileInfo(path);
        try { return file.Exists && file.Length == w.Length && file.LastWriteTimeUtc == w.ModifiedUtc; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Notes a completed write of the record hashed as <paramref name="hash"/> to <paramref name="path"/>.</summary>
    public void Wrote(string identifier, string path, byte[] hash)
    {
        var file = new FileInfo(path);
        try
        {
            if (file.Exists) { written[identifier] = new Written(hash, file.Length, file.LastWriteTimeUtc); return; }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        written.Remove(identifier);
    }

    public void Forget(string identifier) => written.Remove(identifier);
}
