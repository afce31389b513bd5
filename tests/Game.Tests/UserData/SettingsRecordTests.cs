/*
 * Checks the item, attribute, currency and price records through their public API. Attributes are
 * written with SetValue and read back through typed readers, while the shared currency and item
 * settings are reached through a static Ins built from a factory registered in Resources. A test
 * that needs its own content therefore starts the engine and registers that content before it
 * first reads Ins. Several cases change a record after it has been queried, to pin down what
 * lookups return afterwards.
 */
namespace PuttyRooms.Game.Tests.PlayerData;

public class SettingsRecordTests
{
    [Fact]
    public void Validate_replaces_an_attribute_whose_type_changed_and_keeps_matching_values()
    {
        using var g = GameTestEngine.Start();
        var define = new ItemDefine("Skin") { attributes = { new AttributeDefine("power", AttributeType.Int), new AttributeDefine("tint", AttributeType.String) } };
        var item = new ItemConfig("Red", define);
        Assert.Equal(ItemType.Skin, item.type);
        Assert.Equal(new[] { "power", "tint" }, item.attrs.Select(a => a.name));
        item.Attr("power").SetValue(3);
        item.Attr("tint").SetValue("red");

        // The define is changed after the item was built from it: power goes from Int to Float and
        // glow is new, so Validate has one mismatch and one gap to reconcile while tint still
        // matches.
        define.attributes[0] = new AttributeDefine("power", AttributeType.Float);
        define.attributes.Add(new AttributeDefine("glow", AttributeType.Double));
        item.Validate(define);

        // Order shows how the merge works: the surviving tint moves to the front because the old
        // power is dropped, then the missing attributes are appended in define order.
        Assert.Equal(new[] { ("tint", AttributeType.String), ("power", AttributeType.Float), ("glow", AttributeType.Double) },
            item.attrs.Select(a => (a.name, a.type)));
        Assert.Equal("red", item.attrs[0].ValueAsString);
        // The earlier 3 is not converted to the new type; the replacement starts at zero.
        Assert.Equal(0, item.attrs[1].numberValue);
    }

    [Fact]
    public void Attr_caches_its_answer_misses_included()
    {
        using var g = GameTestEngine.Start();
        var item = new ItemConfig("Blue", new ItemDefine("Model"));
        Assert.Null(item.Attr("missing"));
        // Adding straight to the list bypasses Attr, so the null remembered from the first lookup
        // is still the answer although a matching attribute now exists.
        item.attrs.Add(new ObjectAttribute("missing", AttributeType.String));
        Assert.Null(item.Attr("missing"));
        Assert.Throws<ArgumentException>(() => new ItemConfig("x", new ItemDefine("skin"))); // names are exact
    }

    /// <summary>
    /// Fractions are cut, not floored: -2.9 reads as -2, where flooring would give -3. The same
    /// stored number still reads back unchanged as a double.
    /// </summary>
    [Theory]
    [InlineData(AttributeType.Int, 2.9, 2, 2L)]
    [InlineData(AttributeType.Int, -2.9, -2, -2L)]
    [InlineData(AttributeType.Long, 5e12, int.MaxValue, 5_000_000_000_000L)]
    public void Number_readers_drop_fractions_toward_zero(AttributeType type, double value, int asInt, long asLong)
    {
        var a = new ObjectAttribute("n", type);
        a.SetValue(value);
        Assert.Equal(value, a.ValueAsDouble);
        Assert.Equal((float)value, a.ValueAsFloat);
        Assert.Equal(asLong, a.ValueAsLong);
        // 5e12 does not fit in an int, and C# leaves an unchecked conversion of that kind
        // unspecified, so the third row's asInt is never compared.
        if (Math.Abs(value) < int.MaxValue) Assert.Equal(asInt, a.ValueAsInt);
    }

