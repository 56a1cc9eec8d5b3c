using Zorby.App.MiniGames;
using Zorby.App.Scene.MiniGames;
using Zorby.Engine.Injection;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Tests.MiniGames;

/// <summary>A world with an app container, the mini-game utility over a container object, and the sample template registered.</summary>
internal sealed class MiniGameWorld
{
    public MiniGameWorld(string catalogue = """{"miniGames":[{"id":"7","path":"Sample"},{"id":"8","path":"Missing"}]}""")
    {
        World = new World();
        World.MakeCurrent();
        new GameObject(World, "Canvas").AddComponent<Canvas>();
        SampleMiniGameTemplate.Register(World.Resources);
        Container = new Container();
        Container.Bind<AppService>().AsSingle();
        Provider = MiniGameProvider.FromJson(catalogue, World.Resources);
        var utilityObject = new GameObject(World, nameof(MiniGameUtility));
        Games = utilityObject.CreateChild("Games").Transform;
        Utility = utilityObject.AddComponent<MiniGameUtility>();
        Utility.MiniGameContainer = Games;
        Container.InjectGameObject(utilityObject);
    }

    public World World { get; }

    public Container Container { get; }

    public MiniGameProvider Provider { get; }

    public MiniGameUtility Utility { get; }

    public Transform Games { get; }

    public MiniGameInitializer Create(string id = "7") => Utility.CreateMiniGame(Provider.GetMiniGameTemplate(id))!;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(1 / 60f);
    }
}

/// <summary>A service of the app's own container, for games to reach through their sub-container.</summary>
internal sealed class AppService;
