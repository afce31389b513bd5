/*
 * Runs the preference store end to end: values go in through the static PlayerPrefs calls of a
 * running engine, are written as JSON when that engine is disposed, and are read back by a second
 * engine on the same folder. The constructor points the process-wide Device.DataPath at a
 * temporary folder and collects log messages, and Dispose undoes both. The first PlayerPrefs
 * access is what reads the file, so a test that needs certain content writes it before that point.
 * Tests that check IsDirty or the result of Save take the Preferences system out of the engine.
 */
using System.Text;

namespace PuttyRooms.Platform.Tests.Storage;

/// <summary>Each test gets its own data folder, removed afterwards.</summary>
public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives each theory row its own
    /// folder as well.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "prefs-tests-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this still sees the path that the
    /// constructor is about to replace.
    /// </summary>
    readonly string previousDataPath = Device.DataPath;
    readonly List<string> logs = new();

    /// <summary>
    /// The folder has to exist up front because several tests write a preference file into it
    /// before any engine starts.
    /// </summary>
    public PreferencesTests()
    {
        Directory.CreateDirectory(folder);
        Device.DataPath = folder;
        Debug.Observer = (_, m) => logs.Add(m);
    }

    /// <summary>
    /// The observer, data path and clock are static, so a value left behind, such as a frozen
    /// clock, would leak into later tests. Failing to delete the folder is ignored, since it costs
    /// only some temporary files.
    /// </summary>
    public void Dispose()
    {
        Debug.Observer = null;
        Device.DataPath = previousDataPath;
        SystemClock.Reset();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// Built from the test folder and not from Device.DataPath, so it does not follow the tests
    /// that redirect the path.
    /// </summary>
    string PrefsFile => Path.Combine(folder, Preferences.FileName);
    /// <summary>
    /// The ordinal sort makes the listing independent of file system and culture, so it can be
    /// compared with a literal array. A shorter name comes before a longer one that starts with it:
    /// prefs.json, then prefs.json.corrupt-...
    /// </summary>
    string[] FilesInFolder() => Directory.GetFiles(folder).Select(Path.GetFileName).OrderBy(f => f, StringComparer.Ordinal).ToArray();

    [Fact]
    public void Values_come_back_with_their_types_in_a_fresh_engine()
    {
        using (Engine e = TestEngine.Start())
        {
            PlayerPrefs.SetString("latest_version", "1.0.5");
            // Quotes, braces, a line break and non-ASCII letters must all survive being stored as
            // a string inside another JSON document.
            PlayerPrefs.SetString("ads_config", "{\"a\": [1, 2]}\n\"quoted\" ünïcode");
            PlayerPrefs.SetString("empty", "");
            PlayerPrefs.SetInt("ALLOW_NOTIFICATION", 1);
            PlayerPrefs.SetInt("min", int.MinValue);
            PlayerPrefs.SetFloat("volume", 0.1f);
            // Extreme values: Epsilon is the smallest positive float and would turn into 0 if
            // digits were lost, while NaN and the infinities have no JSON number to stand for
            // them.
            PlayerPrefs.SetFloat("tiny", float.Epsilon);
            PlayerPrefs.SetFloat("nan", float.NaN);
            PlayerPrefs.SetFloat("inf", float.NegativeInfinity);
            PlayerPrefs.SetInt("gone", 5);
            PlayerPrefs.DeleteKey("gone");
        } // quit saves

        using (Engine e = TestEngine.Start())
        {
            Assert.Equal("1.0.5", PlayerPrefs.GetString("latest_version"));
            Assert.Equal("{\"a\": [1, 2]}\n\"quoted\" ünïcode", PlayerPrefs.GetString("ads_config"));
            Assert.True(PlayerPrefs.HasKey("empty"));
            // The non-empty default tells a stored empty string from a lost key, which would come
            // back as "default".
            Assert.Equal("", PlayerPrefs.GetString("empty", "default"));
            Assert.Equal(1, PlayerPrefs.GetInt("ALLOW_NOTIFICATION"));
            Assert.Equal(int.MinValue, PlayerPrefs.GetInt("min"));
            Assert.Equal(0.1f, PlayerPrefs.GetFloat("volume")); // exact, not 0.100000001
            Assert.Equal(float.Epsilon, PlayerPrefs.GetFloat("tiny"));
            Assert.True(float.IsNaN(PlayerPrefs.GetFloat("nan")));
            Assert.Equal(float.NegativeInfinity, PlayerPrefs.GetFloat("inf"));
            Assert.False(PlayerPrefs.HasKey("gone"));
            Assert.Equal(7, PlayerPrefs.GetInt("gone", 7));
        }
        Assert.Empty(logs);
    }

    /// <summary>
    /// Each row carries a delegate instead of a value, because the read may only happen once the
    /// test has written the file and started its engine. A store that converted the text "12" or
    /// the number 12 would return 12, which differs from each default.
    /// </summary>
    public static TheoryData<string, Func<object>> WrongTypeReads => new()
    {
        { "s", () => PlayerPrefs.GetInt("s", -1) },
        { "s", () => PlayerPrefs.GetFloat("s", -1f) },
        { "i", () => PlayerPrefs.GetString("i", "dflt") },
        { "i", () => PlayerPrefs.GetFloat("i", -1f) },
        { "f", () => PlayerPrefs.GetInt("f", -1) },
        { "f", () => PlayerPrefs.GetString("f", "dflt") },
        { "missing", () => PlayerPrefs.GetInt("missing", -1) },
    };

    [Theory]
    [MemberData(nameof(WrongTypeReads))]
    public void Reading_a_key_as_another_type_gives_the_default(string key, Func<object> read)
    {
        File.WriteAllText(PrefsFile, """{ "s": { "string": "12" }, "i": { "int": 12 }, "f": { "float": 12 } }""");
        using Engine e = TestEngine.Start();
        object value = read();
        // The patterns match by type as well as value: -1 fits a boxed int, -1f a boxed float.
        Assert.True(value is -1 or -1f or "dflt", $"{key} read as {value}");
        // HasKey looks at the name alone, so it is true for s, i and f even though the typed read
        // fell back to its default.
        Assert.Equal(key != "missing", PlayerPrefs.HasKey(key));
        Assert.Empty(logs);
    }

    [Fact]
    public void Setting_another_type_replaces_the_key()
    {
        using (Engine e = TestEngine.Start())
        {
            PlayerPrefs.SetInt("k", 3);
            PlayerPrefs.SetString("k", "three");
        }
        using (Engine e = TestEngine.Start())
        {
            Assert.Equal("three", PlayerPrefs.GetString("k"));
            // A key holds one value of one type, so the earlier 3 is gone and GetInt falls back to
            // 0.
            Assert.Equal(0, PlayerPrefs.GetInt("k"));
        }
    }

    /// <summary>
    /// The first string only labels a failure. Well-formed JSON counts as damaged too when an entry
    /// is not exactly one known type with a fitting value: 3000000000 is above int.MaxValue,
    /// 2147483647. One bad entry condemns the whole file.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "not json", "this is not json" },
        { "empty file", "" },
        { "cut short", """{ "a": { "int": 1 }, "b": { "str""" },
        { "array at the top", "[1, 2, 3]" },
        { "bare value", """{ "a": 5 }""" },
        { "unknown type", """{ "a": { "long": 5 } }""" },
        { "int out of range", """{ "a": { "int": 3000000000 } }""" },
        { "fraction as int", """{ "a": { "int": 1.5 } }""" },
        { "two values", """{ "a": { "int": 1, "string": "x" } }""" },
        { "no value", """{ "a": { } }""" },
        { "string as float", """{ "a": { "float": "fast" } }""" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_and_the_run_starts_empty(string what, string content)
    {
        // The name of the moved file contains the time, so the clock is frozen before the first
        // access: 17:04:05 UTC on 9 March 2025 becomes 20250309T170405Z.
        SystemClock.Freeze(new DateTime(2025, 3, 9, 17, 4, 5, DateTimeKind.Utc));
        byte[] original = Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(PrefsFile, original);

        using (Engine e = TestEngine.Start())
        {
            Assert.False(PlayerPrefs.HasKey("a")); // first access reads the file
            Assert.Equal(0, PlayerPrefs.GetInt("a"));
            Assert.False(File.Exists(PrefsFile)); // moved, not copied: the next run must not find it again
            // Gives the engine something to save on quit, so that a new prefs.json appears beside
            // the one moved aside.
            PlayerPrefs.SetInt("fresh", 1);
        }

        string aside = Path.Combine(folder, "prefs.json.corrupt-20250309T170405Z");
        Assert.Equal(new[] { "prefs.json", "prefs.json.corrupt-20250309T170405Z" }, FilesInFolder());
        Assert.True(File.Exists(aside), what);
        Assert.Equal(original, File.ReadAllBytes(aside)); // kept byte for byte
        string line = Assert.Single(logs);
        Assert.Contains("prefs.json", line);
        Assert.Contains("corrupt-20250309T170405Z", line);
        Assert.DoesNotContain("\n", line);

        using (Engine e = TestEngine.Start())
            Assert.Equal(1, PlayerPrefs.GetInt("fresh"));
        // Still the one message from the first run: the moved file is not looked at again.
        Assert.Single(logs);
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_does_not_overwrite_the_first()
    {
        SystemClock.Freeze(new DateTime(2025, 3, 9, 17, 4, 5, DateTimeKind.Utc));
        File.WriteAllText(PrefsFile, "first");
        // HasKey is called for its side effect, as the first access reads the file and moves it
        // aside. Nothing is set, so quitting writes no new file.
        using (Engine e = TestEngine.Start()) PlayerPrefs.HasKey("x");
        File.WriteAllText(PrefsFile, "second");
        using (Engine e = TestEngine.Start()) PlayerPrefs.HasKey("x");

        Assert.Equal("first", File.ReadAllText(Path.Combine(folder, "prefs.json.corrupt-20250309T170405Z")));
        // The frozen clock gives both files the same stamp, and the second gets the suffix -2.
        Assert.Equal("second", File.ReadAllText(Path.Combine(folder, "prefs.json.corrupt-20250309T170405Z-2")));
        Assert.Equal(2, logs.Count);
    }

    [Fact]
    public void Save_writes_only_when_something_changed_and_leaves_no_temp_file()
    {
        using Engine e = TestEngine.Start();
        Preferences prefs = e.GetSystem<Preferences>();
        Assert.False(prefs.Save()); // nothing yet: no file is created
        Assert.Empty(FilesInFolder());

        PlayerPrefs.SetInt("a", 1);
        Assert.True(prefs.IsDirty);
        Assert.True(prefs.Save());
        Assert.False(prefs.IsDirty);
        Assert.Equal(new[] { "prefs.json" }, FilesInFolder());

        // Unchanged values do not count as changes: the file is not written again.
        File.Delete(PrefsFile);
        // With the file deleted, its absence after Save proves that setting an equal value and
        // deleting an unknown key both left the store unchanged.
        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.DeleteKey("missing");
        PlayerPrefs.Save();
        Assert.False(File.Exists(PrefsFile));

        PlayerPrefs.SetInt("a", 2);
        PlayerPrefs.Save();
        Assert.Equal(new[] { "prefs.json" }, FilesInFolder());
        // The match includes the space after the colon, so it depends on the layout of the written
        // JSON.
        Assert.Contains("\"int\": 2", File.ReadAllText(PrefsFile));

        PlayerPrefs.DeleteAll();
        Assert.True(prefs.IsDirty);
        PlayerPrefs.Save();
        // Clearing the store writes an empty object instead of removing the file.
        Assert.Equal("{}", File.ReadAllText(PrefsFile).Trim());
    }

    [Fact]
    public void Leftover_temp_files_of_an_interrupted_save_are_removed_under_the_folder_lock_and_the_file_kept()
    {
        File.WriteAllText(PrefsFile, """{ "a": { "int": 4 } }""");
        // Imitates a save that stopped halfway: a temp file named after the target, with its JSON
        // cut off.
        File.WriteAllText(PrefsFile + ".3f2a9c1b.tmp", """{ "a": { "in""");
        using (Engine first = TestEngine.Start())
        {
            Assert.Equal(4, PlayerPrefs.GetInt("a"));
            // Without the folder's lock another game may be writing that temp file: it stays.
            Assert.Equal(new[] { "prefs.json", "prefs.json.3f2a9c1b.tmp" }, FilesInFolder());
        }
        // Acquiring the lock creates a file in the folder, which is why the listing below contains
        // it. The engine is disposed before the lock is released, so it runs entirely under the
        // lock.
        Assert.Equal(DataFolderLock.Outcome.Acquired, DataFolderLock.Acquire(folder, out DataFolderLock held, out _));
        using (held)
        using (Engine e = TestEngine.Start())
        {
            Assert.Equal(4, PlayerPrefs.GetInt("a"));
            Assert.Equal(new[] { DataFolderLock.FileName, "prefs.json" }, FilesInFolder());
        }
        Assert.Empty(logs);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_logs_and_keeps_the_changes_for_the_next_save()
    {
        // A plain file in place of the parent folder makes creating the data folder fail without
        // any change of permissions.
        string blocker = Path.Combine(folder, "blocker");
        File.WriteAllText(blocker, "a file where the folder should be");
        Device.DataPath = Path.Combine(blocker, "data");

        using Engine e = TestEngine.Start();
        Preferences prefs = e.GetSystem<Preferences>();
        PlayerPrefs.SetString("k", "v");
        PlayerPrefs.Save(); // must not throw into game code
        Assert.True(prefs.IsDirty);
        Assert.Equal("v", PlayerPrefs.GetString("k"));
        string line = Assert.Single(logs);
        Assert.Contains("could not write", line);

        File.Delete(blocker);
        // No value is set again: the change that failed to save is still pending, and this call
        // writes it.
        Assert.True(prefs.Save());
        // A separate instance on the same folder has to get the value from disk.
        Assert.Equal("v", new Preferences(Path.Combine(blocker, "data")).GetString("k"));
    }

    [Fact]
    public void The_folder_is_the_data_path_of_the_first_access()
    {
        using Engine e = TestEngine.Start();
        // Fetching the system does not fix its folder yet; the SetInt below does.
        Preferences prefs = e.GetSystem<Preferences>();
        string later = Path.Combine(folder, "later");
        Device.DataPath = later; // set before first access, as the app does at boot
        PlayerPrefs.SetInt("a", 1);
        Device.DataPath = folder; // too late to move the file
        PlayerPrefs.Save();
        Assert.Equal(later, prefs.FolderPath);
        Assert.True(File.Exists(Path.Combine(later, Preferences.FileName)));
    }

    [Fact]
    public void Changes_from_several_threads_all_arrive()
    {
        using Engine e = TestEngine.Start();
        Preferences prefs = e.GetSystem<Preferences>();
        // Keys k0 to k199 are set from several threads at once, so an update lost to a race would
        // leave fewer than 200 keys in the saved file.
        Parallel.For(0, 200, i => prefs.SetInt("k" + i, i));
        prefs.Save();
        var reread = new Preferences(folder);
        Assert.Equal(200, reread.Keys.Length);
        Assert.Equal(199, reread.GetInt("k199"));
    }
}
