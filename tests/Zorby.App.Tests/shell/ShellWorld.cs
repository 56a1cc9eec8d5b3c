/*
 * Builds a small composed scene for shell tests, with states, presenters and models that write to
 * one Journal. The ShellWorld constructor creates the scene objects first, then the entry, and
 * finally the context, which it runs with the installers. Types is handed to the scene installer
 * as the domain classes to compose. Because the container binds the same Journal that ShellWorld
 * exposes, a test can read the order of events across classes after driving World or Entry.
 */
using Zorby.App.Backend;
using System.Numerics;
using Zorby.App.Model;
using Zorby.App.Scene.Buddy;
using Zorby.App.Shell;
using Zorby.App.UIKit;
using Zorby.App.Voice;
using Zorby.Engine.Audio;
using Zorby.Engine.Injection;
using Zorby.Engine.Platform;
using Zorby.Engine.Platform.Permissions;
using Zorby.Engine.Scene;

namespace Zorby.App.Tests.Shell;

/// <summary>What the fixture's states, presenters and models did, in order.</summary>
public sealed class Journal
{
    public List<string> Lines { get; } = [];

    public void Add(string line) => Lines.Add(line);
}

/// <summary>
/// Logs under the runtime type name, so each derived presenter is told apart without code of its
/// own. The Journal property lets a test check which instance was injected.
/// </summary>
public abstract class JournalPresenter(Journal journal) : IPresenter
{
    public Journal Journal { get; } = journal;

    public void Enter() => Journal.Add(GetType().Name + ".Enter");

    public void Exit() => Journal.Add(GetType().Name + ".Exit");
}

public sealed class TestScreen : MenuScreen;

public sealed class TestView : PresenterView;

/// <summary>
/// Logs before calling the base method, so whatever the base call causes to be logged follows
/// "Boot.Enter" or "Boot.Exit". The completion callback is passed on to the base and is not invoked
/// here.
/// </summary>
public sealed class BootTestState(IPresenter[] presenters, Journal journal) : ScreenState(presenters), IBootState
{
    /// <summary>
    /// Exposes the inherited array so a test can inspect which presenters this state was given and
    /// in what order.
    /// </summary>
    public IPresenter[] Presenters => _presenters;

    public override void Enter(Action? complete = null)
    {
        journal.Add("Boot.Enter");
        base.Enter(complete);
    }

    public override void Exit(Action? complete = null)
    {
        journal.Add("Boot.Exit");
        base.Exit(complete);
    }
}

/// <summary>
/// Paired with a TestScreen through the generic base, unlike OtherTestState, which takes presenters
/// alone.
/// </summary>
public sealed class MenuTestState(IPresenter[] presenters, TestScreen screen) : ScreenState<TestScreen>(presenters, screen)
{
    public IPresenter[] Presenters => _presenters;
}

public sealed class OtherTestState(IPresenter[] presenters) : ScreenState(presenters)
{
    public IPresenter[] Presenters => _presenters;
}

[PresenterOf(typeof(MenuTestState))]
public sealed class FirstPresenter(Journal journal) : JournalPresenter(journal);

/// <summary>
/// The attribute names two states, so this presenter belongs to both. It also needs a TestView,
/// which exists as a component in the scene.
/// </summary>
[PresenterOf(typeof(MenuTestState), typeof(OtherTestState))]
public sealed class SharedPresenter(Journal journal, TestView view) : JournalPresenter(journal)
{
    public TestView View { get; } = view;
}

[PresenterOf(typeof(MenuTestState))]
public sealed class LastPresenter(Journal journal) : JournalPresenter(journal);

/// <summary>Carries no attribute, so no state receives it.</summary>
public sealed class UnattachedPresenter(Journal journal) : JournalPresenter(journal);

/// <summary>
/// Records when it is initialized and disposed, so those moments can be placed among the presenter
/// and state entries. PlainTestModel has neither interface and leaves no trace in the journal.
/// </summary>
public sealed class SavedTestModel(Journal journal) : IUIKitModel, IDisposable, IInitializable
{
    public void Initialize() => journal.Add("Model.Initialize");

    public void Dispose() => journal.Add("Model.Dispose");
}

public sealed class PlainTestModel : IUIKitModel;

/// <summary>A scene like the app's, over the fixture's classes: a screen with a view, the entry, the context last.</summary>
public sealed class ShellWorld
{
    /// <summary>
    /// Includes the abstract JournalPresenter and the attribute-less UnattachedPresenter, so code
    /// consuming the list meets both. TestScreen and TestView are absent; the constructor creates
    /// them as scene components.
    /// </summary>
    public static readonly Type[] Types =
    [
        typeof(BootTestState), typeof(MenuTestState), typeof(OtherTestState), typeof(FirstPresenter), typeof(SharedPresenter),
        typeof(LastPresenter), typeof(UnattachedPresenter), typeof(JournalPresenter), typeof(SavedTestModel), typeof(PlainTestModel),
    ];

    /// <summary>
    /// The start state is stored on the entry before the context runs; null leaves the entry
    /// without a named one. The constructor does not step the world itself.
    /// </summary>
    public ShellWorld(string? startState = null)
    {
        World = new World();
        BuddyBuilder.Build(World, Vector3.Zero);
        var canvas = new GameObject(World, "Canvas");
        var screenObject = canvas.CreateChild("TestScreen");
        screenObject.AddComponent<DefaultAnimator>();
        Screen = screenObject.AddComponent<TestScreen>();
        var layout = screenObject.CreateChild("Layout");
        layout.AddComponent<ScreenLayout>();
        View = layout.CreateChild("View").AddComponent<TestView>();
        var cover = canvas.CreateChild("Cover");
        cover.AddComponent<DefaultAnimator>();
        Cover = cover.AddComponent<FadeScreen>();
        Entry = new GameObject(World, "AppEntry").AddComponent<AppEntry>();
        Entry.StartState = startState;
        // The installer sits on the same object as the context and gets its types and config
        // before Run. Setting them afterwards would be too late for the composition that Run
        // performs.
        var contextObject = new GameObject(World, "SceneContext");
        var installer = contextObject.AddComponent<SceneContextInstaller>();
        installer.DomainTypes = () => Types;
        installer.AppConfig = new ZorbyAppConfig();
        Context = contextObject.AddComponent<SceneContext>();
        Context.Run(new JournalInstaller(Journal), new PlatformInstaller(new MemorySaveFileStore(), new MemorySettingsStore()),
            new VoiceInstaller(SampleMicrophone.Unavailable(World.Time), new ScriptedRuntimePermissions()));
    }

    public World World { get; }

    /// <summary>
    /// Created by a property initializer, which runs before the constructor body, so it already
    /// exists when the constructor passes it to JournalInstaller.
    /// </summary>
    public Journal Journal { get; } = new();

    public TestScreen Screen { get; }

    public TestView View { get; }

    public FadeScreen Cover { get; }

    public AppEntry Entry { get; }

    public SceneContext Context { get; }

    /// <summary>
    /// The constructor has already run the context, hence the null-forgiving access.
    /// </summary>
    public Container Container => Context.Container!;

    private sealed class JournalInstaller(Journal journal) : IInstaller
    {
        public void InstallBindings(Container container)
        {
            // Binds the existing instance; a container-made Journal would collect entries that the
            // Journal property does not show.
            container.Bind<Journal>().FromInstance(journal);
            // The buddy in the scene shows the buddy state, and the recorder every composition ticks records into it.
            container.Bind<StateModel>().AsSingle();
        }
    }
}
