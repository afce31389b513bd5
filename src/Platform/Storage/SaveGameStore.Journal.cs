namespace PuttyRooms.Platform;

// Several records replaced as one through the journal (SaveJournal.cs), and the journal a dead run left finished
// before anything else this store does.
public sealed partial class SaveGameStore
{
    bool journalChecked;

    public string JournalPath => Path.Combine(Folder, SaveJournal.FileName);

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
            if (quarantine.Refused(id)) return false;
        }
        if (!FinishJournal()) return false;
        var entries = new List<SaveJournal.Entry>(records.Count);
        foreach ((string id, object record) in records)
        {
            try
            {
                int length = codec.Encode(id, record, encrypt, password, ref fileBuffer);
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
}
