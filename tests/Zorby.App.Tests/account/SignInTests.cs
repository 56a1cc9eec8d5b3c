/*
 * Checks the sign-in, registration, token refresh, device link and profile load steps one at a
 * time, with doubles in place of the backend, the device and the state machine. A test enters a
 * presenter, then plays the server by invoking the callback the presenter handed to the API
 * double, and reads the outcome from the recorded state changes, the model, the analytics and the
 * retry panel. Enter has to come first, because the callbacks reach the double through it.
 * Presenters in a test share one AuthModel and one in-memory store, so a second model over that
 * store shows what was really saved. The nested ProfileLoad works a level lower, running the real
 * UserService over a scripted HTTP client.
 */
using Zorby.App.Account;
using Zorby.App.Analytics;
using Zorby.App.Backend;
using Zorby.App.Buddy;
using Zorby.App.Model;
using Zorby.App.Scene.Account;
using Zorby.App.UIKit;
using Zorby.Engine.Net;
using Zorby.Engine.Platform;
using Zorby.Engine.Platform.Permissions;

namespace Zorby.App.Tests.Account;

/// <summary>The presenters of the sign-in chain over a stub backend, each sending the app on as the flow decides.</summary>
public sealed class SignInTests
{
    /// <summary>
    /// The recorded call texts and the registration token are compared with this id, so the device
    /// double has to report the same one.
    /// </summary>
    private const string DeviceId = "device-1";
    private readonly AccountScene _scene = new();
    private readonly RecordingStates _states = new();
    private readonly RecordingApi _api = new();
    private readonly AnalyticsJournal _analytics = new();
    private readonly MemorySaveFileStore _store = new();
    private readonly FixedDeviceInfo _device = new(DeviceId);
    private readonly AuthModel _model;
    private readonly RetryPresenterView _retry;
    private readonly StateModel _buddyState = new();
    private readonly CharacterManager _buddy;
    private readonly BuddyLines _lines = new(new Mp3AudioDecoder());

    /// <summary>
    /// xUnit builds a new instance for each test case, so nothing set on the model, the store or
    /// the recorders carries over from one case to the next.
    /// </summary>
    public SignInTests()
    {
        _model = new AuthModel(_store);
        // The one journal fills both analytics parameters, so events from either side land in a
        // single ordered list.
        _buddy = new CharacterManager(_model, _buddyState, _api, _analytics, _analytics, new MemorySettingsStore(), _lines);
        var (screen, layout) = App.Scene.Ui.Screen<BlankScreen, DefaultAnimator>(_scene.Canvas);
        // The retry tests tap the panel's button through the scene, so the panel is built into a
        // real screen, which is then constructed and shown.
        _retry = RetryPanelBuilder.Build(layout);
        screen.Construct();
        screen.Show();
    }

    /// <summary>
    /// Built anew on each read. Registration tests use it with a null id, which is how the wizard
    /// leaves a profile that the backend has not yet numbered.
    /// </summary>
    private static ChildProfile Mia => new() { id = "user-7", name = "Mia", age = 6, gender = GenderType.Female };

    private LoginPresenter Login() => new(_states, _api, _model, _device, _retry, _buddy);

    /// <summary>
    /// InstallationId reads from the shared store, so a test can build a second one over that store
    /// and expect the same value.
    /// </summary>
    private RegisterPresenter Register() => new(_states, _api, _model, _analytics, _analytics, _device, new InstallationId(_store));

    private UpdateTokenPresenter Refresh() => new(_states, _api, _model, _retry, _buddy);

    /// <summary>
    /// Stands for an app restart: the new model knows only what the first one wrote to the store,
    /// not what it merely holds in memory.
    /// </summary>
    private AuthModel Reloaded() => new(_store);

