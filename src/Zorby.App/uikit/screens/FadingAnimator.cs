namespace Zorby.App.UIKit;

/// <summary>
/// Fades the screen's opacity group in and out over <see cref="FadeTime"/> seconds of scaled game time, with the
/// tweening's default easing. Every fade starts from the fully hidden or fully shown end, whatever the current
/// opacity; a new fade does not stop a running one, and each calls its own completion.
/// </summary>
public abstract class FadingAnimator : LayoutAnimator
{
    private float _fadeTime = 0.5f;

    public float FadeTime
    {
        get => _fadeTime;
        set => _fadeTime = Math.Max(0f, value);
    }

    /// <summary>Activates the object, then fades from 0 to 1 and calls <paramref name="complete"/>.</summary>
    public override void Show(Action? complete = null)
    {
        ActivateForShow();
        Fade(0f, 1f, () => complete?.Invoke());
    }

    /// <summary>Fades from 1 to 0, then calls <paramref name="complete"/> while the object is still active, and deactivates it after that.</summary>
    public override void Hide(Action? complete = null)
    {
        Fade(1f, 0f, () => FinishHide(complete));
    }

    private void Fade(float from, float to, Action onEnd) => OpacityFade.Play(this, CanvasGroup, from, to, _fadeTime, onEnd);
}

/// <summary>A fading animator whose screen starts fully transparent.</summary>
public sealed class FadeAnimator : FadingAnimator
{
    protected override void Awake()
    {
        if (CanvasGroup is { } group) group.Alpha = 0f;
    }
}

/// <summary>A fading animator that leaves the opacity as the scene has it until its first fade.</summary>
public sealed class RollAnimator : FadingAnimator
{
}
