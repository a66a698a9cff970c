using Easel.Objects;
using Easel.Rendering;
using ShoeAtelier.Game.Flow;
using ShoeAtelier.Game.Painting;

namespace ShoeAtelier.Game.Rooms;

/// <summary>
/// Stands on a part of the room and keeps its renderers (steps, shelves and what stands on them; the rays behind)
/// off while the main camera cannot see that part, and while a shoe is being painted (from the start of play to
/// its last Done), when only the shoe stands over the backdrop whichever side the view looks from: the frames spent
/// painting neither gather nor test the shelves. They are on again in the frame the part is to be seen. Checked
/// after the camera has moved for the frame.
/// </summary>
public sealed class RoomView : Behaviour
{
    /// <summary>The part with everything that stands in it, in the space of the object this stands on.</summary>
    public Bounds bounds;

    private bool shown = true;

    protected override void LateUpdate()
    {
        if (Easel.Rendering.Camera.Main is not { } camera)
            return;
        var frustum = new Frustum(camera.WorldToCameraMatrix * camera.ProjectionMatrix(camera.Aspect));
        var painting = GameManager.status == GameManager.Status.STARTED && Controller.Instance is { Finished: false } c && c.IsAlive();
        var visible = !painting && frustum.Intersects(bounds, Transform.LocalToWorldMatrix);
        if (visible == shown)
            return;
        shown = visible;
        foreach (var renderer in GetComponentsInChildren<MeshRenderer>(true))
            renderer.Enabled = visible;
    }
}
