using ShoeAtelier.Platform.Objects;
using ShoeAtelier.Platform.Rendering;

namespace ShoeAtelier.Game.Room;

/// <summary>
/// Stands on the room and keeps its renderers (cabinet, shelves and what stands on them) off while the main
/// camera cannot see the room, so that the frames spent painting neither gather nor test the shelves; they are on
/// again in the frame the room comes into view. Checked after the camera has moved for the frame.
/// </summary>
public sealed class RoomView : Behaviour
{
    /// <summary>The room with everything that stands in it, in the room's own space.</summary>
    public Bounds bounds;

    private bool shown = true;

    protected override void LateUpdate()
    {
        if (Platform.Rendering.Camera.Main is not { } camera)
            return;
        var frustum = new Frustum(camera.WorldToCameraMatrix * camera.ProjectionMatrix(camera.Aspect));
        var visible = frustum.Intersects(bounds, Transform.LocalToWorldMatrix);
        if (visible == shown)
            return;
        shown = visible;
        foreach (var renderer in GetComponentsInChildren<MeshRenderer>(true))
            renderer.Enabled = visible;
    }
}
