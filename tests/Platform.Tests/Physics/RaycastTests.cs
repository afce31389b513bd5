/*
 * Checks what Physics.Raycast and its relatives report for box, sphere, mesh and quad colliders.
 * The tests start an engine, place colliders along a simple axis, cast a ray and compare the hit
 * with distances worked out by hand. Many put a second collider behind the first, so that skipping
 * the near one shows up as a hit on the far one. Several change a transform, a size, a mesh or a
 * hierarchy between two casts without stepping the engine, which requires queries to see the
 * current state. Layer names and query settings go back to their defaults when an engine starts,
 * so a test sets them up after that.
 */
using static PuttyRooms.Platform.Tests.PhysicsTests.PhysicsScene;

namespace PuttyRooms.Platform.Tests.PhysicsTests;

public class RaycastTests
{
    const float Eps = 1e-4f;

    /// <summary>Three unit boxes straight ahead on layers "Pattern" (z 5), "Surface" (z 10) and "Wall" (z 15).</summary>
    static void Lane()
    {
        // Game layers are forgotten when a new engine starts, so they are defined again here, and
        // this must run after TestEngine.Start.
        LayerMask.Define("Pattern", 8);
        LayerMask.Define("Surface", 9);
        LayerMask.Define("Wall", 10);
        // Made far to near, so the nearest hit cannot come from creation order.
        Box("wall", new Vector3(0, 0, 15), Vector3.one, 10);
        // A unit box reaches half a unit toward the ray, so the front faces lie at z 4.5, 9.5 and
        // 14.5.
        Box("surface", new Vector3(0, 0, 10), Vector3.one, 9);
        Box("pattern", new Vector3(0, 0, 5), Vector3.one, 8);
    }

    [Theory]
    [InlineData(new[] { "Surface" }, "surface", 9.5f)]
    [InlineData(new[] { "Wall" }, "wall", 14.5f)]
    [InlineData(new[] { "Wall", "Surface" }, "surface", 9.5f)]
    [InlineData(new[] { "Pattern", "Wall" }, "pattern", 4.5f)]
    [InlineData(new[] { "Default" }, null, 0f)]
    [InlineData(new[] { "NoSuchLayer" }, null, 0f)]
    public void Ray_hits_the_nearest_collider_on_the_masked_layers(string[] layers, string expected, float distance)
    {
        using Engine e = TestEngine.Start();
        Lane();
        // The layer names become a bit mask. "Default" gives a valid mask with no box on it, while
        // "NoSuchLayer" gives mask 0; both must miss.
        bool hit = Physics.Raycast(new Ray(Vector3.zero, Vector3.forward), out RaycastHit h, Mathf.Infinity, LayerMask.GetMask(layers));
        Assert.Equal(expected != null, hit);
        if (expected == null) return;
        Assert.Equal(expected, h.collider.name);
        Assert.Equal(distance, h.distance, Eps);
        Assert.Equal(new Vector3(0, 0, distance), h.point);
        Assert.Equal(Vector3.back, h.normal);
        Assert.Same(h.collider.gameObject, h.gameObject);
        Assert.Same(h.collider.transform, h.transform);
    }

