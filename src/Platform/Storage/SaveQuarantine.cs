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
/// A save store's damaged and unreadable files. Nothing is ever deleted: a file that cannot be read back is renamed
/// to "name.corrupt-yyyyMMddTHHmmssZ" so the next save starts a fresh record beside it; a file this process may not
/// read, or one that cannot be moved aside, stays where it is and its identifier is guarded: no save of this run
/// writes over it, so a permissions fault never costs the player that progress. Each case logs one line to stderr.
/// </summary>
internal sealed class SaveQuarantine
{
    readonly HashSet<string> guarded = new(StringComparer.Ordinal);
    readonly List<SaveGameProblem> problems = new();

    /// <summary>The stored records the loads could not use, oldest first.</summary>
    public IReadOnlyList<SaveGameProblem> Problems => problems;

    /// <summary>True (and a log line) when the file under <paramref name="identifier"/> is guarded this run.</summary>
    public bool Refused(string identifier)
    {
        if (!guarded.Contains(identifier)) return false;
        Debug.LogProblem($"Save '{SaveGameStore.FileNameOf(identifier)}' skipped: the file there could not be read and is kept untouched this run");
        return true;
    }

    /// <summary>Moves an unreadable file aside (or guards it where it is, when it cannot be moved) and notes why.</summary>
    public SaveGameStatus Unreadable(string identifier, string path, string reason)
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

    /// <summary>Guards a file this process may not read, in place, and notes why.</summary>
    public SaveGameStatus Inaccessible(string identifier, string path, string reason)
    {
        string name = Path.GetFileName(path);
        guarded.Add(identifier);
        problems.Add(new SaveGameProblem(identifier, name, reason, null));
        Debug.LogProblem($"Save '{path}' cannot be read ({reason}); it is left in place and not overwritten this run: fix its permissions to get that progress back");
        return SaveGameStatus.Inaccessible;
    }
}
