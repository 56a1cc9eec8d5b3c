using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zorby.App.MiniGames.AstroMatch;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;
using Zorby.Engine.UI.Drawing;

namespace Zorby.Benchmarks;

/// <summary>
/// One frame of the memory-card game in steady play, in the whole app scene, headless at 1280×720: the deal is
/// past its opening reveal and waits for the next press, with the stars drifting behind it and the draw list of
/// the board's cards, labels and overlay built as the painter would draw them. Compare with
/// <see cref="MainMenuFrameBenchmarks"/>.
/// </summary>
[SimpleJob(warmupCount: 3, iterationCount: 12)]
[MemoryDiagnoser]
public class AstroMatchFrameBenchmarks
{
    private World _world = null!;
    private UiSystem _ui = null!;
    private readonly UiDrawList _list = new();

    [GlobalSetup]
    public void Setup()
    {
        (_world, _) = BenchScene.WithGame(1, "AstroMatch");
        _ui = UiSystem.Of(_world);
        _world.Input.MovePointer(new Vector2(640, 300));
        for (var i = 0; i < 120 * 8; i++) Frame();
        if (_world.FindObjectOfType<AstroMatchManager>() is not { IsGameStarted: true }) throw new InvalidOperationException("the game did not start");
    }

    [Benchmark]
    public int Frame()
    {
        _world.Step(1 / 120f);
        _ui.BuildDrawList(_list);
        return _list.Commands.Count;
    }
}
