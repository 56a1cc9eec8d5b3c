using Zorby.Engine.Platform.Permissions;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Voice;

/// <summary>
/// The system-style permission dialog over everything else: a question with allow and deny, or a message with
/// one button. One shows at a time; later requests wait their turn. Each answer is delivered once.
/// </summary>
public sealed class PermissionDialog : Component, IPermissionPrompt
{
    public const string AllowText = "Allow";
    public const string DenyText = "Don't allow";
    public const string OkText = "OK";

    private readonly Queue<Action> _waiting = new();
    private Label? _text;
    private Button? _allow;
    private Button? _deny;
    private Label? _allowLabel;
    private Action<bool>? _answer;

    public bool IsShowing => _answer != null;

    public string Text => _text?.Text ?? "";

    public void Setup(Label text, Button allow, Label allowLabel, Button deny)
    {
        _text = text;
        _allow = allow;
        _allowLabel = allowLabel;
        _deny = deny;
        _allow.OnClick.AddListener(() => Close(true));
        _deny.OnClick.AddListener(() => Close(false));
        GameObject.SetActive(false);
    }

    public void Ask(string permission, string question, Action<bool> answer) =>
        ShowWhenFree(() => Show(question, AllowText, true, answer));

    public void Tell(string message, Action closed) =>
        ShowWhenFree(() => Show(message, OkText, false, _ => closed()));

    /// <summary>Answers the dialog as the user's click would.</summary>
    public void Close(bool allowed)
    {
        var answer = _answer;
        if (answer == null) return;
        _answer = null;
        GameObject.SetActive(false);
        answer(allowed);
        if (_answer == null && _waiting.Count > 0) _waiting.Dequeue()();
    }

    private void ShowWhenFree(Action show)
    {
        if (IsShowing) _waiting.Enqueue(show);
        else show();
    }

    private void Show(string text, string confirm, bool withDeny, Action<bool> answer)
    {
        _answer = answer;
        if (_text != null) _text.Text = text;
        if (_allowLabel != null) _allowLabel.Text = confirm;
        _deny?.GameObject.SetActive(withDeny);
        GameObject.SetActive(true);
    }
}
