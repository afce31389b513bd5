/*
 * Checks that a truncated, altered, foreign or wrongly keyed save leads to a usable new record
 * while the damaged bytes are kept beside it. Most tests take a real currency save from
 * RealCurrencySave, damage it and hand over to AssertFresh, whose first use of UserCurrency.Ins
 * triggers the load. The damage has to be on disk before that first use in a run, because a loaded
 * record is served from memory and written again at quit. The remaining tests cover a missing
 * folder, leftover temp files and what the stored bytes reveal.
 */
using System.Text;

namespace PuttyRooms.Game.Tests.PlayerData;

/// <summary>Damaged saves never reach game code as exceptions: a fresh record, and the damaged copy kept aside.</summary>
public class SaveFaultTests
{
    static GameTestEngine Start() => GameTestEngine.Start().With(TestContent.Standard);

    /// <summary>
    /// Finds set-aside copies, which carry the save's full file name followed by ".corrupt-" and a
    /// varying ending.
    /// </summary>
    static string[] Asides(string file) =>
        Directory.GetFiles(Path.GetDirectoryName(file), Path.GetFileName(file) + ".corrupt-*");

    /// <summary>A real save of the currencies with a balance of 750 cash.</summary>
    static (string file, byte[] good) RealCurrencySave(GameTestEngine g)
    {
        UserCurrency.Ins.Cash.AddValue(750, true);
        // The quit writes the balance, and the new run has not loaded the currencies yet, so a
        // caller can still replace the file.
        g.Restart();
        string file = TestContent.FileOf<UserCurrency>(g);
        return (file, File.ReadAllBytes(file));
    }

    /// <summary>
    /// Needs the damaged file in place and the currencies not yet loaded in this run. Checks the
    /// new record, the untouched copy of the damaged bytes and the error line that names it, then
    /// deletes the copy so that a loop can call it again.
    /// </summary>
    static void AssertFresh(GameTestEngine g, string file, byte[] damaged)
    {
        UserCurrency uc = null;
        Exception thrown = Record.Exception(() => uc = UserCurrency.Ins);
        Assert.Null(thrown);
        Assert.NotNull(uc);
        Assert.Equal(0, uc.Cash.Value);  // fresh: the starting amount
        Assert.Equal(5, uc.Star.Value);
        // Exactly one copy is expected, which holds only because the previous check removed its
        // own.
        string aside = Assert.Single(Asides(file));
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.True(File.Exists(file)); // the fresh record was written in its place
        Assert.Contains(g.LinesOf(LogType.Error), l => l.Contains(Path.GetFileName(aside)));
        File.Delete(aside);
    }

    [Fact]
    public void A_real_save_truncated_at_every_offset_gives_a_fresh_record_and_keeps_the_damaged_copy()
    {
        using var g = Start();
        var (file, good) = RealCurrencySave(g);
        // Starts at 0, an empty file, and stops one byte short of the whole save.
        for (int len = 0; len < good.Length; len++)
        {
            byte[] cut = good[..len];
            // The action runs after the old run's quit writes and before the new run loads.
            // Writing the file earlier would let the quit replace it with the good record held in
            // memory.
            g.Restart(() => File.WriteAllBytes(file, cut));
            AssertFresh(g, file, cut);
        }
        // The whole file still reads back.
        g.Restart(() => File.WriteAllBytes(file, good));
        Assert.Equal(750, UserCurrency.Ins.Cash.Value);
    }

    /// <summary>
    /// Negative offsets count from the end: -1 is the last byte and -20 is at Length - 20, so the
    /// start and the tail of the file are both covered whatever its length.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(12)]
    [InlineData(30)]
    [InlineData(45)]
    [InlineData(-20)]
    [InlineData(-1)]
    public void A_flipped_byte_gives_a_fresh_record(int offset)
    {
        using var g = Start();
        var (file, good) = RealCurrencySave(g);
        byte[] bad = (byte[])good.Clone();
        int at = offset >= 0 ? offset : bad.Length + offset;
        // XOR with 0x40 flips a single bit, the smallest damage that must still be noticed.
        bad[at] ^= 0x40;
        g.Restart(() => File.WriteAllBytes(file, bad));
        AssertFresh(g, file, bad);
    }

    [Fact]
    public void A_save_written_with_another_password_gives_a_fresh_record()
    {
        using var g = Start();
        // The password is a static field shared with other tests, so the finally must put it back
        // even after a failed assertion.
        string saved = LocalData.password;
        try
        {
            LocalData.password = "someone else's";
            var (file, good) = RealCurrencySave(g);
            // Restored while the currencies are unloaded, so the quit in the following Restart
            // does not rewrite the file and it stays encrypted with the other password.
            LocalData.password = saved;
            g.Restart();
            AssertFresh(g, file, good);
            Assert.DoesNotContain(g.Logs, l => l.text.Contains("someone else's") || l.text.Contains(saved));
        }
        finally { LocalData.password = saved; }
    }

