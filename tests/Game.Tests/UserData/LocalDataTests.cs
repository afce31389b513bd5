/*
 * Checks the record store's whole cycle: first creation, loading, caching, periodic sweeps, pause
 * and quit writes, and behaviour once the store is destroyed. LocalData.Get loads or creates a
 * record and keeps it in memory, so the tests change that object and compare it with a separately
 * read copy from TestContent.Stored. Restart ends the run, which writes the loaded records, and
 * begins a new one with an empty cache. Tests about timing replace LocalData.TimeSource with a
 * manual clock before the first Get and advance it by hand, then call Step to let a sweep happen.
 */
namespace PuttyRooms.Game.Tests.PlayerData;

/// <summary>
/// Each member stands for one storage case. Public fields, including the enum, list and dictionary,
/// are stored, as are the property with a private setter and the private field marked Persisted.
/// The unmarked private field and the delegate are not.
/// </summary>
public class ProbeRecord : PuttyRooms.Game.UserData
{
    /// <summary>
    /// Static, so it survives restarts and collects calls from whichever ProbeRecord instance is in
    /// use. A test that reads it must clear it first.
    /// </summary>
    public static readonly List<string> events = new();

    public int score;
    public string label = "new";
    public ItemType favourite;
    public List<Vector3> path = new();
    public Dictionary<string, int> counts = new();
    public bool Unlocked { get; private set; }
    [Persisted] int hidden;
    int scratch;
    public Action callback;

    public int Hidden { get => hidden; set => hidden = value; }
    public int Scratch { get => scratch; set => scratch = value; }
    public void Unlock() => Unlocked = true;

    /// <summary>
    /// Changes label from "new" to "initialised", which lets a test see in the stored copy that
    /// OnInit ran before the first write.
    /// </summary>
    public override void OnInit()
    {
        events.Add("init");
        label = "initialised";
    }

    /// <summary>
    /// Notes whether the record's file exists at the moment of the call, which turns the order of
    /// writing and OnLoad into something a test can compare.
    /// </summary>
    public override void OnLoad() => events.Add("load:" + (File.Exists(LocalDataTests.FileOf(nameof(ProbeRecord))) ? "stored" : "unstored"));
}

/// <summary>
/// The record that tests change without setting dirty, to tell writes of dirty records from writes
/// of every loaded record.
/// </summary>
public class OtherRecord : PuttyRooms.Game.UserData
{
    public int value;
}

/// <summary>
/// Has a type of its own so that a run can leave it unloaded while its file exists on disk.
/// </summary>
public class NeverAskedRecord : PuttyRooms.Game.UserData
{
    public int value;
}

public class LocalDataTests
{
    /// <summary>
    /// Builds the path from the current Device.DataPath on each call, so it follows a test that
    /// redirects the folder. The class name is first turned into its storage key, and the key into
    /// a file name.
    /// </summary>
    public static string FileOf(string recordName) =>
        Path.Combine(Device.DataPath, SaveGameStore.FileNameOf(LocalData.EncodeString(recordName)));

    [Theory]
    [InlineData("BasicUserData", "QmFzaWNVc2VyRGF0YQ==")]
    [InlineData("UserCurrency", "VXNlckN1cnJlbmN5")]
    [InlineData("UserInventory", "VXNlckludmVudG9yeQ==")]
    [InlineData("?>?", "Pz4/")] // a Base64 key can hold "/": its file name must still be safe
    public void Storage_keys_are_base64_of_the_class_name(string name, string key)
    {
        Assert.Equal(key, LocalData.EncodeString(name));
        // Only lower-case hex digits and the extension may appear, so no "/" or "=" from a key can
        // end up in a path.
        Assert.Matches("^[0-9a-f]+\\.sav$", SaveGameStore.FileNameOf(key));
    }

