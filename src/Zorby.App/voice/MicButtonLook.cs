using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Voice;

/// <summary>
/// Applies a look to the microphone button: the highlight ring shows in the busy, recording and thinking looks,
/// the icon comes from the preset for the look (unchanged when there is none), presses are accepted only in the
/// idle look, and the ring pulses while recording. The main menu's view applies it and then sets its other buttons.
/// </summary>
public sealed class MicButtonLook(MicButton button, GameObject? highlight, Image? icon, IReadOnlyList<ButtonPreset> presets)
{
    public void Apply(MicrophoneButtonState state)
    {
        highlight?.SetActive(state.ShowsHighlight());
        var preset = presets.FirstOrDefault(p => p.state == state);
        if (preset != null && icon != null) icon.Picture = preset.icon;
        button.SetActive(state.AcceptsPresses());
        button.Pulse(state == MicrophoneButtonState.Recording);
    }
}
