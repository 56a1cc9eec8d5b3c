using Zorby.App.UIKit;
using Zorby.Engine.Logging;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Shell;

/// <summary>
/// The screen shown while the app gets ready: the buddy's name, a status line and a spinner, an error line,
/// and a panel asking the user to update that stays hidden until needed.
/// </summary>
public sealed class BootstrapScreen : MenuScreen
{
    private Label? _errorMessage;
    private Button? _updateButton;
    private GameObject? _updateUI;

    /// <summary>Raised when the app comes back from the background.</summary>
    public event Action? ReturnToApp;

    public Button? UpdateButton => _updateButton;

    /// <summary>Sets the scene's controls.</summary>
    public void Setup(Label errorMessage, Button updateButton, GameObject updateUI)
    {
        _errorMessage = errorMessage;
        _updateButton = updateButton;
        _updateUI = updateUI;
    }

    public void ShowUI()
    {
        Log.Info(Log.Prefix(nameof(BootstrapScreen), nameof(ShowUI)).TrimEnd());
        _updateUI?.SetActive(true);
    }

    public void HideUI()
    {
        Log.Info(Log.Prefix(nameof(BootstrapScreen), nameof(HideUI)).TrimEnd());
        _updateUI?.SetActive(false);
    }

    public void OnError(string message)
    {
        if (_errorMessage != null) _errorMessage.Text = message;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) ReturnToApp?.Invoke();
    }
}
