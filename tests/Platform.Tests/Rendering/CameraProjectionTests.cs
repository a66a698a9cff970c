using System.Numerics;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Rendering;
using ShoeAtelier.Platform.Tests.Dynamics;

namespace ShoeAtelier.Platform.Tests.Rendering;

public class CameraProjectionTests
{
    [Theory]
    [InlineData(540, 960, 60f, 0f, 0f, 0f, 0f)]
    [InlineData(540, 960, 35f, 20f, -40f, 10f, 0f)]
    [InlineData(1280, 720, 75f, -15f, 120f, 0f, 0f)]
    [InlineData(450, 1050, 50f, 30f, -30f, 0f, 0.5625f)]
    [InlineData(1280, 720, 50f, 30f, -30f, 0f, 0.5625f)]
    public void ScreenToWorldAndTheRayThroughAPoint_UndoWorldToScreen_OnANonSquareScreen(int width, int height, float fieldOfView, float pitch, float yaw, float roll, float referenceAspect)
    {
        using var host = TestEngines.Create(width: width, height: height);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.ReferenceAspect = referenceAspect;
        camera.Transform.Position = new Vector3(1, 2, -3);
        camera.Transform.Rotation = Rotations.Euler(pitch, yaw, roll);

        // Points in front of the camera, away from the centre of the screen in both directions.
        Vector3[] offsets = [new(0.4f, -0.7f, 2f), new(-1.5f, 1.1f, 6f), new(3f, 0.2f, 9f)];
        foreach (var offset in offsets)
        {
            var world = camera.Transform.Position + Vector3.Transform(offset, camera.Transform.Rotation);
            var screen = camera.WorldToScreenPoint(world);
            Assert.Equal(offset.Z, screen.Z, 1e-4f);

            Near.Equal(world, camera.ScreenToWorldPoint(screen), 1e-3f, "screen to world");
            var ray = camera.ScreenPointToRay(screen);
            Near.Equal(camera.Transform.Position, ray.Origin, 1e-5f, "ray origin");
            Near.Equal(world, ray.GetPoint(Vector3.Distance(camera.Transform.Position, world)), 1e-3f, "point along the ray");
        }

        // And the other way round: a pixel near a corner at some depth comes back to that pixel.
        var corner = new Vector3(width * 0.9f, height * 0.15f, 4f);
        Near.Equal(corner, camera.WorldToScreenPoint(camera.ScreenToWorldPoint(corner)), 1e-2f, "world to screen");
    }

    /// <summary>
    /// With a reference aspect of 9:16, a screen narrower than that sees as far to either side as a 9:16 one (and
    /// farther up and down); a 9:16 screen or a wider one sees the field of view from top to bottom.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1f, 1f)]
    [InlineData(450, 1050, 1f, 1.3125f)]
    [InlineData(411, 960, 1f, 1.3139f)]
    [InlineData(1280, 720, 3.1605f, 1f)]
    public void ANarrowScreen_KeepsTheReferenceAspectsWidth_AWideOneItsHeight(int width, int height, float widthSeen, float heightSeen)
    {
        using var host = TestEngines.Create(width: width, height: height);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.ReferenceAspect = 0.5625f;
        var tanHalf = MathF.Tan(25f * MathF.PI / 180f);

        // Where the edges of the screen meet the plane 1 in front of the camera, against a 9:16 screen's.
        var corner = camera.ScreenToWorldPoint(new Vector3(width, height, 1f));
        Assert.Equal(widthSeen, corner.X / (tanHalf * 0.5625f), 3e-3f);
        Assert.Equal(heightSeen, corner.Y / tanHalf, 3e-3f);
        var clip = Vector4.Transform(new Vector4(corner, 1f), camera.ProjectionMatrix(width / (float)height));
        Assert.Equal(1f, clip.X / clip.W, 1e-4f);
        Assert.Equal(1f, clip.Y / clip.W, 1e-4f);
    }
}
