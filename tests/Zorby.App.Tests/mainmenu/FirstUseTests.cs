/*
 * Drives the first-use presenter against a really built screen, with the platform, the navigation
 * and the stored data replaced by doubles. The constructor builds and shows the screen and makes a
 * presenter, but does not enter it, so each test first sets the last answer or the permission and
 * then calls Enter or OnReturnBack. Time passes only as a test runs frames, and results are read
 * from the look of the button, the recorded navigation and the saved account data.
 */
using Zorby.App.Analytics;
using Zorby.App.Buddy;
using Zorby.App.Model;
using Zorby.App.Scene.MainMenu;
using Zorby.App.Tests.Account;
using Zorby.App.Tests.Buddy;
using Zorby.App.UIKit;
using Zorby.App.Voice;
using Zorby.Engine.Audio;
using Zorby.Engine.Platform;
using Zorby.Engine.Platform.Permissions;

namespace Zorby.App.Tests.MainMenu;

/// <summary>The first-use screen as the app builds it, with its presenter and the platform's test doubles.</summary>
public sealed class FirstUseTests
{
    private readonly AccountScene _scene = new();
    /// <summary>
    /// Kept apart from the account model so that a test can open a second model on it and see what
    /// was really saved.
    /// </summary>
    private readonly MemorySaveFileStore _store = new();
    private readonly AuthModel _auth;
    private readonly StateModel _model = new();
    private readonly ScriptedRuntimePermissions _platform = new();
    private readonly SampleMicrophone _microphone;
    private readonly AudioRecorderService _recorder;
    private readonly CharacterManager _characterManager;
    private readonly RecordingStates _states = new();
    private readonly FirstUsePresenterView _view;
    private readonly FirstUsePresenter _presenter;

    /// <summary>
    /// The view is looked up with inactive objects included because the screen is not shown until
    /// afterwards. A second of frames then runs before the presenter exists, so the screen's
    /// appearing does not count towards the times the tests measure.
    /// </summary>
    public FirstUseTests()
    {
        _auth = new AuthModel(_store);
        _microphone = new SampleMicrophone(_scene.World.Time, new float[12000], 12000);
        _recorder = new AudioRecorderService(_model, _microphone);
        var settings = new MemorySettingsStore();
        _characterManager = new CharacterManager(_auth, _model, new RecordingApi(), new AnalyticsJournal(), new AnalyticsJournal(), settings);
        var screen = FirstUseScreenBuilder.Build(_scene.Canvas);
        screen.Construct();
        _view = screen.GetComponentInChildren<FirstUsePresenterView>(includeInactive: true)!;
        screen.Show();
        _scene.Seconds(1f);
        _presenter = Create();
    }

    /// <summary>
    /// Makes a new permission service for each presenter but shares the view and the models. A test
    /// can therefore change the platform's permission first and get a presenter whose service has
    /// seen nothing older.
    /// </summary>
    private FirstUsePresenter Create() =>
        new(_states, _auth, _recorder, new MicrophonePermissionService(new AnalyticsJournal(), _platform), _view, _characterManager);

    private bool Usable => _view.MicButton!.IsInteractable();

    /// <summary>Frames with the container's per-frame tick of the recorder.</summary>
    private void Ticked(float seconds)
    {
        // Rounds up to whole frames, so at least the asked time passes. The recorder is not ticked
        // by the scene, and its tick comes after the frame because the microphone runs on the
        // scene's clock.
        for (var i = 0; i < (int)MathF.Ceiling(seconds / AccountScene.FrameTime); i++)
        {
            _scene.Frames();
            _recorder.Tick();
        }
    }

    /// <summary>
    /// Checks three signs together, since the button, the text bubble and the picture's colour have
    /// to change as one.
    /// </summary>
    private void AssertLook(bool usable)
    {
        Assert.Equal(usable, Usable);
        Assert.Equal(usable, _view.TextBubble!.ActiveSelf);
        Assert.Equal(usable ? FirstUsePresenterView.EnabledColor : FirstUsePresenterView.DisabledColor, _view.MicButtonImage!.Color);
    }

    [Fact]
    public void Without_a_last_answer_the_button_is_usable_at_once()
    {
        _presenter.Enter();

        AssertLook(usable: true);
    }