    [Fact]
    public void First_launch_creates_initialises_writes_then_loads_and_caches()
    {
        using var g = GameTestEngine.Start();
        ProbeRecord.events.Clear();

        ProbeRecord rec = LocalData.Get<ProbeRecord>();
        Assert.Equal(new[] { "init", "load:stored" }, ProbeRecord.events); // OnLoad runs after the first write
        Assert.Equal("initialised", TestContent.Stored<ProbeRecord>(g).label);

        // With the file gone, a second Get that went to disk would have to create a new record and
        // a new file; neither may happen.
        File.Delete(FileOf(nameof(ProbeRecord)));
        Assert.Same(rec, LocalData.Get<ProbeRecord>());
        Assert.False(File.Exists(FileOf(nameof(ProbeRecord)))); // served from memory, the store untouched
        Assert.Equal(2, ProbeRecord.events.Count);
        Assert.Same(rec, LocalData.Ins.userDatas[nameof(ProbeRecord)]);
    }

    [Fact]
    public void A_stored_record_comes_back_with_every_persisted_member_and_without_OnInit()
    {
        using var g = GameTestEngine.Start();
        ProbeRecord rec = LocalData.Get<ProbeRecord>();
        rec.score = 77;
        rec.label = "saved";
        rec.favourite = ItemType.Trail;
        rec.path.Add(new Vector3(1.5f, -2.25f, 3.125f));
        rec.counts["rooms"] = 3;
        rec.Unlock();
        rec.Hidden = 5;
        rec.Scratch = 6;
        rec.callback = () => { };
        var observer = new Listener("o");
        rec.Subcribe(observer, Array.Empty<string>());
        // Everything above is set before this write, so the values missing after the restart are
        // missing because they are not stored, not because they were never set.
        rec.Save();

        g.Restart();
        ProbeRecord.events.Clear();
        ProbeRecord back = LocalData.Get<ProbeRecord>();
        Assert.NotSame(rec, back);
        Assert.Equal(new[] { "load:stored" }, ProbeRecord.events);
        Assert.Equal((77, "saved", ItemType.Trail), (back.score, back.label, back.favourite));
        Assert.Equal(new[] { new Vector3(1.5f, -2.25f, 3.125f) }, back.path);
        Assert.Equal(3, back.counts["rooms"]);
        Assert.True(back.Unlocked);
        Assert.Equal(5, back.Hidden);
        // It was 6 at the time of the save; 0 is the field's default in the newly built object.
        Assert.Equal(0, back.Scratch);
        Assert.Null(back.callback);
        observer.log.Clear();
        back.Notify(Array.Empty<string>()); // the observer registry starts empty each run
        Assert.Empty(observer.log);
    }

    [Fact]
    public void The_sweep_fires_only_past_the_period_and_writes_dirty_records()
    {
        using var g = GameTestEngine.Start();
        // The clock is in place before the first Get, so the period counts from its time and the
        // boundary can be tested to the millisecond.
        var clock = new ManualClock();
        LocalData.TimeSource = clock;
        ProbeRecord dirty = LocalData.Get<ProbeRecord>();
        OtherRecord clean = LocalData.Get<OtherRecord>();
        dirty.dirty = true;
        dirty.score = 1;
        clean.value = 1;

        clock.Now += TimeSpan.FromMinutes(5); // exactly the period: no sweep
        g.Step();
        Assert.Equal(0, TestContent.Stored<ProbeRecord>(g).score);

        clock.Now += TimeSpan.FromMilliseconds(1);
        g.Step();
        Assert.Equal(1, TestContent.Stored<ProbeRecord>(g).score);
        // clean.value is 1 in memory, but its dirty flag is unset, so the disk still holds the 0
        // from the record's creation.
        Assert.Equal(0, TestContent.Stored<OtherRecord>(g).value);
        Assert.Equal(clock.Now.UtcDateTime, LocalData.Ins.LastSaveDataTime);

        dirty.score = 2; // written again at the next sweep: saving does not clear the flag
        // Only 4 minutes after the last sweep, so nothing is written. The next 1.01 minutes bring
        // it to 5.01, past the period of 5.
        clock.Now += TimeSpan.FromMinutes(4);
        g.Step();
        Assert.Equal(1, TestContent.Stored<ProbeRecord>(g).score);
        clock.Now += TimeSpan.FromMinutes(1.01);
        g.Step();
        Assert.Equal(2, TestContent.Stored<ProbeRecord>(g).score);
        Assert.True(dirty.dirty);
    }

