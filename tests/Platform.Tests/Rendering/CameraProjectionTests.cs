using System.Numerics;
using ShoeAtelier.Platform.Mathematics;
using ShoeAtelier.Platform.Objects;
using ShoeAtelier.Platform.Rendering;
using ShoeAtelier.Platform.Tests.Physics;

namespace ShoeAtelier.Platform.Tests.Rendering;

public class CameraProjectionTests
{
    [Theory]
    [InlineData(540, 960, 60f, 0f, 0f, 0f)]
    [InlineData(540, 960, 35f, 20f, -40f, 10f)]
    [InlineData(1280, 720, 75f, -15f, 120f, 0f)]
    public void ScreenToWorldAndTheRayThroughAPoint_UndoWorldToScreen_OnANonSquareScreen(int width, int height, float fieldOfView, float pitch, float yaw, float roll)
    {
        using var host = TestEngines.Create(width: width, height: height);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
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
}
