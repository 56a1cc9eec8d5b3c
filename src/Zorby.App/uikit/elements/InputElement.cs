using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.UIKit;

/// <summary>
/// A text input bound to a label command both ways: the command's text shows in the input, and typing sets the
/// command's state (which writes the same text back, where it changes nothing).
/// </summary>
public abstract class InputElement : Component, ILayoutElement
{
    private TextInput? _field;
    private ILabelCommand? _command;

    /// <summary>The text input; the one on the element's own object unless set.</summary>
    public TextInput? Field
    {
        get => _field ??= GetComponent<TextInput>();
        set => _field = value;
    }

    /// <summary>Binds <paramref name="command"/>, releasing the one bound before.</summary>
    public void OnChange(ILabelCommand? command)
    {
        Release();
        _command = command;
        if (command == null) return;
        command.Changed += OnTextChanged;
        Field?.OnValueChanged.AddListener(OnEdited);
    }

    public void OnShowElement()
    {
    }

    public void OnHideElement() => Release();

    private void OnTextChanged(string? text)
    {
        if (Field is { } field) field.Text = text ?? "";
    }

    private void OnEdited(string text)
    {
        if (_command != null) _command.State = text;
    }

    private void Release()
    {
        if (_command == null) return;
        var command = _command;
        _command = null;
        // The listeners go first: the last state call of unsubscribing must not count as the user's edit.
        Field?.OnValueChanged.RemoveAllListeners();
        command.Changed -= OnTextChanged;
    }
}
