/*
 * Puts things other than regular save files where a store or a folder lock expects them, and
 * checks that they are refused without hanging and with a stated reason. Each test takes a fresh
 * StoreFixture, plants the odd thing at the path given by PathOf, then loads through a
 * SaveGameStore or calls DataFolderLock.Acquire on the folder. Statuses, logs, Problems and the
 * files set aside are then compared. A second store from the same fixture stands for a later run
 * that sees only what is on disk.
 */
using System.Diagnostics;

namespace PuttyRooms.Platform.Tests.Storage;

/// <summary>What stands in place of a save or a data folder: only regular files are read, odd folders are refused.</summary>
public class StoredFileTests
{
    const string Id = "UHJvYmU=";

    /// <summary>
    /// Checking the exit code stops a failed mkfifo here, before a missing pipe could be mistaken
    /// for a missing save.
    /// </summary>
    static void MakeFifo(string path)
    {
        using Process p = Process.Start("mkfifo", path)!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    [Fact]
    public async Task A_pipe_or_device_in_place_of_a_save_is_never_opened_and_is_kept_aside()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var f = new StoreFixture();
        SaveGameStore store = f.NewStore();
        // Nothing has been saved yet, so the folder must exist before a pipe or link can be put in
        // it.
        Directory.CreateDirectory(f.Folder);
        MakeFifo(store.PathOf(Id));
        // Unlike the pipe, this opens at once but never reaches an end, so reading it whole would
        // not finish.
        File.CreateSymbolicLink(store.PathOf("Qg=="), "/dev/zero");

        // Opening a pipe for reading would wait for a writer forever: the whole check must come back at once.
        Task<(object, SaveGameStatus, object, SaveGameStatus, int)> run = Task.Run(() =>
        {
            object a = store.Load(Id, typeof(Probe), true, StoreFixture.Password, out SaveGameStatus sa);
            object b = store.Load("Qg==", typeof(Probe), true, StoreFixture.Password, out SaveGameStatus sb);
            // Count() walks the whole listing. The number is dropped later, since only coming back
            // matters.
            return (a, sa, b, sb, f.NewStore().ReadAll(true, StoreFixture.Password).Count());
        });
        // If a load blocks, the delay finishes first and Assert.Same fails after 30 seconds
        // instead of hanging the test run.
        Assert.Same(run, await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(30))));
        var (pipe, pipeStatus, device, deviceStatus, _) = await run;
        Assert.Null(pipe);
        Assert.Null(device);
        Assert.Equal(SaveGameStatus.Unreadable, pipeStatus);
        Assert.Equal(SaveGameStatus.Unreadable, deviceStatus);
        Assert.Contains(f.Logs, l => l.text.Contains("not a regular file"));
        // Moving the pipe aside frees its path, which is why the save that follows can write there
        // and be read back.
        Assert.Single(f.AsideFiles(Id));
        Assert.True(store.Save(Id, new Probe { level = 5 }, true, StoreFixture.Password));
        Assert.Equal(5, f.NewStore().Load<Probe>(Id, true, StoreFixture.Password).level);
    }

    [Fact]
    public void Problems_name_the_file_the_reason_and_where_it_is_kept()
    {
        using var f = new StoreFixture();
        SaveGameStore store = f.NewStore();
        Directory.CreateDirectory(f.Folder);
        File.WriteAllText(store.PathOf(Id), "junk");
        Assert.Null(store.Load<Probe>(Id, true, StoreFixture.Password));
        SaveGameProblem p = Assert.Single(store.Problems);
        Assert.Equal(Id, p.Identifier);
        Assert.Equal(SaveGameStore.FileNameOf(Id), p.FileName);
        Assert.Equal(Assert.Single(f.AsideFiles(Id)), p.KeptAs);
        Assert.Equal("it is not a save file of this game", p.Reason);
    }

    [Fact]
    public void A_data_folder_is_taken_once_and_odd_places_are_refused_with_a_reason()
    {
        using var f = new StoreFixture();
        Assert.Equal(DataFolderLock.Outcome.Acquired, DataFolderLock.Acquire(f.Folder, out DataFolderLock held, out _));
        using (held)
        {
            // A trailing separator must still count as the same folder.
            Assert.True(DataFolderLock.IsHeldHere(f.Folder + Path.DirectorySeparatorChar));
            // The lock refuses a second taker even inside the process that holds it.
            Assert.Equal(DataFolderLock.Outcome.Busy, DataFolderLock.Acquire(f.Folder, out DataFolderLock second, out string busy));
            Assert.Null(second);
            Assert.Contains("another", busy);
        }
        Assert.False(DataFolderLock.IsHeldHere(f.Folder));
        Assert.Equal(DataFolderLock.Outcome.Acquired, DataFolderLock.Acquire(f.Folder, out DataFolderLock again, out _));
        again.Dispose();

        string file = Path.Combine(f.Folder, "a-file");
        File.WriteAllText(file, "x");
        // Each case fails differently: the path is itself a file, it runs through a file, or one
        // name has 300 characters, above the usual limit of 255.
        var cases = new (string folder, string reason)[]
        {
            (file, "it is a file, not a folder"),
            (Path.Combine(file, "below"), "a part of the path is missing or is not a folder"),
            (Path.Combine(f.Folder, new string('n', 300)), "the path is too long"),
        };
        foreach (var (folder, reason) in cases)
        {
            Assert.Equal(DataFolderLock.Outcome.Unusable, DataFolderLock.Acquire(folder, out DataFolderLock none, out string why));
            Assert.Null(none);
            Assert.Equal(reason, why);
        }
    }
}
