using System.Numerics;
using Zorby.Engine.Scene;

namespace Zorby.App.MiniGames.AsteroidDodge;

/// <summary>Tumbles its object: a direction picked at start, each axis within ± its range, turned by it every frame in local space.</summary>
public sealed class RandomRotation : Component
{
    private Vector3 _rotationDirection;

    public float RotationSpeed { get; set; } = 20f;

    public Vector3 RandomRotationRange { get; set; } = new(360, 360, 360);

    /// <summary>The draws of the direction; the shared generator when not set.</summary>
    public Random? Random { get; set; }

    public Vector3 RotationDirection => _rotationDirection;

    protected override void Start()
    {
        var random = Random ?? Random.Shared;
        var range = RandomRotationRange;
        _rotationDirection = new Vector3(Draw(random, range.X), Draw(random, range.Y), Draw(random, range.Z));
    }

    protected override void Update()
    {
        var degrees = _rotationDirection * (RotationSpeed * World.Time.DeltaTime);
        Transform.LocalRotation *= EulerMath.FromEuler(degrees);
    }

    private static float Draw(Random random, float range) => (random.NextSingle() * 2f - 1f) * range;
}
