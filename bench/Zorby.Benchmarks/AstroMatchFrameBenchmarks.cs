using BenchmarkDotNet.Attributes;
using Zorby.App.MiniGames.AstroMatch;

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
    private BenchScene _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = BenchScene.WithGame(1, "AstroMatch");
        _scene.Frames(120 * 8);
        if (_scene.World.FindObjectOfType<AstroMatchManager>() is not { IsGameStarted: true }) throw new InvalidOperationException("the game did not start");
    }

    [Benchmark]
    public int Frame() => _scene.Frame();
}
