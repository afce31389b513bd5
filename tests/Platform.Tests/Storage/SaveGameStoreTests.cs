/*
 * Checks how SaveGameStore turns records into files and back, both encrypted and plain, and what
 * it does with files it cannot read. Each test creates a StoreFixture, which supplies a folder
 * path of its own and a list of log lines, and asks it for stores. A second store on the same
 * folder plays the part of a later run, since it has to read the record from disk. Derived keys
 * are the exception: they outlive a store object, and the static DerivationCount shows when a new
 * one is made. Many tests edit the stored bytes directly between a save and a load.
 */
using System.Numerics;
using System.Text;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;

namespace PuttyRooms.Platform.Tests.Storage;

/// <summary>
/// The sample record uses Blue, because Red is the default value 0 and could not be told from a
/// member that was lost.
/// </summary>
public enum Shade { Red, Blue }

/// <summary>
/// The names registered here are written with each entry, so a GoldCoin kept in a collection of
/// Coin comes back as a GoldCoin. Coin registers itself too, which gives plain coins a name of
/// their own.
/// </summary>
[JsonDerivedType(typeof(Coin), "Coin")]
[JsonDerivedType(typeof(GoldCoin), "GoldCoin")]
public class Coin { public int id; public double value; }
public class GoldCoin : Coin { public BigInteger big; }

/// <summary>
/// Its members cover the rules for what is stored. Public fields and auto-properties are written,
/// even with a private setter or none, and a private field only when marked [Persisted]. Delegates,
/// static fields, computed properties and unmarked private fields are left out.
/// </summary>
public class Probe
{
    public int level = 1;
    public string title = "";
    public Shade shade;
    public List<Vector3> path = new();
    public Dictionary<int, Coin> coins = new();
    public BigInteger huge;
    public bool Vip { get; private set; }
    public int Locked { get; } = 7;
    [Persisted] int secret;
    int scratch;
    public Action onChange;
    public int Doubled => level * 2;
    public static int shared;
    public Quaternion turn;
    public Color tint;
    public Vector2 spot;

    public void SetVip(bool v) => Vip = v;
    /// <summary>
    /// These two open the private fields to the tests. Their accessors are written by hand, so they
    /// count as computed and are not stored themselves, although they are public and have setters.
    /// </summary>
    public int Secret { get => secret; set => secret = value; }
    public int Scratch { get => scratch; set => scratch = value; }
}

/// <summary>A store on a fresh temporary folder, with every log line kept.</summary>
public sealed class StoreFixture : IDisposable
{
    /// <summary>
    /// Only the path is made here, not the folder: one test checks that a load does not create it,
    /// and that the first save does.
    /// </summary>
    public readonly string Folder = Path.Combine(Path.GetTempPath(), "PuttyRoomsStoreTests", Guid.NewGuid().ToString("N"));
    public readonly List<(LogType type, string text)> Logs = new();
    public const string Password = "plodrektum";

    /// <summary>
    /// These Debug settings are static and shared by the whole process. The observer still receives
    /// the store's lines while Enabled is false, and the tests rely on that.
    /// </summary>
    public StoreFixture() { Debug.Enabled = false; Debug.ProblemSink = null; Debug.Observer = (t, s) => Logs.Add((t, s)); }

    public SaveGameStore NewStore() => new(Folder);

    /// <summary>
    /// Returns full paths. The trailing wildcard also catches copies with a number after the stamp,
    /// and the existence check is needed because GetFiles throws when the folder is missing.
    /// </summary>
    public string[] AsideFiles(string id) =>
        Directory.Exists(Folder) ? Directory.GetFiles(Folder, SaveGameStore.FileNameOf(id) + ".corrupt-*") : Array.Empty<string>();

    public void Dispose()
    {
        Debug.Observer = null;
        try { if (Directory.Exists(Folder)) Directory.Delete(Folder, true); } catch (IOException) { }
    }
}

public class SaveGameStoreTests
{
    const string Id = "UHJvYmU="; // Base64 of "Probe"

