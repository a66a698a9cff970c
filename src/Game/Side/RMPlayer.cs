using System.Collections;
using Easel.Dynamics;
using Easel.Objects;
using Easel.Timing;

namespace ShoeAtelier.Game.Side;

/// <summary>Throws its own rigid body up and backwards one second after it starts.</summary>
public sealed class RMPlayer : Behaviour
{
    private const float UpSpeed = 500f;
    private const float BackSpeed = 200f;

    protected override void Start() => StartCoroutine(Throw());

    private IEnumerator Throw()
    {
        var rb = GetComponent<Rigidbody>();
        yield return Wait.ForSeconds(1f);
        if (rb is null || rb.IsDestroyed)
            yield break;
        rb.IsKinematic = false;
        rb.Velocity = Transform.Up * UpSpeed - Transform.Forward * BackSpeed;
    }
}
