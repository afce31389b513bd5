/*
 * Checks the life of pooled copies: made in batches, handed out, returned, forgotten, destroyed,
 * and used for particle effects. A pool is found by its template's instance id, and its copies are
 * parented to a container named after the template with an "s" added, under "Pools". The tests
 * therefore count in two places: PoolSystem.Ins.pools holds only the copies that wait, while
 * CopiesUnder also sees those in use that were not moved away.
 */
namespace PuttyRooms.Game.Tests;

public class PoolSystemTests
{
    /// <summary>
    /// The name matters: it gives the container name "Dots" and the prefix that CopiesUnder looks
    /// for.
    /// </summary>
    static GameObject Template()
    {
        var t = new GameObject("Dot");
        t.AddComponent<BoxCollider>();
        return t;
    }

    /// <summary>
    /// Passes true to include inactive copies, since waiting ones are inactive. Scene roots have no
    /// parent, hence the null test.
    /// </summary>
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

        // ToList makes the four requests happen here. Left lazy, they would run only when the list
        // is read, after the count below.
        var next = Enumerable.Range(0, 4).Select(_ => PoolSystem.RequireObject(template, false)).ToList();
        Assert.Equal(5, CopiesUnder("Dots"));
        Assert.All(next, c => Assert.False(c.activeSelf));
        Assert.Equal(5, next.Append(first).Distinct().Count());

        // The first five are all out, so the sixth request adds another batch of five.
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
        // Four were waiting and one came back. A second entry for the same copy would make 6 and
        // let two users receive one object.
        Assert.Equal(5, PoolSystem.Ins.pools[template.GetInstanceID()].Count);
    }

    [Fact]
    public void Clearing_forgets_the_waiting_copies_and_releasing_destroys_them()
    {
        using var g = GameTestEngine.Start();
        GameObject template = Template();
        PoolSystem.RequireObject(template, true);
        PoolSystem.ClearPool(template);
        // The cleared pool has nothing waiting, so this request makes five new copies beside the
        // five old ones.
        PoolSystem.RequireObject(template, true);
        g.Step();
        Assert.Equal(10, CopiesUnder("Dots")); // the four forgotten copies stay, inactive

        PoolSystem.ReleasePool(template);
        g.Step();
        // Only the four waiting copies of the second batch are destroyed: 10 - 4 leaves the four
        // forgotten ones and the two in use. The step before lets the destruction take effect.
        Assert.Equal(6, CopiesUnder("Dots"));
        Assert.False(PoolSystem.Ins.pools.ContainsKey(template.GetInstanceID()));
    }

    [Fact]
    public void Returning_to_a_template_without_a_pool_changes_nothing_and_says_so()
    {
        using var g = GameTestEngine.Start();
        // No copy was ever requested from this template, so it has no pool.
        GameObject template = Template(), stray = new("Stray");

        PoolSystem.ReturnObject(template, stray);

        Assert.True(stray.activeSelf);
        Assert.Null(stray.transform.parent);
        Assert.Contains("Object with Id: " + template.GetInstanceID() + " does not have pool", g.LinesOf(LogType.Log));
    }

    [Fact]
    public void A_recycled_copy_goes_back_to_its_own_pool_and_an_object_from_no_pool_is_destroyed()
    {
        using var g = GameTestEngine.Start();
        GameObject dots = Template(), other = new("Other");
        GameObject copy = PoolSystem.RequireObject(dots, true);
        GameObject otherCopy = PoolSystem.RequireObject(other, true);
        copy.transform.SetParent(null);
        GameObject stray = new("Stray");

        // Recycle is given no template and has to find the pool from the copy itself. The second
        // call must not queue the copy again.
        PoolSystem.Recycle(copy);
        PoolSystem.Recycle(copy);
        PoolSystem.Recycle(stray);
        g.Step();

        Assert.True(copy && !copy.activeSelf);
        Assert.Equal("Dots", copy.transform.parent.name);
        Assert.Equal(5, PoolSystem.Ins.pools[dots.GetInstanceID()].Count);
        // Still 4, because otherCopy is out. A copy sent to the wrong pool would make it 5.
        Assert.Equal(4, PoolSystem.Ins.pools[other.GetInstanceID()].Count);
        Assert.True(otherCopy.activeSelf);
        Assert.False(stray);
    }

    [Fact]
    public void A_pooled_effect_plays_where_asked_and_returns_once_its_last_particle_has_died()
    {
        using var g = GameTestEngine.Start();
        var template = new GameObject("Burst").AddComponent<ParticleSystem>();
        template.burstCount = 10;
        template.startLifetime = new Vector2(0.2f, 0.3f);
        template.duration = 0.1f;

        ParticleSystem a = PooledEffect.Play(template, new Vector3(1, 2, 3), Quaternion.identity);
        ParticleSystem b = PooledEffect.Play(template, Vector3.zero, Quaternion.identity); // overlapping bursts
        Assert.NotSame(a, b);
        Assert.Equal(new Vector3(1, 2, 3), a.transform.position);
        Assert.True(a.isPlaying && a.particleCount > 0);
        Assert.False(template.isPlaying);

        // Emission lasts 0.1 s and a particle at most 0.3 s, so both effects are over well within
        // the second.
        g.RunSeconds(1f);
        Assert.False(a.gameObject.activeSelf);
        Assert.Equal(5, PoolSystem.Ins.pools[template.gameObject.GetInstanceID()].Count);
        ParticleSystem c = PooledEffect.Play(template, Vector3.zero, Quaternion.identity);
        // The third effect reuses a returned copy, so the total stays at the first batch of five.
        Assert.Equal(5, EngineObject.FindObjectsOfType<ParticleSystem>(true).Count(p => p != template));
        Assert.True(c.isPlaying);
    }
}
