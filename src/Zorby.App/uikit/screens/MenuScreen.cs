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

    /// <summary>The animator that shows and hides the screen; the one on the screen's own object unless set.</summary>
    public LayoutAnimator? Animator
    {
        get => _animator;
        set => _animator = value;
    }

    /// <summary>The layout among the screen's children; found there by <see cref="Construct"/> unless set.</summary>
    public ScreenLayout? Layout
    {
        get => _layout;
        set => _layout = value;
    }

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

    protected void OnButtonClick<TElement>(IButtonCommand? command) where TElement : ButtonElement =>
        _layout.OnButtonClick<TElement>(command);

    protected void OnCheckerClick<TElement>(IButtonCommand? command) where TElement : CheckerElement =>
        _layout.OnCheckerClick<TElement>(command);

    protected void OnLabelShow<TElement>(ILabelCommand? command) where TElement : LabelElement =>
        _layout.OnLabelShow<TElement>(command);

    protected void OnSliderChange<TElement>(IValueCommand<float>? command) where TElement : SliderElement =>
        _layout.OnSliderChange<TElement>(command);

    protected void OnSelectFromGroup<TElement>(IGroupBoxCommand? command) where TElement : ButtonGroupElement =>
        _layout.OnSelectFromGroup<TElement>(command);

    protected void SetSelectedFromGroup<TElement>(byte index) where TElement : ButtonGroupElement =>
        UIKitExtensions.SetSelectedFromGroup<TElement>(_layout, index);

    protected virtual void OnScreenShow()
    {
    }

    protected virtual void OnScreenHide()
    {
    }
}
