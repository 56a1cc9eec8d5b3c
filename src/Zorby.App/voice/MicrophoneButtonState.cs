using Zorby.App.Model;

namespace Zorby.App.Voice;

/// <summary>The looks of the microphone button.</summary>
public enum MicrophoneButtonState
{
    NotAllow = 0,
    Busy = 1,
    Idle = 2,
    Recording = 3,
    Think = 4,
}

/// <summary>How the button's look follows the buddy state.</summary>
public static class MicrophoneButtonStates
{
    /// <summary>The look for a buddy state; <see cref="MicrophoneButtonState.Busy"/> is never produced.</summary>
    public static MicrophoneButtonState FromBuddy(BuddyState state) => state switch
    {
        BuddyState.Idle => MicrophoneButtonState.Idle,
        BuddyState.Listen => MicrophoneButtonState.Recording,
        BuddyState.Thinking or BuddyState.Speaking => MicrophoneButtonState.Think,
        _ => MicrophoneButtonState.NotAllow,
    };

    /// <summary>Whether the turning highlight ring shows in this look.</summary>
    public static bool ShowsHighlight(this MicrophoneButtonState state) =>
        state is MicrophoneButtonState.Busy or MicrophoneButtonState.Recording or MicrophoneButtonState.Think;

    /// <summary>Presses are accepted, and the menu's other buttons usable, only in the idle look.</summary>
    public static bool AcceptsPresses(this MicrophoneButtonState state) => state == MicrophoneButtonState.Idle;
}
