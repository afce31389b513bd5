/*
 * Checks the tool that reads a save folder and prints its records, decrypted, as one JSON object
 * keyed by class name. Tests make real saves through the game's records, end that run so its quit
 * writes are on disk, and then dump the folder. The exit code is 0 when all records could be read
 * and 1 when one could not, with the reason both on the error writer and inside the JSON.
 */
using System.Text.Json;
using PuttyRooms.Game.Tools;

namespace PuttyRooms.Game.Tests.PlayerData;

public class SaveDumpTests
{
    /// <summary>
    /// Runs the tool in process with string writers in place of the console. Parsing throws on
    /// malformed output, so each call also checks that the text is valid JSON, including when the
    /// exit code is 1.
    /// </summary>
    static (int code, JsonDocument doc, string text, string errors) Dump(string folder)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = SaveDump.Run(folder, output, errors);
        string text = output.ToString();
        return (code, JsonDocument.Parse(text), text, errors.ToString());
    }

    [Fact]
    public void Every_record_is_printed_decrypted_by_class_name()
    {
        using var g = GameTestEngine.Start().With(TestContent.Standard);
        BasicUserData.Ins.userName = "Dumpling";
        UserCurrency.Ins.Cash.AddValue(321, true);
        UserInventory.Ins.AddItem(TestContent.ItemB, 4);
        // The userName change and AddItem do not write by themselves; the quit in this call puts
        // them on disk.
        g.Restart();

        var (code, doc, text, errors) = Dump(g.DataPath);
        Assert.Equal(0, code);
        Assert.Equal("", errors);
        JsonElement root = doc.RootElement;
        // Sorted because the order of the printed records is not part of what is checked.
        Assert.Equal(new[] { "BasicUserData", "UserCurrency", "UserInventory" }, root.EnumerateObject().Select(p => p.Name).OrderBy(n => n));
        Assert.Equal("Dumpling", root.GetProperty("BasicUserData").GetProperty("userName").GetString());
        Assert.Equal(321, root.GetProperty("UserCurrency").GetProperty("list").GetProperty("Cash").GetProperty("value").GetDouble());
        Assert.Equal(4, root.GetProperty("UserInventory").GetProperty("items").GetProperty(TestContent.ItemB.ToString()).GetProperty("amount").GetDouble());
        Assert.Contains("\n  \"", text); // indented
    }

    [Fact]
    public void A_damaged_record_is_reported_by_name_and_the_rest_still_prints()
    {
        using var g = GameTestEngine.Start().With(TestContent.Standard);
        BasicUserData.Ins.userName = "Still here";
        UserCurrency.Ins.Cash.AddValue(5, true);
        // Disposing ends the run without starting another, so no quit write can replace the
        // damaged file and no load can move it aside.
        g.Engine.Dispose();
        string file = TestContent.FileOf<UserCurrency>(g);
        byte[] bytes = File.ReadAllBytes(file);
        // XOR with 0xFF inverts all eight bits, so the byte changes whatever its value was.
        bytes[^3] ^= 0xFF;
        File.WriteAllBytes(file, bytes);
        // Listed after the damage is done, so a copy, temp file or removal by the dump would show
        // as a difference.
        string[] before = Directory.GetFiles(g.DataPath);

        var (code, doc, _, errors) = Dump(g.DataPath);
        Assert.Equal(1, code); // a record that cannot be read fails the dump, after printing the rest
        Assert.Contains("UserCurrency", errors);
        Assert.False(string.IsNullOrEmpty(doc.RootElement.GetProperty("UserCurrency").GetProperty("error").GetString()));
        Assert.Equal("Still here", doc.RootElement.GetProperty("BasicUserData").GetProperty("userName").GetString());
        Assert.Equal(before, Directory.GetFiles(g.DataPath)); // the dump changes nothing
    }

    [Fact]
    public void An_empty_or_missing_folder_prints_an_empty_object()
    {
        // A fresh unique name that is not created yet, so the first dump meets a missing folder.
        string missing = Path.Combine(Path.GetTempPath(), "PuttyRoomsTests", Guid.NewGuid().ToString("N"));
        var (code, doc, _, errors) = Dump(missing);
        Assert.Equal(0, code);
        Assert.Empty(doc.RootElement.EnumerateObject());
        Assert.Equal("", errors);

        Directory.CreateDirectory(missing);
        // The finally removes the folder even when an assertion fails.
        try
        {
            File.WriteAllText(Path.Combine(missing, "prefs.json"), "{}"); // not a save: ignored
            Assert.Empty(Dump(missing).doc.RootElement.EnumerateObject());
        }
        finally { Directory.Delete(missing, true); }
    }
}
