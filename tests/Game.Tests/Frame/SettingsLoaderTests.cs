/*
 * Checks settings on their way from JSON file to typed object: the shipped files must agree with
 * each other and with the enums, and broken files must fail in the right way. A test with its own
 * content writes a file under the engine's DataPath. It then either calls SettingsLoader directly
 * or registers a loader under the setting's type name, which has to happen before Ins is first
 * read. Whether a setting is optional decides if a broken file ends the run or just leaves Ins
 * null.
 */
namespace PuttyRooms.Game.Tests.Frame;

public class SettingsLoaderTests
{
    [Fact]
    public void Shipped_settings_load_from_the_resources_folder_and_are_consistent()
    {
        using var g = GameTestEngine.Start();
        CurrencySetting currencies = CurrencySetting.Ins;
        Assert.Equal(new[] { "Cash", "Star" }, currencies.currencies.Select(c => c.name));
        // The counts match only if no id occurs twice, and Find looks a currency up by its id.
        Assert.Equal(currencies.currencies.Count, currencies.currencies.Select(c => c.id).Distinct().Count());

        ItemSetting items = ItemSetting.Ins;
        ConstantDefine defines = ConstantDefine.Ins;
        Assert.Equal(items.items.Count, items.items.Select(i => i.id).Distinct().Count());
        // Goes through the enum and not the file, so a new ItemType without three items, a
        // starting item and a definition of the same name fails here.
        foreach (ItemType type in Enum.GetValues<ItemType>())
        {
            List<ItemConfig> ofType = items.FindAllByType(type);
            Assert.True(ofType.Count >= 3, $"{type} has {ofType.Count} items");
            Assert.Contains(ofType, i => i.init > 0); // every type grants a starting item
            ItemDefine define = defines.FindItemByName(type.ToString());
            Assert.NotNull(define);
            foreach (ItemConfig item in ofType)
            {
                // Every item carries exactly the attributes its definition declares.
                var attrs = item.attrs.Select(a => (a.name, a.type)).ToList();
                // Validate works on the item itself, so the attributes were copied to a list
                // beforehand. Equal lists mean it had nothing to add, drop or retype.
                item.Validate(define);
                Assert.Equal(attrs, item.attrs.Select(a => (a.name, a.type)));
                Assert.NotNull(currencies.Find(item.price.currency));
                Assert.False(string.IsNullOrEmpty(item.iconKey));
            }
        }
        Assert.Equal(new[] { "UserCurrency", "UserItem", "Action" }, defines.requireTypes);
        // Compared in order as well as by name, so reordering the enum or the file breaks this.
        Assert.Equal(Enum.GetNames<RequireType>(), defines.requireTypes);
        Assert.Equal(Enum.GetNames<RewardType>(), defines.rewardTypes);
    }

    [Theory]
    [InlineData("{\n  \"currencies\": [\n    { \"name\": \"Cash\", \"initValue\": \"lots\" }\n  ]\n}", 3)]
    [InlineData("{\n  \"currencies\": [\n    { \"name\": \"Cash\", \"type\": \"Gold\" }\n  ]\n}", 3)]
    [InlineData("{\n  \"currencies\": [\n\n    { \"name\": \"Cash\" \n", 5)]
    [InlineData("{ \"currencies\": 12 }", 1)]
    public void A_malformed_settings_file_fails_with_its_path_and_line(string json, int line)
    {
        using var g = GameTestEngine.Start();
        Directory.CreateDirectory(g.DataPath);
        string file = Path.Combine(g.DataPath, "CurrencySetting.json");
        File.WriteAllText(file, json);
        // The lambda puts off reading the file until Ins asks for it, so the exception comes out
        // of Ins below and not out of this call.
        Resources.Register(nameof(CurrencySetting), () => SettingsLoader.LoadFile(file, typeof(CurrencySetting)));

        var ex = Assert.Throws<InvalidDataException>(() => CurrencySetting.Ins);
        Assert.Contains(file, ex.Message);
        Assert.Contains($"line {line}", ex.Message);
        Assert.Contains(g.LinesOf(LogType.Error), l => l.Contains(file) && l.Contains($"line {line}"));
        // Required content that is broken ends the run with a failure rather than playing on blank.
        Assert.True(g.Engine.QuitRequested);
        Assert.Equal(1, g.Engine.ExitCode);
    }

    [Fact]
    public void A_malformed_optional_settings_file_warns_once_and_the_game_plays_without_it()
    {
        using var g = GameTestEngine.Start();
        Directory.CreateDirectory(g.DataPath);
        string file = Path.Combine(g.DataPath, "SoundSetting.json");
        // Broken twice over: the name is a number, and the text ends before its brackets close.
        File.WriteAllText(file, "{ \"menuMusics\": [ { \"name\": 4 ");
        Resources.Register(nameof(SoundSetting), () => SettingsLoader.LoadFile(file, typeof(SoundSetting)));

        Assert.Null(SoundSetting.Ins);
        // Asked again on purpose: two reads of Ins may leave only one error line, so the failure
        // has to be remembered.
        Assert.Null(SoundSetting.Ins);
        Assert.Single(g.LinesOf(LogType.Error), l => l.Contains(file) && l.Contains("playing on without it"));
        Assert.False(g.Engine.QuitRequested);
    }

    [Fact]
    public void The_start_check_reads_every_shipped_settings_file()
    {
        var warnings = new List<string>();
        // Null means that no fault was found. Problems that do not stop the game would arrive
        // through the callback, so both are checked.
        Assert.Null(SettingsCheck.Run(warnings.Add));
        Assert.Empty(warnings);
        Assert.True(SettingsCheck.IsOptional(typeof(SoundSetting)));
        Assert.False(SettingsCheck.IsOptional(typeof(GameConfig)));
    }

    [Fact]
    public void Settings_read_comments_trailing_commas_and_icons_resolve_lazily_by_key()
    {
        using var g = GameTestEngine.Start();
        Directory.CreateDirectory(g.DataPath);
        string file = Path.Combine(g.DataPath, "CurrencySetting.json");
        // Has a comment, and a trailing comma after the last field, the last entry and the list
        // itself.
        File.WriteAllText(file, "{ // the money\n \"currencies\": [ { \"id\": 4, \"name\": \"Gem\", \"type\": \"BigCurrency\", \"icon\": \"Icons/Gem\", }, ], }");
        var setting = (CurrencySetting)SettingsLoader.LoadFile(file, typeof(CurrencySetting));
        CurrencyConfig gem = setting.Find(4);
        Assert.Equal(CurrencyType.BigCurrency, gem.type);
        Assert.True(gem.hc); // defaults of fields the file leaves out
        // The file gives only a key, which is looked up when icon is read. This null must not be
        // kept, or the sprite registered below would never be found.
        Assert.Null(gem.icon); // the art is not registered yet

        var sprite = Sprite.Create(new Texture2D(2, 2));
        Resources.Register("Icons/Gem", () => sprite);
        Assert.Same(sprite, gem.icon);
    }
}
