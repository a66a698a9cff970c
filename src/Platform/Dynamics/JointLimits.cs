namespace Easel.Dynamics;

/// <summary>
/// The angle range of a hinge, in degrees from the pose the hinge was built in. The limit is hard: the swing stops
/// at it. The bounce and contact settings are kept with the range for the game's tuning but are not simulated.
/// </summary>
public struct JointLimits
{
    public float Min { get; set; }

    public float Max { get; set; }

    public float Bounciness { get; set; }

    public float BounceMinVelocity { get; set; }

    public float ContactDistance { get; set; }
}
