using System.Numerics;
using Easel.Objects;
using Easel.Rendering;

namespace ShoeAtelier.Game.UI;

/// <summary>Hands its particle effect back to the pool once the effect has died out.</summary>
public sealed class PooledParticle : Behaviour
{
    private ParticleEffect ps = null!;
    public Action<PooledParticle>? onCompleteEvent;
    public Vector3 originalScale;

    protected override void Awake() => originalScale = Transform.LocalScale;

    protected override void Start() => ps = GetComponent<ParticleEffect>()!;

    protected override void Update()
    {
        if (!ps.IsAlive)
            onCompleteEvent?.Invoke(this);
    }
}