    [Fact]
    public void With_a_last_answer_of_3_2_seconds_the_button_becomes_usable_3_2_seconds_after_entering()
    {
        _characterManager.LastClip = Clips.Seconds(3.2f);
        _presenter.Enter();
        AssertLook(usable: false);

        // Stops 0.05 s short of the clip's length, where a tap must still have no effect. The next
        // 0.1 s lead to 3.25 s, just past it.
        _scene.Seconds(3.15f);
        AssertLook(usable: false);
        _scene.Tap(_view.MicButton!);
        Assert.Empty(_states.Changes);

        _scene.Seconds(0.1f);
        AssertLook(usable: true);
    }

    [Fact]
    public void A_timer_of_an_earlier_entry_does_not_enable_the_button_of_a_later_one()
    {
        _characterManager.LastClip = Clips.Seconds(1f);
        _presenter.Enter();
        _scene.Seconds(0.5f);
        _presenter.Exit();
        _presenter.Enter();

        // Now 1.2 s have passed since the first entry but 0.7 s since the second. A timer left
        // over from the first would have fired at 1 s; the second one is due within the next 0.4
        // s.
        _scene.Seconds(0.7f);
        Assert.False(Usable);
        _scene.Seconds(0.4f);
        Assert.True(Usable);
    }

    [Theory]
    [InlineData(true, "MainMenuState")]
    [InlineData(false, "popup ShowPermissionsState")]
    public void A_tap_marks_the_microphone_used_saves_it_and_moves_on(bool allowed, string move)
    {
        _platform.SetAuthorized(MicrophonePermissionService.Permission, allowed);
        var presenter = Create();
        presenter.Enter();

        // The second tap must add nothing: the list below holds exactly one move, and the button
        // is no longer usable.
        _scene.Tap(_view.MicButton!);
        _scene.Tap(_view.MicButton!);

        Assert.Equal([move], _states.Changes);
        Assert.True(_auth.MicrophoneUsed);
        // A new model on the same store reads the flag back, which proves it was saved and not
        // merely set in memory.
        Assert.True(new AuthModel(_store).MicrophoneUsed);
        Assert.False(Usable);
    }

    [Fact]
    public void After_leaving_a_tap_does_nothing()
    {
        _presenter.Enter();
        _presenter.Exit();

        _scene.Tap(_view.MicButton!);

        Assert.Empty(_states.Changes);
        Assert.False(_auth.MicrophoneUsed);
    }

    [Fact]
    public void While_the_screen_is_up_recordings_go_to_the_backend_and_after_it_is_left_they_do_not()
    {
        // Setting the record stands for a finished recording, and the change to Thinking is the
        // sign that it was taken up. The state is put back to Idle before leaving, or the second
        // recording could not be told from the first.
        _presenter.Enter();
        _model.Record.Value = Clips.Seconds(1f, "first");
        Assert.Equal(BuddyState.Thinking, _model.BuddyState);

        _model.BuddyState = BuddyState.Idle;
        _presenter.Exit();
        _model.Record.Value = Clips.Seconds(1f, "second");
        Assert.Equal(BuddyState.Idle, _model.BuddyState);
    }

    [Theory]
    [InlineData(true, true, PermissionStatus.Granted, new[] { "MainMenuState" })]
    [InlineData(true, true, PermissionStatus.Denied, new[] { "MicrophoneCheckingState" })]
    [InlineData(true, true, PermissionStatus.DeniedDontAskAgain, new[] { "MicrophoneCheckingState" })]
    [InlineData(true, false, PermissionStatus.Granted, new string[0])]
    [InlineData(false, true, PermissionStatus.Granted, new string[0])]
    public void When_the_popup_over_it_closes_a_test_recording_comes_before_the_request(bool used, bool active, PermissionStatus answer, string[] moves)
    {
        _platform.Answer(MicrophonePermissionService.Permission, answer);
        _auth.MicrophoneUsed = used;

        // Enter is not called here; the return from the popup starts the test recording by itself,
        // provided the microphone was used and the flag passed in is true.
        _presenter.OnReturnBack(active);
        // Half the recording's length must bring no permission request. The following full length
        // makes one and a half in all, enough for the recording to end and the request to be
        // answered.
        Ticked(AudioRecorderService.TestRecordingLength / 2);
        Assert.Equal(0, _platform.Requests);
        Ticked(AudioRecorderService.TestRecordingLength);

        Assert.Equal(moves, _states.Changes);
        // The number of moves doubles as the expected number of requests: one where the presenter
        // moves on, none where it stays.
        Assert.Equal(moves.Length, _platform.Requests);
    }
}
