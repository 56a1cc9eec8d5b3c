using Zorby.Engine.UI;

namespace Zorby.App.UIKit;

/// <summary>
/// The full-screen cover: an opacity group over everything that hides what is behind it while the app starts or a
/// scene changes, and fades away to reveal it.
/// </summary>
public sealed class FadeScreen : MenuScreen
{
    private CanvasGroup? _canvasGroup;
    private float _fadeTime = 0.5f;

    /// <summary>The group whose opacity covers the whole screen; the one on this object unless set.</summary>
    public CanvasGroup? CanvasGroup
    {
        get => _canvasGroup ??= GetComponent<CanvasGroup>();
        set => _canvasGroup = value;
    }

    public float FadeTime
    {
        get => _fadeTime;
        set => _fadeTime = Math.Max(0f, value);
    }

    /// <summary>Shows the cover fully opaque at once.</summary>
    public void PrepareReveal()
    {
        Show();
        if (CanvasGroup is { } group) group.Alpha = 1f;
    }

    /// <summary>
    /// Shows the cover opaque and fades it out. The task completes when the fade ends, before the cover is hidden,
    /// so a caller awaiting it goes on while the cover's own hide may still run.
    /// </summary>
    public Task AnimateReveal()
    {
        var done = new TaskCompletionSource();
        Show();
        Fade(1f, 0f, () =>
        {
            done.TrySetResult();
            Hide();
        });
        return done.Task;
    }

    /// <summary>Shows the cover clear and fades it in; the task completes when it is opaque, and the cover stays shown.</summary>
    public Task AnimateHide()
    {
        var done = new TaskCompletionSource();
        Show();
        Fade(0f, 1f, () => done.TrySetResult());
        return done.Task;
    }

    private void Fade(float from, float to, Action onEnd) => OpacityFade.Play(this, CanvasGroup, from, to, _fadeTime, onEnd);
}
