using System.Numerics;
using Zorby.Engine.Scene;

namespace Zorby.Engine.Rendering;

/// <summary>
/// A one-shot burst of small camera-facing quads: <see cref="Count"/> particles leave the object's position
/// in random directions, fall with <see cref="Gravity"/> and fade out over <see cref="Lifetime"/> seconds
/// of scaled time. Plays when enabled unless told otherwise, and again on every <see cref="Play"/>.
/// </summary>
public sealed class ParticleBurst : Component
{
    private Particle[] _particles = [];
    private Random _random = new();

    public int Count { get; set; } = 24;

    /// <summary>Largest start speed in units per second; each particle gets between half of it and all of it.</summary>
    public float Speed { get; set; } = 3f;

    public Vector3 Gravity { get; set; } = new(0, -4f, 0);

    public float Lifetime { get; set; } = 1f;

    /// <summary>Edge length of a particle's quad in world units.</summary>
    public float Size { get; set; } = 0.15f;

    public Color Color { get; set; } = Color.White;

    public bool PlayOnEnable { get; set; } = true;

    /// <summary>The particles still alive; the first <see cref="AliveCount"/> entries of the buffer.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, AliveCount);

    public int AliveCount { get; private set; }

    public bool IsPlaying => AliveCount > 0;

    /// <summary>Makes the directions repeatable (tests, screenshots).</summary>
    public void SetSeed(int seed) => _random = new Random(seed);

    /// <summary>Starts a new burst, replacing the particles of the last one.</summary>
    public void Play()
    {
        var count = Math.Max(0, Count);
        if (_particles.Length < count) _particles = new Particle[count];
        var origin = Transform.Position;
        for (var i = 0; i < count; i++)
        {
            var speed = Speed * (0.5f + 0.5f * _random.NextSingle());
            _particles[i] = new Particle(origin, RandomDirection() * speed, 0f);
        }
        AliveCount = count;
    }

    public void Stop() => AliveCount = 0;

    /// <summary>The colour of a particle now: <see cref="Color"/> with its alpha fading to 0 at the end of its life.</summary>
    public Color ColorOf(in Particle particle) =>
        Color.WithAlpha(Color.A * Math.Clamp(1f - particle.Age / Math.Max(Lifetime, 1e-6f), 0f, 1f));

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void Update()
    {
        if (AliveCount == 0) return;
        var dt = World.Time.DeltaTime;
        var alive = 0;
        for (var i = 0; i < AliveCount; i++)
        {
            var p = _particles[i];
            var age = p.Age + dt;
            if (age >= Lifetime) continue;
            var velocity = p.Velocity + Gravity * dt;
            _particles[alive++] = new Particle(p.Position + velocity * dt, velocity, age);
        }
        AliveCount = alive;
    }

    private Vector3 RandomDirection()
    {
        // Uniform on the sphere: a uniform height and a uniform angle around it.
        var y = _random.NextSingle() * 2f - 1f;
        var angle = _random.NextSingle() * 2f * MathF.PI;
        var r = MathF.Sqrt(1f - y * y);
        return new Vector3(r * MathF.Cos(angle), y, r * MathF.Sin(angle));
    }

    public readonly record struct Particle(Vector3 Position, Vector3 Velocity, float Age);
}
