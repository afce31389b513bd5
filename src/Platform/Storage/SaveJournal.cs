using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace PuttyRooms.Platform;

/// <summary>
/// Several save files replaced as one: the new file images are first written together, atomically, into the
/// journal "saves.journal"; that rename is the commit. Then each file is replaced and the journal removed. A run
/// that dies in between finds the journal at its next start and finishes the replacement, so related records (the
/// stars paid and the result that earned them) are always on disk together, from before or from after.
/// <code>
///   "PRJN"  version(1)  count(u16)
///   per file: idLength(u16) id(UTF-8) imageLength(u32) image       — image = the whole save file
///   sha256 of everything before it(32)
/// </code>
/// </summary>
internal static class SaveJournal
{
    public const string FileName = "saves.journal";
    static readonly byte[] Magic = "PRJN"u8.ToArray();
    const byte Version = 1;
    const int HashSize = 32;

    public readonly record struct Entry(string Identifier, byte[] Image);

    public static byte[] Build(IReadOnlyList<Entry> entries)
    {
        using var ms = new MemoryStream();
        Span<byte> n = stackalloc byte[4];
        ms.Write(Magic);
        ms.WriteByte(Version);
        BinaryPrimitives.WriteUInt16LittleEndian(n, (ushort)entries.Count);
        ms.Write(n[..2]);
        foreach (Entry e in entries)
        {
            byte[] id = Encoding.UTF8.GetBytes(e.Identifier);
            BinaryPrimitives.WriteUInt16LittleEndian(n, (ushort)id.Length);
            ms.Write(n[..2]);
            ms.Write(id);
            BinaryPrimitives.WriteUInt32LittleEndian(n, (uint)e.Image.Length);
            ms.Write(n);
            ms.Write(e.Image);
        }
        ms.Write(SHA256.HashData(ms.GetBuffer().AsSpan(0, (int)ms.Length)));
        return ms.ToArray();
    }

    /// <summary>The entries of a journal file image, or null (with a reason) when it is damaged.</summary>
    public static List<Entry> Parse(ReadOnlySpan<byte> file, out string reason)
    {
        reason = null;
        if (file.Length < Magic.Length + 3 + HashSize || !file[..4].SequenceEqual(Magic)) { reason = "it is not a save journal"; return null; }
        if (file[4] != Version) { reason = $"unknown journal version {file[4]}"; return null; }
        ReadOnlySpan<byte> body = file[..^HashSize];
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(file[^HashSize..])) { reason = "it is damaged"; return null; }
        int count = BinaryPrimitives.ReadUInt16LittleEndian(body[5..]);
        var entries = new List<Entry>(count);
        int at = 7;
        for (int i = 0; i < count; i++)
        {
            if (at + 2 > body.Length) { reason = "it is truncated"; return null; }
            int idLength = BinaryPrimitives.ReadUInt16LittleEndian(body[at..]);
            at += 2;
            if (at + idLength + 4 > body.Length) { reason = "it is truncated"; return null; }
            string id = Encoding.UTF8.GetString(body.Slice(at, idLength));
            at += idLength;
            long size = BinaryPrimitives.ReadUInt32LittleEndian(body[at..]);
            at += 4;
            if (at + size > body.Length) { reason = "it is truncated"; return null; }
            entries.Add(new Entry(id, body.Slice(at, (int)size).ToArray()));
            at += (int)size;
        }
        if (at != body.Length) { reason = "it has trailing bytes"; return null; }
        return entries;
    }
}
