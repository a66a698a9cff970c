using System.Numerics;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Painting;
using Easel.Rendering;
using Easel.Tweening;
using ShoeAtelier.Game.Cameras;
using ShoeAtelier.Game.Flow;
using ShoeAtelier.Game.UI;

namespace ShoeAtelier.Game.Painting;

/// <summary>
/// Where the view goes in a colour stage: the rig frames the region in the safe area from the side that shows the
/// most of it, and swings round to what is left when the finger lifts with most of that out of view.
/// </summary>
public partial class Controller
{
    public const float RigMoveTime = 0.5f;

    /// <summary>A turn of the view smaller than this (degrees) is not worth swinging round for.</summary>
    public const float LeastOrbit = 10f;

    private readonly RegionSight sight = new();

    /// <summary>Glides the rig to frame the region from the side that shows the most of it, with the pen standing at <paramref name="penAt"/> in view.</summary>
    private Tweener FrameRegion(GameObject region, Vector3 penAt)
    {
        var lens = RigLens.Of(Camera.Main!);
        var view = new RegionView(region, drawCanvas, penAt, PenHeight, lens);
        var yaw = 0f;
        if (region.GetComponent<ChannelCounter>() is { } counter && sight.Sample(counter, channel, region.Transform) > 0)
            yaw = sight.BestSide(view.EyeAt, 0f, shoeLayer).Yaw;
        var rig = GameManager.RacerCamera.Transform;
        Tweens.Kill(rig);
        GameEvents.View(DrawingpaCount, "frame", yaw);
        return RigMove.To(rig, view.PoseAt(yaw), RigMoveTime, lens);
    }

    /// <summary>
    /// The finger came up: when most of what is left of the region is out of view (facing away, or hidden), the
    /// view swings round to frame the region from the side that shows the most of it. It does so even once Done
    /// shows, since the coverage may count the regions before this one and reach Done with this one unfinished.
    /// The swing, or null when the view stays.
    /// </summary>
    private Tweener? LookAtWhatIsLeft()
    {
        var region = CurrentStage.drawCanvas;
        if (region.GetComponent<ChannelCounter>() is not { } counter || sight.Sample(counter, channel, region.Transform) == 0)
            return null;
        var camera = Camera.Main!;
        var now = sight.SeenFrom(camera.Transform.Position, shoeLayer);
        if (now * 2 >= sight.Count)
            return null;
        var lens = RigLens.Of(camera);
        var view = new RegionView(region, drawCanvas, Transform.Position, PenHeight, lens);
        var rig = GameManager.RacerCamera.Transform;
        var yaw = Rotations.ToEuler(rig.Rotation).Y;
        var (side, seen) = sight.BestSide(view.EyeAt, yaw, shoeLayer);
        if (seen <= now || MathF.Abs(Rotations.DeltaAngle(yaw, side)) < LeastOrbit)
            return null;
        Tweens.Kill(rig);
        GameEvents.View(DrawingpaCount, "orbit", side);
        return RigMove.To(rig, view.PoseAt(side), RigMoveTime, lens);
    }

    private static Vector3 CentreOf(GameObject region) => region.Transform.TransformPoint(region.GetComponent<MeshFilter>()!.Mesh!.Bounds.Center);

    /// <summary>
    /// The framings of one region from the sides round: the pose for a turn, and where its camera stands (judged on
    /// every eighth point of the shoe and every fourth of the region, which frame them as well to a few pixels).
    /// </summary>
    private sealed class RegionView(GameObject region, GameObject shoe, Vector3 penAt, float penHeight, RigLens lens)
    {
        private const int Coarse = 8;

        private readonly Vector3[] regionPoints = WorldPoints(region, 1);
        private readonly Vector3[] shoePoints = WorldPoints(shoe, 1);
        private readonly Vector3[] roughShoe = WorldPoints(shoe, Coarse);
        private readonly Vector3[] roughRegion = WorldPoints(region, Coarse / 2);
        private readonly Vector3[] pen = [penAt, penAt + Vector3.UnitY * penHeight];
        private readonly float across = AcrossOf(region);

        public RigPose PoseAt(float yaw) => StageFraming.Frame(regionPoints, shoePoints, pen, across, yaw, lens, UIManager.SafeArea());

        public Vector3 EyeAt(float yaw)
        {
            var pose = StageFraming.Frame(roughRegion, roughShoe, pen, across, yaw, lens, UIManager.SafeArea());
            return pose.Position + Vector3.Transform(lens.LocalPosition, Rotations.Euler(0, yaw, 0));
        }

        private static float AcrossOf(GameObject node)
        {
            var mesh = node.GetComponent<MeshFilter>()!.Mesh!;
            return StageFraming.Across(mesh.Vertices, mesh.Triangles, node.Transform.LocalToWorldMatrix);
        }

        private static Vector3[] WorldPoints(GameObject node, int every)
        {
            var vertices = node.GetComponent<MeshFilter>()!.Mesh!.Vertices;
            var toWorld = node.Transform.LocalToWorldMatrix;
            var points = new Vector3[(vertices.Length + every - 1) / every];
            for (var i = 0; i < points.Length; i++)
                points[i] = Vector3.Transform(vertices[i * every], toWorld);
            return points;
        }
    }

    /// <summary>How far above the brush's point the pen reaches.</summary>
    private float PenHeight => brushMesh.LocalPosition.Y + (brushMesh.GameObject.GetComponent<MeshFilter>()?.Mesh?.Bounds.Max.Y ?? 0f);
}
