using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zorby.App.Buddy;
using Zorby.App.Model;
using Zorby.App.Scene.Buddy;
using Zorby.Engine.Scene;

namespace Zorby.Benchmarks;

/// <summary>
/// One headless frame of the idle main menu's buddy: the whole rig built by the app's builder, idling (body sway,
/// wandering gaze, eyes following it every physics step, antenna twitches, blinks, the moon's lap). Each operation is
/// a frame at 120 frames per second, so over the run the gaze, blink and twitch loops restart many times.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 12)]
public class BuddyFrameBenchmarks
{
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        var rig = BuddyBuilder.Build(_world, Vector3.Zero);
        new BuddyAnimationService(new StateModel(), rig.View).Initialize();
        for (var i = 0; i < 240; i++) _world.Step(1 / 120f);
    }

    [Benchmark]
    public void IdleFrame() => _world.Step(1 / 120f);
}
