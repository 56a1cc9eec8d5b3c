using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.UIKit;

/// <summary>
/// Makes a screen appear and disappear and tells the caller when it has finished. Screens never
/// activate or deactivate themselves; they ask their animator.
/// </summary>
public abstract class LayoutAnimator : Component
{
    private CanvasGroup? _canvas;
    private int _shows;

    /// <summary>The opacity group of the screen; the one on the animator's own object unless set.</summary>
    public CanvasGroup? CanvasGroup
    {
        get => _canvas ??= GetComponent<CanvasGroup>();
        set => _canvas = value;
    }

    public abstract void Show(Action? complete = null);

    public abstract void Hide(Action? complete = null);

    /// <summary>Activates the object for a show; every show is counted, so a hide that ends after it leaves it up.</summary>
    protected void ActivateForShow()
    {
        _shows++;
        GameObject.SetActive(true);
    }

    /// <summary>
    /// Ends a hide: runs <paramref name="complete"/> while the object is still active, then deactivates it, unless
    /// the screen was shown again meanwhile (a state that comes straight back to this screen from that very
    /// completion), which must find its screen up.
    /// </summary>
    protected void FinishHide(Action? complete)
    {
        var shows = _shows;
        complete?.Invoke();
        if (shows == _shows) GameObject.SetActive(false);
    }
}

/// <summary>Shows and hides at once.</summary>
public sealed class DefaultAnimator : LayoutAnimator
{
    public override void Show(Action? complete = null)
    {
        ActivateForShow();
        complete?.Invoke();
    }

    /// <summary>The callback runs while the object is still active; the object is deactivated after it returns.</summary>
    public override void Hide(Action? complete = null) => FinishHide(complete);
}
