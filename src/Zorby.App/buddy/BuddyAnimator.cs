using Zorby.Engine.Animation;
using Zorby.Engine.Scene;

namespace Zorby.App.Buddy;

/// <summary>
/// Chooses the body's motion by the animation parameter "State" and points the gaze: wandering while idle or thinking,
/// straight ahead while listening or speaking.
/// </summary>
public sealed class BuddyAnimator : Component
{
    /// <summary>The body animator's integer parameter that picks the motion.</summary>
    public const string StateName = "State";

    public static readonly int StateParameter = Animator.StringToHash(StateName);

    public const int Idle = 0;
    public const int Hear = 1;
    public const int Think = 2;
    public const int Say = 3;

    private Animator? _animator;
    private EyeTargetFocusHelper? _helper;

    public void Bind(Animator animator, EyeTargetFocusHelper helper)
    {
        _animator = animator;
        _helper = helper;
    }

    public void ToIdle() => Show(Idle, wander: true);

    public void ToHear() => Show(Hear, wander: false);

    public void ToThinking() => Show(Think, wander: true);

    public void ToSaying() => Show(Say, wander: false);

    private void Show(int state, bool wander)
    {
        _animator?.SetInteger(StateParameter, state);
        if (wander) _helper?.Think();
        else _helper?.Idle();
    }
}
