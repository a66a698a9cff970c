using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Easel.Dynamics;

/// <summary>
/// Holds an anchor on this body at a point of the connected body (or of the world) and lets the body turn about
/// one axis there. The anchors are read every physics step, so moving <see cref="ConnectedAnchor"/> drags the body.
/// </summary>
public sealed class HingeJoint : Joint
{
    private Vector3 axis = Vector3.UnitX;
    private BallSocket? socket;
    private HingeAngle? angle;

    /// <summary>The pivot in this object's local space.</summary>
    public Vector3 Anchor { get; set; }

    /// <summary>The pivot in the connected body's local space, or a world point when there is no connected body.</summary>
    public Vector3 ConnectedAnchor { get; set; }

    /// <summary>The hinge axis in this object's local space; taken when the hinge is built.</summary>
    public Vector3 Axis
    {
        get => axis;
        set => axis = value.LengthSquared() > 0 && float.IsFinite(value.LengthSquared())
            ? value
            : throw new ArgumentException("A hinge axis needs a direction.", nameof(value));
    }

    /// <summary>When set, building the hinge puts <see cref="ConnectedAnchor"/> where <see cref="Anchor"/> is then, so the body hangs as it is.</summary>
    public bool AutoConfigureConnectedAnchor { get; set; } = true;

    public bool UseLimits { get; set; }

    public JointLimits Limits { get; set; }

    private protected override void Build(JWorld world, JRigidBody connected, JRigidBody own)
    {
        var anchor = Transform.TransformPoint(Anchor);
        if (AutoConfigureConnectedAnchor)
            ConnectedAnchor = ConnectedBody is null ? anchor : ConnectedBody.Transform.InverseTransformPoint(anchor);
        socket = Add<BallSocket>(world, connected, own);
        socket.Initialize(anchor);
        angle = Add<HingeAngle>(world, connected, own);
        angle.Initialize(Vector3.Normalize(Transform.TransformDirection(axis)), AngularLimit.Full);
    }

    private protected override void Refresh()
    {
        socket!.Anchor1 = ConnectedBody is null ? ConnectedAnchor : ConnectedBody.Transform.TransformPoint(ConnectedAnchor);
        socket.Anchor2 = Transform.TransformPoint(Anchor);
        angle!.Limit = UseLimits ? AngularLimit.FromDegree(Limits.Min, Limits.Max) : AngularLimit.Full;
    }
}
