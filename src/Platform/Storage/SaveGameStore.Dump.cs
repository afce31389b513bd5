using System.Text;

namespace PuttyRooms.Platform;

// Reading the folder without loading any record class: the save dump tool lists, decodes and restores files with it.
public sealed partial class SaveGameStore
{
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
        if (file != null && SaveFileCodec.TryDecode(file.AsMemory(0, length), encrypt, password, ref scratch, out string id, out ReadOnlyMemory<byte> json, out _, out _, out reason))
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
}
