/*
 * Follows the microphone permission from the platform's answer to the app's next move.
 * ScriptedRuntimePermissions replies with the answer a test has set, MicrophonePermissionService
 * turns it into IsAllowed, a callback and analytics events, and the presenters turn it into
 * entries in RecordingStates. The answer must be set before the request that uses it.
 */
using Zorby.App.Model;
using Zorby.App.UIKit;
using Zorby.App.Voice;
using Zorby.Engine.Platform;
using Zorby.Engine.Platform.Permissions;
using Zorby.Engine.Scene;

namespace Zorby.App.Tests.Voice;

public sealed class PermissionRouteTests
{
    private const string Mic = PermissionNames.Microphone;

    private readonly RecordingStates _states = new();
    private readonly AnalyticsJournal _analytics = new();
    private readonly ScriptedRuntimePermissions _platform = new();

    /// <summary>
    /// Built only after a test has prepared the platform, because the service takes its starting
    /// IsAllowed from it.
    /// </summary>
    private MicrophonePermissionService Service() => new(_analytics, _platform);

    [Theory]
    [InlineData(PermissionStatus.Granted, "MainMenuState", true)]
    [InlineData(PermissionStatus.Denied, "popup SettingPermissionsState", false)]
    [InlineData(PermissionStatus.DeniedDontAskAgain, "popup SettingPermissionsState", false)]
    public void Entering_the_microphone_check_asks_and_moves_on_by_the_answer(PermissionStatus answer, string move, bool allowed)
    {
        _platform.Answer(Mic, answer);
        var service = Service();
        var presenter = new CheckPermissionPresenter(_states, new AuthModel(new MemorySaveFileStore()), service);

        presenter.Enter();

        Assert.Equal([move], _states.Changes);
        Assert.Equal(allowed, service.IsAllowed);
        // One request for each entry: a denial goes to the popup without asking a second time.
        Assert.Equal(1, _platform.Requests);
    }

    [Fact]
    public void The_explanation_popup_confirm_button_returns_back()
    {
        var world = new World();
        var screenObject = new GameObject(world, "ShowPermissionsScreen");
        screenObject.AddComponent<DefaultAnimator>();
        var layout = screenObject.CreateChild("Layout").AddComponent<ScreenLayout>();
        var button = layout.GameObject.CreateChild("Confirm");
        button.AddComponent<Zorby.Engine.UI.Button>();
        button.AddComponent<OpenDeviceSettingsButton>();
        var screen = screenObject.AddComponent<ShowPermissionsScreen>();
        // Construct and Show run on the finished object tree before the presenter receives the
        // screen.
        screen.Construct();
        screen.Show();
        var presenter = new ShowPermissionPresenter(_states, Service(), screen);

        presenter.Enter();
        // The click leads back only because Enter ran first; building the presenter alone is not
        // what this test relies on.
        button.GetComponent<Zorby.Engine.UI.Button>()!.OnClick.Invoke();

        Assert.Equal(["back"], _states.Changes);
    }

    [Theory]
    [InlineData(new[] { PermissionStatus.Denied, PermissionStatus.Denied }, 0, 1)]
    [InlineData(new[] { PermissionStatus.Denied, PermissionStatus.DeniedDontAskAgain, PermissionStatus.Denied }, 0, 1)]
    [InlineData(new[] { PermissionStatus.Granted, PermissionStatus.Granted }, 2, 0)]
    [InlineData(new[] { PermissionStatus.Denied, PermissionStatus.Granted, PermissionStatus.Denied }, 1, 1)]
    public void Every_grant_is_reported_and_a_denial_once_per_run(PermissionStatus[] answers, int enabled, int disabled)
    {
        // One service serves all the answers, since the once-per-run limit on denials is kept in
        // it. Denied, Granted, Denied gives one MicEnabled and one MicDisabled: the grant in
        // between does not make the second denial count.
        var service = Service();
        var heard = new List<bool>();
        foreach (var answer in answers)
        {
            _platform.Answer(Mic, answer);
            service.RequestPermission(heard.Add);
        }

        // The callback hears each answer, including denials that are no longer reported to
        // analytics.
        Assert.Equal(answers.Select(a => a == PermissionStatus.Granted), heard);
        Assert.Equal((enabled, disabled), (_analytics.Events.Count(e => e == "MicEnabled"), _analytics.Events.Count(e => e == "MicDisabled")));
        Assert.Equal(answers[^1] == PermissionStatus.Granted, service.IsAllowed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_change_in_the_settings_is_seen_only_at_the_next_request(bool grantedAtStart)
    {
        _platform.SetAuthorized(Mic, grantedAtStart);
        var service = Service();
        Assert.Equal(grantedAtStart, service.IsAllowed);

        // The platform has changed but the service still gives its old value. Starting granted,
        // IsAllowed stays true here and turns false only after the request below is answered
        // Denied.
        _platform.SetAuthorized(Mic, !grantedAtStart);
        Assert.Equal(grantedAtStart, service.IsAllowed);

        _platform.Answer(Mic, grantedAtStart ? PermissionStatus.Denied : PermissionStatus.Granted);
        // The callback is optional; the stored answer is updated without one.
        service.RequestPermission(null);
        Assert.Equal(!grantedAtStart, service.IsAllowed);
    }
}