    [Fact]
    public void A_shorter_period_sweeps_sooner()
    {
        using var g = GameTestEngine.Start();
        var clock = new ManualClock();
        LocalData.TimeSource = clock;
        ProbeRecord rec = LocalData.Get<ProbeRecord>();
        // The period is in minutes: 0.5 is 30 seconds, which the 31 second advance just exceeds.
        LocalData.Ins.FrequencySaveDataTime = 0.5f;
        rec.dirty = true;
        rec.score = 3;
        clock.Now += TimeSpan.FromSeconds(31);
        g.Step();
        Assert.Equal(3, TestContent.Stored<ProbeRecord>(g).score);
    }

    [Fact]
    public void Pause_writes_dirty_records_quit_writes_all_and_unasked_records_are_left_alone()
    {
        using var g = GameTestEngine.Start();
        var clock = new ManualClock();
        LocalData.TimeSource = clock;
        // Gives this record a file in a first run. The second run never asks for it, so neither
        // the pause nor the quit may touch that file.
        LocalData.Get<NeverAskedRecord>().value = 8;
        LocalData.Get<NeverAskedRecord>().Save();
        g.Restart();
        LocalData.TimeSource = clock;
        byte[] untouched = File.ReadAllBytes(FileOf(nameof(NeverAskedRecord)));

        ProbeRecord dirty = LocalData.Get<ProbeRecord>();
        OtherRecord clean = LocalData.Get<OtherRecord>();
        dirty.dirty = true;
        dirty.score = 4;
        clean.value = 4;
        // Well inside the 5 minute period, so a write seen below comes from the pause and not from
        // a sweep. It also moves the clock on, which shows that the pause updates
        // LastSaveDataTime.
        clock.Now += TimeSpan.FromMinutes(1);

        g.Engine.SetPaused(true);
        Assert.Equal(4, TestContent.Stored<ProbeRecord>(g).score);
        Assert.Equal(0, TestContent.Stored<OtherRecord>(g).value);
        Assert.Equal(clock.Now.UtcDateTime, LocalData.Ins.LastSaveDataTime);

        dirty.score = 5;
        g.Engine.SetPaused(false); // resuming writes nothing
        Assert.Equal(4, TestContent.Stored<ProbeRecord>(g).score);

        // clean was skipped by the pause but is written here although it is not dirty, and score
        // goes from the paused 4 to 5.
        g.Restart(); // quit: every loaded record
        Assert.Equal(5, TestContent.Stored<ProbeRecord>(g).score);
        Assert.Equal(4, TestContent.Stored<OtherRecord>(g).value);
        Assert.Equal(untouched, File.ReadAllBytes(FileOf(nameof(NeverAskedRecord))));
    }

    [Fact]
    public void ForceSave_writes_everything_and_restarts_the_period()
    {
        using var g = GameTestEngine.Start();
        var clock = new ManualClock();
        LocalData.TimeSource = clock;
        OtherRecord clean = LocalData.Get<OtherRecord>();
        clean.value = 6;
        // Less than the period, and the record is not dirty, so only ForceSave can account for the
        // write. Moving LastSaveDataTime to now is what restarts the count.
        clock.Now += TimeSpan.FromMinutes(3);
        LocalData.Ins.ForceSave();
        Assert.Equal(6, TestContent.Stored<OtherRecord>(g).value);
        Assert.Equal(clock.Now.UtcDateTime, LocalData.Ins.LastSaveDataTime);
    }

