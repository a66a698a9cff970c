using System.Numerics;
using Easel.Hosting;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Timing;

namespace Easel.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color StartColor;
    public Color Color;
    public float Size;
    public float Age;
    public float Lifetime;
    public float Spin;
}

/// <summary>
/// A particle effect simulated on the CPU in world space: a burst and a steady rate while emitting, each particle
/// starting with a colour picked between two colours, a random direction in a cone and a size scaled by the effect's scale.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    private readonly List<Particle> particles = new();
    private float emitClock;
    private float emitCarry;

    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; }
    public int Burst { get; set; } = 20;
    public float RatePerSecond { get; set; }
    public int MaxParticles { get; set; } = 500;
    public float Lifetime { get; set; } = 1.2f;
    public float StartSpeed { get; set; } = 2f;
    public float SpeedJitter { get; set; } = 0.5f;
    public float StartSize { get; set; } = 0.05f;

    /// <summary>Half-angle in degrees of the cone around the effect's up axis that particles leave along; 180 for every direction.</summary>
    public float ConeAngle { get; set; } = 35f;

    public Vector3 Gravity { get; set; } = new(0, -4f, 0);
    public Color StartColorMin { get; set; } = Color.White;
    public Color StartColorMax { get; set; } = Color.White;
    public bool FadeOut { get; set; } = true;

    public bool IsEmitting { get; private set; }

    public IReadOnlyList<Particle> Particles => particles;

    /// <summary>Emitting, or particles still alive here or in a child effect.</summary>
    public bool IsAlive
    {
        get
        {
            if (IsEmitting || particles.Count > 0)
                return true;
            foreach (var child in GetComponentsInChildren<ParticleEffect>(true))
                if (child != this && (child.IsEmitting || child.particles.Count > 0))
                    return true;
            return false;
        }
    }

    /// <summary>Every particle starts with a colour picked at random between the two.</summary>
    public void SetStartColor(Color min, Color max)
    {
        StartColorMin = min;
        StartColorMax = max;
    }

    /// <summary>Starts (or restarts) emitting; the burst leaves at once. Child effects play too.</summary>
    public void Play()
    {
        IsEmitting = true;
        emitClock = 0;
        emitCarry = 0;
        Emit(Burst);
        foreach (var child in GetComponentsInChildren<ParticleEffect>(true))
            if (child != this)
                child.Play();
    }

    /// <summary>Stops emitting; particles already out live on.</summary>
    public void Stop()
    {
        IsEmitting = false;
        foreach (var child in GetComponentsInChildren<ParticleEffect>(true))
            if (child != this)
                child.IsEmitting = false;
    }

    public void Clear() => particles.Clear();

    protected internal override void Update() => Simulate(Time.DeltaTime);

    internal void Simulate(float dt)
    {
        for (var i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles.RemoveAt(i);
                continue;
            }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            if (FadeOut)
                p.Color = p.StartColor with { A = Math.Clamp(1f - p.Age / p.Lifetime, 0f, 1f) * p.StartColor.A };
            particles[i] = p;
        }
        if (!IsEmitting)
            return;
        emitClock += dt;
        emitCarry += RatePerSecond * dt;
        var count = (int)emitCarry;
        emitCarry -= count;
        Emit(count);
        if (!Looping && emitClock >= Duration)
            IsEmitting = false;
    }

    private void Emit(int count)
    {
        var random = Engine.Current.Random;
        var scale = Transform.LossyScale;
        var sizeScale = (MathF.Abs(scale.X) + MathF.Abs(scale.Y) + MathF.Abs(scale.Z)) / 3f;
        var rotation = Transform.Rotation;
        var cosCone = MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * Rotations.Deg2Rad);
        for (var i = 0; i < count && particles.Count < MaxParticles; i++)
        {
            // A direction spread evenly over the cap of the cone around +y.
            var y = cosCone + (1f - cosCone) * random.Value;
            var phi = random.Range(0f, MathF.Tau);
            var r = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
            var direction = Vector3.Transform(new Vector3(r * MathF.Cos(phi), y, r * MathF.Sin(phi)), rotation);
            var speed = StartSpeed + random.Range(-SpeedJitter, SpeedJitter);
            var color = Color.Lerp(StartColorMin, StartColorMax, random.Value);
            particles.Add(new Particle
            {
                StartColor = color,
                Position = Transform.Position,
                Velocity = direction * speed * sizeScale,
                Color = color,
                Size = StartSize * sizeScale,
                Lifetime = Lifetime * (0.8f + 0.4f * random.Value),
                Spin = random.Range(0f, 360f),
            });
        }
    }
}
