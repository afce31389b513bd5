/*
 * Checks renderer components through what they report, their bounds, counts and materials, and
 * through the list of drawable renderers in RenderWorld. Each test starts its own engine and
 * disposes it at the end, so objects are created only after that start. Time moves only when a
 * test calls Step or RunSeconds, which makes lifetimes and deferred changes predictable. Cube
 * builds the lit box that the bounds, visibility and material tests share; the trail, particle and
 * sprite tests build their own objects.
 */
namespace PuttyRooms.Platform.Tests.Rendering;

public class RendererTests
{
    /// <summary>
    /// Parents without keeping the world pose, so the cube starts with an identity local transform
    /// and takes on the parent's position and scale.
    /// </summary>
    static MeshRenderer Cube(string name, Transform parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().mesh = MeshBuilder.Box(Vector3.one);
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = Material.Lit(Color.white);
        return r;
    }

    [Fact]
    public void World_bounds_follow_the_transform_chain_and_children_are_enumerable()
    {
        using Engine e = TestEngine.Start();
        var root = new GameObject("root").transform;
        root.position = new Vector3(10, 0, 0);
        root.localScale = new Vector3(2, 2, 2);
        MeshRenderer a = Cube("a", root);
        a.transform.localPosition = new Vector3(0, 1, 0);
        a.transform.localRotation = Quaternion.Euler(0, 45, 0);
        Cube("b", root).transform.localPosition = new Vector3(0, 0, 3);

        Renderer[] all = root.GetComponentsInChildren<Renderer>();
        // The root has no renderer of its own, so the two found are the children.
        Assert.Equal(2, all.Length);
        // The root at x = 10 with scale 2 lifts the local height of 1 to 2, which puts the centre
        // at (10, 2, 0). Upright, the half height is 0.5 * 2 = 1.
        Bounds ba = a.bounds;
        Assert.True((ba.center - new Vector3(10, 2, 0)).magnitude < 1e-4f);
        float half = MathF.Sqrt(2f); // a unit cube turned 45° about Y, scaled 2×: √2 each side in x and z
        Assert.True((ba.extents - new Vector3(half, 1, half)).magnitude < 1e-4f, ba.ToString());

        root.position = new Vector3(0, 5, 0);   // a parent move is seen through the cache
        // The root's scale of 2 still applies: 5 + 2 * 1 = 7.
        Assert.True((a.bounds.center - new Vector3(0, 7, 0)).magnitude < 1e-4f);
    }

    [Fact]
    public void Only_enabled_renderers_on_active_objects_are_drawn()
    {
        using Engine e = TestEngine.Start();
        MeshRenderer a = Cube("a"), b = Cube("b");
        RenderWorld w = RenderWorld.Of(e);
        Assert.Equal(2, w.Renderers.Count);
        a.enabled = false;
        b.gameObject.SetActive(false);
        Assert.Empty(w.Renderers);
        // Made active again first, so that its absence below comes from the destruction and not
        // from the inactive object.
        b.gameObject.SetActive(true);
        EngineObject.Destroy(b.gameObject);
        // The list is read only after a step, so the destroyed renderer need not leave it at once.
        e.Step();
        Assert.Empty(w.Renderers);
        a.enabled = true;
        Assert.Same(a, Assert.Single(w.Renderers));
    }

    [Fact]
    public void Material_is_copied_on_first_access_so_tints_stay_local()
    {
        using Engine e = TestEngine.Start();
        MeshRenderer a = Cube("a"), b = Cube("b");
        var shared = Material.Lit(Color.white);
        a.sharedMaterial = shared; b.sharedMaterial = shared;
        // Reading material gives this renderer its own copy, and from then on sharedMaterial
        // returns that copy too. The red therefore reaches neither the shared material nor b.
        a.material.color = Color.red;
        Assert.Equal(Color.white, shared.color);
        Assert.Equal(Color.red, a.sharedMaterial.color);
        Assert.Same(a.material, a.material);
        Assert.Same(shared, b.sharedMaterial);

        // The clone starts from a material that is already a private copy. Its own first access
        // must copy again, or the blue would show on a.
        MeshRenderer copy = EngineObject.Instantiate(a.gameObject).GetComponent<MeshRenderer>();
        copy.material.color = Color.blue;
        Assert.Equal(Color.red, a.material.color);
    }

