namespace PuttyRooms.Game.Tools;

/// <summary>
/// The --restore-save tool: puts a kept copy of a save (a "….corrupt-…" file moved aside, for instance after the
/// save password changed and changed back) back in place in the data folder, once it decrypts with the current
/// password. The save it replaces is kept as "….replaced-…". Exit code 0 when restored, 1 otherwise, with one line.
/// </summary>
public static class SaveRestore
{
    public static int Run(string dataDir, string file, TextWriter output, TextWriter errors)
    {
        var store = new SaveGameStore(dataDir);
        if (!store.Restore(file, LocalData.useEncode, LocalData.password, out SaveGameStore.StoredRecord restored, out string replaced, out string problem))
        {
            string hint = problem != null && problem.Contains("password", StringComparison.Ordinal)
                ? $" (set {LocalData.PasswordSetting} to the password it was written with)"
                : "";
            errors.WriteLine($"error: '{file}' cannot be restored: {problem}{hint}");
            return 1;
        }
        string name = LocalData.RecordName(restored.Identifier);
        output.WriteLine(replaced == null
            ? $"restored {name} from '{file}'"
            : $"restored {name} from '{file}'; the save it replaces is kept as '{replaced}'");
        return 0;
    }
}
