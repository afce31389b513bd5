/*
 * Checks how layer names, layer numbers and bit masks map onto one another, through the static
 * members of LayerMask. The names a game defines are shared state that lasts until another engine
 * starts, so the tests that define layers first call TestEngine.Start and do their work while that
 * engine is open. Lookups answer unknown input with -1, 0 or an empty string. Define has two ways
 * to refuse: it returns false and logs when a definition conflicts, and throws when the argument
 * itself is invalid.
 */
namespace PuttyRooms.Platform.Tests.PhysicsTests;

public class LayerMaskTests
{
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("TransparentFX", 1)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("Water", 4)]
    [InlineData("UI", 5)]
    public void Built_in_layers_are_named_both_ways(string name, int layer)
    {
        using Engine e = TestEngine.Start();
        Assert.Equal(layer, LayerMask.NameToLayer(name));
        Assert.Equal(name, LayerMask.LayerToName(layer));
        // A mask holds one bit per layer, so "Water" on layer 4 gives 1 << 4 = 16, not 4.
        Assert.Equal(1 << layer, LayerMask.GetMask(name));
    }

    [Fact]
    public void Game_layers_give_masks_and_unknown_names_give_nothing()
    {
        using Engine e = TestEngine.Start();
        Assert.True(LayerMask.Define("Pattern", 8));
        Assert.True(LayerMask.Define("Surface", 9));
        Assert.True(LayerMask.Define("Wall", 31));
        Assert.True(LayerMask.Define("Wall", 31)); // the same definition again is fine

        Assert.Equal(8, LayerMask.NameToLayer("Pattern"));
        Assert.Equal("Wall", LayerMask.LayerToName(31));
        Assert.Equal((1 << 8) | (1 << 9), LayerMask.GetMask("Pattern", "Surface"));
        // Layer 31 lands on the sign bit, so its mask is negative; code that tests a mask with ">
        // 0" would miss it.
        Assert.Equal(int.MinValue, LayerMask.GetMask("Wall")); // bit 31
        // Unknown and null names add no bits and do not spoil the valid ones beside them.
        Assert.Equal(1 << 9, LayerMask.GetMask("Surface", "Nope", null));

        Assert.Equal(-1, LayerMask.NameToLayer("Nope"));
        Assert.Equal(-1, LayerMask.NameToLayer("pattern")); // names are case-sensitive
        Assert.Equal(-1, LayerMask.NameToLayer(null));
        Assert.Equal(0, LayerMask.GetMask("Nope"));
        Assert.Equal(0, LayerMask.GetMask());
        // Layer 3 is in range but unnamed, while -1 and 32 lie just outside 0 to 31; the three
        // read alike as an empty string.
        Assert.Equal("", LayerMask.LayerToName(3));
        Assert.Equal("", LayerMask.LayerToName(-1));
        Assert.Equal("", LayerMask.LayerToName(32));
    }

    [Fact]
    public void Masks_convert_to_and_from_int()
    {
        // The built-in "UI" layer is 5, so the mask is 1 << 5 = 32. No engine is started in this
        // test.
        LayerMask m = LayerMask.GetMask("UI");
        int asInt = m;
        Assert.Equal(32, asInt);
        Assert.Equal(32, m.value);
        Assert.True(m.Contains(5));
        Assert.False(m.Contains(4));
        Assert.Equal(m, (LayerMask)32);
    }

    [Theory]
    [InlineData("Other", 2)]   // built-in layer
    [InlineData("Surface", 8)] // layer already named
    [InlineData("Pattern", 9)] // name already used
    public void Conflicting_definitions_are_refused_with_a_log_line(string name, int layer)
    {
        using Engine e = TestEngine.Start();
        var errors = new List<string>();
        // Observer is static and would outlive the test, so the finally block clears it. Only
        // errors are collected, which keeps other log output from upsetting the count.
        Debug.Observer = (t, m) => { if (t == LogType.Error) errors.Add(m); };
        try
        {
            // This sets up the clash for the "Surface" and "Pattern" cases. It must succeed
            // silently, because exactly one error is expected after the second call.
            LayerMask.Define("Pattern", 8);
            Assert.False(LayerMask.Define(name, layer));
            Assert.Single(errors);
            Assert.StartsWith("LayerMask.Define - ", errors[0]);
            Assert.Equal(8, LayerMask.NameToLayer("Pattern"));
            Assert.Equal("Ignore Raycast", LayerMask.LayerToName(2));
        }
        finally { Debug.Observer = null; }
    }

    [Fact]
    public void Bad_arguments_throw()
    {
        using Engine e = TestEngine.Start();
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.Define("Far", 32));
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.Define("Neg", -1));
        Assert.Throws<ArgumentException>(() => LayerMask.Define("", 9));
        Assert.Throws<ArgumentException>(() => LayerMask.Define(null, 9));
    }

    [Fact]
    public void Game_layers_are_forgotten_when_a_new_engine_starts()
    {
        // The block form of using disposes the first engine before the second one starts.
        using (Engine first = TestEngine.Start())
        {
            LayerMask.Define("Pattern", 8);
            Assert.Equal(8, LayerMask.NameToLayer("Pattern"));
        }
        using Engine second = TestEngine.Start();
        Assert.Equal(-1, LayerMask.NameToLayer("Pattern"));
        Assert.Equal("", LayerMask.LayerToName(8));
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.True(LayerMask.Define("Wall", 8)); // the layer is free again
    }
}
