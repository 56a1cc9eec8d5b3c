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

    /// <summary>The opacity group of the screen; the one on the animator's own object unless set.</summary>
    public CanvasGroup? CanvasGroup
    {
        get => _canvas ??= GetComponent<CanvasGroup>();
        set => _canvas = value;
    }

    public abstract void Show(Action? complete = null);

    public abstract void Hide(Action? complete = null);
}

/// <summary>Shows and hides at once.</summary>
public sealed class DefaultAnimator : LayoutAnimator
{
    public override void Show(Action? complete = null)
    {
        GameObject.SetActive(true);
        complete?.Invoke();
    }

    /// <summary>The callback runs while the object is still active; the object is deactivated after it returns.</summary>
    public override void Hide(Action? complete = null)
    {
        complete?.Invoke();
        GameObject.SetActive(false);
    }
}
