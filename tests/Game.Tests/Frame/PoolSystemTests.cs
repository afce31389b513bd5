namespace PuttyRooms.Game.Tests;

public class PoolSystemTests
{
    static GameObject Template()
    {
        var t = new GameObject("Dot");
        t.AddComponent<BoxCollider>();
        return t;
    }

    static int CopiesUnder(string container) =>
        EngineObject.FindObjectsOfType<Transform>(true).Count(t => t.parent != null && t.parent.name == container && t.name.StartsWith("Dot"));

    [Fact]
    public void An_empty_pool_grows_by_five_copies_and_hands_them_out_first_in_first_out()
    {
        using var g = GameTestEngine.Start();
        GameObject template = Template();

        GameObject first = PoolSystem.RequireObject(template, true);
        Assert.True(first.activeSelf);
        Assert.Equal(5, CopiesUnder("Dots"));
        Assert.Equal("Pools", first.transform.parent.parent.name);

        var next = Enumerable.Range(0, 4).Select(_ => PoolSystem.RequireObject(template, false)).ToList();
        Assert.Equal(5, CopiesUnder("Dots"));
        Assert.All(next, c => Assert.False(c.activeSelf));
        Assert.Equal(5, next.Append(first).Distinct().Count());

        PoolSystem.RequireObject(template, true);
        Assert.Equal(10, CopiesUnder("Dots"));
    }

    [Fact]
    public void A_copy_returned_twice_waits_once_and_comes_back_inactive_under_its_container()
    {
        using var g = GameTestEngine.Start();
        GameObject template = Template();
        GameObject copy = PoolSystem.RequireObject(template, true);
        copy.transform.SetParent(null);

        PoolSystem.ReturnObject(template, copy);
        PoolSystem.ReturnObject(template, copy);

        Assert.False(copy.activeSelf);
        Assert.Equal("Dots", copy.transform.parent.name);
        Assert.Equal(5, PoolSystem.Ins.pools[template.GetInstanceID()].Count);
    }

    [Fact]
    public void Clearing_forgets_the_waiting_copies_and_releasing_destroys_them()
    {
        using var g = GameTestEngine.Start();
        GameObject template = Template();
        PoolSystem.RequireObject(template, true);
        PoolSystem.ClearPool(template);
        PoolSystem.RequireObject(template, true);
        g.Step();
        Assert.Equal(10, CopiesUnder("Dots")); // the four forgotten copies stay, inactive

        PoolSystem.ReleasePool(template);
        g.Step();
        Assert.Equal(6, CopiesUnder("Dots"));
        Assert.False(PoolSystem.Ins.pools.ContainsKey(template.GetInstanceID()));
    }

    [Fact]
    public void Returning_to_a_template_without_a_pool_changes_nothing_and_says_so()
    {
        using var g = GameTestEngine.Start();
        GameObject template = Template(), stray = new("Stray");

        PoolSystem.ReturnObject(template, stray);

        Assert.True(stray.activeSelf);
        Assert.Null(stray.transform.parent);
        Assert.Contains("Object with Id: " + template.GetInstanceID() + " does not have pool", g.LinesOf(LogType.Log));
    }
}
