using System.Numerics;
using Skyhop.Platform.Scenes;

namespace Skyhop.Platform.Rendering;

/// <summary>
/// A particle effect simulated on the CPU: particles are emitted at the object's position (a continuous rate and a
/// burst on play), fly straight on at their start speed, and fade through the colour over lifetime. The desktop
/// renderer draws the live particles; tests can count and read them.
/// </summary>
/// <remarks>
/// Particles live in world space in a fixed array of <see cref="MaxParticles"/> slots: a full system drops new
/// particles instead of growing, so a playing system allocates nothing per frame. Aged in the frame update with
/// the game clock; a paused clock freezes them. Directions come from the system's own seeded generator, so the
/// game's random numbers (and with them the course of a seed) do not depend on the effects on screen.
/// </remarks>
public sealed class ParticleSystem : Behaviour
{
    private static uint _seedCounter = 0x9E3779B9u;

    private Particle[] _particles;
    private float _emissionRate = 10f;
    private float _emitDebt;
    private uint _random;

    public ParticleSystem()
        : this(64)
    {
    }

    /// <summary>A system with room for <paramref name="maxParticles"/> particles (see <see cref="MaxParticles"/>).</summary>
    public ParticleSystem(int maxParticles)
    {
        _particles = new Particle[Math.Max(1, maxParticles)];
        _seedCounter = _seedCounter * 747796405u + 2891336453u;
        _random = _seedCounter | 1u;
    }

    /// <summary>Colour of a particle when it is emitted.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>When true, a particle's colour is multiplied by <see cref="ColorOverLifetime"/> at its age over its lifetime.</summary>
    public bool ColorOverLifetimeEnabled { get; set; }

    public ColorGradient ColorOverLifetime { get; set; } = new();

    /// <summary>Particles emitted per second of game time while playing.</summary>
    public float EmissionRate
    {
        get => _emissionRate;
        set
        {
            _emissionRate = value;
            if (IsPlaying && value > 0f)
            {
                ResumeUpdateCalls();
            }
        }
    }

    /// <summary>Seconds a particle lives.</summary>
    public float StartLifetime { get; set; } = 1f;

    /// <summary>Diameter of a particle in world units when it is emitted.</summary>
    public float StartSize { get; set; } = 0.2f;

    /// <summary>Speed of a particle when it is emitted, in units per second.</summary>
    public float StartSpeed { get; set; } = 1f;

    /// <summary>Particles emitted at once when the system starts playing (0 for none).</summary>
    public int BurstCount { get; set; }

    /// <summary>Radius of the sphere around the object's position in which particles are born.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Size of a particle at the end of its life relative to its start size (1 keeps it).</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>When false, particles move with the object (an aura around a moving ball) instead of staying where they were born.</summary>
    public bool SimulateInWorldSpace { get; set; } = true;

    /// <summary>When true, particles only move in the x-y plane (flat effects facing the camera).</summary>
    public bool Flat { get; set; }

    /// <summary>Starts playing as soon as the object is enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public bool IsPlaying { get; private set; }

    /// <summary>How many times <see cref="Play"/> started the system; lets callers and tests see a replay.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Most particles alive at once; a larger value takes effect from the next emission.</summary>
    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            int size = Math.Max(1, value);
            if (size != _particles.Length)
            {
                Array.Resize(ref _particles, size);
                ParticleCount = Math.Min(ParticleCount, size);
            }
        }
    }

    /// <summary>Particles alive now.</summary>
    public int ParticleCount { get; private set; }

    /// <summary>Starts emitting; the burst is emitted at once.</summary>
    public void Play()
    {
        IsPlaying = true;
        ResumeUpdateCalls();
        PlayCount++;
        _emitDebt = 0f;
        if (BurstCount > 0)
        {
            Emit(BurstCount);
        }
    }

    /// <summary>Stops emitting; living particles fly on until they die.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Removes every living particle.</summary>
    public void Clear() => ParticleCount = 0;

    /// <summary>Sets the colour over lifetime and turns it on.</summary>
    public void SetColorOverLifetime(ColorGradient gradient)
    {
        ColorOverLifetime = gradient;
        ColorOverLifetimeEnabled = true;
    }

    /// <summary>Emits <paramref name="count"/> particles at the object's position now (as many as there is room for).</summary>
    public void Emit(int count)
    {
        if (count > 0 && ParticleCount < _particles.Length)
        {
            ResumeUpdateCalls();
        }

        Vector3 origin = SimulateInWorldSpace ? SceneObjectOrNull?.Transform.Position ?? Vector3.Zero : Vector3.Zero;
        for (int i = 0; i < count && ParticleCount < _particles.Length; i++)
        {
            Vector3 direction = RandomDirection();
            _particles[ParticleCount++] = new Particle
            {
                Position = origin + direction * (ShapeRadius * NextFloat()),
                Velocity = direction * StartSpeed,
                Age = 0f,
                Lifetime = MathF.Max(0.01f, StartLifetime),
                Color = StartColor,
            };
        }
    }

    /// <summary>Reads particle <paramref name="index"/> (0 to <see cref="ParticleCount"/> − 1) as it is to be drawn now.</summary>
    public void GetParticle(int index, out Vector3 position, out float size, out Color color)
    {
        ref Particle p = ref _particles[index];
        float t = p.Age / p.Lifetime;
        position = SimulateInWorldSpace ? p.Position : p.Position + (SceneObjectOrNull?.Transform.Position ?? Vector3.Zero);
        size = StartSize * (1f + (EndSizeFactor - 1f) * t);
        color = ColorOverLifetimeEnabled ? p.Color * ColorOverLifetime.Evaluate(t) : p.Color;
    }

    /// <summary>Advances every particle by <paramref name="deltaTime"/> seconds and emits what the rate owes.</summary>
    public void Simulate(float deltaTime)
    {
        int i = 0;
        while (i < ParticleCount)
        {
            ref Particle p = ref _particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                // The last living particle takes the dead one's slot.
                _particles[i] = _particles[--ParticleCount];
                continue;
            }

            p.Position += p.Velocity * deltaTime;
            i++;
        }

        if (!IsPlaying || _emissionRate <= 0f)
        {
            return;
        }

        _emitDebt += _emissionRate * deltaTime;
        int due = (int)_emitDebt;
        if (due > 0)
        {
            _emitDebt -= due;
            Emit(due);
        }
    }

    protected override void OnEnable()
    {
        Scene.Registry<ParticleSystem>().Add(this);
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        Scene.Unregister(this);
        IsPlaying = false;
        ParticleCount = 0;
    }

    protected override void Update()
    {
        Simulate(Time.DeltaTime);
        if (ParticleCount == 0 && (!IsPlaying || _emissionRate <= 0f))
        {
            // Nothing alive and nothing owed: an idle system (a landing burst between landings, a trail at rest)
            // leaves the frame walk until Play, Emit or a rate gives it work again.
            StopUpdateCalls();
        }
    }

    private SceneObject? SceneObjectOrNull => IsAwake ? SceneObject : null;

    private Vector3 RandomDirection()
    {
        float angle = NextFloat() * MathF.Tau;
        if (Flat)
        {
            return new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
        }

        float z = NextFloat() * 2f - 1f;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    /// <summary>A value in [0, 1) from the system's own xorshift generator.</summary>
    private float NextFloat()
    {
        uint x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public Color Color;
    }
}
