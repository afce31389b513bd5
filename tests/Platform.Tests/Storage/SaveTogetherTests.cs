namespace PuttyRooms.Platform.Tests.Storage;

/// <summary>Related records written as one: a crash at any moment leaves both old or both new.</summary>
public class SaveTogetherTests
{
    const string Stars = "U3RhcnM=", Results = "UmVzdWx0cw==";

    static (string, object)[] Pair(int round) => new (string, object)[]
    {
        (Stars, new Probe { level = round }),
        (Results, new Probe { level = round, title = "round " + round }),
    };

    static (int stars, int results) ReadBack(StoreFixture f)
    {
        SaveGameStore next = f.NewStore(); // the next run
        return (next.Load<Probe>(Stars, true, StoreFixture.Password).level, next.Load<Probe>(Results, true, StoreFixture.Password).level);
    }

    // The renames of one joint write, in order: the journal (the commit), the first record, the second record.
    [Theory]
    [InlineData(1, 1)] // before the commit: the old pair
    [InlineData(2, 2)] // committed, no record replaced yet: the next start finishes it
    [InlineData(3, 2)] // committed, one record replaced
    public void A_crash_before_any_rename_of_a_joint_write_leaves_the_pair_old_or_new_never_mixed(int crashAtRename, int expected)
    {
        using var f = new StoreFixture();
        SaveGameStore store = f.NewStore();
        Assert.True(store.SaveTogether(Pair(1), true, StoreFixture.Password));
        Assert.False(File.Exists(store.JournalPath));

        int renames = 0;
        store.beforeReplace = _ => { if (++renames == crashAtRename) throw new IOException("killed"); };
        Assert.False(store.SaveTogether(Pair(2), true, StoreFixture.Password));

        Assert.Equal((expected, expected), ReadBack(f));
        Assert.False(File.Exists(store.JournalPath)); // the next start finished or never saw the commit
    }

    [Fact]
    public void A_store_whose_journal_could_not_be_finished_writes_nothing_newer_until_it_is()
    {
        using var f = new StoreFixture();
        SaveGameStore store = f.NewStore();
        store.SaveTogether(Pair(1), true, StoreFixture.Password);
        int renames = 0;
        store.beforeReplace = _ => { if (++renames == 2) throw new IOException("disk full"); };
        Assert.False(store.SaveTogether(Pair(2), true, StoreFixture.Password));

        // A later single write first finishes the commit, so the journal can never overwrite it afterwards.
        store.beforeReplace = null;
        Assert.True(store.Save(Stars, new Probe { level = 3 }, true, StoreFixture.Password));
        Assert.False(File.Exists(store.JournalPath));
        Assert.Equal((3, 2), ReadBack(f));
    }

    [Fact]
    public void A_damaged_journal_is_kept_aside_and_the_saves_stay_as_they_were()
    {
        using var f = new StoreFixture();
        SaveGameStore store = f.NewStore();
        store.SaveTogether(Pair(1), true, StoreFixture.Password);
        int renames = 0;
        store.beforeReplace = _ => { if (++renames == 2) throw new IOException("killed"); };
        store.SaveTogether(Pair(2), true, StoreFixture.Password);
        byte[] journal = File.ReadAllBytes(store.JournalPath);
        journal[journal.Length / 2] ^= 0x40;
        File.WriteAllBytes(store.JournalPath, journal);

        Assert.Equal((1, 1), ReadBack(f));
        Assert.Single(Directory.GetFiles(f.Folder, "saves.journal.corrupt-*"));
        Assert.Contains(f.Logs, l => l.text.Contains("journal could not be read"));
    }

    [Fact]
    public void A_joint_write_with_a_record_that_must_stay_untouched_writes_none()
    {
        using var f = new StoreFixture();
        SaveGameStore store = f.NewStore();
        store.SaveTogether(Pair(1), true, StoreFixture.Password);
        // A folder in place of one save: it can be neither read nor moved aside, so that record is guarded.
        File.Delete(store.PathOf(Results));
        Directory.CreateDirectory(store.PathOf(Results));
        SaveGameStore next = f.NewStore();
        Assert.Null(next.Load<Probe>(Results, true, StoreFixture.Password));

        Assert.False(next.SaveTogether(Pair(2), true, StoreFixture.Password));
        Assert.Equal(1, f.NewStore().Load<Probe>(Stars, true, StoreFixture.Password).level);
    }

    [Fact]
    public void The_dump_reads_a_pending_journal_as_the_records_the_next_start_puts_in_place()
    {
        using var f = new StoreFixture();
        SaveGameStore store = f.NewStore();
        store.SaveTogether(Pair(1), true, StoreFixture.Password);
        int renames = 0;
        store.beforeReplace = _ => { if (++renames == 2) throw new IOException("killed"); };
        store.SaveTogether(Pair(2), true, StoreFixture.Password);

        var all = f.NewStore().ReadAll(true, StoreFixture.Password).ToList();
        Assert.Equal(2, all.Count);
        Assert.All(all, r => Assert.Contains("\"level\":2", r.Json));
        Assert.True(File.Exists(store.JournalPath)); // reading changed nothing
    }
}
