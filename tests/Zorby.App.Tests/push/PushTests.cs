/*
 * Checks push messaging and its permission request against scripted doubles. The first class
 * drives FirebaseNotifications through a scripted messaging service: a dependency check must be
 * answered before a token is asked for, and registrations come out through the API double. Its
 * answers arrive in the world's frame loop, so the tests step that world, either until a condition
 * holds or for a span of simulated time. The other classes check the desktop messaging's stored
 * token and how the permission controller combines API level, saved marker and the user's answer
 * into one analytics event.
 */
using Zorby.App.Analytics;
using Zorby.App.Tests.Boot;
using Zorby.App.Tests.Model;
using Zorby.Engine.Logging;
using Zorby.Engine.Platform;
using Zorby.Engine.Platform.Messaging;
using Zorby.Engine.Platform.Permissions;
using Zorby.Engine.Scene;

namespace Zorby.App.Tests.Push;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel with one another, which keeps the
/// log lines captured here apart from those of the collection's other classes.
/// </summary>
[Collection(LogCollection.Name)]
public sealed class FirebaseNotificationsTests
{
    private readonly World _world = new();
    private readonly BootApi _api = new();
    private readonly ScriptedPushMessaging _messaging = new();
    private readonly FirebaseNotifications _notifications;

    public FirebaseNotificationsTests()
    {
        // The world's dispatcher is the current context only while the object is built, so
        // continuations tied to that context run when the world steps. The test's own context is
        // put back afterwards, or later awaits and posts of the test thread would also land in the
        // world.
        var outer = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_world.Dispatcher);
        _notifications = new FirebaseNotifications(_api, _messaging);
        SynchronizationContext.SetSynchronizationContext(outer);
    }

    private void Until(Func<bool> done)
    {
        // The limit is wall-clock time, because answers may come from other threads; the
        // one-millisecond sleep gives those threads room to post. The condition is tested before
        // the first step, so one that already holds advances no simulated time.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!done())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("The awaited answer never reached the frame loop.");
            _world.Step(1 / 60f);
            Thread.Sleep(1);
        }
    }

    private void Seconds(float seconds)
    {
        // Advances simulated time only: 1.5 seconds is about 90 steps of 1/60 and takes almost no
        // real time. Float rounding can add a step, so callers keep their spans well away from the
        // limit they test.
        for (var t = 0f; t < seconds; t += 1 / 60f) _world.Step(1 / 60f);
    }

    [Fact]
    public void Registrations_before_start_up_become_one_with_the_later_access_token()
    {
        _notifications.Register("access-old");
        _notifications.InitializeFirebase();
        _notifications.Register("access-new");
        // The dependency check is still unanswered here, so neither registration may have asked
        // for a token yet.
        Assert.Equal(0, _messaging.TokenRequests);

        _messaging.AnswerCheck(MessagingStatus.Available);
        Until(() => _messaging.TokenRequests > 0);
        _messaging.AnswerTokenRequests("push-1");
        Until(() => _api.Registrations.Count > 0);
        // Runs on past the one-second registration delay, so a second registration for the older
        // access token would have shown up before the counts are checked.
        Seconds(1.5f);

        Assert.Equal(1, _messaging.TokenRequests);
        Assert.Equal(["user access-new push-1"], _api.Registrations);
        Assert.True(FirebaseAnalyticProvider.IsFirebaseAppInitialized);
    }

    [Fact]
    public void The_registration_with_the_user_waits_a_second_after_the_token_arrives()
    {
        _notifications.InitializeFirebase();
        _messaging.AnswerCheck(MessagingStatus.Available);
        Until(() => _notifications.IsStarted);
        _notifications.Register("access-1");
        _messaging.AnswerTokenRequests("push-1");
        // The pending delay shows up as a tween. Waiting for it makes the next 0.8 seconds count
        // from the token's arrival and not from the moment the answer was scripted.
        Until(() => _world.Tweens.Count > 0);

        Seconds(0.8f);
        Assert.Empty(_api.Registrations);
        // 0.8 seconds is short of the one-second delay and 0.8 + 0.4 = 1.2 is past it, so the
        // registration has to fall between the two checks.
        Seconds(0.4f);
        Assert.Equal(["user access-1 push-1"], _api.Registrations);
    }

    [Fact]
    public void A_token_issued_by_the_service_is_registered_without_a_user_and_never_logged()
    {
        using var log = new LogCapture();
        _notifications.InitializeFirebase();
        _messaging.AnswerCheck(MessagingStatus.Available);
        Until(() => _notifications.IsStarted);

        _messaging.IssueToken("push-secret");
        Until(() => _api.Registrations.Count > 0);

        // A "raw" entry carries the push token alone, while the "user" entries of the other tests
        // also carry an access token.
        Assert.Equal(["raw push-secret"], _api.Registrations);
        Assert.Contains(log.Lines, l => l.Message.StartsWith("Firebase Token: ", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("push-secret"));
    }

    [Fact]
    public void A_received_message_is_logged_with_its_data()
    {
        using var log = new LogCapture();
        _notifications.InitializeFirebase();
        _messaging.AnswerCheck(MessagingStatus.Available);
        Until(() => _notifications.IsStarted);

        _messaging.Receive(new PushMessage(new Dictionary<string, string> { ["kind"] = "reminder" }));
        // The message is handled in the frame loop, so the world is stepped until its log line
        // appears.
        Until(() => log.Lines.Any(l => l.Message.StartsWith("Firebase Message: ", StringComparison.Ordinal)));

        Assert.Contains((LogLevel.Warning, "Firebase Message: {kind: reminder}"), log.Lines);
    }

    [Fact]
    public void A_failed_check_leaves_push_off_for_the_run_and_later_starts_only_log()
    {
        using var log = new LogCapture();
        _notifications.InitializeFirebase();
        _messaging.AnswerCheck(MessagingStatus.UnavailableMissing);
        Until(() => log.Lines.Any(l => l.Level == LogLevel.Error));
        _notifications.Register("access-1");
        _notifications.InitializeFirebase();
        // Long enough for a delayed registration to come through if Register had started one. The
        // check count staying at 1 then shows that the second start did not ask the service again.
        Seconds(1.5f);

        Assert.False(_notifications.IsStarted);
        Assert.Equal(1, _messaging.Checks);
        Assert.Equal(0, _messaging.TokenRequests);
        Assert.Empty(_api.Registrations);
        Assert.Contains((LogLevel.Info, "FirebaseNotifications is being already initializing!"), log.Lines);
    }
}