    [Fact]
    public void Ray_without_mask_hits_the_nearest_and_RaycastAll_lists_every_hit_nearest_first()
    {
        using Engine e = TestEngine.Start();
        Lane();
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward * 3f, out RaycastHit h)); // direction need not be unit
        Assert.Equal("pattern", h.collider.name);

        RaycastHit[] all = Physics.RaycastAll(new Ray(Vector3.zero, Vector3.forward));
        Assert.Equal(new[] { "pattern", "surface", "wall" }, all.Select(x => x.collider.name));
        Assert.Equal(new[] { 4.5f, 9.5f, 14.5f }, all.Select(x => x.distance));

        // The buffer is smaller than the three hits available. The return value is the number
        // written, and the nearest two are the ones kept.
        var two = new RaycastHit[2];
        Assert.Equal(2, Physics.RaycastNonAlloc(new Ray(Vector3.zero, Vector3.forward), two));
        Assert.Equal(new[] { "pattern", "surface" }, two.Select(x => x.collider.name));
        Assert.Empty(Physics.RaycastAll(new Ray(Vector3.zero, Vector3.back)));
    }

    [Theory]
    [InlineData(4.49f, false)]
    [InlineData(4.51f, true)]
    [InlineData(0f, false)]
    [InlineData(-1f, false)]
    [InlineData(float.NaN, false)]
    public void Bounded_ray_misses_what_lies_beyond_its_length(float maxDistance, bool expected)
    {
        using Engine e = TestEngine.Start();
        Lane();
        // The first face is at 4.5, so 4.49 falls just short and 4.51 just reaches it. Zero,
        // negative and NaN lengths count as a miss and do not throw.
        Assert.Equal(expected, Physics.Raycast(Vector3.zero, Vector3.forward, maxDistance));
        // At most one hit, since the next box begins at 9.5, far beyond the longest length tried.
        Assert.Equal(expected ? 1 : 0, Physics.RaycastAll(Vector3.zero, Vector3.forward, maxDistance).Length);
    }

    [Fact]
    public void Zero_direction_hits_nothing()
    {
        using Engine e = TestEngine.Start();
        Lane();
        // The origin is the centre of the "pattern" box, so even a ray that starts within a
        // collider reports nothing when it has no direction.
        Assert.False(Physics.Raycast(new Vector3(0, 0, 5), Vector3.zero, out _));
    }

    /// <summary>
    /// Each row holds a case label, an action that hides the collider and one that undoes it. The
    /// parent case goes through transform.parent, so the test must parent the collider before it
    /// calls hide.
    /// </summary>
    public static IEnumerable<object[]> HiddenColliders() => new[]
    {
        new object[] { "object inactive", (Action<Collider>)(c => c.gameObject.SetActive(false)), (Action<Collider>)(c => c.gameObject.SetActive(true)) },
        new object[] { "parent inactive", (Action<Collider>)(c => c.transform.parent.gameObject.SetActive(false)), (Action<Collider>)(c => c.transform.parent.gameObject.SetActive(true)) },
        new object[] { "collider disabled", (Action<Collider>)(c => c.enabled = false), (Action<Collider>)(c => c.enabled = true) },
    };

    [Theory]
    [MemberData(nameof(HiddenColliders))]
    public void Inactive_or_disabled_colliders_are_not_hit_and_come_back_when_restored(string _, Action<Collider> hide, Action<Collider> restore)
    {
        using Engine e = TestEngine.Start();
        var parent = new GameObject("parent");
        BoxCollider near = Box("near", new Vector3(0, 0, 5), Vector3.one);
        near.transform.SetParent(parent.transform);
        Box("far", new Vector3(0, 0, 10), Vector3.one);

        // With "near" hidden the ray must carry on to "far"; a plain miss would mean the query had
        // stopped too early.
        hide(near);
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, out RaycastHit h));
        Assert.Equal("far", h.collider.name);
        restore(near);
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, out h));
        Assert.Equal("near", h.collider.name);
    }

    [Fact]
    public void Destroyed_collider_is_not_hit_after_the_frame_ends()
    {
        using Engine e = TestEngine.Start();
        BoxCollider near = Box("near", new Vector3(0, 0, 5), Vector3.one);
        Box("far", new Vector3(0, 0, 10), Vector3.one);
        EngineObject.Destroy(near.gameObject);
        // Destroy takes effect at the end of the frame, so a step is needed before the query can
        // be expected to ignore the object.
        e.Step();
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, out RaycastHit h));
        Assert.Equal("far", h.collider.name);

        EngineObject.Destroy(h.collider); // the component alone
        e.Step();
        Assert.False(Physics.Raycast(Vector3.zero, Vector3.forward));
    }

    public static IEnumerable<object[]> TransformedBoxes()
    {
        float d45 = 0.5f / MathF.Sin(MathF.PI / 4f); // half depth 0.5 turned 45°: the ray meets the face at x = -0.7071
        float s = MathF.Sqrt(0.5f);
        // (case, euler, local scale, parent scale, ray origin, ray direction, expected distance, expected normal)
        yield return new object[] { "plain", Vector3.zero, Vector3.one, Vector3.one, new Vector3(-10, 0, 0), Vector3.right, 9.5f, Vector3.left };
        // The half width becomes 2, so the face is at x = -2 and the distance is 10 - 2 = 8.
        yield return new object[] { "scaled", Vector3.zero, new Vector3(4, 1, 1), Vector3.one, new Vector3(-10, 0, 0), Vector3.right, 8f, Vector3.left };
        // The stretched half width is 1 and the half depth 0.5, so a ray through the centre at 45°
        // meets the depth face first, at 10 - 0.7071 = 9.2929.
        yield return new object[] { "turned and stretched", new Vector3(0, 45, 0), new Vector3(2, 1, 1), Vector3.one, new Vector3(-10, 0, 0), Vector3.right, 10f - d45, new Vector3(-s, 0, -s) };
        // A mirrored box has the same extent as the "scaled" case, and its normal must still point
        // outward, against the ray.
        yield return new object[] { "negative scale", Vector3.zero, new Vector3(-4, 1, 1), Vector3.one, new Vector3(-10, 0, 0), Vector3.right, 8f, Vector3.left };
        // The parent's y scale of 6 makes the half height 3, so the ray from y = 10 travels 7.
        yield return new object[] { "scaled parent", Vector3.zero, Vector3.one, new Vector3(1, 6, 1), new Vector3(0, 10, 0), Vector3.down, 7f, Vector3.up };
        // The quarter turn lays the long y axis along world x, leaving a half height of 0.5.
        // Scaling applied after the rotation would give 8.5 instead of 9.5.
        yield return new object[] { "turned about z, from above", new Vector3(0, 0, 90), new Vector3(1, 3, 1), Vector3.one, new Vector3(0, 10, 0), Vector3.down, 9.5f, Vector3.up };
    }

    [Theory]
    [MemberData(nameof(TransformedBoxes))]
    public void Box_follows_rotation_and_lossy_scale(string _, Vector3 euler, Vector3 scale, Vector3 parentScale, Vector3 origin, Vector3 dir, float distance, Vector3 normal)
    {
        using Engine e = TestEngine.Start();
        var parent = new GameObject("parent");
        parent.transform.localScale = parentScale;
        BoxCollider box = Box("box", Vector3.zero, Vector3.one);
        // Passing false keeps the local values as they are. Rotation and scale are then set
        // locally, so the parent's scale multiplies the box's own.
        box.transform.SetParent(parent.transform, false);
        box.transform.localEulerAngles = euler;
        box.transform.localScale = scale;

        Assert.True(Physics.Raycast(origin, dir, out RaycastHit h));
        Assert.Equal(distance, h.distance, Eps);
        Assert.True((h.normal - normal).magnitude < Eps, $"normal {h.normal}");
        // This holds only because the directions in the table are unit vectors.
        Assert.True((h.point - (origin + dir * distance)).magnitude < Eps);
    }

    [Fact]
    public void Collider_follows_moves_of_its_object_and_of_its_parent_and_changes_of_its_size()
    {
        using Engine e = TestEngine.Start();
        var parent = new GameObject("parent");
        BoxCollider box = Box("box", new Vector3(0, 0, 5), Vector3.one);
        box.transform.SetParent(parent.transform);
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, out RaycastHit h));
        Assert.Equal(4.5f, h.distance, Eps);

        box.transform.position = new Vector3(0, 0, 8);
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, out h));
        Assert.Equal(7.5f, h.distance, Eps);

        // The box keeps its local z of 8, so the parent's move puts it at z 10 with its face at
        // 9.5.
        parent.transform.position = new Vector3(0, 0, 2);
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, out h));
        Assert.Equal(9.5f, h.distance, Eps);

        box.size = new Vector3(1, 1, 3);
        // The centre moves back to z 9 and the half depth is now 1.5, so the face is at 9 - 1.5 =
        // 7.5.
        box.center = new Vector3(0, 0, -1);
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, out h));
        Assert.Equal(7.5f, h.distance, Eps);

        parent.transform.position = new Vector3(5, 0, 0); // moved out of the ray
        Assert.False(Physics.Raycast(Vector3.zero, Vector3.forward));
    }

    [Theory]
    [InlineData(0f, 9f)]
    [InlineData(0.5f, 10f - 0.8660254f)]
    [InlineData(1.01f, float.NaN)]
    public void Sphere_is_hit_on_its_scaled_surface(float offsetY, float distance)
    {
        using Engine e = TestEngine.Start();
        SphereCollider s = Sphere("ball", new Vector3(0, 0, 10), 0.5f);
        // At height 0.5 the surface lies sqrt(1 - 0.25) = 0.8660 in front of the centre, and at
        // 1.01 the ray passes just over the ball.
        s.transform.localScale = new Vector3(1, 2, 1); // the largest axis sets the radius: 1
        bool hit = Physics.Raycast(new Vector3(0, offsetY, 0), Vector3.forward, out RaycastHit h);
        // NaN in the table marks the case that must miss.
        Assert.Equal(!float.IsNaN(distance), hit);
        if (!hit) return;
        Assert.Equal(distance, h.distance, Eps);
        Assert.Equal(1f, (h.point - new Vector3(0, 0, 10)).magnitude, Eps);
        // The radius is 1, so the offset from centre to hit point is already the unit normal.
        Assert.True((h.normal - (h.point - new Vector3(0, 0, 10))).magnitude < Eps);
    }

    [Fact]
    public void Ray_starting_inside_a_box_or_sphere_passes_out_of_it_and_hits_what_is_beyond()
    {
        using Engine e = TestEngine.Start();
        // The origin is inside both the room, whose walls are 2 away, and the bubble of radius 1.
        // Neither may be reported from within, so the first hit is the far box's face at 9.5.
        Box("room", Vector3.zero, new Vector3(4, 4, 4));
        Sphere("bubble", Vector3.zero, 1f);
        Box("beyond", new Vector3(0, 0, 10), Vector3.one);
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, out RaycastHit h));
        Assert.Equal("beyond", h.collider.name);
        Assert.Equal(9.5f, h.distance, Eps);
    }

    [Fact]
    public void Mesh_collider_is_hit_on_its_triangles_not_its_bounds()
    {
        using Engine e = TestEngine.Start();
        // One right triangle (0,0)-(1,0)-(0,1) in the local XY plane, scaled by 2 and set 5 ahead.
        var mesh = new Mesh
        {
            vertices = new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0) },
            uv = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1) },
            triangles = new[] { 0, 1, 2 },
        };
        var go = new GameObject("tri");
        go.transform.position = new Vector3(0, 0, 5);
        // In the world the corners are now (0,0,5), (2,0,5) and (0,2,5).
        go.transform.localScale = new Vector3(2, 2, 2);
        go.AddComponent<MeshCollider>().sharedMesh = mesh;

        Assert.True(Physics.Raycast(new Vector3(1.4f, 0.4f, 0), Vector3.forward, out RaycastHit h)); // local (0.7, 0.2)
        Assert.Equal(5f, h.distance, Eps);
        Assert.Equal(new Vector3(1.4f, 0.4f, 5f), h.point);
        Assert.Equal(Vector3.back, h.normal); // faces the ray
        Assert.Equal(0, h.triangleIndex);
        // The texture coordinates equal the local x and y of the corners, so the interpolated
        // value is the local hit point.
        Assert.True((h.textureCoord - new Vector2(0.7f, 0.2f)).magnitude < Eps);

        // Locally this is (0.75, 0.75); the sum of 1.5 is past the sloping edge, where x + y = 1.
        Assert.False(Physics.Raycast(new Vector3(1.5f, 1.5f, 0), Vector3.forward)); // inside the bounds, outside the triangle

        // From behind: hit too, the normal turned toward this ray.
        Assert.True(Physics.Raycast(new Vector3(0.5f, 0.5f, 10), Vector3.back, out h));
        Assert.Equal(5f, h.distance, Eps);
        Assert.Equal(Vector3.forward, h.normal);

        // Turned 90° about y the triangle stands in the world YZ plane at x = 0.
        go.transform.eulerAngles = new Vector3(0, 90, 0);
        // The ray now runs parallel to the triangle's plane, half a unit to its side.
        Assert.False(Physics.Raycast(new Vector3(0.5f, 0.5f, 0), Vector3.forward));
        // Local x now points to world -z, so the triangle spans z 5 down to 3, and z 4.5 with y
        // 0.5 falls inside it.
        Assert.True(Physics.Raycast(new Vector3(-5, 0.5f, 4.5f), Vector3.right, out h));
        Assert.Equal(5f, h.distance, Eps);
        // The rotation brings rounding error, so the normal is compared with a tolerance here and
        // not exactly.
        Near(Vector3.left, h.normal);

        // Editing the mesh is seen by the next query.
        go.transform.eulerAngles = Vector3.zero;
        // Local z 1 is doubled by the scale and added to the object's z of 5, which puts the
        // triangle at z 7.
        mesh.vertices = new[] { new Vector3(0, 0, 1), new Vector3(1, 0, 1), new Vector3(0, 1, 1) };
        Assert.True(Physics.Raycast(new Vector3(0.5f, 0.5f, 0), Vector3.forward, out h));
        Assert.Equal(7f, h.distance, Eps);
    }

    [Fact]
    public void Mesh_collider_picks_the_nearest_of_its_triangles_and_reports_which()
    {
        using Engine e = TestEngine.Start();
        // Two parallel squares: the far one listed first.
        var mesh = new Mesh
        {
            vertices = new[]
            {
                new Vector3(-1, -1, 3), new Vector3(1, -1, 3), new Vector3(1, 1, 3), new Vector3(-1, 1, 3),
                new Vector3(-1, -1, 1), new Vector3(1, -1, 1), new Vector3(1, 1, 1), new Vector3(-1, 1, 1),
            },
            triangles = new[] { 0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7 },
        };
        new GameObject("slabs").AddComponent<MeshCollider>().sharedMesh = mesh;
        Assert.True(Physics.Raycast(new Vector3(0.5f, -0.2f, -5), Vector3.forward, out RaycastHit h));
        Assert.Equal(6f, h.distance, Eps);
        // The near square at z 1 owns triangles 2 and 3. The point (0.5, -0.2) is below its
        // diagonal, in triangle 2; the next ray, at (-0.5, 0.2), is above it, in triangle 3.
        Assert.Equal(2, h.triangleIndex);
        Assert.True(Physics.Raycast(new Vector3(-0.5f, 0.2f, -5), Vector3.forward, out h));
        Assert.Equal(3, h.triangleIndex);
    }

    [Fact]
    public void Mesh_collider_without_mesh_or_with_zero_scale_is_never_hit()
    {
        using Engine e = TestEngine.Start();
        var go = new GameObject("empty");
        var mc = go.AddComponent<MeshCollider>();
        Assert.False(Physics.Raycast(new Vector3(0, 5, 0), Vector3.down));
        mc.sharedMesh = FlatSquare(2f);
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), Vector3.down));
        // The square has y = 0 throughout, so this leaves its corners where they were; the zero
        // scale alone turns the hit into a miss.
        go.transform.localScale = new Vector3(1, 0, 1);
        Assert.False(Physics.Raycast(new Vector3(0, 5, 0), Vector3.down));
    }

    [Theory]
    [InlineData(-5f, 0.25f, 0.75f)]
    [InlineData(5f, 0.25f, 0.75f)]
    public void Quad_collider_is_hit_from_either_side_with_its_texture_coordinate(float fromZ, float u, float v)
    {
        using Engine e = TestEngine.Start();
        var go = new GameObject("canvas");
        var q = go.AddComponent<QuadCollider>();
        q.size = new Vector2(4, 2);
        // The direction points from the chosen side toward the quad's plane at z = 0. On a 4 by 2
        // quad the point (-1, 0.5) gives u = (-1 + 2) / 4 = 0.25 and v = (0.5 + 1) / 2 = 0.75, not
        // mirrored when seen from behind.
        Assert.True(Physics.Raycast(new Vector3(-1, 0.5f, fromZ), new Vector3(0, 0, -Mathf.Sign(fromZ)), out RaycastHit h));
        Assert.Equal(5f, h.distance, Eps);
        Assert.Equal(new Vector3(0, 0, Mathf.Sign(fromZ)), h.normal);
        Assert.True((h.textureCoord - new Vector2(u, v)).magnitude < Eps);
        // Half the width is 2, so x = 2.1 is just past the edge.
        Assert.False(Physics.Raycast(new Vector3(2.1f, 0, fromZ), new Vector3(0, 0, -Mathf.Sign(fromZ))));
        Assert.False(Physics.Raycast(new Vector3(0, 0, fromZ), Vector3.right)); // along its plane
    }

    [Fact]
    public void Triggers_are_hit_unless_queries_are_told_to_skip_them()
    {
        using Engine e = TestEngine.Start();
        Sphere("trigger", new Vector3(0, 0, 3), 0.5f).isTrigger = true;
        Box("solid", new Vector3(0, 0, 10), Vector3.one);
        Assert.True(Physics.queriesHitTriggers);
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, out RaycastHit h));
        Assert.Equal("trigger", h.collider.name);
        // The setting is global and applies to Raycast and RaycastAll alike.
        Physics.queriesHitTriggers = false;
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, out h));
        Assert.Equal("solid", h.collider.name);
        Assert.Single(Physics.RaycastAll(Vector3.zero, Vector3.forward));

        using Engine next = TestEngine.Start();
        // The first engine is still open here, so it is the start of the second that resets the
        // setting, not disposal of the first.
        Assert.True(Physics.queriesHitTriggers); // a new run starts from the default
    }

    [Fact]
    public void Ignore_Raycast_layer_is_skipped_unless_a_mask_names_it()
    {
        using Engine e = TestEngine.Start();
        Box("ignored", new Vector3(0, 0, 3), Vector3.one, LayerMask.NameToLayer("Ignore Raycast"));
        Box("seen", new Vector3(0, 0, 10), Vector3.one);
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, out RaycastHit h));
        Assert.Equal("seen", h.collider.name);
        // A cast without a mask leaves this layer out; passing AllLayers explicitly brings it
        // back.
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, out h, Mathf.Infinity, Physics.AllLayers));
        Assert.Equal("ignored", h.collider.name);
    }

    [Fact]
    public void Hit_reports_the_rigid_body_of_the_collider_or_its_ancestors()
    {
        using Engine e = TestEngine.Start();
        var root = new GameObject("root");
        Rigidbody rb = root.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        BoxCollider part = Box("part", new Vector3(0, 0, 5), Vector3.one);
        part.transform.SetParent(root.transform);
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, out RaycastHit h));
        Assert.Same(rb, h.rigidbody);
        Assert.Same(rb, part.attachedRigidbody);

        // The body is looked up through the current parents, so detaching the part loses it at
        // once.
        part.transform.SetParent(null);
        Assert.Null(part.attachedRigidbody);
        // Attached again first, so that the null below comes from the destroyed body and not from
        // a missing parent.
        part.transform.SetParent(root.transform);
        EngineObject.DestroyImmediate(rb);
        Assert.Null(part.attachedRigidbody);
    }

    [Fact]
    public void Copies_of_a_template_are_hit_on_their_own()
    {
        using Engine e = TestEngine.Start();
        BoxCollider template = Box("template", new Vector3(0, 0, 5), Vector3.one);
        // The copy stands in front of the template, so it must take the hit; once it is destroyed,
        // the template behind must still be hit.
        GameObject copy = EngineObject.Instantiate(template.gameObject, new Vector3(0, 0, 3), Quaternion.identity);
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, out RaycastHit h));
        Assert.Same(copy, h.gameObject);
        EngineObject.DestroyImmediate(copy);
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, out h));
        Assert.Same(template, h.collider);
    }

    [Fact]
    public void Bounds_and_closest_point_follow_the_turned_shape()
    {
        using Engine e = TestEngine.Start();
        BoxCollider box = Box("box", new Vector3(1, 0, 0), new Vector3(2, 2, 2));
        box.transform.eulerAngles = new Vector3(0, 45, 0);
        float r = MathF.Sqrt(2f);
        // Turned by 45°, the square cross-section reaches half its diagonal, √2 or about 1.414,
        // along x and z, while y keeps its half size of 1.
        Assert.True((box.bounds.extents - new Vector3(r, 1, r)).magnitude < Eps);
        Assert.Equal(new Vector3(1, 0, 0), box.bounds.center);
        Assert.Equal(new Vector3(1, 0.5f, 0), box.ClosestPoint(new Vector3(1, 0.5f, 0))); // inside: itself
        // The point is straight above the box, so only its height is pulled in, from 5 to the top
        // face at 1.
        Assert.True((box.ClosestPoint(new Vector3(1, 5, 0)) - new Vector3(1, 1, 0)).magnitude < Eps);
        Assert.True((box.ClosestPoint(new Vector3(1 + 10, 0, 0)) - new Vector3(1 + r, 0, 0)).magnitude < Eps); // the corner

        SphereCollider s = Sphere("ball", Vector3.zero, 2f);
        Assert.True((s.ClosestPoint(new Vector3(0, 0, -7)) - new Vector3(0, 0, -2)).magnitude < Eps);
        // The bounds span the diameter, twice the radius of 2.
        Assert.Equal(new Vector3(4, 4, 4), s.bounds.size);
    }
}
