/*
 * Checks how a spline follows its object's transform: where points set in local or world space end
 * up, and how the measured length reacts to scaling and moving. Two tests hang the spline under
 * the same placed, turned and scaled parent, so the expected positions can be worked out by hand.
 * Each test creates an engine before its first object and disposes it on leaving.
 */
using System.Numerics;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Splines;
using static ShoeAtelier.Platform.Tests.Splines.SplineKit;

namespace ShoeAtelier.Platform.Tests.Splines;

public class SplineSpaceTests
{
    /// <summary>
    /// Takes local (1, 0, 0) to world (2, 0, 3): doubled to (2, 0, 0), turned to (0, 0, -2), then
    /// moved by (2, 0, 5). The expected values in two tests depend on these numbers.
    /// </summary>
    private static Transform PlacedParent()
    {
        var parent = new GameObject("Shoe").Transform;
        parent.Position = new Vector3(2, 0, 5);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2);
        return parent;
    }

    [Fact]
    public void LocalPoints_FollowTheObjectsTransform()
    {
        using var host = TestEngines.Create();
        var spline = new GameObject("Outline").AddComponent<Spline>();
        spline.Transform.SetParent(PlacedParent(), false);
        var local = new SplinePoint(new Vector3(1, 0, 0)) { Normal = Vector3.UnitZ, Size = 3, Color = Color.Red };
        spline.SetPoints([local, new SplinePoint(new Vector3(1, 0, 2))], Space.Local);

        // Scaled by 2, turned a quarter right (+z onto +x), then moved.
        Near(new Vector3(2, 0, 3), spline.Evaluate(0));
        Near(new Vector3(6, 0, 3), spline.Evaluate(1));
        var world = spline.GetPoints()[0];
        Near(new Vector3(2, 0, 3), world.Position);
        Near(Vector3.UnitX, world.Normal);
        // Size stays 3 although the parent scales positions by 2.
        Assert.Equal((3f, Color.Red), (world.Size, world.Color));
        Assert.Equal(local, spline.GetPoints(Space.Local)[0]);

        // The points are not set again, so the curve can only rise if it reads the transform
        // afresh.
        spline.Transform.Parent!.Position += new Vector3(0, 1, 0);
        Near(new Vector3(2, 1, 3), spline.Evaluate(0));
    }

    [Fact]
    public void WorldPoints_AreStoredInTheObjectsSpace()
    {
        using var host = TestEngines.Create();
        var spline = new GameObject("Outline").AddComponent<Spline>();
        spline.Transform.SetParent(PlacedParent(), false);
        SplinePoint[] world = [new(new Vector3(2, 0, 3)) { Normal = Vector3.UnitX }, new(new Vector3(6, 0, 3))];
        spline.SetPoints(world);

        Near(new Vector3(1, 0, 0), spline.GetPoints(Space.Local)[0].Position);
        Near(Vector3.UnitZ, spline.GetPoints(Space.Local)[0].Normal);
        Near(world[1].Position, spline.GetPoints(Space.World)[1].Position);
        Assert.Equal(2, spline.PointCount);
    }

    [Fact]
    public void Length_IsMeasuredAgainWhenTheObjectMoves()
    {
        using var host = TestEngines.Create();
        var spline = Make(SplineType.CatmullRom, SplineKit.UnevenBend);
        var length = spline.Length;
        var quarter = spline.Travel(0, length / 4);

        spline.Transform.LocalScale = new Vector3(2);
        Near(2 * length, spline.Length, 1e-3);
        // At double scale, length / 2 is the same quarter of the curve that length / 4 was before.
        Near(quarter, spline.Travel(0, length / 2), 1e-9);

        // Moving it further changes nothing but where it is.
        spline.Transform.Position = new Vector3(10, 0, 0);
        spline.Transform.EulerAngles = new Vector3(0, 45, 0);
        Near(2 * length, spline.Length, 1e-3);
    }
}