    /// <summary>
    /// The state recorder only lists names and runs nothing, so the test enters the second
    /// presenter itself. With no profile in the model, registration turns to the wizard without a
    /// backend call, which is why the call list still holds just the login.
    /// </summary>
    [Fact]
    public void Unknown_device_without_a_profile_goes_from_sign_in_through_registration_to_the_wizard()
    {
        Login().Enter();
        Assert.Equal(["Login " + DeviceId], _api.Calls);
        _api.OnLogin!(false, null, null);
        Assert.Equal(["RegistrationState"], _states.Changes);

        Register().Enter();

        Assert.Equal(["RegistrationState", "CreateProfileState"], _states.Changes);
        Assert.Single(_api.Calls);
    }

    [Fact]
    public void Known_device_keeps_its_tokens_counts_as_linked_and_loads_the_profile()
    {
        Login().Enter();
        // The login and register callbacks take the refresh token before the access token, while
        // UpdateAccessAndRefreshTokens and the refresh callback take the access token first. All
        // are strings, so a swap would compile.
        _api.OnLogin!(true, "refresh-1", "access-1");

        Assert.Equal(["RequestProfileState"], _states.Changes);
        Assert.Equal("access-1", _model.AccessToken);
        Assert.Equal("refresh-1", _model.RefreshToken);
        Assert.True(_model.AccessTokenUpdated());
        Assert.True(_model.DeviceIdLinked);
    }

    /// <summary>
    /// The panel must already be gone after the tap, before the second login is answered. That
    /// answer then goes on as a first one would, which shows that the retry passes working
    /// callbacks.
    /// </summary>
    [Fact]
    public void Sign_in_error_stays_put_and_its_retry_signs_in_again()
    {
        Login().Enter();
        _api.OnLoginError!(503);

        Assert.Empty(_states.Changes);
        Assert.True(_retry.Shown);

        _scene.Tap(_retry.GameObject.GetComponentInChildren<RetryButton>(true)!.Button!);

        Assert.False(_retry.Shown);
        Assert.Equal(["Login " + DeviceId, "Login " + DeviceId], _api.Calls);
        _api.OnLogin!(true, "r", "a");
        Assert.Equal(["RequestProfileState"], _states.Changes);
    }

    /// <summary>
    /// The stale tokens are there to be cleared: the access token has to be empty as soon as Enter
    /// returns, before the server has answered. The journal then fixes the order of the two events,
    /// product side first.
    /// </summary>
    [Fact]
    public void Registration_sends_the_wizard_profile_without_old_tokens_and_keeps_the_new_ones()
    {
        _model.UpdateAccessAndRefreshTokens("stale-access", "stale-refresh");
        _model.Profile.Value = Mia with { id = null };

        Register().Enter();
        Assert.Equal("", _model.AccessToken);
        var sent = _api.Registered;
        Assert.Equal((DeviceId, "Mia", GenderType.Female, (byte)6), (sent.Token, sent.Name, sent.Gender, sent.Age));
        Assert.Equal(new InstallationId(_store).Value, sent.AppsflyerId);

        _api.OnRegister!(true, "refresh-2", "access-2");

        Assert.Equal(["RequestProfileState"], _states.Changes);
        Assert.Equal(("access-2", "refresh-2"), (_model.AccessToken, _model.RefreshToken));
        Assert.True(_model.DeviceIdLinked);
        Assert.Equal(["ProfileCreated", "TrackRegistration"], _analytics.Events);
    }

    /// <summary>
    /// ForceSave puts the profile and both flags in the store first, so the reloaded model can lose
    /// them only if the refusal saves its wipe. The device link is the one value that has to
    /// outlive it.
    /// </summary>
    [Fact]
    public void Refused_registration_wipes_and_saves_the_local_account_sets_the_message_and_restarts_the_boot()
    {
        _model.Profile.Value = Mia with { id = null };
        _model.MicrophoneUsed = true;
        _model.DeviceIdLinked = true;
        _model.ForceSave();

        Register().Enter();
        _api.OnRegister!(false, null, null);

        Assert.Equal(["AppBootstrapState"], _states.Changes);
        Assert.Equal(RegisterPresenter.RegistrationFailed, _model.Error.Value);
        Assert.Empty(_analytics.Events);
        var saved = Reloaded();
        Assert.False(saved.HasProfile());
        Assert.True(saved.LoginRequired());
        Assert.False(saved.MicrophoneUsed);
        Assert.True(saved.DeviceIdLinked);
    }

