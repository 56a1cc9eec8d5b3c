using Zorby.Engine.Scene;

namespace Zorby.App.UIKit;

/// <summary>
/// Makes a screen appear and disappear and tells the caller when it has finished. Screens never
/// activate or deactivate themselves; they ask their animator.
/// </summary>
public abstract class LayoutAnimator : Component
{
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
