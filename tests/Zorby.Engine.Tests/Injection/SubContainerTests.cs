/*
 * Checks how a sub-container and its parent share bindings and lifetimes. Requests a child cannot
 * answer go up to the parent, never down, and a service bound in the parent is built from the
 * parent's bindings. Collections join both levels. The tests give the two containers different
 * IDataService classes, so the Name that comes back tells which level answered, and a plain list
 * of names records who was disposed and when.
 */
using Zorby.Engine.Injection;

namespace Zorby.Engine.Tests.Injection;

public class SubContainerTests
{
    public interface IDataService
    {
        string Name { get; }
    }

    public sealed class AppData : IDataService
    {
        public string Name => "app";
    }

    public sealed class GameData : IDataService
    {
        public string Name => "game";
    }

    public sealed class AuthModel;

    public sealed class GameManager(IDataService data, AuthModel auth)
    {
        public IDataService Data { get; } = data;

        public AuthModel Auth { get; } = auth;
    }

    /// <summary>An app service that must be built from the app's bindings, whoever asks first.</summary>
    public sealed class AppService(IDataService data)
    {
        public IDataService Data { get; } = data;
    }

    /// <summary>
    /// Adds its name on every call, so an object disposed twice would show up twice in the log.
    /// </summary>
    public sealed class Disposable(List<string> log, string name) : IDisposable
    {
        public void Dispose() => log.Add(name);
    }

    [Fact]
    public void A_child_falls_back_to_its_parent_and_its_own_bindings_shadow_the_parents()
    {
        var app = new Container();
        app.Bind<IDataService>().To<AppData>().AsSingle();
        app.Bind<AuthModel>().AsSingle();
        var game = app.CreateSubContainer();
        game.Bind<IDataService>().To<GameData>().AsSingle();
        game.Bind<GameManager>().AsSingle();

        var manager = game.Resolve<GameManager>();

        Assert.Equal("game", manager.Data.Name);
        // AuthModel is bound in app alone, so the manager gets the parent's single and not a
        // second copy.
        Assert.Same(app.Resolve<AuthModel>(), manager.Auth);
        Assert.Equal("app", app.Resolve<IDataService>().Name);
        // GameManager is bound in the child, and the parent does not look into its children.
        Assert.Null(app.TryResolve<GameManager>());
    }

    [Fact]
    public void A_parents_single_is_built_from_the_parents_bindings_even_when_a_child_asks_first()
    {
        var app = new Container();
        app.Bind<IDataService>().To<AppData>().AsSingle();
        app.Bind<AppService>().AsSingle();
        var game = app.CreateSubContainer();
        game.Bind<IDataService>().To<GameData>().AsSingle();

        // The request starts in game, where IDataService means GameData. Building AppService from
        // there would tie an app-wide single to one child's data, so the expected name is "app".
        var service = game.Resolve<AppService>();

        Assert.Equal("app", service.Data.Name);
        Assert.Same(service, app.Resolve<AppService>());
    }

    [Fact]
    public void Arrays_in_a_child_hold_the_parents_bindings_first_then_the_childs()
    {
        var app = new Container();
        app.Bind<IDataService>().To<AppData>();
        var game = app.CreateSubContainer();
        game.Bind<IDataService>().To<GameData>();

        // A collection adds the two levels together, whereas a single request lets the child's
        // binding shadow the parent's.
        Assert.Equal(["app", "game"], game.ResolveAll<IDataService>().Select(d => d.Name));
        Assert.Equal(["app"], app.ResolveAll<IDataService>().Select(d => d.Name));
    }

    [Fact]
    public void Disposing_a_child_disposes_only_its_own_objects_and_the_parent_disposes_the_rest()
    {
        var log = new List<string>();
        var app = new Container();
        // The list and the name go to the constructor as explicit arguments, so neither needs a
        // binding.
        app.Bind<Disposable>().AsSingle().WithArguments(log, "app");
        var game = app.CreateSubContainer();
        game.Bind<IDisposable>().To<Disposable>().AsSingle().WithArguments(log, "game");
        // Both singles are created before anything is disposed, so each container has an object of
        // its own to release.
        app.Resolve<Disposable>();
        game.Resolve<IDisposable>();

        game.Dispose();
        Assert.Equal(["game"], log);

        app.Dispose();
        // "game" must not appear again when the parent is disposed after its child.
        Assert.Equal(["game", "app"], log);
    }

    [Fact]
    public void Disposing_the_parent_disposes_a_live_child_once()
    {
        var log = new List<string>();
        var app = new Container();
        var game = app.CreateSubContainer();
        game.Bind<Disposable>().AsSingle().WithArguments(log, "game");
        game.Resolve<Disposable>();

        app.Dispose();
        // The parent has already disposed this child, so the second call must do nothing.
        game.Dispose();

        Assert.Equal(["game"], log);
    }
}
