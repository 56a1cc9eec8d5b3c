using Zorby.App.UIKit;
using Zorby.Engine.Scene;

namespace Zorby.App.Account;

public sealed class RetryButton : ButtonElement;

public sealed class RetryMessageField : LabelElement;

/// <summary>
/// A panel on the blank screen that says, in words a child understands, that a step with the backend failed, and
/// offers to try again. What exactly failed goes to the log only. Hidden until asked for, and whenever its screen hides.
/// </summary>
public sealed class RetryPresenterView : PresenterView
{
    private readonly ILabelCommand _message = LabelCommand.Create("", null);

    public GameObject? Panel { get; set; }

    public bool Shown => Panel is { ActiveSelf: true };

    public const string SignInFailed = "Zorby can't call his home base to say hello. Is the internet on? Then press Try again!";

    public const string RefreshFailed = "Zorby's space radio can't reach his home base right now. Press Try again in a moment!";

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
