/*
 * Checks the rotation helpers and the transform hierarchy in a left-handed space where +z is
 * forward. The rotation tests need no engine and compare where axes end up, or whether two
 * quaternions turn alike. The hierarchy tests create a host first, because they build GameObjects,
 * and then compare local and world poses. Float results go through Near, which allows a small
 * distance instead of demanding equality.
 */
using System.Numerics;
using Easel.Mathematics;
using Easel.Objects;

namespace ShoeAtelier.Platform.Tests.Objects;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    public static TheoryData<Vector3, Vector3, Vector3> EulerAxes => new()
    {
        // Euler angles, a local axis, where that axis points in the world (left-handed, +z forward).
        { new Vector3(90, 0, 0), Vector3.UnitZ, -Vector3.UnitY },
        { new Vector3(0, 90, 0), Vector3.UnitZ, Vector3.UnitX },
        { new Vector3(0, 0, 90), Vector3.UnitX, Vector3.UnitY },
        { new Vector3(270, 0, 0), Vector3.UnitZ, Vector3.UnitY },
        // z first, then x, then y: x=90 tips forward down, y=90 then swings it; z spins about forward first.
        { new Vector3(90, 90, 0), Vector3.UnitY, Vector3.UnitX },
        { new Vector3(0, 90, 90), Vector3.UnitX, Vector3.UnitY },
    };

    /// <summary>
    /// For (90, 90, 0), x takes +y to +z and y then takes +z to +x. With y applied first, +y would
    /// be left alone and end at +z, so this row tells the two orders apart.
    /// </summary>
    [Theory]
    [MemberData(nameof(EulerAxes))]
    public void Euler_AppliesZThenXThenY(Vector3 euler, Vector3 axis, Vector3 expected) =>
        Near(expected, Vector3.Transform(axis, Rotations.Euler(euler)));

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(270, 0, 0)]
    [InlineData(359, 181, 5)]
    [InlineData(45, 300, 200)]
    public void ToEuler_RoundTripsTheRotation(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        var back = Rotations.Euler(Rotations.ToEuler(q));
        // Different angle triples can describe one rotation, so the quaternions are compared. q
        // and -q turn alike as well, hence the absolute value of the dot product.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f, $"{Rotations.ToEuler(q)}");
    }

    [Fact]
    public void LookRotation_TurnsForwardOntoTheDirectionWithUpKept()
    {
        var direction = Vector3.Normalize(new Vector3(1, 0.5f, 2));
        var q = Rotations.LookRotation(direction, Vector3.UnitY);
        Near(direction, Vector3.Transform(Vector3.UnitZ, q));
        Assert.True(Vector3.Transform(Vector3.UnitY, q).Y > 0);
        // Matching the direction alone would still allow a roll about it; a level right axis rules
        // that out.
        Assert.True(MathF.Abs(Vector3.Transform(Vector3.UnitX, q).Y) < 1e-5f, "right stays level");
    }

    [Fact]
    public void Hierarchy_ComposesPoseAndConvertsPointsBothWays()
    {
        using var host = TestEngines.Create();
        var parent = new GameObject("P").Transform;
        parent.Position = new Vector3(1, 2, 3);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2);
        var child = new GameObject("C").Transform;
        child.SetParent(parent, false);
        child.LocalPosition = new Vector3(0, 0, 1);

        // Scale comes first, then rotation, then position: (0, 0, 1) becomes (0, 0, 2), the
        // quarter turn about y makes it (2, 0, 0), and adding (1, 2, 3) gives (3, 2, 3).
        Near(new Vector3(3, 2, 3), child.Position);
        Near(Vector3.UnitX, child.Forward);
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.Position));
        // Directions take the rotation but not the scale, so the result has length 1 and not 2.
        Near(Vector3.UnitX, parent.TransformDirection(Vector3.UnitZ));
        Near(Vector3.UnitZ, parent.InverseTransformDirection(Vector3.UnitX));
        Near(new Vector3(2), child.LossyScale);
    }

    [Fact]
    public void SetParent_KeepsWorldPoseOrLocalPoseAsAsked()
    {
        using var host = TestEngines.Create();
        var shelf = new GameObject("Shelf").Transform;
        shelf.Position = new Vector3(4, 1, 0);
        shelf.EulerAngles = new Vector3(0, 0, 30);
        var kept = new GameObject("Kept").Transform;
        kept.Position = new Vector3(1, 1, 1);
        var reset = new GameObject("Reset").Transform;
        // With no parent yet, the local position is also the world position, so both objects start
        // from the same point.
        reset.LocalPosition = new Vector3(1, 1, 1);

        kept.SetParent(shelf, true);
        reset.SetParent(shelf, false);

        Near(new Vector3(1, 1, 1), kept.Position);
        // The shelf is turned by 30 degrees, so an unchanged world rotation means the local one
        // was adjusted to cancel it.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, kept.Rotation)) > 0.99999f);
        Near(new Vector3(1, 1, 1), reset.LocalPosition);
        Assert.Equal(new[] { kept, reset }, shelf.Children);
        // The shelf is already the parent of kept, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => shelf.SetParent(kept));
    }

    [Fact]
    public void LookAt_PointsForwardAtTheTarget()
    {
        using var host = TestEngines.Create();
        var eye = new GameObject("Eye").Transform;
        eye.Position = new Vector3(0, 1, -5);
        eye.LookAt(new Vector3(3, 1, -1));
        // The target lies at (3, 1, -1) - (0, 1, -5) = (3, 0, 4), which has length 5, so forward
        // is (0.6, 0, 0.8).
        Near(Vector3.Normalize(new Vector3(3, 0, 4)), eye.Forward);
        Near(Vector3.UnitY, eye.Up);
    }
}
