using System.Numerics;
using ShoeAtelier.Game.Camera;
using ShoeAtelier.Game.Flow;
using ShoeAtelier.Game.UI;
using ShoeAtelier.Platform.Mathematics;
using ShoeAtelier.Platform.Objects;
using ShoeAtelier.Platform.Painting;
using ShoeAtelier.Platform.Rendering;
using ShoeAtelier.Platform.Tweening;
using EngineCamera = ShoeAtelier.Platform.Rendering.Camera;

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

    /// <summary>Glides the rig to frame the region from the side that shows the most of it, with the spot where the pen will wait in view.</summary>
    private Tweener FrameRegion(GameObject region, Vector3 penAt)
    {
        var lens = RigLens.Of(EngineCamera.Main!);
        var yaw = 0f;
        if (region.GetComponent<ChannelCounter>() is { } counter && sight.Sample(counter, channel, region.Transform) > 0)
            yaw = sight.BestSide(CentreOf(region), 0f, lens, shoeLayer).Yaw;
        var rig = GameManager.RacerCamera.Transform;
        Tweens.Kill(rig);
        GameEvents.View(DrawingpaCount, "frame", yaw);
        return RigMove.To(rig, FrameFrom(region, yaw, penAt, lens), RigMoveTime, lens);
    }

    /// <summary>
    /// The finger came up: when most of what is left of the region is out of view (facing away, or hidden), the
    /// view swings round to frame the region from the side that shows the most of it. It does so even once Done
    /// shows, since the coverage may count the regions before this one and reach Done with this one unfinished.
    /// </summary>
    private void LookAtWhatIsLeft()
    {
        var region = CurrentStage.drawCanvas;
        if (region.GetComponent<ChannelCounter>() is not { } counter || sight.Sample(counter, channel, region.Transform) == 0)
            return;
        var camera = EngineCamera.Main!;
        var now = sight.SeenFrom(camera.Transform.Position, shoeLayer);
        if (now * 2 >= sight.Count)
            return;
        var lens = RigLens.Of(camera);
        var rig = GameManager.RacerCamera.Transform;
        var yaw = Rotations.ToEuler(rig.Rotation).Y;
        var (side, seen) = sight.BestSide(CentreOf(region), yaw, lens, shoeLayer);
        if (seen <= now || MathF.Abs(Rotations.DeltaAngle(yaw, side)) < LeastOrbit)
            return;
        Tweens.Kill(rig);
        GameEvents.View(DrawingpaCount, "orbit", side);
        RigMove.To(rig, FrameFrom(region, side, Transform.Position, lens), RigMoveTime, lens);
    }

    private static Vector3 CentreOf(GameObject region) => region.Transform.TransformPoint(region.GetComponent<MeshFilter>()!.Mesh!.Bounds.Center);

    private RigPose FrameFrom(GameObject region, float yaw, Vector3 penAt, RigLens lens)
    {
        var mesh = region.GetComponent<MeshFilter>()!.Mesh!;
        var toWorld = region.Transform.LocalToWorldMatrix;
        var points = new Vector3[mesh.Vertices.Length];
        for (var i = 0; i < points.Length; i++)
            points[i] = Vector3.Transform(mesh.Vertices[i], toWorld);
        Vector3[] pen = [penAt, penAt + Vector3.UnitY * PenHeight];
        return StageFraming.Frame(points, pen, yaw, lens, UIManager.SafeArea());
    }

    /// <summary>How far above the brush's point the pen reaches.</summary>
    private float PenHeight => brushMesh.LocalPosition.Y + (brushMesh.GameObject.GetComponent<MeshFilter>()?.Mesh?.Bounds.Max.Y ?? 0f);
}
