using BenchmarkDotNet.Attributes;
using Zorby.App.MiniGames.PattyCake;
using Zorby.Engine.Input;
using Zorby.Engine.Scene;

namespace Zorby.Benchmarks;

/// <summary>
/// One frame of the clapping game in steady play, in the whole app scene, headless at 1280×720: the figure swaying
/// and lifting its hands, the stopwatch running, a player who presses the arrow key of every hand the moment it is
/// raised (claps, stars and sounds included) and plays again whenever a game is over, and the draw list of the
/// overlay. Compare with <see cref="MainMenuFrameBenchmarks"/>.
/// </summary>
[SimpleJob(warmupCount: 3, iterationCount: 12)]
[MemoryDiagnoser]
public class PattyCakeFrameBenchmarks
{
    private BenchScene _scene = null!;
    private PattyCakeManager _manager = null!;
    private GameObject _left = null!;
    private GameObject _right = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = BenchScene.WithGame(5, "PattyCake");
        _scene.Steps(60);
        _manager = _scene.World.FindObjectOfType<PattyCakeManager>() ?? throw new InvalidOperationException("the game did not open");
        _left = _manager.PattyCakeHandsActivator!.LeftHandCollider!;
        _right = _manager.PattyCakeHandsActivator.RightHandCollider!;
        for (var i = 0; i < 120 * 8; i++) Frame();
        if (!_manager.IsPlaying || _manager.LastResult == false) throw new InvalidOperationException("the player did not keep up");
    }

    [Benchmark]
    public int Frame()
    {
        var input = _scene.World.Input;
        input.BeginFrame();
        input.SetKey(Key.Left, _left.ActiveSelf);
        input.SetKey(Key.Right, _right.ActiveSelf);
        if (!_manager.IsPlaying) _manager.PlayAgain();
        return _scene.Frame();
    }
}
