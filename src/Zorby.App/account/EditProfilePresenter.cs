using Zorby.App.Model;
using Zorby.App.Shell;
using Zorby.App.UIKit;

namespace Zorby.App.Account;

/// <summary>
/// Edits the child's name in place on the profile screen. A changed name is written into the profile when the
/// screen exits; an unchanged one counts as no edit. The name is kept without spaces at its ends, and one that
/// breaks the name rule puts the name from before back and says why.
/// </summary>
[PresenterOf(typeof(UserProfileState))]
public sealed class EditProfilePresenter : IPresenter
{
    private readonly AuthModel _model;
    private readonly UserProfilePresenterView _view;
    private readonly ProfileNoticeModel _notice;
    private readonly IButtonCommand editProfileCommand;
    private string beforeName = "";
    private bool profileUpdated;

    public EditProfilePresenter(AuthModel model, UserProfilePresenterView view, ProfileNoticeModel notice)
    {
        _model = model;
        _view = view;
        _notice = notice;
        editProfileCommand = ButtonCommand.Create(StartEditing);
    }

    public void Enter()
    {
        profileUpdated = false;
        _view.OnEditClick(editProfileCommand);
    }

    public void Exit()
    {
        if (_view.Editing) EndEditing();
        if (!profileUpdated || _view.Input == null) return;
        _model.Profile.Value = _model.Profile.Value with { name = _view.Input.Text };
        profileUpdated = false;
    }

    private void StartEditing()
    {
        if (_view.Input == null || _view.Editing) return;
        beforeName = _view.Input.Text;
        _view.StartEditing(EndEditing);
    }

    private void EndEditing()
    {
        _view.StopEditing();
        if (_view.Input == null) return;
        var name = ChildName.Clean(_view.Input.Text);
        if (!ChildName.IsValid(name))
        {
            _notice.Message.Value = ProfileNoticeModel.NameRuleBroken;
            name = beforeName;
        }
        _view.Input.Text = name;
        profileUpdated = name != beforeName;
    }
}
