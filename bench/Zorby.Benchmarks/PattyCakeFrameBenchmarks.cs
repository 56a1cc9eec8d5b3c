using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zorby.App.MiniGames;
using Zorby.App.MiniGames.PattyCake;
using Zorby.App.Model;
using Zorby.App.Scene;
using Zorby.App.Shell;
using Zorby.Engine.Audio;
using Zorby.Engine.Input;
using Zorby.Engine.Platform;
using Zorby.Engine.Platform.Permissions;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;
using Zorby.Engine.UI.Drawing;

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
    private World _world = null!;
    private UiSystem _ui = null!;
    private PattyCakeManager _manager = null!;
    private GameObject _left = null!;
    private GameObject _right = null!;
    private readonly UiDrawList _list = new();

    [GlobalSetup]
    public void Setup()
    {
        _world = new World { ScreenSize = new Vector2(1280, 720) };
        var settings = new MemorySettingsStore();
        settings.SetInt(DesktopRuntimePermissions.SettingsKey(PermissionNames.Microphone), (int)PermissionStatus.Granted);
        var start = new AppStart(new MemorySaveFileStore(), settings) { Microphone = new SampleMicrophone(_world.Time, [], 12000) };
        var context = AppScene.Build(_world, start);
        context.Container!.Resolve<AuthModel>().MicrophoneUsed = true;
        var details = context.Container.Resolve<GameDetailsScreen>();
        details.PopulateAndShow(new GameMenuItem { GameId = 5, Name = "PattyCake" }, null);
        details.Hide();
        context.Container.Resolve<AppEntry>().ChangeState<MiniGameState>();
        _ui = UiSystem.Of(_world);
        for (var i = 0; i < 60; i++) _world.Step(1 / 120f);
        _manager = _world.FindObjectOfType<PattyCakeManager>() ?? throw new InvalidOperationException("the game did not open");
        _left = _manager.PattyCakeHandsActivator!.LeftHandCollider!;
        _right = _manager.PattyCakeHandsActivator.RightHandCollider!;
        for (var i = 0; i < 120 * 8; i++) Frame();
        if (!_manager.IsPlaying || _manager.LastResult == false) throw new InvalidOperationException("the player did not keep up");
    }

    [Benchmark]
    public int Frame()
    {
        var input = _world.Input;
        input.BeginFrame();
        input.SetKey(Key.Left, _left.ActiveSelf);
        input.SetKey(Key.Right, _right.ActiveSelf);
        if (!_manager.IsPlaying) _manager.PlayAgain();
        _world.Step(1 / 120f);
        _ui.BuildDrawList(_list);
        return _list.Commands.Count;
    }
}
