using Zorby.Engine.Injection;
using Zorby.Engine.Logging;
using Zorby.Engine.Scene;

namespace Zorby.App.UIKit;

/// <summary>
/// The base of every screen: a full-screen panel shown and hidden by its animator, whose layout knows
/// its controls. Screens start hidden: <see cref="Construct"/> deactivates them when the scene is injected.
/// </summary>
public abstract class MenuScreen : Component
{
    private LayoutAnimator? _animator;
    private ScreenLayout? _layout;

    protected ScreenLayout? Layout => _layout;

    /// <summary>Runs once when the container injects the scene.</summary>
    [Inject]
    public void Construct()
    {
        _animator ??= GetComponent<LayoutAnimator>();
        _layout ??= GetComponentInChildren<ScreenLayout>(includeInactive: true);
        GameObject.SetActive(false);
        if (_layout == null)
        {
            Log.Info("Construct screen: " + GameObject.Name);
            return;
        }
        _layout.Construct();
    }

    public void Show(Action? complete = null)
    {
        if (_animator == null)
        {
            Log.Error($"Screen '{GameObject.Name}' has no animator and cannot be shown");
            return;
        }
        _animator.Show(() =>
        {
            _layout?.OnShowLayout();
            OnScreenShow();
            complete?.Invoke();
        });
    }

    public void Hide(Action? complete = null)
    {
        if (_animator == null)
        {
            Log.Error($"Screen '{GameObject.Name}' has no animator and cannot be hidden");
            return;
        }
        _animator.Hide(() =>
        {
            _layout?.OnHideLayout();
            OnScreenHide();
            complete?.Invoke();
        });
    }

    protected virtual void OnScreenShow()
    {
    }

    protected virtual void OnScreenHide()
    {
    }
}
