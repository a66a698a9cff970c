using System.Numerics;
using Easel.Tweening;

namespace ShoeAtelier.Game.Flow;

public sealed partial class GameManager
{
    private bool shoeHandedOver;

    /// <summary>A level can start again while it is being painted: once the shoe goes to the room it is the room's.</summary>
    public bool CanRestart => status == Status.STARTED && !shoeHandedOver && !Loading;

    /// <summary>Loads the level being played afresh, from its menu, with the camera rig back home and the heads-up cleared.</summary>
    public void RestartLevel()
    {
        if (!CanRestart)
            return;
        GameEvents.Restarted();
        status = Status.NOT_STARTED;
        var rig = racerCamera.Transform;
        Tweens.Kill(rig);
        rig.Position = Vector3.Zero;
        rig.Rotation = Quaternion.Identity;
        UI.ClearHud();
        LoadLevel();
    }
}
