using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zorby.Desktop.Demo;

namespace Zorby.Benchmarks;

/// <summary>
/// The engine's UI work of one frame of the demo's controls, headless at 1280×720: the world step (the event
/// system's layout pass and ray cast of the pointer, the scroll view) and the draw list the painter would draw.
/// The pointer rests over the scroll view's rows, so the ray cast walks the deepest part of the tree.
/// </summary>
[SimpleJob(warmupCount: 3, iterationCount: 12)]
[MemoryDiagnoser]
public class UiFrameBenchmarks
{
    private BenchScene _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = BenchScene.Of(DemoUi.Build, new Vector2(1100, 300));
        _scene.Frames(10);
    }

    [Benchmark]
    public int Frame() => _scene.Frame();
}
