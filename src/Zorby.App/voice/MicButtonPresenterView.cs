using Zorby.App.UIKit;

namespace Zorby.App.Voice;

/// <summary>The main menu's view of the hold-to-talk button.</summary>
public sealed class MicButtonPresenterView : PresenterView
{
    private MicButton? _button;

    public MicButton? Button
    {
        get => _button;
        set => _button = value;
    }

    /// <summary>Gives the button the command that carries its held state.</summary>
    public void OnHandleMicButton(IButtonCommand command) => _button?.AddListener(command);
}
