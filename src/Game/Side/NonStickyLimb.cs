using System.Numerics;
using Easel.Objects;

namespace ShoeAtelier.Game.Side;

/// <summary>Pins a body part to the place it started at in its parent, at every physics step; its turning stays free.</summary>
public sealed class NonStickyLimb : Behaviour
{
    private Vector3 startPosition;

    protected override void Start() => startPosition = Transform.LocalPosition;

    protected override void FixedUpdate() => Transform.LocalPosition = startPosition;
}
