using BenchmarkDotNet.Attributes;
using Zorby.App.MiniGames;
using Zorby.App.Shell;
using Zorby.Engine.Platform;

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
    private BenchScene _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        var store = new MemorySaveFileStore();
        var items = Enumerable.Range(1, 6).Select(id =>
            $$"""{"name":"Game {{id}}","description":"About game {{id}}","previewVideo":"http://127.0.0.1:9/{{id}}.mp4","version":"1","gameId":{{id}}}""");
        store.Save(GameMenuService.GAME_MENU_STORE_KEY, $$"""{"show":true,"items":[{{string.Join(',', items)}}]}""");
        _scene = BenchScene.App(store);
        _ = _scene.Resolve<GameMenuService>().InitializeGameMenu();
        _scene.Entry.ChangeState<GameMenuState>();
        _scene.Frames(600);
        var tiles = _scene.World.FindObjectsOfType<GameButton>().Where(b => b.GameObject.ActiveInHierarchy && b.ButtonPicture?.Picture?.Width == 256).ToList();
        if (_scene.Entry.Current is not GameMenuState || tiles.Count != 6)
            throw new InvalidOperationException($"the game menu did not open with six picture tiles ({tiles.Count} shown)");
    }

    [Benchmark]
    public int Frame() => _scene.Frame();
}