    [Fact]
    public void Trail_lays_points_as_it_moves_and_drops_them_after_their_lifetime()
    {
        using Engine e = TestEngine.Start();
        var go = new GameObject("hand");
        var trail = go.AddComponent<TrailRenderer>();
        trail.time = 0.5f;
        trail.minVertexDistance = 0.1f;
        // Steps of 0.2 exceed the spacing of 0.1, so each frame lays a point. Twelve frames take
        // 0.2 s, too short for any to expire.
        for (int i = 0; i < 12; i++)
        {
            go.transform.position = new Vector3(i * 0.2f, 0, 0);
            e.Step();
        }
        Assert.Equal(12, trail.positionCount);
        Assert.Equal(new Vector3(0, 0, 0), trail.GetPosition(0));

        for (int i = 0; i < 10; i++) { go.transform.position += new Vector3(0.01f, 0, 0); e.Step(); } // below the spacing
        Assert.Equal(12, trail.positionCount);
        // 22 frames of 1/60 s: points older than 0.5 s (the first ones, laid at frames 1..) have gone.
        e.RunSeconds(0.2f);
        // About 34 frames have run and a lifetime is 30, so the first few points are gone and
        // later ones remain. The range leaves the exact frame of expiry open.
        Assert.InRange(trail.positionCount, 1, 11);
        Assert.True(trail.GetPosition(0).x > 0f, "the oldest points expire first");
        e.RunSeconds(0.6f);
        Assert.Equal(0, trail.positionCount);

        trail.emitting = false;
        // The jump is far beyond the spacing, so only the switched-off emission keeps the trail
        // empty.
        go.transform.position = new Vector3(5, 0, 0);
        e.Step();
        Assert.Equal(0, trail.positionCount);
    }

    [Fact]
    public void Particle_burst_plays_falls_and_dies_out()
    {
        using Engine e = TestEngine.Start();
        var ps = new GameObject("stars").AddComponent<ParticleSystem>();
        ps.burstCount = 30;
        // Equal ends of the range give each particle the same 0.5 s, so the whole burst is alive
        // at 0.25 s and gone at 0.55 s.
        ps.startLifetime = new Vector2(0.5f, 0.5f);
        ps.gravityModifier = 1f;
        ps.spreadAngle = 0f;           // straight up
        ps.startSpeed = new Vector2(1f, 1f);
        ps.drag = 0f;
        ps.duration = 0.3f;
        Assert.False(ps.isPlaying);
        ps.Play();
        Assert.True(ps.isPlaying);
        Assert.Equal(30, ps.particleCount);
        e.RunSeconds(0.25f);
        Assert.Equal(30, ps.particleCount);
        e.RunSeconds(0.3f);
        Assert.Equal(0, ps.particleCount);
        // One more step passes before isPlaying is read, so the flag need not drop in the frame
        // that removes the last particle.
        e.Step();
        Assert.False(ps.isPlaying);

        // The cap cuts the burst of 30 down to 10.
        ps.maxParticles = 10;
        ps.Play();
        Assert.Equal(10, ps.particleCount);
        // Clearing removes live particles at once, with no step in between.
        ps.Stop(clear: true);
        Assert.False(ps.isPlaying);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Sprite_renderer_sizes_its_quad_by_pixels_per_unit_and_pivot()
    {
        using Engine e = TestEngine.Start();
        var tex = new Texture2D(200, 100);
        var sr = new GameObject("s").AddComponent<SpriteRenderer>();
        // 200 by 100 pixels at 100 per unit make a quad of 2 by 1. The pivot at the middle of the
        // bottom edge puts the centre half a unit above the object.
        sr.sprite = Sprite.Create(tex, new Rect(0, 0, 200, 100), new Vector2(0.5f, 0f), 100f);
        Bounds b = sr.bounds;
        Assert.True((b.center - new Vector3(0, 0.5f, 0)).magnitude < 1e-4f);
        Assert.True((b.size - new Vector3(2, 1, 0)).magnitude < 1e-4f);
        Assert.True(sr.isVisible);
        Material drawn = sr.GetMaterial();
        Assert.Same(tex, drawn.mainTexture);
        Assert.True(drawn.transparent && !drawn.lit);
        sr.sprite = null;
        Assert.False(sr.isVisible);
    }
}
