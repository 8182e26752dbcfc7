/*
 * Checks rotation and parenting maths against positions worked out by hand. Angles are in degrees,
 * and a positive yaw turns forward from +Z towards +X. The second test is one running scene, in
 * which each step starts from the positions left by the one before.
 */
using System.Numerics;

namespace Velkaro.Platform.Tests;

public class TransformTests
{
    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(0, 270, 90)]
    [InlineData(350, 10, 200)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var back = Mathf.ToEuler(Mathf.Euler(x, y, z));
        var q1 = Mathf.Euler(x, y, z);
        var q2 = Mathf.Euler(back);
        // A quaternion and its negative describe the same rotation, hence the absolute value.
        // Rotations are compared because one rotation can have several sets of angles.
        Assert.True(MathF.Abs(Quaternion.Dot(q1, q2)) > 0.9999f, $"{back}");
    }

    [Fact]
    public void Yaw_turns_forward_towards_right_and_children_follow_their_parent()
    {
        using var engine = TestEngine.Create();
        var parent = new GameObject("p");
        parent.transform.rotation = Mathf.Euler(0, 90, 0);
        Assert.True(Vector3.Distance(parent.transform.forward, Vector3.UnitX) < 1e-4f);

        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        child.transform.localPosition = new Vector3(0, 0, 2);
        // The parent's 90 degree yaw turns the child's local (0, 0, 2) into (2, 0, 0), so the
        // child lands at x = 10 + 2 = 12. Detaching it must keep that world position.
        parent.transform.position = new Vector3(10, 0, 0);
        Assert.True(Vector3.Distance(child.transform.position, new Vector3(12, 0, 0)) < 1e-4f);

        child.transform.SetParent(null);
        Assert.True(Vector3.Distance(child.transform.position, new Vector3(12, 0, 0)) < 1e-4f);

        // The same turn carries +X to -Z, taking (10, 0, 0) to (0, 0, -10).
        parent.transform.RotateAround(Vector3.Zero, Vector3.UnitY, 90f);
        Assert.True(Vector3.Distance(parent.transform.position, new Vector3(0, 0, -10)) < 1e-3f);

        child.transform.LookAt(new Vector3(12, 0, 5));
        Assert.True(Vector3.Distance(child.transform.forward, Vector3.UnitZ) < 1e-4f);
    }
}
