using System.Numerics;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Maths;
using CarryOn.Platform.Graphics;

namespace CarryOn.Platform.Effects;

/// <summary>
/// A simple emitter simulated without a window: a burst when it starts playing, then <see cref="EmissionRate"/>
/// particles a second for <see cref="Duration"/> seconds (again and again with <see cref="Loop"/>). Particles
/// leave from the object's position, within <see cref="ShapeRadius"/>, along its up axis spread by up to
/// <see cref="Spread"/> degrees, and fall with <see cref="Gravity"/>. They live in a fixed array of
/// <see cref="Capacity"/> (made once, when the effect is created), so simulating allocates nothing; when it is
/// full, new particles are dropped. A preset other than Custom replaces the settings when the effect is created.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    public ParticlePreset Preset = ParticlePreset.Custom;

    public int Capacity = 64;

    public int BurstCount = 10;

    /// <summary>Particles a second after the burst, while playing.</summary>
    public float EmissionRate;

    public float Duration = 1f;

    public bool Loop;

    public bool PlayOnAwake = true;

    public float Lifetime = 1f;

    public float StartSpeed = 2f;

    /// <summary>Half-angle in degrees of the cone around the object's up axis that particles leave in.</summary>
    public float Spread = 30f;

    public float ShapeRadius;

    /// <summary>Downward acceleration in units per second squared.</summary>
    public float Gravity;

    public float StartSize = 0.2f;

    public float EndSize = 0.2f;

    public Color StartColor = Color.White;

    public Color EndColor = Color.White.WithAlpha(0f);

    /// <summary>Largest spin speed in degrees a second, picked at random per particle and axis.</summary>
    public float SpinSpeed;

    /// <summary>The shape each particle is drawn as.</summary>
    public MeshShape Mesh = MeshShape.Box(Vector3.One);

    public int Seed = 1;

    private Particle[] _particles = [];
    private int _count;
    private float _playTime;
    private float _emitDebt;
    private uint _random;

    public bool IsPlaying { get; private set; }

    /// <summary>Playing, or particles still live after it stopped.</summary>
    public bool IsAlive => IsPlaying || _count > 0;

    public int ParticleCount => _count;

    /// <summary>The live particles, for drawing.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts emitting from the beginning; particles already out live on.</summary>
    public void Play()
    {
        EnsureBuffer();
        if (_random == 0)
        {
            _random = (uint)Seed | 1u;
        }

        IsPlaying = true;
        _playTime = 0f;
        _emitDebt = 0f;
        Emit(BurstCount);
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Stops emitting and removes every particle.</summary>
    public void Clear()
    {
        IsPlaying = false;
        _count = 0;
    }

    public void ApplyPreset(ParticlePreset preset)
    {
        Preset = preset;
        switch (preset)
        {
            case ParticlePreset.DustPuff:
                Set(burst: 12, rate: 0f, duration: 0.3f, loop: false, lifetime: 0.6f, speed: 1.6f, spread: 80f, gravity: -0.5f,
                    size: (0.25f, 0.6f), colour: (new Color(0.85f, 0.8f, 0.7f, 0.8f), new Color(0.85f, 0.8f, 0.7f, 0f)));
                ShapeRadius = 0.3f;
                Mesh = MeshShape.Sphere(1f, 6);
                break;
            case ParticlePreset.MoneyBills:
                Set(burst: 16, rate: 10f, duration: 0.6f, loop: false, lifetime: 1.1f, speed: 4f, spread: 35f, gravity: 6f,
                    size: (0.35f, 0.3f), colour: (new Color(0.45f, 0.8f, 0.35f), new Color(0.45f, 0.8f, 0.35f, 0.6f)));
                SpinSpeed = 360f;
                Mesh = MeshShape.Box(new Vector3(1f, 0.05f, 0.5f));
                break;
            case ParticlePreset.SpeedLines:
                Set(burst: 0, rate: 30f, duration: 1f, loop: true, lifetime: 0.35f, speed: 12f, spread: 0f, gravity: 0f,
                    size: (1f, 1f), colour: (new Color(1f, 1f, 1f, 0.7f), new Color(1f, 1f, 1f, 0f)));
                ShapeRadius = 1.2f;
                Mesh = MeshShape.Box(new Vector3(0.03f, 0.03f, 1.2f));
                break;
            case ParticlePreset.Sparkle:
                Set(burst: 8, rate: 6f, duration: 1f, loop: true, lifetime: 0.7f, speed: 0.8f, spread: 180f, gravity: 0f,
                    size: (0.15f, 0f), colour: (new Color(1f, 0.95f, 0.5f), new Color(1f, 1f, 1f, 0f)));
                ShapeRadius = 0.4f;
                SpinSpeed = 180f;
                Mesh = MeshShape.Box(new Vector3(1f));
                break;
            case ParticlePreset.Custom:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(preset), preset, "Unknown particle preset.");
        }
    }

    /// <summary>Moves the effect on by <paramref name="deltaTime"/> seconds: ageing, moving and emitting.</summary>
    public void Simulate(float deltaTime)
    {
        var gravity = new Vector3(0f, -Gravity * deltaTime, 0f);
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }

            p.Velocity += gravity;
            p.Position += p.Velocity * deltaTime;
            p.Rotation += p.AngularVelocity * deltaTime;
            var t = p.NormalizedAge;
            p.Size = Mathf.LerpUnclamped(StartSize, EndSize, t);
            p.Color = Color.Lerp(StartColor, EndColor, t);
            i++;
        }

        if (!IsPlaying)
        {
            return;
        }

        var emitting = MathF.Min(deltaTime, MathF.Max(0f, Duration - _playTime));
        _playTime += deltaTime;
        if (EmissionRate > 0f && emitting > 0f)
        {
            _emitDebt += EmissionRate * emitting;
            var whole = (int)_emitDebt;
            _emitDebt -= whole;
            Emit(whole);
        }

        if (_playTime >= Duration)
        {
            if (Loop)
            {
                _playTime -= Duration;
                Emit(BurstCount);
            }
            else
            {
                IsPlaying = false;
            }
        }
    }

    protected override void Awake()
    {
        if (Preset != ParticlePreset.Custom)
        {
            ApplyPreset(Preset);
        }

        _random = (uint)Seed | 1u;
        EnsureBuffer();
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable() => Clear();

    protected override void Update() => Simulate(World.Time.DeltaTime);

    private void Set(int burst, float rate, float duration, bool loop, float lifetime, float speed, float spread, float gravity,
        (float Start, float End) size, (Color Start, Color End) colour)
    {
        BurstCount = burst;
        EmissionRate = rate;
        Duration = duration;
        Loop = loop;
        Lifetime = lifetime;
        StartSpeed = speed;
        Spread = spread;
        Gravity = gravity;
        StartSize = size.Start;
        EndSize = size.End;
        StartColor = colour.Start;
        EndColor = colour.End;
    }

    private void EnsureBuffer()
    {
        if (Capacity < 0)
        {
            throw new InvalidOperationException($"The particle effect on '{Name}' has a Capacity of {Capacity}; it must be zero or more.");
        }

        if (_particles.Length != Capacity)
        {
            _particles = new Particle[Capacity];
            _count = Math.Min(_count, Capacity);
        }
    }

    private void Emit(int count)
    {
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        for (var n = 0; n < count && _count < _particles.Length; n++)
        {
            var direction = Vector3.Transform(RandomDirection(), rotation);
            var offset = ShapeRadius > 0f ? Vector3.Transform(RandomInDisc() * ShapeRadius, rotation) : Vector3.Zero;
            _particles[_count++] = new Particle
            {
                Position = origin + offset,
                Velocity = direction * StartSpeed,
                Rotation = Vector3.Zero,
                AngularVelocity = new Vector3(Signed(), Signed(), Signed()) * SpinSpeed,
                Age = 0f,
                Lifetime = Lifetime,
                Size = StartSize,
                Color = StartColor,
            };
        }
    }

    // A direction within the spread cone around +y.
    private Vector3 RandomDirection()
    {
        var angle = Mathf.Clamp(Spread, 0f, 180f) * Mathf.Deg2Rad * Next();
        var around = MathF.Tau * Next();
        var sin = MathF.Sin(angle);
        return new Vector3(sin * MathF.Cos(around), MathF.Cos(angle), sin * MathF.Sin(around));
    }

    // A point in the unit disc across the up axis.
    private Vector3 RandomInDisc()
    {
        var radius = MathF.Sqrt(Next());
        var around = MathF.Tau * Next();
        return new Vector3(radius * MathF.Cos(around), 0f, radius * MathF.Sin(around));
    }

    private float Signed() => (Next() * 2f) - 1f;

    // Xorshift: deterministic per effect and free of allocation.
    private float Next()
    {
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        return (_random >> 8) * (1f / (1 << 24));
    }
}
