using BenchmarkDotNet.Attributes;
using Zorby.App.Shell;

namespace Zorby.Benchmarks;

/// <summary>
/// One idle frame of the main menu in the whole app scene, headless at 1280×720: the buddy idling (sway, gaze, blinks,
/// antenna twitches), the stars drifting, every presenter and service that runs per frame, and the draw list of the
/// menu's controls that the painter would draw. The child has talked before and may use the microphone, so the main
/// menu stays open.
/// </summary>
[SimpleJob(warmupCount: 3, iterationCount: 12)]
[MemoryDiagnoser]
public class MainMenuFrameBenchmarks
{
    private BenchScene _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = BenchScene.App();
        _scene.Entry.ChangeState<MainMenuState>();
        _scene.Frames(600);
        if (_scene.Entry.Current is not MainMenuState) throw new InvalidOperationException("the main menu did not open");
    }

    [Benchmark]
    public int Frame() => _scene.Frame();
}
