using System.Collections;
using System.Numerics;
using Easel.Dynamics;
using Easel.Inputs;
using Easel.Objects;
using Easel.Rendering;
using Easel.Timing;

namespace ShoeAtelier.Game.Side;

/// <summary>
/// While the finger is down the ragdoll hangs from a rope tied to the rope holder beside it, and over one second
/// of physics steps the rope's anchor on its moving end is driven to height 5; on release the rope goes and the
/// ragdoll falls free. The rope is drawn as a two-point line every frame.
/// </summary>
public sealed class RagdollSwing : Behaviour
{
    private const float HolderOffset = 3f;
    private const float PullHeight = 5f;
    private const float PullDuration = 1f;

    // Placed in the scene.
    internal Transform ropeHolder = null!;
    internal GameObject joint = null!;
    internal Transform ragdoll = null!;
    internal LineRenderer line = null!;
    private readonly Vector3[] points = new Vector3[2];
    public Rigidbody[] rbs = Array.Empty<Rigidbody>();
    internal GameObject root = null!;
    private bool tieNextFrame;

    protected override void Start()
    {
        line.PositionCount = 2;
        rbs = root.GetComponentsInChildren<Rigidbody>().ToArray();
    }

    /// <summary>
    /// A press and a release seen in the same frame both count, in the order the button's state at the frame's end
    /// tells: pressed then released, the rope is tied and let go again; released then pressed, the old rope goes
    /// and, since it goes only at the end of the frame, the new one is tied in the next frame if the finger is still down.
    /// </summary>
    protected override void Update()
    {
        var down = Input.GetMouseButtonDown(0);
        var up = Input.GetMouseButtonUp(0);
        var held = Input.GetMouseButton(0);
        if (tieNextFrame && held)
            AttachJoint();
        tieNextFrame = false;
        if (down && up && held)
        {
            DestroyJoint();
            tieNextFrame = true;
        }
        else
        {
            if (down)
                AttachJoint();
            if (up)
                DestroyJoint();
        }
        RenderLine();
    }

    private void AttachJoint()
    {
        foreach (var rb in rbs)
            rb.Velocity = Vector3.Zero;
        joint.Transform.Rotation = Quaternion.Identity;

        var holder = ropeHolder.Position;
        var body = ragdoll.Position;
        holder.X = holder.X > body.X ? body.X + HolderOffset : body.X - HolderOffset;
        ropeHolder.Position = holder;

        // The hinge brings the rope end's rigid body with it. Its limits are kept for tuning but not switched on.
        var hinge = joint.AddComponent<HingeJoint>();
        hinge.Limits = new JointLimits { Min = -75, Max = 75 };
        hinge.Axis = Vector3.UnitZ;
        hinge.AutoConfigureConnectedAnchor = false;
        var knot = ragdoll.GameObject.AddComponent<FixedJoint>();
        joint.Transform.Position = ragdoll.Position;
        knot.ConnectedBody = joint.GetComponent<Rigidbody>();
        hinge.Anchor = ropeHolder.Position - joint.Transform.Position;
        hinge.ConnectedAnchor = new Vector3(ropeHolder.Position.X, ropeHolder.Position.Y, 0);
        StartCoroutine(PullRope());
    }

    /// <summary>Raises the hinge anchor to its target height over one second of physics steps; ends early when the rope is let go.</summary>
    private IEnumerator PullRope()
    {
        var hinge = joint.GetComponent<HingeJoint>()!;
        var start = hinge.Anchor.Y;
        var elapsed = 0f;
        while (elapsed < PullDuration)
        {
            elapsed += Time.FixedDeltaTime;
            var anchor = hinge.Anchor;
            anchor.Y = start + (PullHeight - start) * MathF.Min(elapsed / PullDuration, 1f);
            hinge.Anchor = anchor;
            yield return Wait.ForFixedUpdate();
            if (!hinge.IsAlive())
                yield break;
        }
    }

    private void DestroyJoint()
    {
        Destroy(joint.GetComponent<HingeJoint>());
        Destroy(ragdoll.GetComponent<FixedJoint>());
        Destroy(joint.GetComponent<Rigidbody>());
    }

    private void RenderLine()
    {
        points[0] = ropeHolder.Position;
        points[1] = joint.Transform.Position;
        line.SetPosition(0, points[0]);
        line.SetPosition(1, points[1]);
    }
}
