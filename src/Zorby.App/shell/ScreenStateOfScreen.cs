using Zorby.App.Model;
using Zorby.App.UIKit;

namespace Zorby.App.Shell;

/// <summary>
/// A state that owns a screen: entering shows it and then starts the presenters, exiting hides it and then
/// stops them, so presenters bind to elements that are already visible.
/// </summary>
public abstract class ScreenState<TScreen> : IScreenState where TScreen : MenuScreen
{
    protected readonly IPresenter[] _presenters;
    protected readonly TScreen _view;

    protected ScreenState(IPresenter[] presenters, TScreen view)
    {
        _presenters = presenters;
        _view = view;
    }

    /// <summary>False while a popup covers this state, true once it has closed; starts false and is left alone by enter and exit.</summary>
    protected ObservableBool IsActive { get; } = new(false);

    public virtual void Enter(Action? complete = null) => _view.Show(() =>
    {
        foreach (var presenter in _presenters) presenter.Enter();
        complete?.Invoke();
    });

    public virtual void Sleep(bool state, Action? complete = null)
    {
        IsActive.Value = state;
        complete?.Invoke();
    }

    public virtual void Exit(Action? complete = null) => _view.Hide(() =>
    {
        foreach (var presenter in _presenters) presenter.Exit();
        complete?.Invoke();
    });
}