    /// <summary>
    /// Values stay away from their defaults so that a lost member shows. Scratch and onChange are
    /// filled in as well, to prove that they are dropped. Each call builds a new but equal record,
    /// so a test can compare a loaded path with that of another Sample().
    /// </summary>
    static Probe Sample()
    {
        var p = new Probe { level = 12, title = "Putty ☺ master", shade = Shade.Blue, huge = BigInteger.Parse("123456789012345678901234567890") };
        // Multiples of 0.1f and 1e-7f have no exact binary form, so they reveal any rounding in
        // the written text.
        for (int i = 0; i < 5; i++) p.path.Add(new Vector3(i * 0.1f, -i, 1e-7f * i));
        p.coins[3] = new Coin { id = 3, value = 2.5 };
        p.coins[9] = new GoldCoin { id = 9, value = 1, big = BigInteger.Pow(10, 40) };
        p.SetVip(true);
        p.Secret = 42;
        p.Scratch = 99;
        p.onChange = () => { };
        return p;
    }

    [Fact]
    public void Record_round_trips_every_persisted_member_and_nothing_else()
    {
        using var f = new StoreFixture();
        Assert.True(f.NewStore().Save(Id, Sample(), true, StoreFixture.Password));

        // The load goes through a new store, so the record cannot come from memory kept by the one
        // that saved it.
        var back = f.NewStore().Load(Id, typeof(Probe), true, StoreFixture.Password, out SaveGameStatus status) as Probe;
        Assert.Equal(SaveGameStatus.Loaded, status);
        Assert.NotNull(back);
        Assert.Equal(12, back.level);
        Assert.Equal("Putty ☺ master", back.title);
        Assert.Equal(Shade.Blue, back.shade);
        Assert.Equal(Sample().path, back.path);
        Assert.Equal(BigInteger.Parse("123456789012345678901234567890"), back.huge);
        Assert.True(back.Vip);           // private setter restored
        Assert.Equal(42, back.Secret);   // [Persisted] private field
        Assert.Equal(0, back.Scratch);   // unmarked private field is not stored
        Assert.Null(back.onChange);      // delegates are not stored
        // The exact type matters here: IsType fails for a subclass, so a plain Coin must not come
        // back as anything more.
        Assert.IsType<Coin>(back.coins[3]);
        GoldCoin gold = Assert.IsType<GoldCoin>(back.coins[9]); // entries keep their concrete class
        Assert.Equal(BigInteger.Pow(10, 40), gold.big);
    }

