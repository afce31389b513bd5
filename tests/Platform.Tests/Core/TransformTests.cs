/*
 * Checks rotation and parenting maths against poses worked out by hand. The Euler tests need no
 * engine, while the tests that create a GameObject start one first and dispose it at the end.
 * Vectors are compared through Near, because float rotation and scaling leave small rounding
 * errors.
 */
namespace PuttyRooms.Platform.Tests.Core;

public class TransformTests
{
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True((expected - actual).magnitude < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// Columns are x, y and z in degrees, the input vector and the expected result. The last two
    /// rows turn about two axes and fail if Y is not applied last.
    /// </summary>
    public static TheoryData<float, float, float, Vector3, Vector3> EulerCases => new()
    {
        { 0, 90, 0, Vector3.forward, Vector3.right },
        { 0, -90, 0, Vector3.forward, Vector3.left },
        { 90, 0, 0, Vector3.forward, Vector3.down },
        { 0, 0, 90, Vector3.right, Vector3.up },
        { 90, 90, 0, Vector3.up, Vector3.right },     // X first (up→forward), then Y (forward→right)
        { 0, 90, 90, Vector3.right, Vector3.up },     // Z first, then Y
    };

    [Theory, MemberData(nameof(EulerCases))]
    public void Euler_rotates_in_engine_convention(float x, float y, float z, Vector3 input, Vector3 expected) =>
        Near(expected, Quaternion.Euler(x, y, z) * input);

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(45, 200, 300)]
    [InlineData(350, 1, 179)]
    [InlineData(0, 0, 0)]
    public void EulerAngles_round_trip(float x, float y, float z)
    {
        Quaternion q = Quaternion.Euler(x, y, z);
        // Rotations are compared instead of angles, because different Euler triples can describe
        // the same rotation.
        Quaternion back = Quaternion.Euler(q.eulerAngles);
        Assert.True(Quaternion.Angle(q, back) < 0.01f, $"{q.eulerAngles}");
    }

    [Fact]
    public void Local_and_world_convert_through_a_rotated_scaled_parent()
    {
        using Engine e = TestEngine.Start();
        var p = new GameObject("p").transform;
        p.position = new Vector3(10, 0, 0);
        p.rotation = Quaternion.Euler(0, 90, 0);
        p.localScale = new Vector3(2, 2, 2);
        var c = new GameObject("c").transform;
        c.SetParent(p, false);
        c.localPosition = new Vector3(0, 0, 1);
        // Local (0, 0, 1) is doubled to (0, 0, 2), turned to (2, 0, 0), then shifted by the
        // parent's 10.
        Near(new Vector3(12, 0, 0), c.position);
        Near(Vector3.right, c.forward);
        Near(new Vector3(0, 0, 1), p.InverseTransformPoint(c.position));
        Near(c.position, p.localToWorldMatrix.MultiplyPoint(c.localPosition));

        c.SetParent(null, true);
        Near(new Vector3(12, 0, 0), c.position);
        // With no parent left, the inherited scale of 2 has to move into localScale to keep the
        // world size.
        Near(new Vector3(2, 2, 2), c.localScale);

        c.SetParent(p, false);      // local values kept, so the world pose moves
        Near(new Vector3(12, 0, 0), c.localPosition);
        // Local (12, 0, 0) doubles to 24 along X and the turn takes +X to −Z, giving (10, 0, 0) +
        // (0, 0, −24).
        Near(new Vector3(10, 0, -24), c.position);
        Assert.Equal(0, c.GetSiblingIndex());
    }

    [Fact]
    public void LookAt_points_forward_at_the_target()
    {
        using Engine e = TestEngine.Start();
        var t = new GameObject("t").transform;
        t.position = new Vector3(1, 2, 3);
        t.LookAt(new Vector3(1, 2, 10));
        Near(Vector3.forward, t.forward);
        t.LookAt(new Vector3(5, 2, 3));
        Near(Vector3.right, t.forward);
        Near(Vector3.up, t.up);
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        using Engine e = TestEngine.Start();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        b.SetParent(a);
        // b is already a child of a, so this call would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }
}
