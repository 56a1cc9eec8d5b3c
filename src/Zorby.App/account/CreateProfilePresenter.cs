using System.Globalization;
using Zorby.App.Model;
using Zorby.App.Shell;
using Zorby.App.UIKit;

namespace Zorby.App.Account;

/// <summary>
/// Runs the three-page profile wizard: name, age, gender. Finishing stores the profile in the model (saved at its
/// next save point) and restarts the bootstrap, whose sign-in chain then registers it.
/// </summary>
[PresenterOf(typeof(CreateProfileState))]
public sealed class CreateProfilePresenter : IPresenter
{
    public const string StartAge = "5";

    private readonly CreateProfilePresenterView _view;
    private readonly IAppStates _states;
    private readonly AuthModel _model;
    private readonly IButtonCommand completeNameCommand;
    private readonly IButtonCommand completeAgeCommand;
    private readonly IButtonCommand completeProfileCommand;
    private readonly ILabelCommand changeNameCommand;
    private readonly ILabelCommand changeAgeCommand;
    private GenderType gender;

    public CreateProfilePresenter(CreateProfilePresenterView view, IAppStates states, AuthModel model)
    {
        _view = view;
        _states = states;
        _model = model;
        completeNameCommand = ButtonCommand.Create(false, () => _view.ShowPage<ProfileAgePage>());
        completeAgeCommand = ButtonCommand.Create(true, () => _view.ShowPage<ProfileSexPage>());
        completeProfileCommand = ButtonCommand.Create(false, Finish);
        changeNameCommand = LabelCommand.Create("", null);
        changeAgeCommand = LabelCommand.Create(StartAge, null);
    }

    public void Enter()
    {
        _view.ShowPage<ProfileNamePage>();
        completeNameCommand.State = false;
        completeProfileCommand.State = false;
        gender = GenderType.None;
        _view.OnProfileNameComplete(completeNameCommand);
        _view.OnProfileAgeComplete(completeAgeCommand);
        _view.OnProfileSexComplete(completeProfileCommand);
        _view.OnChangeNameCommand(changeNameCommand);
        _view.OnChangeAgeCommand(changeAgeCommand);
        _view.OnNameChanged(OnNameChanged);
        // A name kept from an earlier visit is judged at once, so its button is not left disabled under it.
        OnNameChanged(changeNameCommand.State ?? "");
        if (_view.Toggles != null) _view.Toggles.GenderChanged += OnGenderChanged;
    }

    public void Exit()
    {
        if (_view.Toggles != null) _view.Toggles.GenderChanged -= OnGenderChanged;
    }

    /// <summary>The name counts without the spaces at its ends; a name typed but breaking the rule shows the rule as a warning.</summary>
    private void OnNameChanged(string name)
    {
        var valid = ChildName.IsValid(name, _view.MinSymbolCount, _view.MaxSymbolCount);
        completeNameCommand.State = valid;
        _view.ShowNameRule(broken: !valid && name.Length > 0);
    }

    private void OnGenderChanged(GenderType chosen)
    {
        gender = chosen;
        completeProfileCommand.State = chosen != GenderType.None;
    }

    private void Finish()
    {
        _model.Profile.Value = new ChildProfile
        {
            id = null,
            name = ChildName.Clean(changeNameCommand.State),
            age = byte.TryParse(changeAgeCommand.State, NumberStyles.None, CultureInfo.InvariantCulture, out var age) ? age : (byte)0,
            gender = gender,
            isTester = false,
        };
        _states.ChangeState<AppBootstrapState>();
    }
}
