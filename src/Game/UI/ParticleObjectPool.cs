/*
 * Keeps a queue of inactive effect copies so that spawning one creates nothing. Refill makes the
 * copies and subscribes Put to each one's completion event; Spawn takes the front copy, places it
 * and plays it; PooledParticle raises the event once the effect has died, which queues the copy
 * again. The template and capacity must be set before Init.
 */
using System.Numerics;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Rendering;

namespace ShoeAtelier.Game.UI;

/// <summary>Recycles particle effects: each plays where it is spawned and comes back by itself when it has died out.</summary>
public sealed class ParticleObjectPool : Behaviour
{
    internal GameObject cubeTemplate = null!;
    internal int capacity;
    private readonly Queue<PooledParticle> pool = new();

    internal int FreeCount => pool.Count;

    public void Init() => Refill();

    /// <summary>Tops the pool up to its capacity.</summary>
    public void Refill()
    {
        // Only free copies count: capacity 10 with 4 queued makes 6, and a full queue makes none.
        var n = capacity - pool.Count;
        for (var i = 0; i < n; i++)
        {
            var copy = Instantiate(cubeTemplate);
            var pooled = copy.GetComponent<PooledParticle>()!;
            pooled.onCompleteEvent += Put;
            copy.SetActive(false);
            pool.Enqueue(pooled);
            copy.Transform.SetParent(Transform, true);
        }
    }

    /// <summary>
    /// With no free copy the request is dropped, since the pool does not grow here.
    /// </summary>
    public void Spawn(Vector3 position, bool scale, float scaleFactor)
    {
        if (!TakeFront(position, out var pooled, out var ps))
            return;
        Play(pooled, ps, scale, scaleFactor);
    }

    /// <summary>As <see cref="Spawn(Vector3,bool,float)"/>, each particle starting between the two colours.</summary>
    public void Spawn(Vector3 position, (byte R, byte G, byte B, byte A) startColor, (byte R, byte G, byte B, byte A) endColor, bool scale, float scaleFactor)
    {
        if (!TakeFront(position, out var pooled, out var ps))
            return;
        ps.SetStartColor(Color.FromBytes(startColor.R, startColor.G, startColor.B, startColor.A), Color.FromBytes(endColor.R, endColor.G, endColor.B, endColor.A));
        Play(pooled, ps, scale, scaleFactor);
    }

    /// <summary>
    /// On false both out values are null and must not be used.
    /// </summary>
    private bool TakeFront(Vector3 position, out PooledParticle pooled, out ParticleEffect ps)
    {
        pooled = null!;
        ps = null!;
        if (pool.Count == 0)
            return false;
        pooled = pool.Dequeue();
        ps = pooled.GetComponent<ParticleEffect>()!;
        ps.Transform.Position = position;
        return true;
    }

    private static void Play(PooledParticle pooled, ParticleEffect ps, bool scale, float scaleFactor)
    {
        pooled.GameObject.SetActive(true);
        // Without scaling the copy keeps its original scale, which Put restored.
        if (scale)
            pooled.Transform.LocalScale = pooled.originalScale * scaleFactor;
        ps.Play();
    }

    /// <summary>
    /// Call once per spawn: a copy queued twice could be handed to two spawns.
    /// </summary>
    public void Put(PooledParticle pooledParticle)
    {
        pool.Enqueue(pooledParticle);
        pooledParticle.Transform.LocalScale = pooledParticle.originalScale;
        pooledParticle.GameObject.SetActive(false);
    }
}
