using Zorby.App.MiniGames;
using Zorby.App.Scene;
using Zorby.App.Shell;
using Zorby.App.Tests.Model;
using Zorby.App.Tests.Voice;
using Zorby.Engine.Logging;
using Zorby.Engine.Scene;

namespace Zorby.App.Tests.MiniGames;

/// <summary>The mini-game framework inside the whole app scene: its objects bound, and the game menu and a game without a template on the real states.</summary>
[Collection(LogCollection.Name)]
public sealed class MiniGameWiringTests
{
    private static readonly Type[] AppTypes = typeof(AppScene).Assembly.GetTypes().Where(t => t.IsClass && !t.IsAbstract).ToArray();

    [Fact]
    public void Choosing_a_catalogue_game_whose_template_is_not_built_yet_logs_and_lands_on_the_main_menu()
    {
        var world = new World();
        var context = ReadyToTalk.Build(world, () => AppTypes);
        var container = context.Container!;
        var client = container.Resolve<AppClient>();
        var details = container.Resolve<GameDetailsScreen>();
        var provider = container.Resolve<MiniGameProvider>();
        Assert.Equal(6, provider.MiniGames.Count);
        // Every game of the catalogue has its template now: one entry is pointed at a path where none lies.
        provider.MiniGames[provider.MiniGames.FindIndex(d => d.Id == "4")] = new MiniGameDescriptor("4", "NotBuiltYet");
        Assert.NotNull(container.Resolve<MiniGameUtility>());
        using var log = new LogCapture();

        client.Change<GameMenuState>();
        Settle(world);
        Assert.IsType<GameMenuState>(client.Current);
        details.PopulateAndShow(new GameMenuItem { Name = "ColorGuess", GameId = 4 }, null);
        details.PlayGameHandler();
        Settle(world);

        Assert.IsType<MainMenuState>(client.Current);
        Assert.False(details.GameObject.ActiveSelf);
        Assert.Contains(log.Lines, l => l.Message == "Game id to load 4");
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("No template at 'MiniGames/NotBuiltYet'"));
    }

    private static void Settle(World world)
    {
        for (var i = 0; i < 120; i++) world.Step(1 / 60f);
    }
}
