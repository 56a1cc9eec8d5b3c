/*
 * Fills the profile screen from AuthModel and turns its buttons into state changes. Enter
 * subscribes to the profile, binds the buttons and labels, and ties the shared notice to the view;
 * Exit undoes the subscription and the notice binding, so the two calls must come in pairs. In
 * between, a profile notification sets a flag that ReturnBack reads to choose the way out.
 */
using System.Globalization;
using Zorby.App.Model;
using Zorby.App.Shell;
using Zorby.App.UIKit;

namespace Zorby.App.Account;

/// <summary>
/// Shows the child's profile and leads to logout, deletion and meeting the buddy. Going back passes through the
/// profile update whenever the profile notified while the screen was up, which it does at once on entry.
/// </summary>
[PresenterOf(typeof(UserProfileState))]
public sealed class UserProfilePresenter : IPresenter
{
    private readonly AuthModel _model;
    private readonly UserProfilePresenterView _view;
    private readonly IAppStates _states;
    private readonly ProfileNoticeModel _notice;
    private readonly UnsentProfile _unsent;
    private readonly IButtonCommand returnBackCommand;
    private readonly IButtonCommand deleteProfileCommand;
    private readonly IButtonCommand logoutProfileCommand;
    private readonly IButtonCommand meetZorbyButtonCommand;
    private ILabelCommand? profileNameCommand;
    private ILabelCommand? profileGenderCommand;
    private BindingDispose? _noticeBinding;
    /// <summary>
    /// Nothing here sets this back to false, so one notification decides every later ReturnBack of
    /// this presenter.
    /// </summary>
    private bool profileUpdated;

    public UserProfilePresenter(AuthModel model, UserProfilePresenterView view, IAppStates states, ProfileNoticeModel notice, UnsentProfile unsent)
    {
        _unsent = unsent;
        _model = model;
        _view = view;
        _states = states;
        _notice = notice;
        returnBackCommand = ButtonCommand.Create(ReturnBack);
        // Deleting is a grown-up's decision: it is asked for behind the grown-up check.
        deleteProfileCommand = ButtonCommand.Create(() => _view.ForGrownUps(states.ChangeState<ConfirmDeleteState>));
        logoutProfileCommand = StateCommands.ChangeTo<LogoutProfileState>(states);
        meetZorbyButtonCommand = StateCommands.ChangeTo<MeetZorbyState>(states);
    }

    public void Enter()
    {
        _model.Profile.Changed += OnProfileChanged;
        _view.OnReturnBackClick(returnBackCommand);
        _view.OnDeleteClick(deleteProfileCommand);
        _view.OnLogoutClick(logoutProfileCommand);
        _view.OnMeetZorbyClick(meetZorbyButtonCommand);

        var profile = _model.Profile.Value;
        // The labels are built on each Enter, so they start from the profile as it is at that
        // moment.
        profileNameCommand = LabelCommand.Create(profile.name, null);
        _view.OnNameField(profileNameCommand);
        // Gender and age share one label: Female and 7 give "Female,7". The invariant culture
        // keeps the number independent of the device's language.
        profileGenderCommand = LabelCommand.Create(profile.gender + "," + profile.age.ToString(CultureInfo.InvariantCulture), null);
        _view.OnGenderAgeField(profileGenderCommand);
        _view.ShowGender(profile.gender);
        // Only an empty notice is filled in, so a message that is already waiting wins over the
        // one about the unsent edit. This comes before the binding, which takes the notice's
        // current text as its start.
        if (_unsent.IsPending && _notice.Message.Value.Length == 0) _notice.Message.Value = ProfileNoticeModel.SentLater;
        _noticeBinding = LabelCommand.CreateBinding(_notice.Message, _view.OnNoticeField, _notice.Message.Value);
    }

    public void Exit()
    {
        _model.Profile.Changed -= OnProfileChanged;
        _noticeBinding?.Dispose();
        _noticeBinding = null;
        // Cleared after the binding is disposed, so an old notice doesn't greet the next visit.
        _notice.Message.Value = "";
    }

    /// <summary>
    /// The new value is ignored; being notified is enough, whether or not the profile differs.
    /// </summary>
    private void OnProfileChanged(ChildProfile profile) => profileUpdated = true;

    private void ReturnBack()
    {
        // UpdateProfileState sends the profile and then opens the main menu, so both branches end
        // there.
        if (profileUpdated) _states.ChangeState<UpdateProfileState>();
        else _states.ChangeState<MainMenuState>();
    }
}
