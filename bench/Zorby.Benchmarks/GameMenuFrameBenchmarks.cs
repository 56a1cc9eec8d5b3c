using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zorby.App.MiniGames;
using Zorby.App.Model;
using Zorby.App.Scene;
using Zorby.App.Shell;
using Zorby.Engine.Platform;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;
using Zorby.Engine.UI.Drawing;

namespace Zorby.Benchmarks;

/// <summary>
/// One idle frame of the game menu in the whole app scene, headless at 1280×720: the buddy standing aside and idling,
/// the stars drifting, and the draw list of the menu with its six picture tiles. The menu is the saved copy of the
/// six games, shown as the boot shows it before the backend answers.
/// </summary>
[SimpleJob(warmupCount: 3, iterationCount: 12)]
[MemoryDiagnoser]
public class GameMenuFrameBenchmarks
{
    private World _world = null!;
    private UiSystem _ui = null!;
    private readonly UiDrawList _list = new();

    [GlobalSetup]
    public void Setup()
    {
        _world = new World { ScreenSize = new Vector2(1280, 720) };
        var store = new MemorySaveFileStore();
        var items = Enumerable.Range(1, 6).Select(id =>
            $$"""{"name":"Game {{id}}","description":"About game {{id}}","previewVideo":"http://127.0.0.1:9/{{id}}.mp4","version":"1","gameId":{{id}}}""");
        store.Save(GameMenuService.GAME_MENU_STORE_KEY, $$"""{"show":true,"items":[{{string.Join(',', items)}}]}""");
        var context = AppScene.Build(_world, new AppStart(store, new MemorySettingsStore()));
        _ = context.Container!.Resolve<GameMenuService>().InitializeGameMenu();
        context.Container.Resolve<AppEntry>().ChangeState<GameMenuState>();
        _ui = UiSystem.Of(_world);
        _world.Input.MovePointer(new Vector2(640, 300));
        for (var i = 0; i < 600; i++) Frame();
        var tiles = _world.FindObjectsOfType<GameButton>().Where(b => b.GameObject.ActiveInHierarchy && b.ButtonPicture?.Picture?.Width == 256).ToList();
        if (context.Container.Resolve<AppEntry>().Current is not GameMenuState || tiles.Count != 6)
            throw new InvalidOperationException($"the game menu did not open with six picture tiles ({tiles.Count} shown)");
    }

    [Benchmark]
    public int Frame()
    {
        _world.Step(1 / 120f);
        _ui.BuildDrawList(_list);
        return _list.Commands.Count;
    }
}
