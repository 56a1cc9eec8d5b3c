namespace Zorby.App.Buddy;

/// <summary>What the buddy says himself when something on the child's side fails; the texts and clips live in assets/voice.</summary>
public enum BuddyLine
{
    /// <summary>No microphone could start.</summary>
    NoMicrophone,

    /// <summary>The button was let go before anything was recorded.</summary>
    NothingHeard,

    /// <summary>A question could not be sent, or its answer could not be fetched.</summary>
    RadioDown,
}