    [Fact]
    public void Plain_form_writes_enums_by_name_big_numbers_as_text_and_skips_computed_members()
    {
        using var f = new StoreFixture();
        SaveGameStore store = f.NewStore();
        Assert.True(store.Save(Id, Sample(), false, null));
        // Even the plain file has a header in front of its JSON, so the assertions search for
        // fragments and do not parse the whole text.
        string text = Encoding.UTF8.GetString(File.ReadAllBytes(store.PathOf(Id)));
        Assert.Contains("\"shade\":\"Blue\"", text);
        Assert.Contains("\"huge\":\"123456789012345678901234567890\"", text);
        Assert.Contains("\"Vip\":true", text);
        Assert.Contains("\"Locked\":7", text);
        Assert.Contains("\"secret\":42", text);
        Assert.DoesNotContain("Doubled", text);
        // Ignoring case rules out both the field scratch and the public property Scratch.
        Assert.DoesNotContain("scratch", text, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("onChange", text);
        Assert.DoesNotContain("shared", text);
        Assert.DoesNotContain("magnitude", text); // Vector3's computed properties
        Assert.Equal(12, store.Load<Probe>(Id, false, null).level);
    }

    [Fact]
    public void Math_structs_are_written_as_their_fields_and_read_in_any_order()
    {
        using var f = new StoreFixture();
        SaveGameStore store = f.NewStore();
        // The braces after path add to the list that Probe has already created; they do not
        // replace it.
        var p = new Probe
        {
            turn = new Quaternion(0.1f, -0.2f, 0.3f, 0.9f),
            tint = new Color(1f, 0.5f, 0.25f, float.NaN),
            spot = new Vector2(float.PositiveInfinity, -3.5f),
            path = { new Vector3(float.MaxValue, float.Epsilon, -0f) },
        };
        store.Save(Id, p, false, null);
        string text = Encoding.UTF8.GetString(File.ReadAllBytes(store.PathOf(Id)));
        Assert.Contains("\"turn\":{\"x\":0.1,\"y\":-0.2,\"z\":0.3,\"w\":0.9}", text);
        // JSON has no number for NaN or infinity, so these are written as quoted names, while
        // whole floats lose their fraction: 1f becomes 1.
        Assert.Contains("\"tint\":{\"r\":1,\"g\":0.5,\"b\":0.25,\"a\":\"NaN\"}", text);
        Assert.Contains("\"spot\":{\"x\":\"Infinity\",\"y\":-3.5}", text);
        Probe back = store.Load<Probe>(Id, false, null);
        Assert.Equal(p.turn, back.turn);
        Assert.Equal((1f, 0.5f, 0.25f), (back.tint.r, back.tint.g, back.tint.b));
        Assert.True(float.IsNaN(back.tint.a));
        Assert.Equal(p.spot, back.spot);
        Assert.Equal(p.path, back.path);
        // Since -0 and 0 compare equal, the list comparison above would miss a lost sign.
        Assert.True(float.IsNegative(back.path[0].z));

        // Members out of order, unknown and missing: as for any record.
        WritePlain(store.PathOf(Id), Id, "{\"path\":[{\"z\":3,\"w\":{\"deep\":[1,2]},\"x\":1}],\"spot\":{\"y\":2}}");
        back = store.Load<Probe>(Id, false, null);
        // The unknown w is skipped together with its nested object and array, and the missing y
        // reads as 0, so z 3 and x 1 give (1, 0, 3).
        Assert.Equal(new Vector3(1, 0, 3), back.path[0]);
        Assert.Equal(new Vector2(0, 2), back.spot);
        // An array where the struct's object is expected is not tolerated like a missing member:
        // the whole record fails to load.
        WritePlain(store.PathOf(Id), Id, "{\"spot\":[1,2]}");
        Assert.Null(store.Load<Probe>(Id, false, null));
    }

    /// <summary>A plain (unencrypted) file image, for feeding the reader hand-written JSON.</summary>
    static void WritePlain(string path, string id, string json)
    {
        byte[] idBytes = Encoding.UTF8.GetBytes(id), jsonBytes = Encoding.UTF8.GetBytes(json);
        // The header is the four letters PRSV, the bytes 1 and 0, and the identifier's length in
        // bytes, low byte first. The identifier and the JSON follow without separators. For the
        // eight-character Id the length bytes are 8 and 0, and the JSON starts at offset 16.
        var bytes = new List<byte>(Encoding.ASCII.GetBytes("PRSV")) { 1, 0, (byte)idBytes.Length, (byte)(idBytes.Length >> 8) };
        bytes.AddRange(idBytes);
        bytes.AddRange(jsonBytes);
        File.WriteAllBytes(path, bytes.ToArray());
    }

    [Fact]
    public void Nothing_stored_or_no_folder_yields_missing_without_side_effects()
    {
        using var f = new StoreFixture();
        Assert.Null(f.NewStore().Load(Id, typeof(Probe), true, StoreFixture.Password, out SaveGameStatus status));
        // Missing is kept apart from Unreadable, which is for a file that exists but cannot be
        // used, and it logs nothing.
        Assert.Equal(SaveGameStatus.Missing, status);
        Assert.False(Directory.Exists(f.Folder));
        Assert.Empty(f.Logs);
        Assert.True(f.NewStore().Save(Id, new Probe(), true, StoreFixture.Password)); // the folder is created on write
    }

    [Fact]
    public void Encrypted_file_holds_no_member_names_or_values()
    {
        using var f = new StoreFixture();
        SaveGameStore store = f.NewStore();
        store.Save(Id, Sample(), true, StoreFixture.Password);
        byte[] bytes = File.ReadAllBytes(store.PathOf(Id));
        // Latin-1 maps each byte to exactly one character, so a text search over binary data
        // misses no ASCII run.
        string latin = Encoding.Latin1.GetString(bytes);
        foreach (string s in new[] { "level", "title", "Putty", "shade", "Blue", "coins", "12345678901", "secret", "GoldCoin", Id, StoreFixture.Password })
            Assert.DoesNotContain(s, latin);
    }

    /// <summary>
    /// The identifiers include slashes, a path that climbs out of the folder, and a pair that
    /// differs only in case and would collide on a file system that ignores case.
    /// </summary>
    [Theory]
    [InlineData("UHJvYmU=")]
    [InlineData("a/b+c==")]
    [InlineData("../../etc/passwd")]
    [InlineData("Ab")]
    [InlineData("aB")]
    public void File_names_are_safe_and_distinct_for_any_identifier(string id)
    {
        using var f = new StoreFixture();
        string name = SaveGameStore.FileNameOf(id);
        // Hex digits alone keep separators and dots out of the name, and the encoding can be
        // reversed, as the next check shows.
        Assert.Matches("^[0-9a-f]+\\.sav$", name);
        Assert.Equal(id, SaveGameStore.IdentifierFromFileName(name));
        SaveGameStore store = f.NewStore();
        Assert.True(store.Save(id, new Probe { level = 5 }, true, StoreFixture.Password));
        // Even for ../../etc/passwd the file lies directly in the store's folder.
        Assert.Equal(f.Folder, Path.GetDirectoryName(store.PathOf(id)));
        Assert.Equal(5, store.Load<Probe>(id, true, StoreFixture.Password).level);
        Assert.NotEqual(SaveGameStore.FileNameOf("Ab"), SaveGameStore.FileNameOf("aB"));
    }

    [Fact]
    public void Truncation_at_every_offset_is_moved_aside_and_reported_unreadable()
    {
        using var f = new StoreFixture();
        SaveGameStore store = f.NewStore();
        store.Save(Id, Sample(), true, StoreFixture.Password);
        string path = store.PathOf(Id);
        byte[] good = File.ReadAllBytes(path);

        // Lengths run from 0, an empty file, to one byte short of the complete file, so each cut
        // through header and content is tried.
        for (int len = 0; len < good.Length; len++)
        {
            File.WriteAllBytes(path, good[..len]);
            object back = f.NewStore().Load(Id, typeof(Probe), true, StoreFixture.Password, out SaveGameStatus status);
            Assert.Null(back);
            Assert.Equal(SaveGameStatus.Unreadable, status);
            Assert.False(File.Exists(path));
            string aside = Assert.Single(f.AsideFiles(Id));
            Assert.Equal(good[..len], File.ReadAllBytes(aside)); // kept as it was, never deleted
            // Removed so that the next round finds exactly one copy again.
            File.Delete(aside);
        }
        // One error for each length tried, and none skipped or logged twice.
        Assert.Equal(good.Length, f.Logs.Count(l => l.type == LogType.Error && l.text.Contains("could not be read")));
    }

    [Fact]
    public void A_flipped_byte_anywhere_is_detected()
    {
        using var f = new StoreFixture();
        SaveGameStore store = f.NewStore();
        store.Save(Id, Sample(), true, StoreFixture.Password);
        string path = store.PathOf(Id);
        byte[] good = File.ReadAllBytes(path);

        for (int i = 0; i < good.Length; i++)
        {
            byte[] bad = (byte[])good.Clone();
            // Flips the lowest bit of one byte. The loop covers the header too, so damage there
            // has to be noticed just like damage to the encrypted content.
            bad[i] ^= 0x01;
            File.WriteAllBytes(path, bad);
            Assert.Null(f.NewStore().Load(Id, typeof(Probe), true, StoreFixture.Password, out SaveGameStatus status));
            Assert.Equal(SaveGameStatus.Unreadable, status);
            foreach (string aside in f.AsideFiles(Id)) File.Delete(aside);
        }
    }

    [Theory]
    [InlineData("wrong password")]
    [InlineData("not a save")]
    [InlineData("newer version")]
    [InlineData("plain json")]
    [InlineData("read as plain")]
    [InlineData("another identifier")]
    [InlineData("another record shape")]
    public void Unreadable_files_are_moved_aside_with_a_utc_stamp_and_one_log_line(string kind)
    {
        using var f = new StoreFixture();
        SaveGameStore store = f.NewStore();
        string path = store.PathOf(Id);
        bool encryptOnRead = true;
        Type readAs = typeof(Probe);
        string password = StoreFixture.Password;
        // Each case starts from a good file and then either changes the file or changes the
        // arguments used to read it.
        store.Save(Id, Sample(), true, StoreFixture.Password);
        switch (kind)
        {
            // Differs from the right password in its last letter only.
            case "wrong password": password = "plodrektun"; break;
            case "not a save": File.WriteAllBytes(path, Encoding.UTF8.GetBytes("hello there, general putty")); break;
            case "newer version":
                // Byte 4 comes right after the four-letter mark. It is 1 in the plain image built
                // by WritePlain, and 9 stands for a version the store does not know.
                byte[] b = File.ReadAllBytes(path); b[4] = 9; File.WriteAllBytes(path, b); break;
            case "plain json": File.WriteAllText(path, "{\"level\":3}"); break;
            case "read as plain": encryptOnRead = false; break;
            case "another identifier":
                // The copied file is intact and was written with the right password. Only the
                // identifier it was saved under differs from the one it is loaded as, so the store
                // has to compare the two.
                store.Save("T3RoZXI=", Sample(), true, StoreFixture.Password);
                File.Copy(store.PathOf("T3RoZXI="), path, overwrite: true); break;
            case "another record shape":
                // This file decrypts well and holds valid JSON, but its level is text where Probe
                // has an int, so the failure comes from reading the record.
                store.Save(Id, new Dictionary<string, string> { ["level"] = "high" }, true, StoreFixture.Password); break;
        }
        byte[] before = File.ReadAllBytes(path);
        // Drops anything logged while the case was set up, so that the single line expected below
        // belongs to the load.
        f.Logs.Clear();

        Assert.Null(f.NewStore().Load(Id, readAs, encryptOnRead, password, out SaveGameStatus status));
        Assert.Equal(SaveGameStatus.Unreadable, status);
        string aside = Assert.Single(f.AsideFiles(Id));
        // Eight digits of date, T, six of time and Z. The end anchor also rules out a numbered
        // suffix, which a lone copy does not need.
        Assert.Matches(new Regex(Regex.Escape(Path.GetFileName(path)) + @"\.corrupt-\d{8}T\d{6}Z$"), aside);
        Assert.Equal(before, File.ReadAllBytes(aside));
        var line = Assert.Single(f.Logs);
        Assert.Contains(Path.GetFileName(aside), line.text);
        Assert.DoesNotContain(StoreFixture.Password, line.text);
        Assert.DoesNotContain("plodrektun", line.text);
        // The slot is free again: a fresh record can be written and read.
        Assert.True(f.NewStore().Save(Id, new Probe { level = 2 }, true, StoreFixture.Password));
        Assert.Equal(2, f.NewStore().Load<Probe>(Id, true, StoreFixture.Password).level);
    }

    [Fact]
    public void Two_damaged_copies_in_the_same_second_keep_both()
    {
        using var f = new StoreFixture();
        SaveGameStore store = f.NewStore();
        // The junk is written directly, without a save that would have created the folder first.
        Directory.CreateDirectory(f.Folder);
        // The clock is not frozen here, so the three copies may share a second or not; either way
        // no copy may replace another.
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(store.PathOf(Id), "junk " + i);
            Assert.Null(store.Load<Probe>(Id, true, StoreFixture.Password));
        }
        string[] asides = f.AsideFiles(Id);
        Assert.Equal(3, asides.Length);
        // Sorted by content, because the order in which the files are listed is not defined.
        Assert.Equal(new[] { "junk 0", "junk 1", "junk 2" }, asides.Select(File.ReadAllText).OrderBy(s => s));
    }

