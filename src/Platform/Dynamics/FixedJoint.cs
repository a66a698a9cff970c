using Jitter2.Dynamics.Constraints;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Easel.Dynamics;

/// <summary>Keeps this body where it is relative to the connected body (or to the world), turning included.</summary>
public sealed class FixedJoint : Joint
{
    private protected override void Build(JWorld world, JRigidBody connected, JRigidBody own)
    {
        Add<BallSocket>(world, connected, own).Initialize(own.Position);
        Add<FixedAngle>(world, connected, own).Initialize();
    }
}
