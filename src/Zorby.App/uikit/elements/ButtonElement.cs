using Zorby.App.Shell;
using Zorby.Engine.Injection;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.UIKit;

/// <summary>
/// A push button bound to an <see cref="IButtonCommand"/>: the command's state makes the button interactable or
/// not, and a click plays the tap sound and runs the command. Binding takes the button's click listeners over.
/// </summary>
public abstract class ButtonElement : Component, ILayoutElement
{
    private Button? _button;
    private IButtonCommand? _command;

    [Inject(Optional = true)]
    private ISoundEffects? _sounds = null;

    /// <summary>The button; the one on the element's own object unless set.</summary>
    public Button? Button
    {
        get => _button ??= GetComponent<Button>();
        set => _button = value;
    }

    /// <summary>
    /// Binds <paramref name="command"/>, releasing the one bound before; the button then mirrors the command's state
    /// at once and its only click listener runs the command. None leaves the element unbound.
    /// </summary>
    public void OnClick(IButtonCommand? command)
    {
        Release();
        _command = command;
        if (command == null) return;
        command.Changed += OnButtonStateChanged;
        if (Button is not { } button) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(OnButtonClick);
    }

    public void OnShowElement()
    {
    }

    public void OnHideElement() => Release();

    /// <summary>Overridable look of a highlighted button; nothing by default.</summary>
    public virtual void Highlight(bool play)
    {
    }

    /// <summary>Whether the button should be interactable for the command's <paramref name="state"/>; the state itself by default.</summary>
    protected virtual bool OnChangeButtonInteractivity(bool state) => state;

    private void OnButtonClick()
    {
        _sounds?.Play(SoundEffect.Tap);
        _command?.Execute();
    }

    private void OnButtonStateChanged(bool state)
    {
        var interactable = OnChangeButtonInteractivity(state);
        if (Button is { } button) button.Interactable = interactable;
    }

    private void Release()
    {
        if (_command == null) return;
        var command = _command;
        _command = null;
        command.Changed -= OnButtonStateChanged;
        Button?.OnClick.RemoveAllListeners();
    }
}
