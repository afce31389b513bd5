namespace PuttyRooms.Game.Tools;

/// <summary>Prints every stored record of a data folder, decrypted, as indented JSON.</summary>
public static class SaveDump
{
    public static int Run(string dataDir, TextWriter output, TextWriter errors)
    {
        errors.WriteLine("error: --dump-save is not available in this build");
        return 1;
    }
}