    /// <summary>
    /// Both tokens must be non-empty to go on to the boot. With "access-3" and an empty refresh
    /// token the access token is still stored and counts as updated, yet the next state is
    /// LoginState; a null access token is stored as an empty string.
    /// </summary>
    [Theory]
    [InlineData("access-3", "refresh-3", "AppBootstrapState")]
    [InlineData("", "refresh-3", "LoginState")]
    [InlineData(null, "refresh-3", "LoginState")]
    [InlineData("access-3", "", "LoginState")]
    public void Refresh_result_goes_on_to_the_boot_only_with_both_tokens(string? access, string? refresh, string next)
    {
        _model.Profile.Value = Mia;
        _model.RefreshToken = "refresh-old";

        Refresh().Enter();
        Assert.Equal(["UpdateToken user-7 refresh-old"], _api.Calls);
        _api.OnRefreshed!(access, refresh);

        Assert.Equal([next], _states.Changes);
        Assert.Equal(access ?? "", _model.AccessToken);
        Assert.Equal(!string.IsNullOrEmpty(access), _model.AccessTokenUpdated());
    }

    /// <summary>
    /// Among these codes only 400 leaves for AuthState, without showing the panel. The others, 401
    /// included, change no state and wait for a retry, so a null next means that no change is
    /// expected.
    /// </summary>
    [Theory]
    [InlineData(400, "AuthState", false)]
    [InlineData(401, null, true)]
    [InlineData(500, null, true)]
    [InlineData(0, null, true)]
    public void Refresh_refused_with_400_starts_sign_in_over_and_other_errors_offer_a_retry(int code, string? next, bool retry)
    {
        Refresh().Enter();
        _api.OnRefreshError!(code);

        Assert.Equal(next == null ? [] : [next], _states.Changes);
        Assert.Equal(retry, _retry.Shown);
    }

    /// <summary>Which step failed, with which code, and the words the panel must show instead of it.</summary>
    public static TheoryData<bool, int, string> FailedSteps => new()
    {
        { true, 0, RetryPresenterView.SignInFailed },
        { true, 503, RetryPresenterView.SignInFailed },
        { false, 0, RetryPresenterView.RefreshFailed },
        { false, 401, RetryPresenterView.RefreshFailed },
        { false, 500, RetryPresenterView.RefreshFailed },
    };

    /// <summary>
    /// A refresh refused with 400 has no row in the data because it shows no panel. Once the shown
    /// text equals the constant, the digit and "error" checks hold the constants themselves to the
    /// rule, so a new wording with a code in it fails here.
    /// </summary>
    [Theory]
    [MemberData(nameof(FailedSteps))]
    public void A_failed_step_is_told_in_a_childs_words_without_its_code_and_the_buddy_says_his_radio_is_down(bool signIn, int code, string words)
    {
        _model.Profile.Value = Mia;
        if (signIn)
        {
            Login().Enter();
            _api.OnLoginError!(code);
        }
        else
        {
            Refresh().Enter();
            _api.OnRefreshError!(code);
        }

        var shown = _retry.GameObject.GetComponentInChildren<RetryMessageField>(true)!.Field!.Text;
        Assert.Equal(words, shown);
        Assert.DoesNotContain(shown, char.IsDigit);
        Assert.DoesNotContain("error", shown, StringComparison.OrdinalIgnoreCase);
        Assert.Equal(BuddyState.Speaking, _buddyState.BuddyState);
        // Compares by reference, so Clip has to return the same instance each time it is asked for
        // this line.
        Assert.Same(_lines.Clip(BuddyLine.RadioDown), _buddyState.Answer.Value);
    }