public sealed class DesktopPushMessagingTests
{
    [Fact]
    public async Task The_token_is_made_once_per_installation_kept_across_restarts_and_handed_to_the_first_listener()
    {
        var store = new MemorySaveFileStore();
        var first = new DesktopPushMessaging(store);
        var token = await first.GetTokenAsync();
        // A second instance over the same store plays the part of a restart and must read the
        // saved token back. An empty store counts as a new installation and gets a different one.
        var again = await new DesktopPushMessaging(store).GetTokenAsync();
        var other = await new DesktopPushMessaging(new MemorySaveFileStore()).GetTokenAsync();

        Assert.Equal(MessagingStatus.Available, await first.CheckAndFixDependenciesAsync());
        Assert.True(token.Length >= 40);
        Assert.Equal(token, again);
        Assert.NotEqual(token, other);

        var issued = new TaskCompletionSource<string>();
        // The listener is attached after the token was made, so the token has to be handed over on
        // or after subscription. TrySetResult tolerates a repeated event, and the timed wait turns
        // a missing one into a failure instead of a hang.
        first.TokenReceived += t => issued.TrySetResult(t);
        Assert.Equal(token, await issued.Task.WaitAsync(TimeSpan.FromSeconds(10)));

        var received = new TaskCompletionSource<PushMessage>();
        first.MessageReceived += m => received.TrySetResult(m);
        var message = new PushMessage(new Dictionary<string, string> { ["a"] = "b" });
        await first.Deliver(message);
        Assert.Same(message, await received.Task.WaitAsync(TimeSpan.FromSeconds(10)));
    }
}

[Collection(LogCollection.Name)]
public sealed class PushNotificationsControllerTests
{
    private readonly AnalyticsJournal _analytics = new();
    private readonly MemorySaveFileStore _store = new();

    private PushNotificationsController Controller(IRuntimePermissions permissions, int apiLevel) =>
        new(_analytics, permissions, _store, new DesktopPlatformBridge(apiLevel));

