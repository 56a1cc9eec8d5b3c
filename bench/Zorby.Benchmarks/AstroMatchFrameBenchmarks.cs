using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zorby.App.MiniGames;
using Zorby.App.MiniGames.AstroMatch;
using Zorby.App.Model;
using Zorby.App.Scene;
using Zorby.App.Shell;
using Zorby.Engine.Audio;
using Zorby.Engine.Platform;
using Zorby.Engine.Platform.Permissions;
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
        _world = new World { ScreenSize = new Vector2(1280, 720) };
        var settings = new MemorySettingsStore();
        settings.SetInt(DesktopRuntimePermissions.SettingsKey(PermissionNames.Microphone), (int)PermissionStatus.Granted);
        var start = new AppStart(new MemorySaveFileStore(), settings) { Microphone = new SampleMicrophone(_world.Time, [], 12000) };
        var context = AppScene.Build(_world, start);
        context.Container!.Resolve<AuthModel>().MicrophoneUsed = true;
        var details = context.Container.Resolve<GameDetailsScreen>();
        details.PopulateAndShow(new GameMenuItem { GameId = 1, Name = "AstroMatch" }, null);
        details.Hide();
        context.Container.Resolve<AppEntry>().ChangeState<MiniGameState>();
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