    /// <summary>
    /// The tap on retry takes the panel down, so a second error brings it up again; without that,
    /// the check after Exit would have nothing to prove.
    /// </summary>
    [Fact]
    public void Refresh_retry_asks_again_and_leaving_hides_the_panel()
    {
        var presenter = Refresh();
        presenter.Enter();
        _api.OnRefreshError!(401);
        _scene.Tap(_retry.GameObject.GetComponentInChildren<RetryButton>(true)!.Button!);
        Assert.Equal(2, _api.Calls.Count);
        _api.OnRefreshError!(401);

        presenter.Exit();

        Assert.False(_retry.Shown);
    }

    /// <summary>
    /// The link call carries the access token held by the model, so the tokens are set before
    /// Enter.
    /// </summary>
    [Fact]
    public void Device_link_marks_the_device_linked_and_restarts_the_boot()
    {
        _model.UpdateAccessAndRefreshTokens("access-4", "refresh-4");

        new LinkDeviceIdPresenter(_states, _api, _model, _device).Enter();
        Assert.Equal(["LinkDevice access-4 " + DeviceId], _api.Calls);
        _api.OnLinked!();

        Assert.True(_model.DeviceIdLinked);
        Assert.Equal(["AppBootstrapState"], _states.Changes);
    }

    /// <summary>
    /// The camera starts disabled so that Enter's effect on it shows. The scripted grant is what
    /// leads to NotificationEnabled, after SignIn, and the request count of one shows that the
    /// player is asked once.
    /// </summary>
    [Fact]
    public void Sign_in_again_reports_the_sign_in_event_goes_to_the_device_sign_in_with_the_camera_on_and_asks_for_notifications()
    {
        var world = new Zorby.Engine.Scene.World();
        var cameraObject = new Zorby.Engine.Scene.GameObject(world, "AuthCamera");
        var camera = cameraObject.AddComponent<Zorby.Engine.Rendering.Camera>();
        camera.Enabled = false;
        var authCamera = cameraObject.AddComponent<Zorby.App.Buddy.AuthCamera>();
        authCamera.Bind(camera);
        var permissions = new ScriptedRuntimePermissions().Answer(PermissionNames.PostNotifications, PermissionStatus.Granted);
        var push = new PushNotificationsController(_analytics, permissions, _store, new DesktopPlatformBridge());
        var presenter = new UserAuthPresenter(_states, _analytics, authCamera, push);

        presenter.Enter();
        Assert.True(camera.Enabled);
        Assert.Equal(["SignIn", "NotificationEnabled"], _analytics.Events);
        Assert.Equal(1, permissions.Requests);
        Assert.Equal(["LoginState"], _states.Changes);

        presenter.Exit();
        Assert.False(camera.Enabled);
    }

    /// <summary>
    /// No ForceSave here: the link has to reach the store through the login answer or the reset
    /// itself.
    /// </summary>
    [Fact]
    public void Device_stays_linked_through_a_reset_and_a_restart()
    {
        Login().Enter();
        _api.OnLogin!(true, "r", "a");

        _model.ResetAll();

        Assert.True(Reloaded().DeviceIdLinked);
    }

    /// <summary>
    /// Runs as a test class of its own, with its own store and journal, since a nested class has no
    /// access to the outer instance's fields.
    /// </summary>
    public sealed class ProfileLoad
    {
        private readonly MemorySaveFileStore _store = new();
        private readonly AnalyticsJournal _analytics = new();

        /// <summary>
        /// Calls the answer function for every request and hands back a finished task. An
        /// unsuccessful response comes as a faulted task with HttpRequestFailedException, so the
        /// service meets it as an exception and not as a status to inspect.
        /// </summary>
        private sealed class AnsweringClient(Func<HttpResponse> answer) : IHttpClient
        {
            public List<HttpRequest> Seen { get; } = [];

