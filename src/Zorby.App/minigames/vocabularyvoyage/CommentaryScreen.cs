using Zorby.App.Buddy;
using Zorby.App.Shell;
using Zorby.Engine.Audio;
using Zorby.Engine.Injection;
using Zorby.Engine.UI;

namespace Zorby.App.MiniGames.VocabularyVoyage;

/// <summary>
/// After a wrong answer the buddy says the question's comment; "Say again" says it again from the start and
/// "Play again" closes the screen so the level starts over. Only the latest saying ends the buddy's speech, so a
/// repeat is never cut short by the end of the one before it.
/// </summary>
public sealed class CommentaryScreen : MiniGameScreenView, INeedInjection
{
    private BuddyView? _buddyView;
    private int _saying;

    /// <summary>Says the comment again; set in the template.</summary>
    public Button? SayAgainButton { get; set; }

    /// <summary>Closes the comment; set in the template.</summary>
    public Button? PlayAgainButton { get; set; }

    /// <summary>The screen is built shown, so that the game's injection reaches it; it hides once injected.</summary>
    [Inject]
    public void Construct(BuddyView buddyView)
    {
        _buddyView = buddyView;
        Hide();
    }

    public async Task Show(AudioClip? clip, CancellationTokenSource cancellation)
    {
        Show();
        _ = Answer(clip);
        SayAgainButton?.OnClick.RemoveAllListeners();
        SayAgainButton?.OnClick.AddListener(() => _ = Answer(clip));
        var pressed = new TaskCompletionSource().WithCancellation(cancellation);
        PlayAgainButton?.OnClick.RemoveAllListeners();
        PlayAgainButton?.OnClick.AddListener(() => pressed.TrySetResult());
        try
        {
            await pressed.Task;
        }
        finally
        {
            _saying++;
            _buddyView?.StopAnswer();
            if (!IsDestroyed) Hide();
        }
    }

    /// <summary>The buddy says <paramref name="clip"/> and stops when it has been said, unless it was started again meanwhile.</summary>
    public async Task Answer(AudioClip? clip)
    {
        var saying = ++_saying;
        _buddyView?.Answer(clip);
        var milliseconds = clip == null ? 0 : (int)(clip.Length * 1000);
        await World.Timers.Delay(milliseconds / 1000f);
        if (saying == _saying) _buddyView?.StopAnswer();
    }
}