    [Fact]
    public void Another_format_in_place_of_a_save_gives_a_fresh_record()
    {
        using var g = Start();
        string file = TestContent.FileOf<UserCurrency>(g);
        // Nothing has been saved yet, so the folder must be made by hand. No restart is needed,
        // because the currencies are first asked for inside AssertFresh.
        Directory.CreateDirectory(g.DataPath);
        byte[] foreign = Encoding.UTF8.GetBytes("{\"list\":{\"Cash\":{\"value\":99999999}}}");
        File.WriteAllBytes(file, foreign);
        AssertFresh(g, file, foreign);
    }

    [Fact]
    public void A_missing_folder_gives_fresh_records_without_errors()
    {
        using var g = Start();
        // A missing save is the normal first launch and not damage: starting amounts are granted,
        // the file is written and no error is logged.
        Assert.False(Directory.Exists(g.DataPath));
        Assert.Equal(0, UserCurrency.Ins.Cash.Value);
        Assert.Equal(1, UserInventory.Ins.Find(TestContent.ItemA).Amount);
        Assert.True(File.Exists(TestContent.FileOf<UserCurrency>(g)));
        Assert.Empty(g.LinesOf(LogType.Error));
    }

    [Fact]
    public void A_temp_file_left_by_an_interrupted_write_does_not_hide_the_old_record()
    {
        using var g = Start();
        var (file, _) = RealCurrencySave(g);
        g.Restart(() => File.WriteAllBytes(file + ".tmp", new byte[] { 0x50, 0x52, 0x53 })); // the crash came before the rename
        Currency cash = UserCurrency.Ins.Cash;
        Assert.Equal(750, cash.Value);
        // A write next to the leftover must succeed and leave it alone; 750 + 1 is read back as
        // 751 after the restart.
        cash.AddValue(1, true);
        Assert.True(File.Exists(file + ".tmp")); // not this write's temp file: a write never removes another's
        g.Restart();
        Assert.Equal(751, UserCurrency.Ins.Cash.Value);
        Assert.Empty(Asides(file));

        // The game holds its data folder's lock; under it no other writer can be at work, so its store sweeps
        // away what dead runs left.
        Assert.Equal(DataFolderLock.Outcome.Acquired, DataFolderLock.Acquire(g.DataPath, out DataFolderLock held, out _));
        // The lock is held across the restart because the new run's store removes leftovers only
        // under it. The using releases it afterwards.
        using (held)
        {
            g.Restart();
            Assert.Equal(751, UserCurrency.Ins.Cash.Value);
            Assert.False(File.Exists(file + ".tmp"));
        }
    }

    [Fact]
    public void The_data_files_hold_no_field_names_or_values()
    {
        using var g = Start();
        BasicUserData basic = BasicUserData.Ins;
        basic.userName = "ZebraPutty";
        basic.userID = "player-8675309";
        basic.facebookID = "fb-31415926";
        basic.ActiveVIP();
        UserCurrency.Ins.Cash.AddValue(43210, true);
        UserInventory.Ins.AddItem(TestContent.ItemB, 7);
        g.Restart(); // quit write of every record

        string[] files = Directory.GetFiles(g.DataPath);
        // One file for each of the three records used, with no temp file, journal or set-aside
        // copy left over.
        Assert.Equal(3, files.Length);
        string[] needles =
        {
            // Member names as the JSON writes them (quoted), so short ones cannot match random cipher bytes by chance.
            "\"userName\"", "\"userID\"", "\"facebookID\"", "\"soundOn\"", "\"musicOn\"", "\"Vip\"", "\"dirty\"",
            "\"list\"", "\"items\"", "\"amount\"", "\"value\"", "\"Cash\"", "\"Star\"",
            "ZebraPutty", "player-8675309", "fb-31415926", "43210",
            "BasicUserData", "UserCurrency", "UserInventory", "QmRzfFCMt6JoDKQ7FF==", "VXCmzyS2yiJrhmR0", LocalData.password,
        };
        foreach (string f in files)
        {
            // Latin-1 maps each byte to one character, so a plain ASCII needle is found at any
            // position in the binary data.
            string bytes = Encoding.Latin1.GetString(File.ReadAllBytes(f));
            string name = Path.GetFileName(f);
            foreach (string needle in needles)
            {
                Assert.DoesNotContain(needle, bytes);
                Assert.DoesNotContain(needle, name);
            }
            // Text stored as UTF-16 would have a zero byte after each ASCII letter and slip past
            // the Latin-1 search, so the name is looked for in that form too.
            Assert.DoesNotContain("ZebraPutty", Encoding.Unicode.GetString(File.ReadAllBytes(f)));
        }
        Assert.Equal("ZebraPutty", BasicUserData.Ins.userName); // and it all reads back
    }
}
