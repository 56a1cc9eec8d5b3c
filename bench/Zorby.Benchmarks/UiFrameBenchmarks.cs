using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zorby.Desktop.Demo;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;
using Zorby.Engine.UI.Drawing;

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
    private World _world = null!;
    private UiSystem _ui = null!;
    private readonly UiDrawList _list = new();

    [GlobalSetup]
    public void Setup()
    {
        _world = new World { ScreenSize = new Vector2(1280, 720) };
        DemoUi.Build(_world);
        _ui = UiSystem.Of(_world);
        _world.Input.MovePointer(new Vector2(1100, 300));
        for (var i = 0; i < 10; i++) Frame();
    }

    [Benchmark]
    public int Frame()
    {
        _world.Step(1 / 120f);
        _ui.BuildDrawList(_list);
        return _list.Commands.Count;
    }
}
