/*
 * Checks when and where the brush paints, rather than which colour it lays. The tests switch the
 * hand object, the brush, the texture, the paintable and the target off in turn, and look either
 * at the texels or at the texture's version, which must stand still when nothing is painted. The
 * last test moves the hand from a behaviour's Update to pin down the order within a frame: game
 * code first, then the brush.
 */
using System.Numerics;
using Easel.Objects;
using Easel.Painting;

namespace ShoeAtelier.Platform.Tests.Painting;

public class BrushTests
{
    private static PaintScene Scene(out PaintableTexture texture)
    {
        var scene = new PaintScene(TestMeshes.Quad(4, Vector2.Zero, Vector2.One));
        texture = scene.AddTexture();
        scene.Brush.Radius = 0.1f;
        return scene;
    }

    [Fact]
    public void AfterBeingInactiveTheBrush_StartsWithALoneSphereWhereItIs()
    {
        using var scene = Scene(out var texture);
        var a = new Vector3(-0.3f, 0, 0);
        var b = new Vector3(0.3f, 0, 0);
        // The stroke is broken twice, once by an inactive hand and once by a disabled brush. If
        // either break kept the last position, a capsule would join a and b and paint the gap
        // between them.
        scene.StrokeTo(a);
        scene.Hand.SetActive(false);
        scene.Host.Step();
        scene.StrokeTo(b);
        scene.Brush.Enabled = false;
        scene.StrokeTo(a);
        scene.Brush.Enabled = true;
        scene.StrokeTo(b);

        var bake = texture.Bake;
        var painted = StrokeReferenceTests.PaintedTexels(texture);
        for (var i = 0; i < bake.Count; i++)
        {
            // Two lone spheres cover exactly the texels whose nearer centre is within 0.1. A thin
            // band around that edge is skipped because of rounding.
            var near = Math.Min(Vector3.Distance(bake.Positions[i], a), Vector3.Distance(bake.Positions[i], b));
            if (Math.Abs(near - 0.1f) > 1e-4f)
                Assert.True(painted[i] == near < 0.1f, $"texel at {bake.Positions[i]}: painted {painted[i]}");
        }
    }

    [Fact]
    public void AnInactiveOrDisabledBrushAndAZeroRadius_PaintNothing()
    {
        using var scene = Scene(out var texture);
        // Comparing versions also catches a write that leaves the pixels as they were, which the
        // check of the red bytes below would miss.
        var version = texture.Current.Version;
        scene.Hand.Transform.Position = Vector3.Zero;
        scene.Host.Step(); // the hand object is inactive
        scene.Brush.Enabled = false;
        scene.StrokeTo(new Vector3(0.1f, 0, 0));
        scene.Brush.Enabled = true;
        scene.Brush.Radius = 0;
        scene.StrokeTo(new Vector3(0.2f, 0, 0));

        Assert.Equal(version, texture.Current.Version);
        Assert.All(texture.Current.Pixels.Where((_, i) => i % 4 == 0), r => Assert.Equal(0, r));
    }

    [Fact]
    public void DisabledTexturesAndInactiveOrDisabledPaintables_TakeNoPaint()
    {
        using var scene = new PaintScene(TestMeshes.Quad(4, Vector2.Zero, Vector2.One), slots: 2);
        var taking = scene.AddTexture(slot: 0);
        var resting = scene.AddTexture(slot: 1, startsClear: true);
        resting.Enabled = false;
        scene.Brush.Radius = 0.1f;
        scene.StrokeTo(new Vector3(-0.3f, 0, 0));
        // Texel (16, 32) of 64 lies at about (-0.24, -0.01), some 0.06 from the stroke, so it
        // would be painted in both slots if the disabled texture were not skipped.
        Assert.Equal(255, FillTests.Pixel(taking.Current, 16, 32).R);
        Assert.Equal(0, FillTests.Pixel(resting.Current, 16, 32).A);

        var version = taking.Current.Version;
        // Each switch is tried alone: the paintable is enabled again before the target goes
        // inactive, so neither can hide a failure of the other.
        scene.Paintable.Enabled = false;
        scene.StrokeTo(new Vector3(0.3f, 0, 0));
        scene.Paintable.Enabled = true;
        scene.Target.SetActive(false);
        scene.StrokeTo(new Vector3(0.3f, 0.3f, 0));
        Assert.Equal(version, taking.Current.Version);
    }

    [Fact]
    public void TheBrush_PaintsWhereGameCodeMovedItThisFrame()
    {
        using var scene = Scene(out var texture);
        // The hand gets its position only inside Update, so paint at the target proves that the
        // brush runs after Update in the same step.
        var mover = scene.Hand.AddComponent<Mover>();
        mover.Target = new Vector3(0.25f, -0.25f, 0);
        scene.Hand.SetActive(true);
        scene.Host.Step();

        Assert.Equal(255, FillTests.Pixel(texture.Current, 48, 48).R); // u = 0.75, v = 0.25
        Assert.Equal(0, FillTests.Pixel(texture.Current, 32, 32).R); // where the hand stood before Update
    }

    private sealed class Mover : Behaviour
    {
        public Vector3 Target { get; set; }

        protected internal override void Update() => Transform.Position = Target;
    }
}
