using Zorby.App.Account;
using Zorby.App.Analytics;
using Zorby.App.Backend;
using Zorby.App.Buddy;
using Zorby.App.MiniGames;
using Zorby.App.Model;
using Zorby.App.Scene;
using Zorby.App.Shell;
using Zorby.App.Tests.Account;
using Zorby.Engine.Injection;
using Zorby.Engine.Platform;
using Zorby.Engine.Scene;
using Zorby.Engine.Platform.Messaging;

namespace Zorby.App.Tests.Boot;

/// <summary>
/// The boot state on its real screen in a 1920×1080 world, over the real app-config, game-menu and profile services
/// fed by a routed HTTP client, with a scripted live channel and push messaging and a navigator that records.
/// </summary>
public sealed class BootWorld
{
    public const string AccessToken = "access-1";
    public const string ProfileJson = "{\"userId\":\"user-7\",\"name\":\"Mia\",\"gender\":\"Female\",\"age\":6,\"isTester\":false}";

    /// <param name="startGame">The game the host asks to open after sign-in, from a catalogue of games 1 and 2.</param>
    public BootWorld(ISaveFileStore? store = null, IDeviceInfo? device = null, string? startGame = null)
    {
        _startGame = startGame;
        Device = device ?? new FixedDeviceInfo("device-1", "Test machine");
        // Built as the composition root builds it: in the frame loop, whose context the services post their answers to.
        var outer = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Scene.World.Dispatcher);
        try
        {
            Build(store);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(outer);
        }
    }

    private void Build(ISaveFileStore? store)
    {
        Store = store ?? new MemorySaveFileStore();
        Model = new AuthModel(Store);
        Screen = BootstrapScreenBuilder.Build(Scene.Canvas);
        Screen.Construct();
        Screen.Construct(Opener);
        Notifications = new FirebaseNotifications(Api, Messaging);
        var config = MainAppConfig.Create(File.ReadAllText(ConfigAsset.PathOf(MainAppConfig.AssetName)), ConfigurationOverrides.From([], _ => null));
        var attribution = new AttributionContext(new ZorbyAppConfig(), Http, new InstallationId(Store));
        State = new AppBootstrapState(States, Model, Notifications, Api, Channel, Screen, Analytics,
            new AppConfigService(new WebRequestHelper(Http, new Mp3AudioDecoder())), new GameMenuService(Model, Store, Http), config, attribution, Store, Device);
        var container = new Container();
        container.Bind<UserService>().FromInstance(new UserService(Model, Analytics, Http, Store));
        container.Bind<CharacterManager>().FromInstance(new CharacterManager(Model, Buddy, Api, Analytics, Analytics, new MemorySettingsStore(), Lines));
        if (_startGame != null)
        {
            var catalogue = MiniGameProvider.FromJson("{\"miniGames\":[{\"id\":\"1\",\"path\":\"One\"},{\"id\":\"2\",\"path\":\"Two\"}]}", Scene.World.Resources);
            container.Bind<DirectGameStart>().FromInstance(new DirectGameStart(_startGame, catalogue, Details, States));
        }
        container.Inject(State);
    }

    private readonly string? _startGame;

    public AccountScene Scene { get; } = new();

    /// <summary>The game details popup, which holds the game chosen to play.</summary>
    public GameDetailsScreen Details => _details ??= new GameObject(Scene.World, "Details").AddComponent<GameDetailsScreen>();
    private GameDetailsScreen? _details;
    public ISaveFileStore Store { get; private set; } = null!;
    public IDeviceInfo Device { get; }
    public AuthModel Model { get; private set; } = null!;
    public RecordingStates States { get; } = new();
    public BootApi Api { get; } = new();
    public RoutedHttpClient Http { get; } = new();
    public ScriptedLiveChannel Channel { get; } = new();
    public ScriptedPushMessaging Messaging { get; } = new();
    public AnalyticsJournal Analytics { get; } = new();
    public RecordingUrlOpener Opener { get; } = new();
    public BootstrapScreen Screen { get; private set; } = null!;

    /// <summary>What the buddy is doing and says, for the lines he speaks during the boot.</summary>
    public StateModel Buddy { get; } = new();

    public BuddyLines Lines { get; } = new(new Mp3AudioDecoder());
    public FirebaseNotifications Notifications { get; private set; } = null!;
    public AppBootstrapState State { get; private set; } = null!;

    /// <summary>A save file holding a signed-in user's tokens (not refreshed in a new run), with or without profile and link.</summary>
    public static MemorySaveFileStore SavedUser(bool profile = true, bool linked = true)
    {
        var store = new MemorySaveFileStore();
        var model = new AuthModel(store);
        model.UpdateAccessAndRefreshTokens("stored-access", "stored-refresh");
        if (profile) model.Profile.Value = ChildProfile.Create("user-7", "Mia", "Female", 6, false);
        model.DeviceIdLinked = linked;
        model.Dispose();
        return store;
    }

    /// <summary>This run refreshed the token, as the token step does before coming back to the boot.</summary>
    public BootWorld Refreshed()
    {
        Model.UpdateAccessAndRefreshTokens(AccessToken, "refresh-1");
        return this;
    }

    /// <summary>The initialise hook and then the entry, as the app starts the boot state.</summary>
    public BootWorld Enter()
    {
        Scene.World.Dispatcher.Post(_ =>
        {
            State.Initialize();
            State.Enter();
        }, null);
        Scene.Seconds(1);
        return this;
    }

    /// <summary>The app comes back from the background, as the host reports it: in the frame loop.</summary>
    public void ReturnToApp() => InFrame(() =>
    {
        Scene.World.SetPause(true);
        Scene.World.SetPause(false);
    });

    /// <summary>The backend accepts the live channel; its answer arrives in the frame loop.</summary>
    public void Accept() => InFrame(Channel.Accept);

    public void TimeOut() => InFrame(Channel.TimeOut);

    /// <summary>Steps frames until <paramref name="done"/> holds, for answers that come back from other threads.</summary>
    public void FramesUntil(Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!done())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("The awaited answer never reached the frame loop.");
            Scene.Frames();
            Thread.Sleep(1);
        }
    }

    private void InFrame(Action action)
    {
        Scene.World.Dispatcher.Post(action);
        Scene.Frames();
    }
}
