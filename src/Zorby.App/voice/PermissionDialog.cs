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
    private GameObject? _choice;
    private GameObject? _notice;
    private Action<bool>? _answer;

    public bool IsShowing => _answer != null;

    public string Text => _text?.Text ?? "";

    /// <param name="choice">Holds the allow and deny buttons, shown for a question.</param>
    /// <param name="notice">Holds the OK button, shown for a message.</param>
    public void Setup(Label text, GameObject choice, Button allow, Button deny, GameObject notice, Button ok)
    {
        _text = text;
        _choice = choice;
        _notice = notice;
        allow.OnClick.AddListener(() => Close(true));
        deny.OnClick.AddListener(() => Close(false));
        ok.OnClick.AddListener(() => Close(true));
        GameObject.SetActive(false);
    }

    public void Ask(string permission, string question, Action<bool> answer) =>
        ShowWhenFree(() => Show(question, true, answer));

    public void Tell(string message, Action closed) =>
        ShowWhenFree(() => Show(message, false, _ => closed()));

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

    private void Show(string text, bool isQuestion, Action<bool> answer)
    {
        _answer = answer;
        if (_text != null) _text.Text = text;
        _choice?.SetActive(isQuestion);
        _notice?.SetActive(!isQuestion);
        GameObject.SetActive(true);
    }
}
