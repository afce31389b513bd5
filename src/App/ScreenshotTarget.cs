namespace PuttyRooms.App;

/// <summary>
/// Checks a --screenshot path before the run, so a path that cannot take the picture is refused at once instead of
/// failing after the whole run: it must name a regular file (existing or not) in a folder that exists or can be made,
/// and the file must open for writing. An existing file is only opened, never changed here; a file the check makes
/// is removed again.
/// </summary>
public static class ScreenshotTarget
{
    /// <summary>Why <paramref name="path"/> cannot take the screenshot, or null when it can.</summary>
    public static string Problem(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return "it is a folder";
            if (System.Text.Encoding.UTF8.GetByteCount(Path.GetFileName(full)) > 255) return "the file name is too long";
            bool existed = File.Exists(full);
            if (existed && !StorageFiles.IsRegularFile(full)) return "it is not a regular file";
            string dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                if (File.Exists(dir)) return $"'{dir}' is a file, not a folder";
                Directory.CreateDirectory(dir);
            }
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return ex switch
            {
                PathTooLongException => "the path is too long",
                UnauthorizedAccessException => "permission denied",
                DirectoryNotFoundException => "a part of the path is missing or is not a folder",
                FileNotFoundException => "its folder does not take new files",
                _ => StorageFiles.OneLine(ex.Message),
            };
        }
    }

    /// <summary>Writes the picture; false with <paramref name="problem"/> when it could not.</summary>
    public static bool Write(string path, byte[] png, out string problem)
    {
        if (StorageFiles.WriteAtomically(Path.GetFullPath(path), png, out problem)) return true;
        return false;
    }
}
