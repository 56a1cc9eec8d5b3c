using Zorby.App.UIKit;
using Zorby.Engine.Injection;
using Zorby.Engine.Logging;
using Zorby.Engine.Platform;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Shell;

/// <summary>
/// The screen shown while the app gets ready: the buddy's name, a status line with a spinner, an error line, a panel
/// asking the user to update (its button opens the store page), and a panel that says what went wrong with a button
/// to try again. Both panels stay hidden until needed.
/// </summary>
public sealed class BootstrapScreen : MenuScreen
{
    private Label? _errorMessage;
    private Button? _updateButton;
    private GameObject? _updateUI;
    private GameObject? _progress;
    private GameObject? _retryUI;
    private Label? _retryMessage;
    private Button? _retryButton;
    private IUrlOpener? _urlOpener;
    private Action? _retry;

    public const string RetryButtonText = "Try again";

    /// <summary>Raised when the app comes back from the background.</summary>
    public event Action? ReturnToApp;

    /// <summary>The app's page in the app store; a setting.</summary>
    public string StorePageUrl { get; set; } = StorePage.Url(Environment.GetEnvironmentVariable, Backend.MainAppConfig.Instance.ActualServerUrl);

    public Button? UpdateButton => _updateButton;

    public Button? RetryButton => _retryButton;

    public bool IsUpdateShown => _updateUI is { ActiveSelf: true };

    public bool IsRetryShown => _retryUI is { ActiveSelf: true };

    public string RetryMessage => _retryMessage?.Text ?? "";

    /// <summary>Sets the scene's controls: the error line, the update panel with its button, the waiting line and the retry panel.</summary>
    public void Setup(Label errorMessage, Button updateButton, GameObject updateUI, GameObject progress, GameObject retryUI, Label retryMessage, Button retryButton)
    {
        _errorMessage = errorMessage;
        _updateButton = updateButton;
        _updateUI = updateUI;
        _progress = progress;
        _retryUI = retryUI;
        _retryMessage = retryMessage;
        _retryButton = retryButton;
        _updateButton.OnClick.AddListener(OpenStorePage);
        _retryButton.OnClick.AddListener(Retry);
    }

    [Inject]
    public void Construct([Inject(Optional = true)] IUrlOpener? urlOpener) => _urlOpener = urlOpener;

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

    /// <summary>Tells the grown-up what went wrong in place of the waiting line; the button runs <paramref name="retry"/> once.</summary>
    public void ShowRetry(string message, Action retry, string buttonText = RetryButtonText)
    {
        _retry = retry;
        if (_retryMessage != null) _retryMessage.Text = message;
        var label = _retryButton?.GetComponentInChildren<Label>();
        if (label != null) label.Text = buttonText;
        _progress?.SetActive(false);
        _retryUI?.SetActive(true);
    }

    public void HideRetry()
    {
        _retry = null;
        _retryUI?.SetActive(false);
        _progress?.SetActive(true);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) ReturnToApp?.Invoke();
    }

    private void OpenStorePage()
    {
        if (_urlOpener == null)
        {
            Log.Error(Log.Prefix(nameof(BootstrapScreen), nameof(OpenStorePage)) + "No URL opener; cannot open " + StorePageUrl);
            return;
        }

        _urlOpener.Open(StorePageUrl);
    }

    private void Retry()
    {
        var retry = _retry;
        HideRetry();
        retry?.Invoke();
    }
}