    [Fact]
    public void A_dirty_record_stays_dirty_across_runs_and_keeps_being_written()
    {
        using var g = GameTestEngine.Start();
        ProbeRecord rec = LocalData.Get<ProbeRecord>();
        rec.dirty = true;
        // The flag is stored with the record, and saving does not clear it. The next run therefore
        // loads it as true and the pause writes score 9 without anyone marking the record again.
        rec.Save();
        g.Restart();
        ProbeRecord back = LocalData.Get<ProbeRecord>();
        Assert.True(back.dirty);
        back.score = 9;
        g.Engine.SetPaused(true);
        Assert.Equal(9, TestContent.Stored<ProbeRecord>(g).score);
    }

    [Fact]
    public void After_the_store_is_gone_Get_returns_null_but_late_saves_still_reach_the_disk()
    {
        using var g = GameTestEngine.Start();
        ProbeRecord rec = LocalData.Get<ProbeRecord>();
        // The frame run after Destroy ensures the store is gone before the calls below.
        EngineObject.Destroy(LocalData.Ins.gameObject);
        g.Step();

        // A record type not loaded before, so there is no earlier instance to hand out. Callers
        // that may run during shutdown have to expect null here and from the Ins properties.
        Assert.Null(LocalData.Get<OtherRecord>());
        Assert.Null(BasicUserData.Ins);
        Assert.Contains(g.LinesOf(LogType.Warning), l => l.Contains(typeof(LocalData).FullName) && l.Contains("already destroyed"));
        rec.score = 12;
        // A record that a caller still holds can write itself without the store object, so late
        // changes are not lost.
        rec.Save();
        Assert.Equal(12, TestContent.Stored<ProbeRecord>(g).score);
    }

    [Fact]
    public void A_missing_data_folder_is_created_on_the_first_write()
    {
        using var g = GameTestEngine.Start();
        // Redirected before any record is loaded, and two levels deep, so the write has to create
        // the parent folder as well.
        Device.DataPath = Path.Combine(g.DataPath, "deeper", "still");
        BasicUserData basic = BasicUserData.Ins;
        Assert.NotNull(basic);
        Assert.True(File.Exists(FileOf(nameof(BasicUserData))));
        Assert.Empty(g.LinesOf(LogType.Error));
    }

    [Fact]
    public void Basic_user_data_defaults_and_vip_switch_survive_a_restart()
    {
        using var g = GameTestEngine.Start();
        BasicUserData b = BasicUserData.Ins;
        // The ids start as null while the name starts as an empty string; code that tests for "not
        // set" must treat them differently.
        Assert.Null(b.userID);
        Assert.Equal("", b.userName);
        Assert.Null(b.facebookID);
        Assert.True(b.soundOn && b.musicOn);
        Assert.False(b.Vip);
        b.ActiveVIP();
        b.musicOn = false;
        b.userName = "Putty Pro";
        // None of the three changes is saved explicitly; the quit write in the following Restart
        // stores them.
        Assert.False(TestContent.Stored<BasicUserData>(g).Vip); // the switch does not write by itself
        g.Restart();
        BasicUserData back = BasicUserData.Ins;
        Assert.True(back.Vip);
        Assert.False(back.musicOn);
        Assert.Equal("Putty Pro", back.userName);
        back.RemoveVIP();
        Assert.False(back.Vip);
    }

    [Fact]
    public void A_failing_OnLoad_is_logged_and_the_record_is_still_handed_out()
    {
        using var g = GameTestEngine.Start();
        FaultyRecord rec = LocalData.Get<FaultyRecord>();
        Assert.NotNull(rec);
        Assert.Contains(g.LinesOf(LogType.Error), l => l.Contains("FaultyRecord.OnLoad"));
        // The record was cached in spite of the exception, so later callers share the same object
        // instead of loading again.
        Assert.Same(rec, LocalData.Get<FaultyRecord>());
    }
}

public class FaultyRecord : PuttyRooms.Game.UserData
{
    public override void OnLoad() => throw new InvalidOperationException("settings missing");
}
