namespace Brevador.Engine.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float Life01 => Lifetime > 0f ? MathX.Clamp01(Age / Lifetime) : 1f;
}

/// <summary>
/// Simple CPU particles: emitted at a steady rate while playing and in bursts on demand, moving under gravity,
/// fading from the start to the end colour and size over their life. The particle store is a fixed array of
/// <see cref="MaxParticles"/> made once, so emitting and stepping allocate nothing.
/// </summary>
public sealed class ParticleEmitter : Component
{
    public int MaxParticles = 256;

    /// <summary>Particles per second while playing.</summary>
    public float Rate = 20f;

    /// <summary>Particles emitted at once when the emitter starts playing.</summary>
    public int Burst;

    public float Lifetime = 1f;
    public float Speed = 2f;

    /// <summary>Half-angle in degrees of the cone around the object's forward axis that particles leave along; 180 for all round.</summary>
    public float SpreadAngle = 25f;

    /// <summary>Acceleration in world units per second squared (negative y falls).</summary>
    public Vector3 Gravity = Vector3.Zero;

    public Color StartColor = Color.White;
    public Color EndColor = Color.White.WithAlpha(0f);
    public float StartSize = 0.2f;
    public float EndSize = 0.05f;

    public bool PlayOnEnable = true;

    /// <summary>Stops emitting by itself after this many seconds of playing; 0 plays until stopped.</summary>
    public float Duration;

    private Particle[]? _particles;
    private int _count;
    private float _emitDebt;
    private float _playedFor;

    public bool IsPlaying { get; private set; }

    /// <summary>Number of live particles; they are the first <see cref="Count"/> entries of <see cref="Particles"/>.</summary>
    public int Count => _count;

    public ReadOnlySpan<Particle> Particles => _particles is null ? ReadOnlySpan<Particle>.Empty : _particles.AsSpan(0, _count);

    /// <summary>True while playing or while any particle is still alive.</summary>
    public bool IsAlive => IsPlaying || _count > 0;

    public Color ColorAt(float life01) => Color.Lerp(StartColor, EndColor, life01);
    public float SizeAt(float life01) => MathX.LerpUnclamped(StartSize, EndSize, MathX.Clamp01(life01));

    public void Play()
    {
        IsPlaying = true;
        _playedFor = 0f;
        _emitDebt = 0f;
        if (Burst > 0) Emit(Burst);
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Stops and removes every particle at once.</summary>
    public void Clear()
    {
        IsPlaying = false;
        _count = 0;
    }

    /// <summary>Makes the store of <see cref="MaxParticles"/> particles now, so that the first burst made during play
    /// allocates nothing. Emitting makes it anyway when it is not there yet.</summary>
    public void Reserve() => _ = Store();

    private Particle[] Store() => _particles ??= new Particle[Math.Max(1, MaxParticles)];

    /// <summary>Emits <paramref name="count"/> particles now from the object's position; beyond capacity they are dropped.</summary>
    public void Emit(int count)
    {
        var particles = Store();
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        var rng = World.Random;
        for (int i = 0; i < count && _count < particles.Length; i++)
        {
            particles[_count++] = new Particle
            {
                Position = origin,
                Velocity = rotation.Rotate(ConeDirection(rng, SpreadAngle)) * Speed,
                Age = 0f,
                Lifetime = Lifetime,
            };
        }
    }

    /// <summary>Advances every particle by <paramref name="dt"/> seconds and emits what the rate asks.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (IsPlaying)
        {
            _playedFor += dt;
            _emitDebt += Rate * dt;
            int n = (int)_emitDebt;
            if (n > 0)
            {
                _emitDebt -= n;
                Emit(n);
            }
            if (Duration > 0f && _playedFor >= Duration) IsPlaying = false;
        }
        if (_particles is null) return;
        int i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap the last live particle into the hole: the store stays packed without shifting.
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private static Vector3 ConeDirection(Rng rng, float halfAngleDegrees)
    {
        float cosMax = MathF.Cos(MathX.Clamp(halfAngleDegrees, 0f, 180f) * MathX.Deg2Rad);
        float cos = MathX.LerpUnclamped(1f, cosMax, rng.Value);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float phi = rng.Range(0f, MathF.Tau);
        return new Vector3(MathF.Cos(phi) * sin, MathF.Sin(phi) * sin, cos);
    }

    protected internal override void OnEnabled()
    {
        RenderRegistry.Add(RenderRegistry.Of(World).Emitters, this);
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisabled()
    {
        RenderRegistry.Remove(RenderRegistry.Of(World).Emitters, this);
        Clear();
    }

    protected internal override void OnFrame() => Simulate(World.Clock.Delta);
}
