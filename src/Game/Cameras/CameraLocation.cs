using System.Numerics;

namespace ShoeAtelier.Game.Cameras;

/// <summary>One named placement of the main camera, local to the rig.</summary>
public sealed class CameraLocation
{
    public RacerCamera.CameraType cameraType;
    public Vector3 position;

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 rotation;

    /// <summary>Field of view in degrees; 0 or less leaves it unchanged.</summary>
    public float fov;
}
