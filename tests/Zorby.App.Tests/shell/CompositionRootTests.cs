/*
 * Checks what the composition root binds and in which order start-up runs, using the test states,
 * presenters and models of ShellWorld. Building a ShellWorld already performs the whole start-up,
 * so the tests only resolve from its container or read its journal. The order of registration
 * matters throughout: it sets the order of presenters, states and models.
 */
using Zorby.App.Model;
using Zorby.App.Shell;
using Zorby.App.UIKit;

namespace Zorby.App.Tests.Shell;

public sealed class CompositionRootTests
{
    [Fact]
    public void EachStateGetsItsOwnPresentersInRegistrationOrder()
    {
        var shell = new ShellWorld();
        var menu = shell.Container.Resolve<MenuTestState>();
        var other = shell.Container.Resolve<OtherTestState>();

        Assert.Equal([typeof(FirstPresenter), typeof(SharedPresenter), typeof(LastPresenter)], menu.Presenters.Select(p => p.GetType()));
        Assert.Equal([typeof(SharedPresenter)], other.Presenters.Select(p => p.GetType()));
        Assert.Empty(shell.Container.Resolve<BootTestState>().Presenters);
        // A presenter type attached to two states is created once for each, so the two share no
        // presenter state. The view injected into it is still the single scene object.
        Assert.NotSame(menu.Presenters[1], other.Presenters[0]);
        Assert.Same(shell.View, ((SharedPresenter)other.Presenters[0]).View);
    }

    [Fact]
    public void StatesModelsAndTheMachineAreSinglesReachableThroughTheirInterfaces()
    {
        var shell = new ShellWorld();
        var container = shell.Container;
        var states = container.ResolveAll<IScreenState>();

        Assert.Equal([typeof(BootTestState), typeof(MenuTestState), typeof(OtherTestState)], states.Select(s => s.GetType()));
        // Resolving by interface and by concrete type must give one and the same object; otherwise
        // code holding the interface would act on a second copy.
        Assert.Same(container.Resolve<BootTestState>(), container.Resolve<IBootState>());
        Assert.Same(states[1], container.Resolve<MenuTestState>());
        Assert.Same(container.Resolve<AppClient>(), container.Resolve<AppClient>());
        Assert.Equal([typeof(SavedTestModel), typeof(PlainTestModel)], container.ResolveAll<IUIKitModel>().Select(m => m.GetType()));
        // The model found through the interface list is the one that consumers get by type, so
        // saving through the list covers the data they changed.
        Assert.Same(container.Resolve<SavedTestModel>(), container.ResolveAll<IUIKitModel>()[0]);
    }

    [Fact]
    public void SceneObjectsAndTheEntryAreBoundFromTheirInstances()
    {
        var shell = new ShellWorld();
        var container = shell.Container;

        Assert.Same(shell.Screen, container.Resolve<TestScreen>());
        Assert.Same(shell.View, container.Resolve<TestView>());
        Assert.Same(shell.Entry, container.Resolve<IAppStates>());
        Assert.IsType<JsonSerializationService>(container.Resolve<ISerializationService>());
    }

    [Fact]
    public void AnUnattachedPresenterIsNotBound()
    {
        var shell = new ShellWorld();

        // TryResolve gives null for a type without a binding, which lets the test check its
        // absence without an exception.
        Assert.Null(shell.Container.TryResolve<UnattachedPresenter>());
    }

    [Fact]
    public void StartUpInjectsTheScreensInitialisesInBindingOrderAndEntersTheBootStateLast()
    {
        var shell = new ShellWorld();

        // The screen belongs to the menu state, which has not been entered yet, so start-up must
        // leave it hidden.
        Assert.False(shell.Screen.GameObject.ActiveSelf);
        // Models are initialised before the boot state is entered, so a state can rely on loaded
        // models from its first Enter.
        Assert.Equal(["Model.Initialize", "Boot.Enter"], shell.Journal.Lines);
        Assert.IsType<BootTestState>(shell.Entry.Current);
        Assert.Equal(AppEntry.TargetFrameRate, shell.World.TargetFrameRate);
    }
}
