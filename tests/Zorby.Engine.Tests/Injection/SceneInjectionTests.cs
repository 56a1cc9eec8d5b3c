/*
 * Checks how injection reaches components in a scene. The first test walks a whole world with
 * InjectScene and reads the visiting order from a shared journal. The second injects a
 * SubContainerContext, which then holds a child container filled by the IInstaller components on
 * its object and below, and follows that scope until the object is destroyed.
 */
using Zorby.Engine.Injection;
using Zorby.Engine.Scene;

namespace Zorby.Engine.Tests.Injection;

public class SceneInjectionTests
{
    public sealed class Journal : List<string>;

    /// <summary>A scene component that writes down when it was injected and with which field already set.</summary>
    public sealed class Screen : Component
    {
        [Inject]
        private Journal? _journal = null;

        /// <summary>
        /// Relies on members being injected before methods are called; otherwise _journal would
        /// still be null here.
        /// </summary>
        [Inject]
        public void Construct() => _journal!.Add(Name + (IsActiveAndEnabled ? " active" : " inactive"));
    }

    /// <summary>
    /// Its Journal property carries no [Inject], so this component asks for nothing and adds no
    /// line.
    /// </summary>
    public sealed class Untouched : Component
    {
        public Journal? Journal { get; set; }
    }

    public interface IDataService;

    public sealed class GameData : IDataService, IDisposable
    {
        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;
    }

    public sealed class DataInstaller : Component, IInstaller
    {
        public void InstallBindings(Container container) => container.Bind<IDataService>().To<GameData>().AsSingle();
    }

    public sealed class ManagerInstaller : Component, IInstaller
    {
        public void InstallBindings(Container container) => container.Bind<GameManager>().AsSingle();
    }

    public sealed class GameManager(IDataService data, Journal journal)
    {
        public IDataService Data { get; } = data;

        public Journal Journal { get; } = journal;
    }

    [Fact]
    public void Every_component_that_wants_injection_is_injected_once_parents_before_children_inactive_included()
    {
        var world = new World();
        var container = new Container();
        var journal = new Journal();
        container.Bind<Journal>().FromInstance(journal);
        var root = new GameObject(world, "root");
        var menu = root.CreateChild("menu");
        var hidden = root.CreateChild("hidden");
        var inner = hidden.CreateChild("inner");
        // The components are added from the innermost object outwards, so the expected order
        // cannot come from the order of adding them.
        inner.AddComponent<Screen>();
        hidden.AddComponent<Screen>();
        hidden.SetActive(false);
        menu.AddComponent<Screen>();
        root.AddComponent<Screen>();
        root.AddComponent<Untouched>();
        new GameObject(world, "second root").AddComponent<Screen>();

        container.InjectScene(world);

        // "inner" was never switched off itself; it reports inactive because its parent "hidden"
        // is.
        Assert.Equal(["root active", "menu active", "hidden inactive", "inner inactive", "second root active"], journal);
    }

    [Fact]
    public void A_context_builds_its_own_scope_from_the_installers_below_it_and_releases_it_when_destroyed()
    {
        var world = new World();
        var app = new Container();
        app.Bind<Journal>().AsSingle();
        var game = new GameObject(world, "game");
        var context = game.AddComponent<SubContainerContext>();
        game.AddComponent<ManagerInstaller>();
        var screens = game.CreateChild("screens");
        screens.AddComponent<DataInstaller>();
        // The installer below sits on an inactive object and must still be run, or GameManager
        // would have no IDataService.
        screens.SetActive(false);

        // Injecting the context comes first, as the scope read on the next line is made with app
        // as its parent.
        app.Inject(context);
        var scope = context.Container!;
        // Draws on three places: its own binding from the installer on "game", the data service
        // from the one on "screens", and the journal from app.
        var manager = scope.Resolve<GameManager>();

        Assert.Same(app, scope.Parent);
        Assert.Same(app.Resolve<Journal>(), manager.Journal);
        Assert.Null(app.TryResolve<IDataService>());

        world.DestroyImmediate(game);

        // GameData was built as a single of the scope, so destroying the context's object must
        // dispose it along with the scope.
        Assert.True(((GameData)manager.Data).Disposed);
    }
}
