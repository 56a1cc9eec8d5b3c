using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.UIKit;

/// <summary>
/// A button whose command's state is shown by the element's own look (<see cref="OnChangeButtonInteractivity"/>)
/// instead of its interactable flag. A click runs the command; other click listeners of the button stay.
/// Hiding unbinds it but remembers the command.
/// </summary>
public abstract class CheckerElement : Component, ILayoutElement
{
    private Button? _button;
    private bool _buttonState;
    private IButtonCommand? _command;
    private bool _bound;

    /// <summary>The button; the one on the element's own object unless set.</summary>
    public Button? Button
    {
        get => _button ??= GetComponent<Button>();
        set => _button = value;
    }

    /// <summary>The last state seen from the command.</summary>
    public bool ButtonState => _buttonState;

    /// <summary>The command last bound; hiding keeps it.</summary>
    public IButtonCommand? Command => _command;

    /// <summary>Binds <paramref name="command"/>, releasing the one bound before; its state is shown at once and a click runs it.</summary>
    public void OnClick(IButtonCommand? command)
    {
        Unbind();
        _command = command;
        if (command == null) return;
        command.Changed += OnButtonStateChanged;
        Button?.OnClick.AddListener(command.Execute);
        _bound = true;
    }

    public void OnShowElement()
    {
    }

    public void OnHideElement()
    {
        if (!_bound) return;
        _bound = false;
        _command!.Changed -= OnButtonStateChanged;
        Button?.OnClick.RemoveAllListeners();
    }

    /// <summary>Shows the command's <paramref name="state"/>; nothing by default.</summary>
    protected virtual void OnChangeButtonInteractivity(bool state)
    {
    }

    private void OnButtonStateChanged(bool state)
    {
        _buttonState = state;
        OnChangeButtonInteractivity(state);
    }

    private void Unbind()
    {
        if (!_bound) return;
        _bound = false;
        _command!.Changed -= OnButtonStateChanged;
        Button?.OnClick.RemoveListener(_command.Execute);
    }
}
