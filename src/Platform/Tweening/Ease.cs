namespace Easel.Tweening;

/// <summary>How a tween's progress follows its time. Unset reads as the default, OutQuad.</summary>
public enum Ease
{
    Unset,
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InElastic,
    OutElastic,
    InOutElastic,
    InBack,
    OutBack,
    InOutBack,
    InBounce,
    OutBounce,
    InOutBounce,
    Flash,
    InFlash,
    OutFlash,
    InOutFlash,
}

/// <summary>What a looping tween does at the end of each cycle.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start and plays again.</summary>
    Restart,

    /// <summary>Plays the same curve backwards on every second cycle.</summary>
    Yoyo,
}

public enum RotateMode
{
    /// <summary>The shortest way round on each Euler axis.</summary>
    Fast,

    /// <summary>Through the angles as written: 0 to 360 on an axis is one whole turn.</summary>
    FastBeyond360,
}

/// <summary>The one axis a look-at tween may turn about; None turns freely.</summary>
public enum AxisConstraint
{
    None,
    X,
    Y,
    Z,
}
