namespace Zorby.App.UIKit;

/// <summary>The screen shown while a level loads, with its progress ring.</summary>
public sealed class LoadingScreen : MenuScreen
{
    private LoadingAnimator? _loadingAnimator;

    /// <summary>The progress ring; the first one in the screen's children unless set.</summary>
    public LoadingAnimator? LoadingAnimator
    {
        get => _loadingAnimator ??= GetComponentInChildren<LoadingAnimator>(includeInactive: true);
        set => _loadingAnimator = value;
    }

    public void Spin(float duration) => LoadingAnimator?.Spin(duration);
}
