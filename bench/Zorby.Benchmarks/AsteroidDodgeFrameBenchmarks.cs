using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zorby.App.MiniGames;
using Zorby.App.MiniGames.AsteroidDodge;
using Zorby.App.Model;
using Zorby.App.Scene;
using Zorby.App.Shell;
using Zorby.Engine.Audio;
using Zorby.Engine.Physics;
using Zorby.Engine.Platform;
using Zorby.Engine.Platform.Permissions;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;
using Zorby.Engine.UI.Drawing;

namespace Zorby.Benchmarks;

/// <summary>
/// One frame of the lane game in steady play, in the whole app scene, headless at 1280×720, measured like the main
/// menu's frame (<see cref="MainMenuFrameBenchmarks"/>): the flying buddy, tumbling rocks spawning and flying down the
/// lanes, the streaming stars and lane marks, the clock and the draw list of the game's labels. The buddy's trigger is
/// switched off so the run never ends; a rock is created every 0.7 to 2 s, the only work that allocates.
/// </summary>
[SimpleJob(warmupCount: 3, iterationCount: 12)]
[MemoryDiagnoser]
public class AsteroidDodgeFrameBenchmarks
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
        var container = context.Container!;
        container.Resolve<AuthModel>().MicrophoneUsed = true;
        container.Resolve<AppEntry>().ChangeState<MainMenuState>();
        for (var i = 0; i < 60; i++) _world.Step(1 / 120f);
        container.Resolve<GameDetailsScreen>().SetGameId("6");
        container.Resolve<AppEntry>().ChangeState<MiniGameState>();
        for (var i = 0; i < 120; i++) _world.Step(1 / 120f);
        var player = _world.FindObjectOfType<Player>() ?? throw new InvalidOperationException("the lane game did not open");
        player.GetComponent<SphereCollider>()!.Enabled = false;
        _ui = UiSystem.Of(_world);
        _world.Input.MovePointer(new Vector2(640, 300));
        for (var i = 0; i < 1200; i++) Frame();
        if (_world.FindObjectOfType<AsteroidLevelController>() is not { IsActive: true }) throw new InvalidOperationException("the run is not going on");
    }

    [Benchmark]
    public int Frame()
    {
        _world.Step(1 / 120f);
        _ui.BuildDrawList(_list);
        return _list.Commands.Count;
    }
}
