using Zorby.App.Model;
using Zorby.App.Shell;
using Zorby.App.UIKit;

namespace Zorby.App.Account;

/// <summary>
/// Edits the child's name in place on the profile screen. A changed name is written into the profile when the
/// screen exits; an unchanged or blank one counts as no edit.
/// </summary>
[PresenterOf(typeof(UserProfileState))]
public sealed class EditProfilePresenter : IPresenter
{
    private readonly AuthModel _model;
    private readonly UserProfilePresenterView _view;
    private readonly IButtonCommand editProfileCommand;
    private string beforeName = "";
    private bool profileUpdated;

    public EditProfilePresenter(AuthModel model, UserProfilePresenterView view)
    {
        _model = model;
        _view = view;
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
        // A blank name would leave the child without a profile: it puts the name from before back.
        if (string.IsNullOrWhiteSpace(_view.Input.Text)) _view.Input.Text = beforeName;
        profileUpdated = _view.Input.Text != beforeName;
    }
}
