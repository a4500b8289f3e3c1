/*
 * Checks the transform arithmetic: world values that follow from a parent, Euler angles there and
 * back, LookAt, and the inputs that are refused. Forward is −Z in a transform's own space. Refused
 * input leaves the old value in place and adds a log line instead of throwing, so those tests look
 * at both the state and the log.
 */
using System.Numerics;
using Grawlok.Host.Scene;
using Grawlok.Testing;

namespace Grawlok.Host.Tests.Scene;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, since rotations leave rounding errors that exact equality would trip
    /// over.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Children_follow_parents_through_position_rotation_and_scale()
    {
        using var t = new TestHost();
        var parent = t.Host.CreateObject("p");
        var child = t.Host.CreateObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, -2);
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        parent.Transform.Rotate(Vector3.UnitY, 90);
        // A positive turn about +Y turns forward (−Z) to −X.
        Near(new Vector3(-1, 0, 0), parent.Transform.Forward);
        // The child's offset (0, 0, −2) is scaled by 2 to (0, 0, −4), turned to (−4, 0, 0), then
        // moved by the parent's (10, 0, 0) to (6, 0, 0).
        Near(new Vector3(6, 0, 0), child.Transform.Position);
        // A transform's own position is the origin in its own space, so the sum has to be the
        // added offset alone.
        Near(new Vector3(0, 0, -2), child.Transform.InverseTransformPoint(child.Transform.Position) + new Vector3(0, 0, -2));

        child.Transform.SetParent(null);
        Near(new Vector3(6, 0, 0), child.Transform.Position);
        // Detaching keeps the place in the world, so the parent's scale of 2 moves into the
        // child's local scale.
        Near(new Vector3(2, 2, 2), child.Transform.LocalScale);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-45, 170, 0)]
    [InlineData(80, 359, -20)]
    [InlineData(0, -90, 0)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        using var t = new TestHost();
        var o = t.Host.CreateObject("o");
        o.Transform.LocalEulerAngles = new Vector3(x, y, z);
        var back = o.Transform.LocalEulerAngles;
        // Negative input comes back wrapped: −45 is read as 315.
        Assert.InRange(back.X, 0, 360);
        var q1 = Euler.ToQuaternion(new Vector3(x, y, z));
        var q2 = Euler.ToQuaternion(back);
        // A quaternion and its negation are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(q1, q2)) > 0.9999f, $"{back}");
        Assert.Equal(Euler.Wrap360(y), back.Y, 2);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target_and_bad_values_are_refused_with_a_log_line()
    {
        using var t = new TestHost();
        var o = t.Host.CreateObject("o");
        o.Transform.Position = new Vector3(1, 2, 3);
        o.Transform.LookAt(new Vector3(1, 2, 13));
        Near(Vector3.UnitZ, o.Transform.Forward);
        // Straight up is the awkward direction, because forward is then parallel to the Y axis.
        o.Transform.LookAt(new Vector3(1, 12, 3));
        Near(Vector3.UnitY, o.Transform.Forward);

        o.Transform.Position = new Vector3(float.NaN, 0, 0);
        o.Transform.LocalScale = new Vector3(1, float.PositiveInfinity, 1);
        Near(new Vector3(1, 2, 3), o.Transform.Position);
        Assert.True(t.Host.Log.Contains("Position of 'o' refused"));
    }

    [Fact]
    public void An_object_cannot_become_the_child_of_its_descendant()
    {
        using var t = new TestHost();
        var a = t.Host.CreateObject("a");
        var b = t.Host.CreateObject("b", a.Transform);
        // b already hangs below a, so this would close a loop; a stays without a parent.
        a.Transform.SetParent(b.Transform);
        Assert.Null(a.Transform.Parent);
        Assert.True(t.Host.Log.Contains("cannot become a child"));
    }
}
