using Zorby.App.UIKit;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Voice;

/// <summary>
/// The first-use screen's view: a plain microphone button whose image is white while it can be tapped and grey while
/// not, and the buddy's speech bubble, shown only while the button can be tapped.
/// </summary>
public sealed class FirstUsePresenterView : PresenterView
{
    public static readonly Color EnabledColor = new(1f, 1f, 1f, 1f);
    public static readonly Color DisabledColor = new(0.5f, 0.5f, 0.5f, 1f);

    public Button? MicButton { get; set; }

    public Image? MicButtonImage { get; set; }

    public GameObject? TextBubble { get; set; }

    /// <summary>With a handler: disables the button and adds the handler to its taps. With none: removes every tap handler.</summary>
    public void Subscribe(Action? onClick)
    {
        if (onClick == null)
        {
            MicButton?.OnClick.RemoveAllListeners();
            return;
        }
        EnableButton(false);
        MicButton?.OnClick.AddListener(onClick);
    }

    public void EnableButton(bool isEnable)
    {
        if (MicButton != null) MicButton.Interactable = isEnable;
        TextBubble?.SetActive(isEnable);
        if (MicButtonImage != null) MicButtonImage.Color = isEnable ? EnabledColor : DisabledColor;
    }
}
