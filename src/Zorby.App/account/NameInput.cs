using Zorby.App.UIKit;
using Zorby.Engine.UI;

namespace Zorby.App.Account;

/// <summary>
/// The wizard's name input. It remembers the text from before each change; when editing is cancelled (the
/// keyboard's cancel, Escape on the desktop) it puts that text back, unless it is empty.
/// </summary>
public sealed class NameInput : InputElement
{
    private string _current = "";
    private string _beforeChange = "";
    private TextInput? _listened;

    // Attached while enabled: a hidden screen's element drops every value listener of its input.
    protected override void OnEnable()
    {
        if (Field is not { } field) return;
        _listened = field;
        _current = field.Text;
        _beforeChange = field.Text;
        field.OnValueChanged.AddListener(OnTextChanged);
        field.OnEndEdit.AddListener(OnEndEdit);
    }

    protected override void OnDisable()
    {
        if (_listened == null) return;
        _listened.OnValueChanged.RemoveListener(OnTextChanged);
        _listened.OnEndEdit.RemoveListener(OnEndEdit);
        _listened = null;
    }

    private void OnTextChanged(string text)
    {
        _beforeChange = _current;
        _current = text;
    }

    private void OnEndEdit(string text)
    {
        if (_listened is { WasCanceled: true } field && _beforeChange.Length > 0) field.Text = _beforeChange;
    }
}