    [Fact]
    public void A_write_interrupted_before_the_rename_leaves_the_old_record_readable()
    {
        using var f = new StoreFixture();
        SaveGameStore store = f.NewStore();
        store.Save(Id, new Probe { level = 1 }, true, StoreFixture.Password);
        string temp = null;
        // The hook receives the path of the temp file just before it would take the record's
        // place. Throwing there stops the save at its last step, and keeping the path lets the
        // test look for the file afterwards.
        store.beforeReplace = t => { temp = t; throw new IOException("power cut"); };

        // Save turns the exception into a log line and false, and cleans up the temp file it
        // created itself.
        Assert.False(store.Save(Id, new Probe { level = 2 }, true, StoreFixture.Password));
        Assert.Contains(f.Logs, l => l.type == LogType.Error && l.text.Contains("could not be written"));
        Assert.Equal(1, f.NewStore().Load<Probe>(Id, true, StoreFixture.Password).level);
        Assert.False(File.Exists(temp));

        // A crash leaves the temp file behind: it is ignored on load, and a later save never removes a temp file it
        // did not create (it could be another writer's).
        File.WriteAllBytes(temp, new byte[] { 1, 2, 3 });
        Assert.Equal(1, f.NewStore().Load<Probe>(Id, true, StoreFixture.Password).level);
        // A new store is needed because the old one still carries the throwing hook.
        SaveGameStore next = f.NewStore();
        Assert.True(next.Save(Id, new Probe { level = 3 }, true, StoreFixture.Password));
        Assert.True(File.Exists(temp));
        Assert.Equal(3, f.NewStore().Load<Probe>(Id, true, StoreFixture.Password).level);
        Assert.Empty(f.AsideFiles(Id));

        // Only the holder of the folder's lock, whom no other writer can share the folder with, sweeps it away.
        Assert.Equal(DataFolderLock.Outcome.Acquired, DataFolderLock.Acquire(f.Folder, out DataFolderLock held, out _));
        // The same load that ignored the temp file earlier removes it now that this process holds
        // the lock.
        using (held) Assert.Equal(3, f.NewStore().Load<Probe>(Id, true, StoreFixture.Password).level);
        Assert.False(File.Exists(temp));
    }

