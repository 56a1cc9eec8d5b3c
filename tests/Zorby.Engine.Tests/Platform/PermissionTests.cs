/*
 * Runs DesktopRuntimePermissions against an in-memory settings store and hand-driven fakes for the
 * dialog and the settings page. Create builds the service from the fields, so calling it twice in
 * one test plays a second run of the program over the same store. Listen supplies callbacks that
 * write each outcome to a list as a short word, and tests compare that list with the questions the
 * prompt recorded. xUnit makes a new instance of the class for each test, so the fields start
 * fresh.
 */
using Zorby.Engine.Audio;
using Zorby.Engine.Platform;
using Zorby.Engine.Platform.Permissions;
using Zorby.Engine.Scene;
using Zorby.Engine.Timing;

namespace Zorby.Engine.Tests.Platform;

public sealed class PermissionTests
{
    private const string Mic = PermissionNames.Microphone;

    private readonly MemorySettingsStore _store = new();
    private readonly Prompt _prompt = new();
    private readonly SettingsPage _page = new();
    private readonly World _world = new();
    private readonly FocusProbe _focus;
    /// <summary>
    /// Read only by Create, so a test has to clear it before building the service.
    /// </summary>
    private bool _hasDevice = true;

    public PermissionTests()
    {
        // The probe sits in the same world that Create hands to the service, which is how it hears
        // the focus changes the service causes.
        _focus = new GameObject(_world, "probe").AddComponent<FocusProbe>();
    }

    private DesktopRuntimePermissions Create()
    {
        // Both branches give a microphone object; whether it has a device reaches the service only
        // through MicrophoneRequirement.
        var microphone = _hasDevice ? new SampleMicrophone(new GameTime(), [], 1000) : SampleMicrophone.Unavailable(new GameTime());
        return new DesktopRuntimePermissions(_store, _prompt, _page, _world, [Mic, PermissionNames.PostNotifications], new MicrophoneRequirement(microphone));
    }

    /// <summary>
    /// The list is filled as callbacks fire, so a test may look at it before and after a step.
    /// "never" stands for a denial after which no dialog is shown again.
    /// </summary>
    private static (PermissionCallbacks Callbacks, List<string> Outcomes) Listen()
    {
        var outcomes = new List<string>();
        var callbacks = new PermissionCallbacks
        {
            PermissionGranted = _ => outcomes.Add("granted"),
            PermissionDenied = _ => outcomes.Add("denied"),
            PermissionDeniedAndDontAskAgain = _ => outcomes.Add("never"),
        };
        return (callbacks, outcomes);
    }

    /// <summary>Answers to successive dialogs (true = allow), and what each request reported and whether a dialog was shown.</summary>
    [Theory]
    [InlineData(new[] { true }, new[] { "granted" }, 1)]
    [InlineData(new[] { false }, new[] { "denied" }, 1)]
    [InlineData(new[] { false, false }, new[] { "denied", "never" }, 2)]
    [InlineData(new[] { false, false, true }, new[] { "denied", "never", "never" }, 2)]
    [InlineData(new[] { false, true }, new[] { "denied", "granted" }, 2)]
    [InlineData(new[] { true, false }, new[] { "granted", "granted" }, 1)]
    public void Requests_follow_the_answers_and_a_second_denial_is_final(bool[] answers, string[] expected, int dialogs)
    {
        var permissions = Create();
        var (callbacks, outcomes) = Listen();
        // With the answers false, false, true the first two dialogs give "denied" and "never"; the
        // third request shows no dialog, so its true goes unused and the count stays at 2. With
        // true, false the second request reports the existing grant, and the count stays at 1.
        foreach (var answer in answers)
        {
            _prompt.NextAnswer = answer;
            permissions.RequestUserPermission(Mic, callbacks);
        }

        Assert.Equal(expected, outcomes);
        Assert.Equal(dialogs, _prompt.Questions.Count);
        Assert.All(_prompt.Questions, q => Assert.Equal("Allow Zorby to use the microphone?", q));
    }

    [Fact]
    public void The_answer_is_remembered_across_runs_in_the_settings_store()
    {
        _prompt.NextAnswer = true;
        Create().RequestUserPermission(Mic, Listen().Callbacks);

        // Shares nothing with the first service but the fields of this class, so the grant has to
        // come from _store.
        var nextRun = Create();
        var (callbacks, outcomes) = Listen();
        nextRun.RequestUserPermission(Mic, callbacks);

        Assert.True(nextRun.HasUserAuthorizedPermission(Mic));
        Assert.Equal(["granted"], outcomes);
        // The prompt would still answer true, so "granted" alone proves nothing; the single
        // question shows that the second run did not ask.
        Assert.Single(_prompt.Questions);
        Assert.False(nextRun.HasUserAuthorizedPermission(PermissionNames.PostNotifications));
    }

