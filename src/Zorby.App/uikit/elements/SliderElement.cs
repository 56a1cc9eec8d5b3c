using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.UIKit;

/// <summary>A slider bound to a value command: the command's value moves the slider, and moving it runs the command with the new value.</summary>
public class SliderElement : Component, ILayoutElement
{
    private Slider? _slider;
    private IValueCommand<float>? _command;

    /// <summary>The slider; the one on the element's own object unless set.</summary>
    public Slider? Slider
    {
        get => _slider ??= GetComponent<Slider>();
        set => _slider = value;
    }

    /// <summary>Binds <paramref name="command"/>, releasing the one bound before.</summary>
    public void OnChange(IValueCommand<float>? command)
    {
        Release();
        _command = command;
        if (command == null) return;
        command.Changed += OnButtonStateChanged;
        Slider?.OnValueChanged.AddListener(command.Execute);
    }

    public void OnShowElement()
    {
    }

    public void OnHideElement() => Release();

    /// <summary>Overridable look for the command's value; nothing by default.</summary>
    protected virtual void OnChangeButtonInteractivity(float value)
    {
    }

    /// <summary>Overridable reaction to the command's value; nothing by default.</summary>
    protected virtual void OnSliderValueChanged(float value)
    {
    }

    private void OnButtonStateChanged(float value)
    {
        if (Slider is { } slider) slider.Value = value;
        OnChangeButtonInteractivity(value);
        OnSliderValueChanged(value);
    }

    private void Release()
    {
        if (_command == null) return;
        var command = _command;
        _command = null;
        // The listeners go first: the last state call of unsubscribing must not count as the user's edit.
        Slider?.OnValueChanged.RemoveAllListeners();
        command.Changed -= OnButtonStateChanged;
    }
}