    [Fact]
    public void Saving_reuses_the_run_key_instead_of_deriving_again()
    {
        using var f = new StoreFixture();
        SaveGameStore store = f.NewStore();
        store.Save(Id, Sample(), true, StoreFixture.Password);
        // Read after the first save, which may have had to derive the key. The counter is static
        // and other tests raise it too, so only differences mean anything.
        int derived = SaveGameStore.DerivationCount;
        // The identifiers differ but the password does not, so one key serves all the files.
        for (int i = 0; i < 5; i++) store.Save(Id + i, Sample(), true, StoreFixture.Password);
        // Each load uses a new store, which shows that keys are shared between stores and not held
        // by one object.
        for (int i = 0; i < 5; i++) Assert.NotNull(f.NewStore().Load<Probe>(Id + i, true, StoreFixture.Password));
        Assert.Equal(derived, SaveGameStore.DerivationCount);
    }

    [Fact]
    public void A_key_prepared_ahead_is_the_one_the_first_load_or_save_needs_and_no_file_is_touched()
    {
        // A save of another run: a salt this process holds no key for.
        using var f = new StoreFixture();
        f.NewStore().Save(Id, Sample(), true, StoreFixture.Password);
        string path = f.NewStore().PathOf(Id);
        byte[] bytes = File.ReadAllBytes(path);
        // Sixteen bytes from offset 10 hold the salt. Random ones make the file look like one from
        // another run, whose key has yet to be derived.
        System.Security.Cryptography.RandomNumberGenerator.Fill(bytes.AsSpan(10, 16));
        File.WriteAllBytes(path, bytes);
        int before = SaveGameStore.DerivationCount;
        // Takes the salt from the existing file and derives its key once, without judging or
        // moving the file.
        f.NewStore().PrepareKey(Id, StoreFixture.Password);
        Assert.Equal(before + 1, SaveGameStore.DerivationCount);
        Assert.Equal(bytes, File.ReadAllBytes(path));
        Assert.Empty(f.Logs);
        f.NewStore().Load<Probe>(Id, true, StoreFixture.Password); // the header changed under its tag: moved aside
        // The load failed, but it looked for the key of the same salt and found it ready, so the
        // count stays at one more than before.
        Assert.Equal(before + 1, SaveGameStore.DerivationCount);

        // A new folder: the first write finds its key made.
        using var fresh = new StoreFixture();
        // A password not used before rules out a key left over from another test.
        string password = "fresh " + Guid.NewGuid();
        fresh.NewStore().PrepareKey(Id, password);
        // Taken after PrepareKey, so an equal count after the save shows that the save used the
        // prepared key.
        int prepared = SaveGameStore.DerivationCount;
        Assert.True(fresh.NewStore().Save(Id, Sample(), true, password));
        Assert.Equal(prepared, SaveGameStore.DerivationCount);

        // Other saves but not this one, or a file that is no save: nothing to guess, nothing derived or touched.
        fresh.NewStore().PrepareKey("T3RoZXI=", "other " + Guid.NewGuid());
        File.WriteAllText(fresh.NewStore().PathOf("Sm9uaw=="), "not a save");
        fresh.NewStore().PrepareKey("Sm9uaw==", "junk " + Guid.NewGuid());
        // Neither call derived a key, although both passwords were new.
        Assert.Equal(prepared, SaveGameStore.DerivationCount);
        Assert.Equal("not a save", File.ReadAllText(fresh.NewStore().PathOf("Sm9uaw==")));
    }

