/*
 * Builds the ragdoll, rope holder, rope end and line that a RagdollSwing works on, all in the
 * constructor, and exposes them for tests to move and inspect. The swing gets its references last,
 * once the objects they point to exist.
 */
using System.Numerics;
using Easel.Dynamics;
using Easel.Objects;
using Easel.Rendering;
using ShoeAtelier.Game.Side;

namespace ShoeAtelier.Game.Tests.Side;

/// <summary>A ragdoll of a torso and two arms hinged to it, a rope holder, the rope's loose end and its line.</summary>
internal sealed class RopeRig
{
    public RopeRig(Vector3 holderAt)
    {
        var root = new GameObject("Ragdoll");
        Torso = Box("Torso", root.Transform, new Vector3(0, 2, 0), new Vector3(0.6f, 1f, 0.3f));
        // ToArray builds the two arms once, here; left lazy, the query would create new arms each
        // time it was enumerated.
        Arms = new[] { -0.4f, 0.4f }.Select(x =>
        {
            // The arm's origin is its shoulder: the box is 0.8 high with its centre 0.4 below, so
            // the origin sits at the middle of its top face.
            var arm = Box(x < 0 ? "Left Arm" : "Right Arm", Torso.Transform, new Vector3(x, 0.4f, 0), new Vector3(0.2f, 0.8f, 0.2f), new Vector3(0, -0.4f, 0));
            var hinge = arm.GameObject.AddComponent<HingeJoint>();
            hinge.ConnectedBody = Torso;
            hinge.Axis = Vector3.UnitZ;
            arm.GameObject.AddComponent<NonStickyLimb>();
            return arm;
        }).ToArray();
        Holder = new GameObject("Rope Holder").Transform;
        Holder.Position = holderAt;
        End = new GameObject("Rope End");
        End.Transform.Position = new Vector3(5, 5, 0);
        Line = new GameObject("Rope").AddComponent<LineRenderer>();
        Swing = new GameObject("Swing").AddComponent<RagdollSwing>();
        Swing.ropeHolder = Holder;
        Swing.joint = End;
        Swing.ragdoll = Torso.Transform;
        Swing.line = Line;
        Swing.root = root;
    }

    public Rigidbody Torso { get; }

    public Rigidbody[] Arms { get; }

    public Transform Holder { get; }

    public GameObject End { get; }

    public LineRenderer Line { get; }

    public RagdollSwing Swing { get; }

    /// <summary>
    /// Looked up on each read because a press adds the joint and a release removes it; null while
    /// no rope is tied.
    /// </summary>
    public HingeJoint? Hinge => End.GetComponent<HingeJoint>();

    /// <summary>A box body whose origin (its pivot) sits <paramref name="pivotToCentre"/> away from the box's centre.</summary>
    private static Rigidbody Box(string name, Transform parent, Vector3 localPosition, Vector3 size, Vector3 pivotToCentre = default)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        // Set after parenting, so it counts from the parent: an arm at 0.4 on a torso at 2 sits at
        // height 2.4.
        go.Transform.LocalPosition = localPosition;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = pivotToCentre;
        return go.AddComponent<Rigidbody>();
    }
}