    [Fact]
    public void SetValue_stores_by_the_attribute_type()
    {
        using var g = GameTestEngine.Start();
        var material = new ObjectAttribute("m", AttributeType.Material);
        material.SetValue(4.5);
        material.SetValue("text");
        // A Material attribute takes neither the number nor the text, so both backing fields keep
        // their defaults.
        Assert.Equal((0d, (string)null), (material.numberValue, material.stringValue));

        var text = new ObjectAttribute("t", AttributeType.String);
        text.SetValue(12);
        Assert.Null(text.ValueAsString); // not a string: none
        text.SetValue("putty");
        Assert.Equal("putty", text.ValueAsString);

        var number = new ObjectAttribute("f", AttributeType.Float);
        // Text given to a numeric attribute is parsed, so it can be read back as the number 1.25.
        number.SetValue("1.25");
        Assert.Equal(1.25, number.ValueAsDouble);

        var sprite = new ObjectAttribute("s", AttributeType.Sprite);
        var pic = Sprite.Create(new Texture2D(1, 1));
        sprite.SetValue(pic);
        Assert.Same(pic, sprite.ValueAsSprite);
        // A value of the wrong kind does not leave the earlier picture readable; the attribute now
        // yields null.
        sprite.SetValue("not a picture");
        Assert.Null(sprite.ValueAsSprite);

        var template = new ObjectAttribute("o", AttributeType.SceneObject);
        var prefab = new Prefab("Things/Cube", () => new GameObject("cube"));
        template.SetValue(prefab);
        Assert.Same(prefab, template.ValueAsTemplate);
    }

    [Fact]
    public void Currency_setting_gets_cash_only_when_empty_and_finds_by_id_and_exact_name()
    {
        using var g = GameTestEngine.Start();
        // The factory returns a setting with no currencies, which is the condition for the Cash
        // entry to be added.
        Resources.Register(nameof(CurrencySetting), () => new CurrencySetting());
        CurrencyConfig cash = Assert.Single(CurrencySetting.Ins.currencies);
        Assert.Equal(("Cash", CurrencyType.Currency, 0, true), (cash.name, cash.type, cash.initValue, cash.hc));
        // The id is not a fixed constant, so the test checks its range and then uses the id it was
        // given for the lookup.
        Assert.InRange(cash.id, 0, int.MaxValue - 1);
        Assert.Same(cash, CurrencySetting.Ins.Find(cash.id));
        Assert.Same(cash, CurrencySetting.Ins.Find("Cash"));
        Assert.Null(CurrencySetting.Ins.Find("cash"));

        // The setting read above already holds Cash. After the restart a non-empty list is
        // registered, and Star must remain alone.
        g.Restart();
        TestContent.Currencies(TestContent.Star);
        Assert.Equal(new[] { "Star" }, CurrencySetting.Ins.currencies.Select(c => c.name));
    }

    [Fact]
    public void Item_setting_groups_by_type_and_authoring_keeps_the_groups()
    {
        using var g = GameTestEngine.Start();
        TestContent.Items(TestContent.Item(1, ItemType.Skin, 0), TestContent.Item(2, ItemType.Trail, 0), TestContent.Item(3, ItemType.Skin, 0));
        ItemSetting s = ItemSetting.Ins;
        Assert.Equal(new[] { 1, 3 }, s.FindAllByType(ItemType.Skin).Select(i => i.id));
        Assert.Equal(2, s.Find(2).id);
        Assert.Null(s.Find(99));
        // The Skin group was already queried, so adding an item must also update the grouping; a
        // group cached from the first query would still be 1, 3.
        s.AddItem(TestContent.Item(4, ItemType.Skin, 0));
        Assert.Equal(new[] { 1, 3, 4 }, s.FindAllByType(ItemType.Skin).Select(i => i.id));
        s.RemoveAllByType(ItemType.Skin);
        Assert.Empty(s.FindAllByType(ItemType.Skin));
        // Removing by type also takes the items out of the main list, leaving the trail.
        Assert.Equal(new[] { 2 }, s.items.Select(i => i.id));
    }

    [Fact]
    public void Prices_name_their_currency()
    {
        using var g = GameTestEngine.Start();
        TestContent.Currencies(TestContent.Cash, TestContent.Star);
        var price = new PriceConfig();
        Assert.Equal(("", 10L), (price.currency, price.value));
        // Currency is looked up by the name held in the currency field, so an empty name that
        // matches no entry gives null, and setting the name to Star is enough to resolve it.
        Assert.Null(price.Currency);
        price.currency = "Star";
        Assert.Equal(TestContent.StarId, price.Currency.id);
        var item = new ItemConfig();
        Assert.Equal((-1, true, 0), (item.maxAmount, item.showInShop, item.init));
        Assert.NotNull(item.price);
    }
}