    /// <summary>
    /// Above level 32 the user is asked unless permission is already granted. At 32 or below
    /// without the marker, the first call reports enabled without asking, so the Denied in the
    /// level 32 row is never used. With the marker set, level 30 behaves like the newer levels: it
    /// asks once, or does nothing if already granted.
    /// </summary>
    [Theory]
    [InlineData(34, false, false, PermissionStatus.Granted, "NotificationEnabled", 1, " PermissionCallbacks_PermissionGranted")]
    [InlineData(33, false, false, PermissionStatus.Denied, "NotificationDisabled", 1, " PermissionCallbacks_PermissionDenied")]
    [InlineData(34, false, false, PermissionStatus.DeniedDontAskAgain, "NotificationDisabled", 1, " PermissionDeniedAndDontAskAgain")]
    [InlineData(34, false, true, PermissionStatus.Granted, null, 0, null)]
    [InlineData(32, false, false, PermissionStatus.Denied, "NotificationEnabled", 0, null)]
    [InlineData(30, true, false, PermissionStatus.Granted, "NotificationEnabled", 1, " PermissionCallbacks_PermissionGranted")]
    [InlineData(30, true, true, PermissionStatus.Denied, null, 0, null)]
    public void The_request_follows_the_api_level_the_marker_and_the_answer(int apiLevel, bool marker, bool granted, PermissionStatus answer,
        string? expectedEvent, int expectedRequests, string? expectedLog)
    {
        using var log = new LogCapture();
        if (marker) _store.Save(PushNotificationsController.EventPostedKey, true);
        var permissions = new ScriptedRuntimePermissions().Answer(PermissionNames.PostNotifications, answer);
        permissions.SetAuthorized(PermissionNames.PostNotifications, granted);

        Controller(permissions, apiLevel).AndroidNotificationRequest();

        Assert.Equal(expectedEvent == null ? [] : [expectedEvent], _analytics.Events);
        Assert.Equal(expectedRequests, permissions.Requests);
        // At level 32 or below the marker exists afterwards in each row, saved either beforehand
        // or by the call. Above 32 the request must not create it.
        Assert.Equal(marker || apiLevel <= 32, _store.KeyExists(PushNotificationsController.EventPostedKey));
        if (expectedLog != null) Assert.Contains((LogLevel.Info, PermissionNames.PostNotifications + expectedLog), log.Lines);
    }

    [Fact]
    public void On_an_older_platform_the_first_entry_reports_enabled_and_later_ones_ask()
    {
        var permissions = new ScriptedRuntimePermissions().Answer(PermissionNames.PostNotifications, PermissionStatus.Granted);
        var controller = Controller(permissions, 31);

        controller.AndroidNotificationRequest();
        Assert.True(controller.IsEventPosted());
        // The first call only reported enabled and saved the marker. This one asks, is granted and
        // reports again; the next finds the permission granted and adds nothing, which gives two
        // events from one request.
        controller.AndroidNotificationRequest();
        controller.AndroidNotificationRequest();

        Assert.Equal(["NotificationEnabled", "NotificationEnabled"], _analytics.Events);
        Assert.Equal(1, permissions.Requests);
    }

    [Fact]
    public void The_desktop_asks_once_through_its_dialog_while_entries_repeat()
    {
        var world = new World();
        var prompt = new HeldPrompt();
        var permissions = new DesktopRuntimePermissions(new MemorySettingsStore(), prompt, new ClosedSettingsPage(), world, [PermissionNames.PostNotifications]);
        var controller = new PushNotificationsController(_analytics, permissions, _store, new DesktopPlatformBridge());

        Assert.True(controller.GetAndroidAPILevel() > 32);
        controller.AndroidNotificationRequest();
        // The dialog is still open and unanswered, so this repeated entry must not put up a second
        // one.
        controller.AndroidNotificationRequest();
        Assert.Single(prompt.Asked);

        // Answers the held dialog with yes. That produces the single event, and the entry after it
        // finds the permission granted.
        prompt.Asked[0](true);
        controller.AndroidNotificationRequest();

        Assert.Single(prompt.Asked);
        Assert.Equal(["NotificationEnabled"], _analytics.Events);
    }

    [Fact]
    public void An_unknown_platform_field_fails_to_the_caller() =>
        Assert.Throws<InvalidOperationException>(() => new DesktopPlatformBridge().GetStaticInt("android.os.Build", "MODEL"));

    /// <summary>
    /// Keeps each answer callback instead of calling it, so the test decides when the user responds
    /// and can enter again while a dialog is open.
    /// </summary>
    private sealed class HeldPrompt : IPermissionPrompt
    {
        public List<Action<bool>> Asked { get; } = [];

        public void Ask(string permission, string question, Action<bool> answer) => Asked.Add(answer);

        public void Tell(string message, Action closed) => closed();
    }

    private sealed class ClosedSettingsPage : IAppSettingsPage
    {
        public void Open(IReadOnlyList<PermissionSwitch> switches, Action closed) => closed();
    }
}
