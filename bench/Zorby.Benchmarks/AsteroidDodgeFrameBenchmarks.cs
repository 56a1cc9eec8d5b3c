using BenchmarkDotNet.Attributes;
using Zorby.App.MiniGames.AsteroidDodge;
using Zorby.Engine.Physics;

namespace Zorby.Benchmarks;

/// <summary>
/// One frame of the lane game in steady play, in the whole app scene, headless at 1280×720, measured like the main
/// menu's frame (<see cref="MainMenuFrameBenchmarks"/>): the flying buddy, tumbling rocks spawning and flying down the
/// lanes, the streaming stars and lane marks, the clock and the draw list of the game's labels. The buddy's trigger is
/// switched off so the run never ends; a rock is created every 0.7 to 2 s, the only work that allocates.
/// </summary>
[SimpleJob(warmupCount: 3, iterationCount: 12)]
[MemoryDiagnoser]
public class AsteroidDodgeFrameBenchmarks
{
    private BenchScene _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = BenchScene.WithGame(6, "Vivarazi Zevov");
        _scene.Steps(120);
        var player = _scene.World.FindObjectOfType<Player>() ?? throw new InvalidOperationException("the lane game did not open");
        player.GetComponent<SphereCollider>()!.Enabled = false;
        _scene.Frames(1200);
        if (_scene.World.FindObjectOfType<AsteroidLevelController>() is not { IsActive: true }) throw new InvalidOperationException("the run is not going on");
    }

    [Benchmark]
    public int Frame() => _scene.Frame();
}
