using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zorby.App.Shell;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;
using Zorby.Engine.UI.Drawing;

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
    private World _world = null!;
    private UiSystem _ui = null!;
    private readonly UiDrawList _list = new();

    [GlobalSetup]
    public void Setup()
    {
        (_world, var context) = BenchScene.Build();
        context.Container!.Resolve<AppEntry>().ChangeState<MainMenuState>();
        _ui = UiSystem.Of(_world);
        _world.Input.MovePointer(new Vector2(640, 300));
        for (var i = 0; i < 600; i++) Frame();
        if (context.Container.Resolve<AppEntry>().Current is not MainMenuState) throw new InvalidOperationException("the main menu did not open");
    }

    [Benchmark]
    public int Frame()
    {
        _world.Step(1 / 120f);
        _ui.BuildDrawList(_list);
        return _list.Commands.Count;
    }
}