            /// <summary>
            /// Throws so that a load sent through the callback method fails the test at once
            /// instead of waiting for an answer.
            /// </summary>
            public void Send(HttpRequest request, Action<HttpResponse> onComplete) => throw new NotSupportedException();

            public Task<HttpResponse> SendAsync(HttpRequest request, CancellationToken cancellationToken = default)
            {
                Seen.Add(request);
                var response = answer();
                return response.Succeeded ? Task.FromResult(response) : Task.FromException<HttpResponse>(new HttpRequestFailedException(response));
            }
        }

        private static HttpResponse Body(int status, string text) => new(status, System.Text.Encoding.UTF8.GetBytes(text));

        /// <summary>
        /// The body has a lower-case gender and an unknown field, and both must be tolerated.
        /// UserService gets a separate store, so finding "u-9" in _store proves that the model
        /// saved the profile.
        /// </summary>
        [Fact]
        public async Task Loaded_profile_is_stored_saved_and_told_to_analytics()
        {
            var model = new AuthModel(_store) { AccessToken = "access-5" };
            var client = new AnsweringClient(() => Body(200, """{"userId":"u-9","name":"Leo","gender":"male","age":7,"isTester":true,"extra":1}"""));

            Assert.True(await new UserService(model, _analytics, client, new MemorySaveFileStore()).LoadProfile());

            Assert.Equal(new ChildProfile { id = "u-9", name = "Leo", age = 7, gender = GenderType.Male, isTester = true }, model.Profile.Value);
            Assert.Equal("u-9", new AuthModel(_store).Profile.Value.id);
            Assert.Equal(["SetUser u-9", "SetUserEnv True"], _analytics.Events);
            var request = Assert.Single(client.Seen);
            Assert.EndsWith("/v1/user/profile", request.Url);
            Assert.Contains(new KeyValuePair<string, string>("Authorization", "Bearer access-5"), request.Headers);
        }

        /// <summary>
        /// Covers refusals, a transport failure (status 0 here) and successful responses whose body
        /// is empty or not JSON. The last two pass the client without an exception, so the service
        /// has to catch them while reading. Every case must return false, not throw.
        /// </summary>
        [Theory]
        [InlineData(401, """{"statusCode":401,"message":"Unauthorized"}""")]
        [InlineData(500, "")]
        [InlineData(0, "")]
        [InlineData(200, "")]
        [InlineData(200, "not json")]
        public async Task Failed_load_reports_false_and_keeps_the_stored_profile(int status, string body)
        {
            var model = new AuthModel(_store);
            var kept = new ChildProfile { id = "u-1", name = "Mia", age = 6, gender = GenderType.Female };
            model.Profile.Value = kept;
            var client = new AnsweringClient(() => status == 0 ? HttpResponse.TransportFailure("connection refused") : Body(status, body));

            Assert.False(await new UserService(model, _analytics, client, new MemorySaveFileStore()).LoadProfile());

            Assert.Equal(kept, model.Profile.Value);
            Assert.Empty(_analytics.Events);
        }

        /// <summary>
        /// The body is a valid profile in both cases, so only the status can decide the next state.
        /// </summary>
        [Theory]
        [InlineData(200, "AppBootstrapState")]
        [InlineData(404, "RegistrationState")]
        public async Task Profile_request_goes_to_the_boot_when_loaded_and_to_registration_when_not(int status, string next)
        {
            var states = new RecordingStates();
            var client = new AnsweringClient(() => Body(status, """{"userId":"u","name":"Ann","gender":"Female","age":5}"""));

            new RequestProfilePresenter(states, new UserService(new AuthModel(_store), _analytics, client, _store)).Enter();
            // Enter is not awaited, so this gives continuations it may have queued a turn before
            // the check.
            await Task.Yield();

            Assert.Equal([next], states.Changes);
        }
    }
}
