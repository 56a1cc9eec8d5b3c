using System.Numerics;
using Zorby.Engine.Scene;

namespace Zorby.App.MiniGames.AsteroidDodge;

/// <summary>
/// One flying asteroid: once started it moves towards its end point at its speed, never past it, and on arrival
/// says so and goes back to its pool to fly again later (or, made outside a pool, destroys itself). Exploding only
/// hides its model; it flies on to its end.
/// </summary>
public sealed class Asteroid : Component
{
    private const float ArrivalDistance = 0.001f;
    private Transform? _endPosition;
    private float _speed;
    private bool _active;

    /// <summary>A big asteroid only ever comes down the middle lane.</summary>
    public bool IsBig { get; set; }

    /// <summary>Where an explosion of this asteroid is placed.</summary>
    public Transform? VisualEffectPoint { get; set; }

    /// <summary>The model, hidden when it explodes.</summary>
    public GameObject? VisualObject { get; set; }

    public bool IsFlying => _active;

    /// <summary>Where the asteroid rests between flights; none for one made outside a spawner.</summary>
    public AsteroidPool? Pool { get; set; }

    public event Action<Asteroid>? OnReachEndEvent;

    /// <summary>The speed in units per second and the point to fly to.</summary>
    public void Init(float speed, Transform endPoint)
    {
        _speed = speed;
        _endPosition = endPoint;
    }

    /// <summary>Starts flying.</summary>
    public void SetActive() => _active = true;

    public void Exploude() => VisualObject?.SetActive(false);

    /// <summary>Shows the model an explosion hid.</summary>
    public void ShowModel() => VisualObject?.SetActive(true);

    protected override void Update()
    {
        if (!_active || _endPosition == null) return;
        var target = _endPosition.Position;
        var position = Transform.Position;
        var way = target - position;
        var distance = way.Length();
        var step = _speed * World.Time.DeltaTime;
        position = step >= distance ? target : position + way * (step / distance);
        Transform.Position = position;
        if (Vector3.Distance(position, target) >= ArrivalDistance) return;
        _active = false;
        OnReachEndEvent?.Invoke(this);
        if (Pool != null) Pool.Return(this);
        else GameObject.Destroy();
    }
}
