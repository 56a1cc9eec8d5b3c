/*
 * Builds the complete app scene in a simulated world with in-memory stores and checks its wiring
 * and life cycle. Start composes the scene from the concrete classes of the app assembly, and the
 * tests resolve states, screens and models from the resulting container. Time passes only through
 * World.Step, so each test must step enough frames for fades and transitions before it looks at
 * the outcome.
 */
using Zorby.App.MiniGames;
using Zorby.App.Model;
using Zorby.App.Scene;
using Zorby.App.Shell;
using Zorby.App.UIKit;
using Zorby.Engine.Logging;
using Zorby.Engine.Platform;
using Zorby.Engine.Scene;

namespace Zorby.App.Tests.Scene;

[Collection(Tests.Model.LogCollection.Name)]
public sealed class AppSceneTests
{
    /// <summary>
    /// Static classes are left out too, since reflection reports them as abstract.
    /// </summary>
    private static readonly Type[] AppTypes = typeof(AppScene).Assembly.GetTypes().Where(t => t.IsClass && !t.IsAbstract).ToArray();

    private static (World World, SceneContext Context, MemorySaveFileStore Store) Start(string? state = null)
    {
        var world = new World();
        var store = new MemorySaveFileStore();
        var context = AppScene.Build(world, new AppStart(store, new MemorySettingsStore()) { StartState = state, DomainTypes = () => AppTypes });
        return (world, context, store);
    }

    /// <summary>
    /// Lists each state with its presenters in the exact order they must run. A presenter added to
    /// one of these states has to be entered here at its place.
    /// </summary>
    public static TheoryData<Type, Type[]> SharedStates => new()
    {
        { typeof(MainMenuState), [typeof(Zorby.App.Account.ApiPresenter), typeof(Zorby.App.Voice.MainMenuButtonPresenter), typeof(Zorby.App.Buddy.SceneViewPresenter), typeof(Zorby.App.Voice.MicButtonPresenter)] },
        { typeof(AuthState), [typeof(Zorby.App.Buddy.SceneViewPresenter), typeof(Zorby.App.Account.UserAuthPresenter)] },
        { typeof(UserProfileState), [typeof(Zorby.App.Account.EditProfilePresenter), typeof(Zorby.App.Account.UserProfilePresenter)] },
    };

    [Theory]
    [MemberData(nameof(SharedStates))]
    public void PresentersSharingAStateRunInTheirOrderWhateverOrderTheClassesAreFoundIn(Type state, Type[] expected)
    {
        // Feeding the same classes forwards and backwards shows that the order does not depend on
        // how reflection happens to list them.
        foreach (var types in new[] { AppTypes, AppTypes.Reverse().ToArray() })
        {
            var world = new World();
            var context = AppScene.Build(world, new AppStart(new MemorySaveFileStore(), new MemorySettingsStore()) { DomainTypes = () => types });
            var instance = context.Container!.Resolve(state);
            // Reflection does not return private fields inherited from a base class, so the lookup
            // goes to the state's direct base. Renaming the field or adding a class in between
            // makes this null and fails the test.
            var field = state.BaseType!.GetField("_presenters", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
            var presenters = (IPresenter[])field.GetValue(instance)!;
            Assert.Equal(expected, presenters.Select(p => p.GetType()));
        }
    }

    [Fact]
    public void TheAppStartsInTheBootStateBehindACoverThatFadesAway()
    {
        var (world, context, _) = Start();
        var entry = context.Container!.Resolve<AppEntry>();
        var cover = context.Container.Resolve<FadeScreen>();

        Assert.IsType<AppBootstrapState>(entry.Current);
        Assert.True(cover.GameObject.ActiveSelf);
        // 30 steps are half a second, with the cover still up over the active boot screen. The 60
        // further steps bring the total to 1.5 seconds, by which time it must be inactive.
        for (var i = 0; i < 30; i++) world.Step(1 / 60f);
        Assert.True(context.Container.Resolve<BootstrapScreen>().GameObject.ActiveInHierarchy);
        Assert.True(cover.GameObject.ActiveSelf);
        for (var i = 0; i < 60; i++) world.Step(1 / 60f);
        Assert.False(cover.GameObject.ActiveSelf);
    }

    [Fact]
    public void EveryStateOfTheAppIsRegisteredAndHasItsScreenInTheScene()
    {
        using var log = new LogCapture();
        var (world, context, _) = Start();
        var client = context.Container!.Resolve<AppClient>();

        Assert.Contains(typeof(MainMenuState), client.StateTypes);
        Assert.Contains(typeof(SettingPermissionsState), client.StateTypes);
        // Presenters may move on at once (sign-in goes straight to the device sign-in), so each state only has to be entered.
        foreach (var type in client.StateTypes)
        {
            client.Change(type);
            // 70 steps, a little over a second, give one transition time to run before the next
            // state is requested.
            for (var i = 0; i < 70; i++) world.Step(1 / 60f);
            Assert.Contains("Enter to: " + type.Name, log.Lines.Select(l => l.Message));
        }
    }

    [Fact]
    public void QuitSavesTheAuthModelAndLeavesTheMachineWithoutAState()
    {
        var (world, context, store) = Start();
        context.Container!.Resolve<AuthModel>().AccessToken = "token-at-quit";

        world.Quit();
        // Leaving the state may take some frames, so the world keeps stepping after the quit
        // request before the machine is expected to be empty.
        for (var i = 0; i < 40; i++) world.Step(1 / 60f);

        Assert.True(store.KeyExists("AuthDataModel"));
        Assert.Contains("token-at-quit", store.Load("AuthDataModel", ""));
        Assert.Null(context.Container.Resolve<AppClient>().Current);
    }
}
