using System.Numerics;
using Easel.Mathematics;
using ShoeAtelier.Content.Shoes;
using ShoeAtelier.Game.Cameras;
using ShoeAtelier.Game.UI;

namespace ShoeAtelier.Content.Scenes;

/// <summary>
/// Where the camera stands in a region's colour stage, in the shoe's own space: framed by the painting placement on
/// the reference screen from each side a stage chooses among, both with the pen standing on the region (as the stage
/// begins) and with it anywhere on the shoe (as the view swings round after a stroke).
/// </summary>
internal static class StageEyes
{
    /// <summary>Every how many of the shoe's vertices frame it: enough to place the camera to a few pixels.</summary>
    private const int ShoeStride = 8;

    public static IReadOnlyList<Vector3> For(ShoeModel model, float scale, int region)
    {
        var paint = MainScene.Placements.First(p => p.Type == RacerCamera.CameraType.PAINT);
        var (width, height) = (Easel.UI.Canvas.ReferenceWidth / 2, Easel.UI.Canvas.ReferenceHeight / 2);
        var lens = new RigLens(paint.Position, Rotations.Euler(paint.Rotation), MathF.Tan(paint.FieldOfView * Rotations.Deg2Rad / 2), width, height);
        var safe = UIManager.SafeArea(width, height);
        Vector3 ToWorld(Vector3 v) => Vector3.Transform(v * scale, ShoeModel.Upright);
        var points = model.Regions[region].Vertices.Select(ToWorld).ToArray();
        var across = StageFraming.Across(model.Regions[region].Vertices, model.Regions[region].Triangles, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(ShoeModel.Upright));
        var shoe = model.Base.Vertices.Where((_, i) => i % ShoeStride == 0).Select(ToWorld).ToArray();
        var centre = ToWorld(model.Regions[region].Bounds.Center);
        Vector3[] pen = [centre, centre + Vector3.UnitY * LevelRig.PenReach];
        var toModel = Quaternion.Inverse(ShoeModel.Upright);
        var eyes = new List<Vector3>();
        for (var k = 0; k < RegionSight.Sides; k++)
        {
            var yaw = 360f * k / RegionSight.Sides;
            var turn = Rotations.Euler(0, yaw, 0);
            foreach (var keep in new[] { pen, [] })
            {
                var pose = StageFraming.Frame(points, shoe, keep, across, yaw, lens, safe);
                eyes.Add(Vector3.Transform(pose.Position + Vector3.Transform(lens.LocalPosition, turn), toModel) / scale);
            }
        }
        return eyes;
    }
}
