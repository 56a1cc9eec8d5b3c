using Zorby.App.Account;
using Zorby.App.Analytics;
using Zorby.App.Backend;
using Zorby.App.Buddy;
using Zorby.App.MiniGames;
using Zorby.App.Model;
using Zorby.App.UIKit;
using Zorby.App.Voice;
using Zorby.Engine.Audio;
using Zorby.Engine.Injection;
using Zorby.Engine.Net;
using Zorby.Engine.Scene;

namespace Zorby.App.Shell;

/// <summary>
/// The scene's main installer: binds the scene's objects, the screens, the services, the presenter views,
/// every presenter to the states it serves, every model, every state, the state machine and last the entry.
/// The order is the order services are initialised in and the order arrays of them are handed out in.
/// </summary>
public sealed class SceneContextInstaller : Component, IInstaller
{
    private Type[] _domainTypes = [];
    private IPresenterView[] _presenterViews = [];

    /// <summary>The analytics settings asset; set in the scene.</summary>
    public ZorbyAppConfig? AppConfig { get; set; }

    /// <summary>The classes scanned for presenters, models and states; every loaded class that can be one unless the scene narrows it.</summary>
    public Func<Type[]> DomainTypes { get; set; } = () => AppDomain.CurrentDomain.GetAssembliesTypes();

    /// <summary>The id of a mini-game to open after sign-in instead of the main menu; none for the usual start.</summary>
    public string? StartGame { get; set; }

    public void InstallBindings(Container container)
    {
        _domainTypes = DomainTypes();
        _presenterViews = World.FindObjectsOfType<IPresenterView>(includeInactive: true).ToArray();
        container.BindAsSingleFromInstance(AppConfig ?? ZorbyAppConfig.Load());
        BindSources(container);
        BindStates(container);
        BindInstances(container);
    }

    private void BindSources(Container container)
    {
        container.BindAsSingleFromInstance(World.FindObjectOfType<SceneView>());
        container.BindAsSingleFromInstance(World.FindObjectOfType<AuthCamera>());
        container.BindAsSingleFromInstance(World.FindObjectOfType<ZorbyMover>());
        BindRest(container);
        container.BindAsSingleFromInstance(World.FindObjectOfType<BuddyView>());
        if (World.FindObjectOfType<BuddyBubble>(includeInactive: true) is { } bubble) container.BindAsSingleFromInstance(bubble);
        if (World.FindObjectOfType<GrownUpCheck>(includeInactive: true) is { } check) container.BindAsSingleFromInstance(check);
        container.BindAsSingleFromInstance(EffectsPlayer.Of(World));
        foreach (var screen in World.FindObjectsOfType<MenuScreen>(includeInactive: true))
        {
            container.BindInterfacesAndSelfTo(screen.GetType()).FromInstance(screen);
        }

        BindServices(container);
        if (StartGame != null) container.BindAsSingle<DirectGameStart>().WithArguments(StartGame);
    }

    /// <summary>The REST configuration, seen only by the REST provider, and the transport beneath it.</summary>
    private static void BindRest(Container container)
    {
        container.BindAsSingleFromInstance(MainAppConfig.Instance);
        container.BindAsSingleFromInstance(LegalPages.For(MainAppConfig.Instance.ActualServerUrl, Environment.GetEnvironmentVariable));
        container.BindAsSingle<IHttpClient, WebHttpClient>();
        container.BindAsSingle<IAudioDecoder, Mp3AudioDecoder>();
        container.BindAsSingle<WebRequestHelper>();
        container.BindInterfacesAndSelfTo<RestApiSettings>()
            .FromInstance(new RestApiSettings { platform = PlatformType.Android, login = LoginType.Google })
            .WhenInjectedInto<RestProvider>();
        container.BindAsSingle<RestProvider>();
    }

    /// <summary>Services, each single and created on first request.</summary>
    private static void BindServices(Container container)
    {
        container.BindAsSingle<ISoundEffects, SoundEffects>();
        container.BindAsSingle<WebSocketProvider>();
        container.BindAsSingle<GoogleAuthProvider>();
        container.BindAsSingle<ISerializationService, JsonSerializationService>();
        container.BindAsSingle<INetworkReachability, DesktopNetworkReachability>();
        container.BindAsSingle<IApiManager, ApiManager>();
        container.BindAsSingle<InstallationId>();
        container.BindAsSingle<AmplitudeClient>();
        container.BindAsSingle<IAnalyticService, AmplitudeService>();
        container.BindAsSingle<IMicrophonePermissionService, MicrophonePermissionService>();
        container.BindAsSingle<AudioRecorderService>();
        container.BindAsSingle<BuddyAnimationService>();
        container.BindAsSingle<BuddyLines>();
        container.BindAsSingle<CharacterManager>();
        container.BindAsSingle<FirebaseNotifications>();
        container.BindAsSingle<PushNotificationsController>();
        container.BindAsSingle<AttributionContext>();
        container.BindAsSingle<IAnalyticDecorator, AnalyticDecorator>();
        container.BindAsSingle<AppConfigService>();
        container.BindAsSingle<GameMenuService>();
        container.BindAsSingle<UserService>();
        container.BindAsSingle<UnsentProfile>();
    }

    private void BindStates(Container container)
    {
        BindPresenters(container);
        _domainTypes.OnType<IUIKitModel>(type => container.BindAsSingle(type));
        _domainTypes.OnType<IScreenState>(type => container.BindAsSingle(type));
        container.BindAsSingle<AppClient>();
    }

    /// <summary>
    /// The presenters that share a state, in the order they run there: the main menu connects answers first,
    /// then its buttons, the scene view and the microphone; the profile edits before it shows. Presenters not
    /// listed follow in the order they are found.
    /// </summary>
    private static readonly Type[] PresenterOrder =
    [
        typeof(ApiPresenter), typeof(MainMenuButtonPresenter), typeof(SceneViewPresenter), typeof(MicButtonPresenter),
        typeof(UserAuthPresenter), typeof(EditProfilePresenter), typeof(UserProfilePresenter),
    ];

    /// <summary>
    /// Each state gets its own presenters: a presenter class is bound once per state its attribute names,
    /// without a scope, so a state asking for its presenters gets fresh ones in registration order.
    /// </summary>
    private void BindPresenters(Container container)
    {
        foreach (var view in _presenterViews) container.BindInterfacesAndSelfTo(view.GetType()).FromInstance(view);
        var presenters = new List<Type>();
        _domainTypes.OnType<IPresenter>(presenters.Add);
        foreach (var type in presenters.OrderBy(RunOrder))
        {
            if (!type.TryGetAttribute<PresenterOfAttribute>(out var attribute)) continue;
            foreach (var state in attribute!.Types) container.BindInterfacesAndSelfTo(type).WhenInjectedInto(state);
        }
    }

    private static int RunOrder(Type presenter)
    {
        var index = Array.IndexOf(PresenterOrder, presenter);
        return index < 0 ? PresenterOrder.Length : index;
    }

    private void BindInstances(Container container)
    {
        container.BindAsSingleFromInstance(World.FindObjectOfType<AppEntry>());
    }
}
