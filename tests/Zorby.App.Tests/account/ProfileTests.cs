using Zorby.App.Account;
using Zorby.App.Model;
using Zorby.App.Scene.Account;
using Zorby.App.Tests.Boot;
using Zorby.App.UIKit;
using Zorby.Engine.Platform;
using Zorby.Engine.UI;

namespace Zorby.App.Tests.Account;

/// <summary>The profile popup as built for the app and the short states behind its buttons, over a stub backend.</summary>
public sealed class ProfileTests
{
    private readonly AccountScene _scene = new();
    private readonly RecordingStates _states = new();
    private readonly RecordingApi _api = new();
    private readonly AnalyticsJournal _analytics = new();
    private readonly MemorySaveFileStore _store = new();
    private readonly RecordingUrlOpener _opener = new();
    private readonly ProfileNoticeModel _notice = new();
    private readonly SignOutCounter _authProvider = new();
    private readonly AuthModel _model;
    private readonly UserProfileScreen _screen;
    private readonly UserProfilePresenterView _view;
    private readonly EditProfilePresenter _edit;
    private readonly UserProfilePresenter _profile;
    /// <summary>
    /// Accept plays the live channel being accepted, which is when a pending profile is sent again.
    /// </summary>
    private readonly ScriptedLiveChannel _channel = new();
    private readonly UnsentProfile _unsent;

    /// <summary>
    /// Counts sign-outs, so tests can tell one from none or from a repeated one.
    /// </summary>
    private sealed class SignOutCounter : IAuthProvider
    {
        public int SignOuts { get; private set; }

        public void SignOut() => SignOuts++;
    }

    public ProfileTests()
    {
        _model = new AuthModel(_store);
        // The access token comes back in the recorded calls, as in "UpdateProfile access-1", which
        // shows whose account a call was made for.
        _model.UpdateAccessAndRefreshTokens("access-1", "refresh-1");
        _model.Profile.Value = new ChildProfile { id = "u-1", name = "Mia", age = 6, gender = GenderType.Female };
        _model.DeviceIdLinked = true;
        // Puts the signed-in state into the store, so that a failed deletion has something saved
        // to keep and a logout something to remove.
        _model.ForceSave();
        _screen = UserProfileScreenBuilder.Build(_scene.Canvas);
        _screen.Construct();
        _view = _screen.GameObject.GetComponentInChildren<UserProfilePresenterView>(true)!;
        _view.Construct(_opener, new LegalPages("https://zorby.example"));
        _edit = new EditProfilePresenter(_model, _view, _notice);
        _unsent = new UnsentProfile(_api, _model, _store, _channel);
        _profile = new UserProfilePresenter(_model, _view, _states, _notice, _unsent);
    }

    private TextInput Name => _view.Input!;

    private Button Element<T>() where T : ButtonElement => _screen.GameObject.GetComponentInChildren<T>(true)!.Button!;

    private string Shown<T>() where T : LabelElement => _screen.GameObject.GetComponentInChildren<T>(true)!.Field!.Text;

    /// <summary>
    /// Enters the presenters through the callback given to Show, then steps 0.6 s so that the
    /// screen is ready for taps.
    /// </summary>
    private void Enter()
    {
        _screen.Show(() =>
        {
            _edit.Enter();
            _profile.Enter();
        });
        _scene.Seconds(0.6f);
    }

    private void Leave()
    {
        _screen.Hide(() =>
        {
            _edit.Exit();
            _profile.Exit();
        });
        _scene.Seconds(0.6f);
    }

    /// <summary>
    /// Taps the edit button, runs the typing while the field has focus, then taps the gender and
    /// age field: a tap outside the input is what ends the edit.
    /// </summary>
    private void Edit(Action typing)
    {
        _scene.Tap(Element<EditProfileButton>());
        Assert.True(Name.IsFocused);
        Assert.True(_view.Borders!.ActiveSelf);
        typing();
        _scene.Tap(_screen.GameObject.GetComponentInChildren<GenderAgeField>(true)!);
    }

