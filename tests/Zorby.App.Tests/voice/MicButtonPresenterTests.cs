/*
 * Puts a MicButtonPresenter together from a real button, recorder and permission service, with
 * scripted permissions, a switchable connection and a list of state changes around them. Tests set
 * permission and connection, call Enter, send pointer events to the button, and read the requested
 * states, the recorded clip and the buddy. The world must be stepped for sound to arrive, because
 * the microphone is one of its systems.
 */
using Zorby.App.Model;
using Zorby.App.Voice;
using Zorby.Engine.Audio;
using Zorby.Engine.Platform;
using Zorby.Engine.Platform.Permissions;
using Zorby.Engine.Scene;
using Zorby.Engine.Timing;

namespace Zorby.App.Tests.Voice;

public sealed class MicButtonPresenterTests
{
    private readonly World _world = new();
    private readonly SampleMicrophone _microphone;
    private readonly StateModel _model = new();
    /// <summary>
    /// With MicrophoneUsed false, Enter would move to FirstUseState, so the other tests start from
    /// a child who has used it.
    /// </summary>
    private readonly AuthModel _auth = new(new MemorySaveFileStore()) { MicrophoneUsed = true };
    private readonly ScriptedRuntimePermissions _platform = new();
    private readonly RecordingApi _api = new();
    private readonly RecordingStates _states = new();
    private readonly MicButton _button;
    private readonly MicButtonPresenter _presenter;

    public MicButtonPresenterTests()
    {
        // Five seconds of tone outlast the holds in these tests, so clip lengths depend on the
        // hold alone.
        _microphone = new SampleMicrophone(_world.Time, RecorderFixture.Tone(5f), 12000);
        _world.AddSystem(FramePhase.Input, _microphone);
        // Has to precede Create: the permission service reads the platform when it is built and
        // does not notice later changes by itself.
        _platform.SetAuthorized(PermissionNames.Microphone, true);
        var viewObject = new GameObject(_world, "MicButtonView");
        _button = viewObject.AddComponent<MicButton>();
        var view = viewObject.AddComponent<MicButtonPresenterView>();
        view.Button = _button;
        _presenter = Create();
    }

    /// <summary>
    /// Each call brings a new recorder and permission service but shares the models, the microphone
    /// and the view, which must already be in the world to be found.
    /// </summary>
    private MicButtonPresenter Create() => new(_states, _auth, _model, _api, new AudioRecorderService(_model, _microphone),
        new MicrophonePermissionService(new AnalyticsJournal(), _platform), _world.FindObjectOfType<MicButtonPresenterView>()!);

    private void Hold(float seconds)
    {
        // 50 steps make a second, so 2 s are 100 steps. Rounding keeps a product just below a
        // whole number from losing a step in the cast.
        for (var i = 0; i < (int)Math.Round(seconds * 50); i++) _world.Step(0.02f);
    }

    [Theory]
    [InlineData(false, true, true, new[] { "FirstUseState" })]
    [InlineData(true, false, true, new string[0])]
    [InlineData(true, true, true, new string[0])]
    [InlineData(true, true, false, new[] { "NoInternetState" })]
    public void Entering_the_main_menu(bool microphoneUsed, bool allowed, bool online, string[] moves)
    {
        _auth.MicrophoneUsed = microphoneUsed;
        _platform.SetAuthorized(PermissionNames.Microphone, allowed);
        _api.HasConnection = online;

        // A fresh presenter is needed here, since the one from the constructor still holds the
        // permission read before this case changed it.
        Create().Enter();

        Assert.Equal(moves, _states.Changes);
    }

    [Fact]
    public void Holding_the_button_records_into_the_state_model()
    {
        var records = new List<AudioClip?>();
        _model.Record.Changed += records.Add;
        _presenter.Enter();

        _button.OnPointerDown(null!);
        Assert.Equal(BuddyState.Listen, _model.Buddy.Value);
        Hold(2f);
        _button.OnPointerUp(null!);

        var clip = Assert.Single(records);
        Assert.InRange(clip!.Length, 1.95f, 2.05f);
        Assert.Equal(BuddyState.Idle, _model.Buddy.Value);
        Assert.Empty(_states.Changes);
    }

    [Fact]
    public void Without_the_permission_a_press_and_release_lead_to_the_permission_check_and_nothing_is_recorded()
    {
        _platform.SetAuthorized(PermissionNames.Microphone, false);
        var presenter = Create();
        presenter.Enter();
        _states.Changes.Clear();

        // A release with no press before it must do nothing, and the press alone must not move on
        // either; only the release that ends a press leads to the check.
        _button.OnPointerUp(null!);
        Assert.Empty(_states.Changes);
        _button.OnPointerDown(null!);
        Assert.Empty(_states.Changes);
        _button.OnPointerUp(null!);

        Assert.Equal(["MicrophoneCheckingState"], _states.Changes);
        Assert.Equal(0, _microphone.Opened);
        Assert.Equal(BuddyState.Idle, _model.Buddy.Value);
    }

    [Fact]
    public void Offline_a_press_leads_to_the_no_internet_state_and_nothing_is_recorded()
    {
        _presenter.Enter();
        // The connection drops after Enter, so the one recorded move can only come from the press.
        _api.HasConnection = false;

        _button.OnPointerDown(null!);

        Assert.Equal(["NoInternetState"], _states.Changes);
        Assert.Equal(0, _microphone.Opened);
    }

    [Fact]
    public void A_release_while_offline_keeps_recording_until_the_main_menu_is_entered_again()
    {
        var records = new List<AudioClip?>();
        _model.Record.Changed += records.Add;
        _presenter.Enter();
        _button.OnPointerDown(null!);
        Hold(1f);
        _api.HasConnection = false;
        _button.OnPointerUp(null!);
        // The offline release did not end the recording, so the buddy is still listening.
        Assert.Equal(BuddyState.Listen, _model.Buddy.Value);

        _presenter.Exit();
        Assert.Equal(["NoInternetState"], _states.Changes);
        Hold(1f);
        _api.HasConnection = true;
        // Entering again ends the recording left open: 1 s before the exit and 1 s after it make
        // one clip of about 2 s.
        _presenter.Enter();

        Assert.Equal(BuddyState.Idle, _model.Buddy.Value);
        var clip = Assert.Single(records);
        Assert.InRange(clip!.Length, 1.95f, 2.05f);
    }

    [Theory]
    [InlineData(BuddyState.Thinking)]
    [InlineData(BuddyState.Speaking)]
    public void A_press_while_the_buddy_is_busy_and_the_release_after_it_do_nothing(BuddyState busy)
    {
        _presenter.Enter();
        _model.Buddy.Value = busy;
        // The button is switched by hand to what the busy state calls for; Thinking and Speaking
        // both give Think, which takes no presses.
        _button.SetActive(MicrophoneButtonStates.FromBuddy(busy).AcceptsPresses());

        _button.OnPointerDown(null!);
        _button.OnPointerUp(null!);

        Assert.Equal(0, _microphone.Opened);
        Assert.Equal(busy, _model.Buddy.Value);
        Assert.Empty(_states.Changes);
    }
}
