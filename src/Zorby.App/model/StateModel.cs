using Zorby.Engine.Audio;
using Zorby.Engine.Logging;

namespace Zorby.App.Model;

/// <summary>What the buddy is doing right now: its state, the last recording and the answer being played. Not saved.</summary>
public sealed class StateModel : IUIKitModel
{
    public ObservableEnum<BuddyState> Buddy { get; } = new(Model.BuddyState.Idle);

    /// <summary>The last finished recording; a new subscriber is not called with the current one.</summary>
    public ObservableClass<AudioClip> Record { get; } = new(null, notify: false);

    /// <summary>The answer clip now being played.</summary>
    public ObservableClass<AudioClip> Answer { get; } = new(null, notify: true);

    /// <summary>Every assignment is logged, also one that repeats the current state (which notifies nobody).</summary>
    public BuddyState BuddyState
    {
        get => Buddy.Value;
        set
        {
            Buddy.Value = value;
            Log.Info(string.Format("[{0}] BuddyState = {1}", GetType().Name, Buddy.Value));
        }
    }

    /// <summary>Clears the recording, then hands the clip to whoever plays answers.</summary>
    public void GiveAnswer(AudioClip? clip)
    {
        Record.Value = null;
        Answer.Value = clip;
    }
}