    [Fact]
    public void Save_of_an_unserialisable_record_or_into_a_blocked_folder_reports_and_returns_false()
    {
        using var f = new StoreFixture();
        File.WriteAllText(f.Folder, "a file where the folder should be");
        // The finally block is needed because the fixture's Dispose only removes a folder, and
        // here a file sits at that path.
        try
        {
            Assert.False(new SaveGameStore(f.Folder).Save(Id, new Probe(), true, StoreFixture.Password));
            Assert.Contains(f.Logs, l => l.text.Contains("could not be written"));
            // A blocked folder gives null on load as well, not an exception.
            Assert.Null(new SaveGameStore(f.Folder).Load<Probe>(Id, true, StoreFixture.Password));
        }
        finally { File.Delete(f.Folder); }
        // The obstacle is gone by now, so the null record alone makes Save return false.
        Assert.False(new SaveGameStore(f.Folder).Save(Id, null, true, StoreFixture.Password));
    }

    [Fact]
    public void ReadAll_decodes_every_record_and_names_damaged_ones_without_changing_the_folder()
    {
        using var f = new StoreFixture();
        SaveGameStore store = f.NewStore();
        store.Save("QQ==", new Probe { level = 4 }, true, StoreFixture.Password);
        store.Save("Qg==", new Probe { level = 5 }, true, StoreFixture.Password);
        File.WriteAllText(store.PathOf("Qg=="), "broken");
        // Taken after the damage is done. Comparing it with the listing at the end shows that
        // ReadAll, unlike Load, leaves a damaged file where it is.
        string[] before = Directory.GetFiles(f.Folder);

        // ToList completes the whole read before the assertions look at the folder.
        var all = store.ReadAll(true, StoreFixture.Password).ToList();
        Assert.Equal(2, all.Count);
        var ok = all.Single(r => r.Identifier == "QQ==");
        Assert.Null(ok.Error);
        Assert.Contains("\"level\":4", ok.Json);
        // An entry has either Json or Error and the other is null, and a damaged file still
        // appears under its identifier.
        var bad = all.Single(r => r.Identifier == "Qg==");
        Assert.Null(bad.Json);
        Assert.NotNull(bad.Error);
        Assert.Equal(before, Directory.GetFiles(f.Folder));
        // A folder that does not exist gives an empty result instead of an exception.
        Assert.Empty(new SaveGameStore(Path.Combine(f.Folder, "nope")).ReadAll(true, StoreFixture.Password));
    }
}