    [Theory]
    [InlineData(GenderType.Female, "Female,6", true, false)]
    [InlineData(GenderType.Male, "Male,6", false, true)]
    [InlineData(GenderType.None, "None,6", false, false)]
    public void Screen_shows_the_name_gender_and_age_and_the_gender_picture(GenderType gender, string text, bool female, bool male)
    {
        // The profile is replaced as a whole with a changed copy, so the model sees a new value
        // being set.
        _model.Profile.Value = _model.Profile.Value with { gender = gender };

        Enter();

        Assert.Equal("Mia", Name.Text);
        Assert.Equal(text, Shown<GenderAgeField>());
        Assert.Equal((female, male), (_view.Female!.ActiveSelf, _view.Male!.ActiveSelf));
        Assert.False(_screen.GameObject.GetComponentInChildren<MeetZorbyButton>(true)!.GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Going_back_untouched_sends_the_profile_once_and_opens_the_main_menu(bool answer)
    {
        Enter();
        _scene.Tap(Element<ReturnBackButton>());
        Assert.Equal(["UpdateProfileState"], _states.Changes);
        Leave();

        // The state change was only recorded, so the test does the state's work by entering its
        // presenter.
        new UpdateProfilePresenter(_states, _unsent).Enter();
        // Whether the backend takes the profile or not, the main menu must open, so a failed
        // update cannot hold the child up.
        _api.OnUpdated!(answer);

        Assert.Equal(["UpdateProfile access-1"], _api.Calls);
        Assert.Equal("Mia", _api.SentProfile!.Value.name);
        Assert.Equal(["UpdateProfileState", "MainMenuState"], _states.Changes);
    }

    [Fact]
    public void An_edit_the_backend_does_not_take_is_kept_told_and_sent_again_when_the_channel_is_accepted()
    {
        Enter();
        // Typing goes on at the end of the existing name, so "Mia" becomes "Miara".
        Edit(() => _scene.Type("ra"));
        _scene.Tap(Element<ReturnBackButton>());
        Leave();
        new UpdateProfilePresenter(_states, _unsent).Enter();
        _api.OnUpdated!(false);

        Assert.Equal(["UpdateProfileState", "MainMenuState"], _states.Changes);
        Assert.True(_unsent.IsPending);
        // A later start: the saved profile and its mark are still there, and the profile screen says so.
        var saved = new AuthModel(_store);
        saved.Load();
        Assert.Equal("Miara", saved.Profile.Value.name);
        // It gets a channel of its own, so that accepting _channel below makes only _unsent send.
        // On a shared channel both would be pending, and the count of two calls would not hold.
        using var afterRestart = new UnsentProfile(_api, saved, _store, new ScriptedLiveChannel());
        Assert.True(afterRestart.IsPending);
        Enter();
        Assert.Equal(ProfileNoticeModel.SentLater, Shown<ProfileNoticeField>());
        Leave();

        _channel.Accept();
        Assert.Equal(["UpdateProfile access-1", "UpdateProfile access-1"], _api.Calls);
        Assert.Equal("Miara", _api.SentProfile!.Value.name);
        _api.OnUpdated!(true);
        Assert.False(_unsent.IsPending);

        // With the mark cleared by the successful answer, another accept must send nothing: the
        // count stays at two.
        _channel.Accept();
        Assert.Equal(2, _api.Calls.Count);
    }

    [Fact]
    public void Name_edited_and_ended_by_a_tap_outside_is_in_the_profile_when_it_is_sent()
    {
        Enter();
        Edit(() => _scene.Type("ra"));

        Assert.False(Name.IsFocused);
        // Ending the edit also locks the field again and hides its borders, so typing needs
        // another tap on the edit button.
        Assert.True(Name.ReadOnly);
        Assert.False(_view.Borders!.ActiveSelf);
        _scene.Tap(Element<ReturnBackButton>());
        Leave();
        new UpdateProfilePresenter(_states, _unsent).Enter();

        Assert.Equal("Miara", _model.Profile.Value.name);
        Assert.Equal("Miara", _api.SentProfile!.Value.name);
    }

    [Fact]
    public void Name_ended_with_enter_counts_as_an_edit()
    {
        Enter();
        _scene.Tap(Element<EditProfileButton>());
        _scene.Type("!");
        // Enter alone ends the edit here, with no tap outside; the name must be in the model once
        // the screen is left.
        _scene.Press(Engine.Input.Key.Enter);
        Assert.False(Name.IsFocused);

        Leave();

        Assert.Equal("Mia!", _model.Profile.Value.name);
    }

    /// <summary>
    /// In the first case "x" is typed and removed again, which leaves "Mia"; in the second, three
    /// backspaces empty the field and the old name has to come back.
    /// </summary>
    [Theory]
    [InlineData("x", 1, "Mia")]
    [InlineData("", 3, "Mia")]
    public void Same_or_blank_name_is_no_edit_and_the_profile_is_not_rewritten(string typed, int backspaces, string name)
    {
        Enter();
        var writes = 0;
        _model.Profile.Changed += _ => writes++;
        // Set back to zero after subscribing, so that a call made by the subscription itself would
        // not count as a write.
        writes = 0;

        Edit(() =>
        {
            if (typed.Length > 0) _scene.Type(typed);
            for (var i = 0; i < backspaces; i++) _scene.Press(Engine.Input.Key.Backspace);
        });
        Leave();

        Assert.Equal(0, writes);
        Assert.Equal(name, _model.Profile.Value.name);
        Assert.Equal(name, Name.Text);
    }

    /// <summary>
    /// Outer spaces are trimmed before the rule is applied, so "  Leo  " is kept as "Leo". Fifteen
    /// letters, a single letter or only spaces break the rule: the old name stays and the notice
    /// says why.
    /// </summary>
    [Theory]
    [InlineData("  Leo  ", "Leo", false)]
    [InlineData("Alexandrinaaaaa", "Mia", true)]
    [InlineData("L", "Mia", true)]
    [InlineData("   ", "Mia", true)]
    public void The_edited_name_follows_the_name_rule_of_the_wizard(string typed, string kept, bool ruleShown)
    {
        Enter();
        Edit(() =>
        {
            // Three backspaces remove "Mia", so the typed text is the whole name.
            for (var i = 0; i < 3; i++) _scene.Press(Engine.Input.Key.Backspace);
            _scene.Type(typed);
        });
        // Read before leaving, because leaving the screen clears the notice.
        var notice = Shown<ProfileNoticeField>();
        Leave();

        Assert.Equal(kept, _model.Profile.Value.name);
        Assert.Equal(ruleShown, notice == ProfileNoticeModel.NameRuleBroken);
    }

    [Fact]
    public void Links_open_their_pages()
    {
        Enter();
        // The view stands here without the grown-up check, so a tap opens its page at once.
        _scene.Tap(_view.ContactUsButton!);
        _scene.Tap(_view.TermsOfUseButton!);
        _scene.Tap(_view.PrivacyPolicyButton!);

        Assert.Equal(["https://zorby.example/contact", "https://zorby.example/terms-of-use", "https://zorby.example/privacy-policy"], _opener.Opened);
    }

    [Theory]
    [InlineData(typeof(DeleteProfileButton), "ConfirmDeleteState")]
    [InlineData(typeof(LogoutProfileButton), "LogoutProfileState")]
    public void Grown_up_buttons_lead_to_their_states(Type button, string next)
    {
        Enter();

        // The button's type arrives as test data, so the generic Element cannot be used; the exact
        // runtime type picks the one element.
        var element = (ButtonElement)_screen.GameObject.GetComponentsInChildren<ButtonElement>(true).Single(e => e.GetType() == button);
        _scene.Tap(element.Button!);

        Assert.Equal([next], _states.Changes);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Logout_forgets_the_account_but_not_the_device_link_and_restarts_the_boot(bool answer)
    {
        new LogoutPresenter(_states, _api, _model, _authProvider).Enter();
        // Nothing may change before the backend has answered. After that, a refusal must end the
        // same way as a success, so a child's account never stays on the device because the server
        // said no.
        Assert.Empty(_states.Changes);
        _api.OnLoggedOut!(answer);

        // Read through a new model, so this checks what was written to the store and not just what
        // _model holds in memory.
        var saved = new AuthModel(_store);
        Assert.True(saved.LoginRequired());
        Assert.False(saved.HasProfile());
        Assert.True(saved.DeviceIdLinked);
        Assert.Equal(1, _authProvider.SignOuts);
        Assert.Equal(["AppBootstrapState"], _states.Changes);
    }

    [Fact]
    public void Deletion_forgets_the_account_and_restarts_the_boot()
    {
        new ProcessDeletePresenter(_states, _api, _model, _authProvider, _analytics, _notice).Enter();
        Assert.Equal(["DeleteProfile access-1"], _api.Calls);
        // The event is recorded when deletion is asked for, before the backend confirms it.
        Assert.Equal(["ProfileDeleted"], _analytics.Events);

        _api.OnDeleted!();

        Assert.False(new AuthModel(_store).HasProfile());
        Assert.Equal(1, _authProvider.SignOuts);
        Assert.Equal(["AppBootstrapState"], _states.Changes);
    }

    [Fact]
    public void Failed_deletion_keeps_everything_local_and_returns_to_the_profile_with_a_message()
    {
        new ProcessDeletePresenter(_states, _api, _model, _authProvider, _analytics, _notice).Enter();
        _api.OnDeleteError!();

        Assert.Equal(["UserProfileState"], _states.Changes);
        // A failed deletion must leave the saved name and token alone and must not sign out, so
        // that the deletion can be tried again.
        var saved = new AuthModel(_store);
        Assert.Equal(("Mia", "access-1"), (saved.Profile.Value.name, saved.AccessToken));
        Assert.Equal(0, _authProvider.SignOuts);

        Enter();
        Assert.Equal(ProfileNoticeModel.DeleteFailed, Shown<ProfileNoticeField>());
        Leave();
        // The message is for one visit: leaving clears it, and the next Enter shows an empty
        // field.
        Assert.Equal("", _notice.Message.Value);
        Enter();
        Assert.Equal("", Shown<ProfileNoticeField>());
    }

    [Fact]
    public void Confirmation_cancel_goes_back_and_accept_deletes()
    {
        var confirm = MenuScreensBuilderConfirm();
        new ConfirmDeletePresenter(_states, confirm).Enter();

        // Both buttons can be tapped in turn on the same screen, because the recorded "back" does
        // not close it.
        _scene.Tap(confirm.GameObject.GetComponentInChildren<ReturnBackButton>(true)!.Button!);
        _scene.Tap(confirm.GameObject.GetComponentInChildren<AcceptButton>(true)!.Button!);

        Assert.Equal(["back", "ProcessDeleteState"], _states.Changes);
    }

    [Fact]
    public void No_internet_button_goes_back()
    {
        var screen = App.Scene.MenuScreensBuilder.NoInternet(_scene.Canvas);
        screen.Construct();
        screen.Show();
        _scene.Seconds(0.6f);
        new NoInternetPresenter(_states, screen).Enter();

        _scene.Tap(screen.GameObject.GetComponentInChildren<ReturnBackButton>(true)!.Button!);

        Assert.Equal(["back"], _states.Changes);
    }

    /// <summary>
    /// Builds the confirmation screen and steps 0.6 s after showing it, so that it can be tapped as
    /// soon as its presenter is entered.
    /// </summary>
    private ConfirmDeleteScreen MenuScreensBuilderConfirm()
    {
        var screen = App.Scene.MenuScreensBuilder.ConfirmDelete(_scene.Canvas);
        screen.Construct();
        screen.Show();
        _scene.Seconds(0.6f);
        return screen;
    }
}
