using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.UIKit;

/// <summary>A text label that shows a label command's text.</summary>
public abstract class LabelElement : Component, ILayoutElement
{
    private Label? _field;
    private ILabelCommand? _command;

    /// <summary>The label; the one on the element's own object unless set.</summary>
    public Label? Field
    {
        get => _field ??= GetComponent<Label>();
        set => _field = value;
    }

    /// <summary>Binds <paramref name="command"/>, releasing the one bound before; the label shows its text from now on.</summary>
    public void OnChange(ILabelCommand? command)
    {
        Release();
        _command = command;
        if (command != null) command.Changed += OnTextChanged;
    }

    public void OnShowElement()
    {
    }

    public void OnHideElement() => Release();

    private void OnTextChanged(string? text)
    {
        if (Field is { } field) field.Text = text ?? "";
    }

    private void Release()
    {
        if (_command == null) return;
        var command = _command;
        _command = null;
        command.Changed -= OnTextChanged;
    }
}
