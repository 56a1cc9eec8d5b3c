using Zorby.Engine.Animation;
using Zorby.Engine.Scene;

namespace Zorby.App.MiniGames.AsteroidDodge;

/// <summary>An asteroid template: where its tree is registered, and whether it is a big one (middle lane only).</summary>
public sealed record AsteroidTemplate(string ResourcePath, bool IsBig);

/// <summary>
/// Creates the asteroids while active: each time its delay runs out one asteroid of a random template starts on a
/// lane (a big one on the middle lane, a small one on any), with the next delay and the speed read from the curves
/// at the seconds played so far. Asteroids already flying fly on when it stops. Each template's asteroids come from
/// its <see cref="AsteroidPool"/>, so one that has landed flies again instead of a new one being made.
/// </summary>
public sealed class Spawner : Component
{
    private readonly List<Asteroid> _spawnedAsteroid = [];
    private readonly Dictionary<AsteroidTemplate, AsteroidPool> _pools = [];
    private readonly Action<Asteroid> _onReachEnd;
    private bool _isActive;
    private float _nextSpawn = -1f;
    private IReadOnlyProperty<float>? _playTime;

    public Spawner() => _onReachEnd = OnAsteroidReachEndCallback;

    public List<AsteroidTemplate> AsteroidTemplates { get; } = [];

    public RoadsController? RoadsController { get; set; }

    /// <summary>Seconds between two asteroids, by seconds played.</summary>
    public AnimationCurve DelayCurve { get; set; } = AnimationCurve.Constant(0, 1, 1.5f);

    /// <summary>Asteroid speed in units per second, by seconds played.</summary>
    public AnimationCurve AsteroidSpeedCurve { get; set; } = AnimationCurve.Constant(0, 1, 8f);

    /// <summary>The draws of templates and lanes; the shared generator when not set.</summary>
    public Random? Random { get; set; }

    public IReadOnlyList<Asteroid> SpawnedAsteroids => _spawnedAsteroid;

    public bool IsActive => _isActive;

    public void Init(IReadOnlyProperty<float> playTime) => _playTime = playTime;

    public void Activate()
    {
        _isActive = true;
        _nextSpawn = 0;
        _spawnedAsteroid.Clear();
    }

    public void Deactivate() => _isActive = false;

    /// <summary>
    /// Takes every asteroid still flying out of the sky, back to its pool. Each is switched off at once, so that a
    /// rock just touching the buddy cannot hit him again in the new run that a restart starts in this same frame.
    /// </summary>
    public void CleanUp()
    {
        foreach (var asteroid in _spawnedAsteroid)
        {
            asteroid.OnReachEndEvent -= _onReachEnd;
            asteroid.Pool!.Return(asteroid);
        }
        _spawnedAsteroid.Clear();
    }

    /// <summary>The pool of <paramref name="template"/>'s asteroids, made on first use.</summary>
    public AsteroidPool PoolOf(AsteroidTemplate template)
    {
        if (!_pools.TryGetValue(template, out var pool)) _pools.Add(template, pool = new AsteroidPool(template));
        return pool;
    }

    protected override void Update()
    {
        if (!_isActive) return;
        _nextSpawn -= World.Time.DeltaTime;
        if (_nextSpawn > 0) return;
        var played = _playTime?.Value ?? 0f;
        _nextSpawn = DelayCurve.Evaluate(played);
        Spawn(played);
    }

    private void Spawn(float played)
    {
        var lines = RoadsController?.RoadLines;
        if (AsteroidTemplates.Count == 0 || lines == null || lines.Count == 0) return;
        var random = Random ?? Random.Shared;
        var template = AsteroidTemplates[random.Next(AsteroidTemplates.Count)];
        var line = template.IsBig ? lines.Find(l => l.Type == RoadLineType.Middle) : lines[random.Next(lines.Count)];
        if (line?.StartPoint == null || line.EndPoint == null) return;

        var asteroid = PoolOf(template).Take(Transform);
        if (asteroid == null) return;
        asteroid.Transform.SetPositionAndRotation(line.StartPoint.Position, System.Numerics.Quaternion.Identity);
        asteroid.OnReachEndEvent += _onReachEnd;
        _spawnedAsteroid.Add(asteroid);
        asteroid.Init(AsteroidSpeedCurve.Evaluate(played), line.EndPoint);
        asteroid.SetActive();
    }

    private void OnAsteroidReachEndCallback(Asteroid asteroid)
    {
        asteroid.OnReachEndEvent -= _onReachEnd;
        _spawnedAsteroid.Remove(asteroid);
    }
}
