using System.Numerics;

namespace Frostsmash.Engine.Rendering;

public enum EmitterShape
{
    /// <summary>From inside a ball, in every direction.</summary>
    Sphere,
    /// <summary>From inside the upper half of a ball, upwards and outwards.</summary>
    Hemisphere,
    /// <summary>From a disc, within <c>coneAngle</c> of the object's up axis.</summary>
    Cone,
}

/// <summary>Particles emitted at once, <see cref="Time"/> seconds into each cycle of the system.</summary>
public sealed class ParticleBurst
{
    [Authored, AuthoredRange(0, 3600)] float time;
    public float Time { get => time; set => time = value; }
    [Authored, AuthoredRange(0, ParticleSystem.MaxCapacity)] int count = 10;
    public int Count { get => count; set => count = value; }
}

/// <summary>
/// Camera-facing particles simulated by the engine and drawn by the backend. While playing, it
/// emits <see cref="RateOverTime"/> particles a second and its <see cref="Bursts"/>; each particle
/// lives its lifetime, moves with its speed, falls with <see cref="Gravity"/>, and changes size and
/// colour over its life. A system that does not loop stops emitting after <see cref="Duration"/>.
/// <see cref="Stop"/> ends the emission and lets live particles finish.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    [Authored, AuthoredRange(0, 3600)] float duration = 1f;
    public float Duration { get => duration; set => duration = value; }
    [Authored] bool looping = true;
    public bool Looping { get => looping; set => looping = value; }
    [Authored] bool playOnEnable = true;
    public bool PlayOnEnable { get => playOnEnable; set => playOnEnable = value; }
    [Authored, AuthoredRange(0, 3600)] float lifetimeMin = 1f, lifetimeMax = 1f;
    public float LifetimeMin { get => lifetimeMin; set => lifetimeMin = value; }
    public float LifetimeMax { get => lifetimeMax; set => lifetimeMax = value; }
    [Authored, AuthoredRange(0, 1000)] float speedMin = 2f, speedMax = 2f;
    public float SpeedMin { get => speedMin; set => speedMin = value; }
    public float SpeedMax { get => speedMax; set => speedMax = value; }
    [Authored, AuthoredRange(0, 1000)] float sizeMin = 0.2f, sizeMax = 0.2f;
    public float SizeMin { get => sizeMin; set => sizeMin = value; }
    public float SizeMax { get => sizeMax; set => sizeMax = value; }
    /// <summary>Size at the end of a particle's life, relative to its start size.</summary>
    [Authored, AuthoredRange(0, 1000)] float endSize = 1f;
    public float EndSize { get => endSize; set => endSize = value; }
    [Authored] Color startColor = Color.White;
    public Color StartColor { get => startColor; set => startColor = value; }
    [Authored] Color endColor = Color.White.WithAlpha(0f);
    public Color EndColor { get => endColor; set => endColor = value; }
    /// <summary>Multiplies the world's gravity (9.81 m/s² down); 0 floats.</summary>
    [Authored, AuthoredRange(-1000, 1000)] float gravity;
    public float Gravity { get => gravity; set => gravity = value; }
    /// <summary>Share of the speed lost per second.</summary>
    [Authored, AuthoredRange(0, 1000)] float drag = 0f;
    [Authored, AuthoredRange(0, MaxCapacity)] float rateOverTime = 10f;
    public float RateOverTime { get => rateOverTime; set => rateOverTime = value; }
    [Authored] List<ParticleBurst> bursts = new();
    public List<ParticleBurst> Bursts { get => bursts; set => bursts = value; }
    [Authored] EmitterShape shape = EmitterShape.Cone;
    [Authored, AuthoredRange(0, 10_000)] float radius = 0.1f;
    [Authored, AuthoredRange(0, 180)] float coneAngle = 25f;
    /// <summary>The most particles a content file may ask a system to hold, emit at once or emit in a second.</summary>
    public const int MaxCapacity = 100_000;
    [Authored, AuthoredRange(0, MaxCapacity)] int maxParticles = 1000;
    public int MaxParticles { get => maxParticles; set => maxParticles = value; }
    /// <summary>Particles stay where they were emitted when true; they move with the object when false.</summary>
    [Authored] bool worldSpace = true;
    [Authored] bool additive;
    public bool Additive { get => additive; set => additive = value; }
    /// <summary>The particle's picture; none: a soft round dot.</summary>
    [Authored] Texture? texture;
    public Texture? Texture { get => texture; set => texture = value; }

    Particle[] particles = Array.Empty<Particle>();
    uint rng;
    float cycleTime, emitDebt;
    int nextBurst;

    public bool IsPlaying { get; private set; }
    public bool IsEmitting { get; private set; }
    public int ParticleCount { get; private set; }
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, ParticleCount);

    /// <summary>True while it emits or any particle lives, here or (with children) below.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (IsEmitting || ParticleCount > 0)
            return true;
        if (withChildren)
            foreach (var child in GetComponentsInChildren<ParticleSystem>())
                if (child != this && (child.IsEmitting || child.ParticleCount > 0))
                    return true;
        return false;
    }

    public void Play(bool withChildren = true)
    {
        ForSelfAndChildren(withChildren, static p => p.PlayOne());
    }

    /// <summary>Ends the emission; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        ForSelfAndChildren(withChildren, p =>
        {
            p.IsEmitting = false;
            if (clear)
                p.ParticleCount = 0;
            p.IsPlaying = p.ParticleCount > 0;
        });
    }

    public void Clear(bool withChildren = true) => ForSelfAndChildren(withChildren, static p => p.ParticleCount = 0);

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureRandom();
        for (int i = 0; i < count; i++)
            Spawn();
        if (ParticleCount > 0)
            IsPlaying = true;
    }

    void PlayOne()
    {
        EnsureRandom();
        if (IsEmitting)
            return;
        IsPlaying = IsEmitting = true;
        bursts.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        // The room for particles is taken as it starts playing, as much as its bursts and rate keep
        // alive at once, not grown particle by particle in the middle of play.
        if (particles.Length == 0)
            particles = RenderWorld.Of(this).ParticleBuffers.Rent(Math.Min(maxParticles, ExpectedPeak()));
        cycleTime = 0f;
        emitDebt = 0f;
        nextBurst = 0;
    }

    // Never above the most a system may hold, whatever a script set the rate or lifetime to.
    int ExpectedPeak()
    {
        long count = (long)MathF.Ceiling(Math.Clamp(rateOverTime * lifetimeMax, 0f, MaxCapacity));
        for (int i = 0; i < bursts.Count && count < MaxCapacity; i++)
            count += Math.Max(0, bursts[i].Count);
        return (int)Math.Min(count, MaxCapacity);
    }

    // A system that has stopped and holds no particle gives its room back for the next one to play.
    void ReleaseParticles()
    {
        if (particles.Length == 0)
            return;
        RenderWorld.Of(this).ParticleBuffers.Return(particles);
        particles = Array.Empty<Particle>();
    }

    void ForSelfAndChildren(bool withChildren, Action<ParticleSystem> action)
    {
        if (!withChildren)
        {
            action(this);
            return;
        }
        foreach (var p in SceneObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            action(p);
    }

    protected override void OnEnabled()
    {
        RenderWorld.Of(this).Add(this);
        if (playOnEnable)
            PlayOne();
    }

    protected override void OnDisabled()
    {
        RenderWorld.Of(this).Remove(this);
        IsPlaying = IsEmitting = false;
        ParticleCount = 0;
        ReleaseParticles();
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds of game time.</summary>
    internal void Simulate(float dt)
    {
        if (!IsPlaying || dt <= 0f)
            return;
        Age(dt);
        if (IsEmitting)
            EmitFor(dt);
        if (!IsEmitting && ParticleCount == 0)
        {
            IsPlaying = false;
            ReleaseParticles();
        }
    }

    void EmitFor(float dt)
    {
        float cycle = MathF.Max(duration, 1e-3f);
        float remaining = dt;
        while (remaining > 0f)
        {
            float step = MathF.Min(remaining, cycle - cycleTime);
            float start = cycleTime, stop = cycleTime + step;
            // A particle made at cycle time t has lived (stop - t) plus the rest of the frame.
            float after = remaining - step;
            while (nextBurst < bursts.Count && bursts[nextBurst].Time < stop)
            {
                var burst = bursts[nextBurst++];
                float age = stop - MathF.Max(burst.Time, start) + after;
                for (int i = 0; i < burst.Count; i++)
                    SpawnAged(age);
            }
            emitDebt += rateOverTime * step;
            int n = (int)(emitDebt + 1e-4f);
            emitDebt -= n;
            for (int i = 0; i < n; i++)
                SpawnAged(step * (1f - (i + 1f) / n) + after);
            cycleTime = stop;
            remaining = after;
            if (cycleTime >= cycle)
            {
                if (!looping)
                {
                    IsEmitting = false;
                    return;
                }
                cycleTime = 0f;
                nextBurst = 0;
            }
        }
    }

    void SpawnAged(float age)
    {
        int index = Spawn();
        if (index >= 0 && age > 0f)
            Step(ref particles[index], age);
    }

    int Spawn()
    {
        if (ParticleCount >= maxParticles)
            return -1;
        if (ParticleCount == particles.Length)
            Grow();
        var (offset, direction) = ShapeSample();
        float speed = Range(speedMin, speedMax);
        var p = new Particle
        {
            Lifetime = MathF.Max(1e-3f, Range(lifetimeMin, lifetimeMax)),
            StartSize = Range(sizeMin, sizeMax),
            Position = offset,
            Velocity = direction * speed,
        };
        if (worldSpace)
        {
            var m = Transform.LocalToWorldMatrix;
            var rotation = Transform.Rotation;
            p.Position = Vector3.Transform(offset, m);
            p.Velocity = Vector3.Transform(p.Velocity, rotation);
        }
        particles[ParticleCount] = p;
        return ParticleCount++;
    }

    void Grow()
    {
        var buffers = RenderWorld.Of(this).ParticleBuffers;
        var larger = buffers.Rent(particles.Length * 2);
        particles.AsSpan(0, ParticleCount).CopyTo(larger);
        buffers.Return(particles);
        particles = larger;
    }

    (Vector3 Offset, Vector3 Direction) ShapeSample()
    {
        switch (shape)
        {
            case EmitterShape.Sphere:
            case EmitterShape.Hemisphere:
                {
                    var d = RandomDirection();
                    if (shape == EmitterShape.Hemisphere)
                        d.Y = MathF.Abs(d.Y);
                    return (d * radius * MathF.Cbrt(Next()), d);
                }
            default:
                {
                    float a = Next() * 2f * MathF.PI, r = radius * MathF.Sqrt(Next());
                    var offset = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
                    float spread = coneAngle * MathF.PI / 180f * MathF.Sqrt(Next());
                    float b = Next() * 2f * MathF.PI;
                    var d = new Vector3(MathF.Sin(spread) * MathF.Cos(b), MathF.Cos(spread), MathF.Sin(spread) * MathF.Sin(b));
                    return (offset, d);
                }
        }
    }

    void Age(float dt)
    {
        for (int i = 0; i < ParticleCount;)
        {
            ref var p = ref particles[i];
            Step(ref p, dt);
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--ParticleCount]; // order does not matter
                continue;
            }
            i++;
        }
    }

    void Step(ref Particle p, float dt)
    {
        p.Age += dt;
        p.Velocity.Y -= 9.81f * gravity * dt;
        if (drag > 0f)
            p.Velocity *= MathF.Max(0f, 1f - drag * dt);
        p.Position += p.Velocity * dt;
    }

    /// <summary>Where a particle is drawn this frame, in world space.</summary>
    public Vector3 WorldPosition(in Particle p) => worldSpace ? p.Position : Vector3.Transform(p.Position, Transform.LocalToWorldMatrix);

    public float SizeOf(in Particle p) => p.StartSize * (1f + (endSize - 1f) * p.Age / p.Lifetime);

    public Color ColorOf(in Particle p) => Color.Lerp(startColor, endColor, p.Age / p.Lifetime);

    void EnsureRandom()
    {
        if (rng == 0)
            rng = (uint)(RenderWorld.Of(this).NextParticleSeed() * 2654435761u) | 1u;
    }

    float Next()
    {
        rng ^= rng << 13;
        rng ^= rng >> 17;
        rng ^= rng << 5;
        return (rng >> 8) / 16777216f;
    }

    float Range(float min, float max) => min + (max - min) * Next();

    Vector3 RandomDirection()
    {
        float z = Next() * 2f - 1f, a = Next() * 2f * MathF.PI, r = MathF.Sqrt(1f - z * z);
        return new Vector3(r * MathF.Cos(a), z, r * MathF.Sin(a));
    }
}

public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
}

/// <summary>Advances every playing particle system once a frame by the frame's game time.</summary>
internal sealed class ParticleUpdater : IFrameSystem
{
    public FrameStage Stage => FrameStage.Camera;

    public void Run(Runtime runtime)
    {
        var systems = runtime.RenderWorld.ParticleSystems;
        float dt = runtime.Clock.DeltaTime;
        for (int i = 0; i < systems.Count; i++)
            systems[i].Simulate(dt);
    }
}
