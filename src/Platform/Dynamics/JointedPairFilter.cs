using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Easel.Dynamics;

/// <summary>Bodies held together by a joint do not collide with each other (a rope's links overlap at their hinges).</summary>
internal sealed class JointedPairFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape { RigidBody: { } a } || proxyB is not RigidBodyShape { RigidBody: { } b })
            return true;
        foreach (var constraint in a.Constraints)
            if (constraint.Body1 == b || constraint.Body2 == b)
                return false;
        return true;
    }
}
