using Zorby.Engine.Scene;

namespace Zorby.App.UIKit;

/// <summary>
/// A group of selectable buttons of which at most one is selected. The command's value selects the button of that
/// index; a click runs the command with the clicked button's index and leaves setting the value to the presenter.
/// With <see cref="DeselectSelf"/>, clicking the selected button again deselects it and runs the command with 0.
/// The buttons are collected at binding and forgotten on hide.
/// </summary>
public abstract class ButtonGroupElement : Component, ILayoutElement
{
    private readonly List<ISelectButton> _buttons = [];
    private bool _deselectSelf = true;
    private IValueCommand<byte>? _command;
    private ISelectButton? _selected;

    public bool DeselectSelf
    {
        get => _deselectSelf;
        set => _deselectSelf = value;
    }

    public IReadOnlyList<ISelectButton> Buttons => _buttons;

    public ISelectButton? Selected => _selected;

    /// <summary>Binds <paramref name="command"/>, releasing the one bound before; the button of its value is selected at once.</summary>
    public void OnSelect(IGroupBoxCommand? command)
    {
        if (_command != null) _command.Changed -= OnCommandStateChanged;
        _command = command;
        CollectButtons();
        if (command != null) command.Changed += OnCommandStateChanged;
    }

    public void SetElementSelected(byte index)
    {
        CollectButtons();
        OnCommandStateChanged(index);
    }

    public void SetElementChecked(byte index)
    {
        CollectButtons();
        foreach (var button in _buttons) button.SetCheckedState(button.Index == index);
    }

    public void OnShowElement()
    {
    }

    public void OnHideElement()
    {
        if (_command != null)
        {
            var command = _command;
            _command = null;
            command.Changed -= OnCommandStateChanged;
        }
        foreach (var button in _buttons)
        {
            button.Clicked -= OnButtonClicked;
            button.SetSelectedState(false);
        }
        _buttons.Clear();
        _selected = null;
    }

    private void CollectButtons()
    {
        if (_buttons.Count > 0) return;
        foreach (var button in GameObject.GetComponentsInChildren<ISelectButton>(includeInactive: true))
        {
            button.Clicked += OnButtonClicked;
            _buttons.Add(button);
        }
    }

    private void OnCommandStateChanged(byte index)
    {
        var match = _buttons.FirstOrDefault(b => b.Index == index);
        if (match == null) return;
        Select(match);
    }

    private void OnButtonClicked(ISelectButton button)
    {
        if (button == _selected)
        {
            if (!_deselectSelf) return;
            button.SetSelectedState(!button.State);
            _selected = null;
            _command?.Execute(0);
            return;
        }
        Select(button);
        _command?.Execute((byte)button.Index);
    }

    private void Select(ISelectButton selected)
    {
        _selected = selected;
        foreach (var button in _buttons) button.SetSelectedState(button == selected);
    }
}
