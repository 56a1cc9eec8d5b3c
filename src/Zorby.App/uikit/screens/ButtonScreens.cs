using Zorby.Engine.Injection;
using Zorby.Engine.Scene;

namespace Zorby.App.UIKit;

/// <summary>Tells the user there is no connection, with a way back.</summary>
public sealed class NoInternetScreen : MenuScreen
{
    public void OnReturnBackPressed(IButtonCommand? command) => OnButtonClick<ReturnBackButton>(command);
}

/// <summary>Asks before the profile is deleted.</summary>
public sealed class ConfirmDeleteScreen : MenuScreen
{
    public void OnCancelButtonPressed(IButtonCommand? command) => OnButtonClick<ReturnBackButton>(command);

    public void OnAcceptButtonPressed(IButtonCommand? command) => OnButtonClick<AcceptButton>(command);
}

/// <summary>Sends the grown-up to the device settings to allow the microphone.</summary>
public sealed class SettingPermissionsScreen : MenuScreen
{
    public void OnOpenSettingsClicked(IButtonCommand? command) => OnButtonClick<OpenDeviceSettingsButton>(command);

    /// <summary>"Not now": the child goes on without the microphone.</summary>
    public void OnNotNowClicked(IButtonCommand? command) => OnButtonClick<ReturnBackButton>(command);
}

/// <summary>Explains why the microphone is needed, with the platform's picture, before asking for it.</summary>
public sealed class ShowPermissionsScreen : MenuScreen
{
    public GameObject? Google { get; set; }

    /// <summary>Hidden when the screen is constructed.</summary>
    public GameObject? Apple { get; set; }

    /// <summary>Runs when the container injects the scene, after the screen's own construction.</summary>
    [Inject]
    public void HideOtherPlatform() => Apple?.SetActive(false);

    public void OnConfirmClicked(IButtonCommand? command) => OnButtonClick<OpenDeviceSettingsButton>(command);
}
