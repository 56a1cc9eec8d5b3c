using Zorby.App.Model;
using Zorby.App.UIKit;
using Zorby.Engine.Injection;
using Zorby.Engine.Platform;
using Zorby.Engine.Platform.Permissions;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Account;

public sealed class ProfileNoticeField : LabelElement;

/// <summary>
/// The profile popup's view: the child's name in a field that can be edited in place, gender and age, the gender's
/// picture, the links to contact, terms of use and privacy policy, and a line for notices.
/// </summary>
public sealed class UserProfilePresenterView : PresenterView
{

    private Action? _onSelectedInput;
    private GrownUpCheck? _grownUpCheck;

    /// <summary>The name text input.</summary>
    public TextInput? Input { get; set; }

    /// <summary>The outline shown while the name is being edited.</summary>
    public GameObject? Borders { get; set; }

    public GameObject? Male { get; set; }

    public GameObject? Female { get; set; }

    public Button? ContactUsButton { get; set; }

    public Button? TermsOfUseButton { get; set; }

    public Button? PrivacyPolicyButton { get; set; }

    public GameObject? MeetZorbyButton { get; set; }

    /// <summary>Opens the app's settings page, where a grown-up switches the microphone and notifications.</summary>
    public Button? SettingsButton { get; set; }

    /// <summary>The pages' addresses; the legal pages' settings fill them in when the scene is injected.</summary>
    public string ContactUsUrl { get; set; } = "";

    public string TermsOfUseUrl { get; set; } = "";

    public string PrivacyPolicyUrl { get; set; } = "";

    public bool Editing => _onSelectedInput != null;

    /// <summary>Runs when the container injects the scene: the links open their pages, the meet-the-buddy button is hidden.</summary>
    [Inject]
    public void Construct([Inject(Optional = true)] IUrlOpener? urlOpener, [Inject(Optional = true)] LegalPages? legalPages,
        [Inject(Optional = true)] IRuntimePermissions? permissions = null, [Inject(Optional = true)] GrownUpCheck? grownUpCheck = null)
    {
        _grownUpCheck = grownUpCheck;
        if (SettingsButton != null && permissions != null) SettingsButton.OnClick.AddListener(() => ForGrownUps(permissions.OpenAppSettings));
        if (legalPages != null)
        {
            ContactUsUrl = legalPages.ContactUsUrl;
            TermsOfUseUrl = legalPages.TermsOfUseUrl;
            PrivacyPolicyUrl = legalPages.PrivacyPolicyUrl;
        }
        Link(ContactUsButton, urlOpener, () => ContactUsUrl);
        Link(TermsOfUseButton, urlOpener, () => TermsOfUseUrl);
        Link(PrivacyPolicyButton, urlOpener, () => PrivacyPolicyUrl);
        MeetZorbyButton?.SetActive(false);
    }

    public void OnReturnBackClick(IButtonCommand? command) => Layout.OnButtonClick<ReturnBackButton>(command);

    public void OnDeleteClick(IButtonCommand? command) => Layout.OnButtonClick<DeleteProfileButton>(command);

    public void OnLogoutClick(IButtonCommand? command) => Layout.OnButtonClick<LogoutProfileButton>(command);

    public void OnMeetZorbyClick(IButtonCommand? command) => Layout.OnButtonClick<MeetZorbyButton>(command);

    public void OnEditClick(IButtonCommand? command) => Layout.OnButtonClick<EditProfileButton>(command);

    /// <summary>Empties the name input, then binds <see cref="NameField"/> to <paramref name="command"/>, which shows its text.</summary>
    public void OnNameField(ILabelCommand? command)
    {
        if (Input != null) Input.Text = "";
        Layout.OnInputShow<NameField>(command);
    }

    public void OnGenderAgeField(ILabelCommand? command) => Layout.OnLabelShow<GenderAgeField>(command);

    public void OnNoticeField(ILabelCommand? command) => Layout.OnLabelShow<ProfileNoticeField>(command);

    public void ShowGender(GenderType gender)
    {
        Male?.SetActive(gender == GenderType.Male);
        Female?.SetActive(gender == GenderType.Female);
    }

    /// <summary>Makes the name writable and focuses it; submitting, or pressing anywhere else, calls <paramref name="onEnd"/>.</summary>
    public void StartEditing(Action onEnd)
    {
        if (Input == null) return;
        _onSelectedInput = onEnd;
        Borders?.SetActive(true);
        Input.ReadOnly = false;
        Input.Interactable = true;
        Input.OnSubmit.AddListener(OnSubmit);
        Input.ActivateInputField();
    }

    /// <summary>Makes the name read-only again and lets go of the focus.</summary>
    public void StopEditing()
    {
        _onSelectedInput = null;
        Borders?.SetActive(false);
        if (Input == null) return;
        Input.OnSubmit.RemoveListener(OnSubmit);
        Input.ReadOnly = true;
        Input.Interactable = false;
        Input.DeactivateInputField();
    }

    protected override void Update()
    {
        if (_onSelectedInput == null || Input == null || !World.Input.PointerPressedThisFrame || !Input.Interactable) return;
        if (UiSystem.Of(World).EventSystem.Selected != Input.GameObject) _onSelectedInput();
    }

    private void OnSubmit(string text) => _onSelectedInput?.Invoke();

    /// <summary>Runs a grown-ups' action after the grown-up check, or at once where the scene has none.</summary>
    public void ForGrownUps(Action action)
    {
        if (_grownUpCheck == null) action();
        else _grownUpCheck.Ask(action);
    }

    private void Link(Button? button, IUrlOpener? opener, Func<string> url)
    {
        if (button == null || opener == null) return;
        button.OnClick.AddListener(() => ForGrownUps(() => opener.Open(url())));
    }
}