    [Fact]
    public void Without_a_capture_device_the_microphone_counts_as_denied_with_a_message()
    {
        // Writes a grant from an earlier run straight into the store, which fixes the format: the
        // prefix plus the permission name, and the status as an integer.
        _store.SetInt("Permission:" + Mic, (int)PermissionStatus.Granted);
        _hasDevice = false;
        var permissions = Create();
        var (callbacks, outcomes) = Listen();

        Assert.False(permissions.HasUserAuthorizedPermission(Mic));
        permissions.RequestUserPermission(Mic, callbacks);
        // The outcome is held back until the user closes the message, so a caller does not go on
        // while it is still shown.
        Assert.Empty(outcomes);
        _prompt.CloseMessage();

        Assert.Equal(["denied"], outcomes);
        Assert.Equal([MicrophoneRequirement.NoDeviceMessage], _prompt.Messages);
        Assert.Empty(_prompt.Questions);
        // The missing device only overrides the stored grant and does not erase it.
        Assert.Equal((int)PermissionStatus.Granted, _store.GetInt("Permission:" + Mic));
    }

    [Fact]
    public void Requests_made_while_the_dialog_is_open_all_hear_its_answer()
    {
        var permissions = Create();
        var first = Listen();
        var second = Listen();
        // Makes the prompt keep the answer callback instead of calling it, so the dialog stays
        // open across both requests.
        _prompt.Hold = true;
        permissions.RequestUserPermission(Mic, first.Callbacks);
        permissions.RequestUserPermission(Mic, second.Callbacks);
        _prompt.AnswerHeld(true);

        // The second request has to join the open dialog. A second question would replace the
        // callback held by the prompt, and the first caller would hear nothing.
        Assert.Single(_prompt.Questions);
        Assert.Equal(["granted"], first.Outcomes);
        Assert.Equal(["granted"], second.Outcomes);
    }

    [Fact]
    public void The_settings_page_takes_focus_away_and_gives_it_back_when_closed()
    {
        var permissions = Create();
        permissions.OpenAppSettings();
        Assert.Equal([false], _focus.Changes);

        _page.Close();
        Assert.Equal([false, true], _focus.Changes);
    }

    [Fact]
    public void Switching_on_grants_and_switching_off_lets_the_app_ask_again()
    {
        _prompt.NextAnswer = false;
        var permissions = Create();
        // Two denials are needed to reach the final state, from which a request alone can no
        // longer bring up a dialog.
        permissions.RequestUserPermission(Mic, Listen().Callbacks);
        permissions.RequestUserPermission(Mic, Listen().Callbacks);
        Assert.Equal(PermissionStatus.DeniedDontAskAgain, permissions.StatusOf(Mic));

        permissions.OpenAppSettings();
        var mic = Assert.Single(_page.Switches!, s => s.Permission == Mic);
        Assert.False(mic.IsOn);
        mic.Set(true);
        Assert.True(permissions.HasUserAuthorizedPermission(Mic));

        // Switching off must not count as a final denial: the request below has to bring up a
        // dialog again.
        mic.Set(false);
        var (callbacks, outcomes) = Listen();
        _prompt.NextAnswer = true;
        permissions.RequestUserPermission(Mic, callbacks);
        Assert.Equal(["granted"], outcomes);
        // Two dialogs for the denials and one after switching off; turning the switch on grants
        // without asking.
        Assert.Equal(3, _prompt.Questions.Count);
    }

    [Fact]
    public void Without_a_capture_device_the_switch_shows_why_and_cannot_be_turned_on()
    {
        _hasDevice = false;
        var permissions = Create();
        permissions.OpenAppSettings();
        var mic = Assert.Single(_page.Switches!, s => s.Permission == Mic);
        Assert.Equal(MicrophoneRequirement.NoDeviceMessage, mic.Unavailable);

        // Setting the switch has to be ignored and not throw, and the status stays as if the user
        // had never been asked.
        mic.Set(true);
        Assert.Equal(PermissionStatus.NotAsked, permissions.StatusOf(Mic));
    }

    /// <summary>
    /// Dialog fake that answers inside Ask with NextAnswer, or keeps the callback while Hold is
    /// set. It has one slot each for an answer and a message, so a later call replaces an earlier
    /// one. AnswerHeld and CloseMessage need a prior Ask under Hold or a prior Tell, and throw
    /// without it.
    /// </summary>
    private sealed class Prompt : IPermissionPrompt
    {
        private Action<bool>? _held;
        private Action? _message;

        public bool NextAnswer { get; set; }

        public bool Hold { get; set; }

        public List<string> Questions { get; } = [];

        public List<string> Messages { get; } = [];

        public void Ask(string permission, string question, Action<bool> answer)
        {
            Questions.Add(question);
            if (Hold) _held = answer;
            else answer(NextAnswer);
        }

        public void AnswerHeld(bool allow) => _held!(allow);

        public void Tell(string message, Action closed)
        {
            Messages.Add(message);
            _message = closed;
        }

        public void CloseMessage() => _message!();
    }

    /// <summary>
    /// Settings page fake that stays open until the test calls Close, which needs a prior Open.
    /// Tests flip the recorded switches themselves, as a user would.
    /// </summary>
    private sealed class SettingsPage : IAppSettingsPage
    {
        private Action? _closed;

        public IReadOnlyList<PermissionSwitch>? Switches { get; private set; }

        public void Open(IReadOnlyList<PermissionSwitch> switches, Action closed)
        {
            Switches = switches;
            _closed = closed;
        }

        public void Close() => _closed!();
    }

    /// <summary>
    /// Records focus changes in order, so a test sees both the loss and the return.
    /// </summary>
    private sealed class FocusProbe : Component
    {
        public List<bool> Changes { get; } = [];

        protected internal override void OnApplicationFocus(bool hasFocus) => Changes.Add(hasFocus);
    }
}
