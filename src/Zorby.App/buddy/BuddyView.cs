using Zorby.Engine.Audio;
using Zorby.Engine.Logging;
using Zorby.Engine.Scene;

namespace Zorby.App.Buddy;

/// <summary>
/// The buddy in the scene: owns its audio player and turns each buddy state into the rig's motion. Mini-games also
/// call <see cref="Answer"/> and <see cref="StopAnswer"/> to let the buddy speak.
/// </summary>
public sealed class BuddyView : Component
{
    private AudioPlayer? _source;
    private BuddyAnimator? _animator;
    private EarsStateAnimation? _ears;

    /// <summary>When true, every status is written to the debug log.</summary>
    public bool UseDebugStatus { get; set; }

    public AudioPlayer? Source => _source;

    public void Bind(AudioPlayer source, BuddyAnimator animator, EarsStateAnimation ears)
    {
        _source = source;
        _animator = animator;
        _ears = ears;
    }

    public void Idle()
    {
        SetStatus("Idling");
        _animator?.ToIdle();
        _ears?.Relax();
    }

    public void Record()
    {
        SetStatus("Recording");
        _animator?.ToHear();
        _ears?.Hear();
    }

    public void Wait()
    {
        SetStatus("Thinking");
        _animator?.ToThinking();
    }

    /// <summary>Cuts off whatever plays and plays <paramref name="clip"/> once.</summary>
    public void Answer(AudioClip? clip)
    {
        SetStatus("Echo..");
        if (_source != null)
        {
            _source.Stop();
            _source.Clip = clip;
            _source.Play();
        }
        _animator?.ToSaying();
        _ears?.Say();
    }

    public void StopAnswer()
    {
        SetStatus("Idling");
        _source?.Stop();
        Idle();
    }

    public void NotAllowed()
    {
        SetStatus("Grant access to the mic!");
        _animator?.ToIdle();
    }

    private void SetStatus(string text)
    {
        if (UseDebugStatus) Log.Info("Zorby status: " + text);
    }
}
