using Zorby.App.UIKit;
using Zorby.Engine.Scene;

namespace Zorby.App.Account;

public sealed class RetryButton : ButtonElement;

public sealed class RetryMessageField : LabelElement;

/// <summary>
/// A panel on the blank screen that tells the grown-up a step with the backend failed and offers to try again.
/// Hidden until asked for, and whenever its screen hides.
/// </summary>
public sealed class RetryPresenterView : PresenterView
{
    private readonly ILabelCommand _message = LabelCommand.Create("", null);

    public GameObject? Panel { get; set; }

    public bool Shown => Panel is { ActiveSelf: true };

    public static string SignInFailed(int code) => $"Zorby couldn't sign in (error {code}). Check the connection and try again.";

    public static string RefreshFailed(int code) => $"Zorby couldn't reach home (error {code}). Please try again in a moment.";

    public void ShowRetry(string message, IButtonCommand retry)
    {
        _message.State = message;
        Panel?.SetActive(true);
        Layout.OnLabelShow<RetryMessageField>(_message);
        Layout.OnButtonClick<RetryButton>(retry);
    }

    public void HideRetry()
    {
        Layout.OnLabelShow<RetryMessageField>(null);
        Layout.OnButtonClick<RetryButton>(null);
        Panel?.SetActive(false);
    }

    public override void Hide() => HideRetry();
}
