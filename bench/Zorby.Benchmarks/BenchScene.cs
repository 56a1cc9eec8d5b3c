using System.Numerics;
using Zorby.App.MiniGames;
using Zorby.App.Model;
using Zorby.App.Scene;
using Zorby.App.Shell;
using Zorby.Engine.Audio;
using Zorby.Engine.Platform;
using Zorby.Engine.Platform.Permissions;
using Zorby.Engine.Scene;

namespace Zorby.Benchmarks;

/// <summary>The whole app scene, headless at 1280×720, for a child who has talked before and may use the microphone.</summary>
internal static class BenchScene
{
    public static (World World, SceneContext Context) Build()
    {
        var world = new World { ScreenSize = new Vector2(1280, 720) };
        var settings = new MemorySettingsStore();
        settings.SetInt(DesktopRuntimePermissions.SettingsKey(PermissionNames.Microphone), (int)PermissionStatus.Granted);
        var start = new AppStart(new MemorySaveFileStore(), settings) { Microphone = new SampleMicrophone(world.Time, [], 12000) };
        var context = AppScene.Build(world, start);
        context.Container!.Resolve<AuthModel>().MicrophoneUsed = true;
        return (world, context);
    }

    /// <summary>The scene with mini-game <paramref name="gameId"/> opened as from its details popup.</summary>
    public static (World World, SceneContext Context) WithGame(int gameId, string name)
    {
        var (world, context) = Build();
        var details = context.Container!.Resolve<GameDetailsScreen>();
        details.PopulateAndShow(new GameMenuItem { GameId = gameId, Name = name }, null);
        details.Hide();
        context.Container.Resolve<AppEntry>().ChangeState<MiniGameState>();
        return (world, context);
    }
}
