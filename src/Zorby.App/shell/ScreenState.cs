using Zorby.App.Model;

namespace Zorby.App.Shell;

/// <summary>A state without a screen of its own: it only runs its presenters.</summary>
public abstract class ScreenState : IScreenState
{
    protected readonly IPresenter[] _presenters;

    protected ScreenState(IPresenter[] presenters)
    {
        _presenters = presenters;
    }

    /// <summary>False while a popup covers this state, true once it has closed; starts false and is left alone by enter and exit.</summary>
    protected ObservableBool IsActive { get; } = new(false);

    public virtual void Enter(Action? complete = null)
    {
        foreach (var presenter in _presenters) presenter.Enter();
        complete?.Invoke();
    }

    public virtual void Sleep(bool state, Action? complete = null)
    {
        IsActive.Value = state;
        complete?.Invoke();
    }

    public virtual void Exit(Action? complete = null)
    {
        foreach (var presenter in _presenters) presenter.Exit();
        complete?.Invoke();
    }
}
