using Zorby.Engine.Logging;

namespace Zorby.App.Shell;

/// <summary>
/// The screen-state machine: exactly one current state, at most one popup over it, and a one-entry
/// history to return to. Every step is chained through the states' completion callbacks, so a change
/// spans as many frames as the screens' animations take.
/// </summary>
public abstract class ScreenStates<T> where T : class, IScreenState
{
    private readonly List<T> _states = [];
    private T? _previous;
    private T? _activeState;

    protected T? _state;

    /// <summary>Raised when a change of the current state has completed; never for popups.</summary>
    public event Action<T?>? StateChanged;

    /// <summary>The popup shown over the current state, if any.</summary>
    public T? Popup => _activeState;

    public void AddToStates(T state) => _states.Add(state);

    /// <summary>Enters the first registered boot state, when there is one.</summary>
    public void Start()
    {
        var boot = _states.FirstOrDefault(s => s is IBootState);
        if (boot != null) ChangeState(boot);
        OnStart();
    }

    /// <summary>Leaves the current state (a popup first) and ends with no state.</summary>
    public void Stop()
    {
        ChangeState(null);
        OnEnd();
    }

    public void Change<TState>() where TState : IScreenState => ChangeState(Find(typeof(TState)));

    /// <summary>Changes to the first registered state of <paramref name="type"/>.</summary>
    public void Change(Type type) => ChangeState(Find(type));

    public void Overlap<TState>() where TState : IScreenState => Overlap(typeof(TState));

    public void Overlap(Type type)
    {
        OverlapState(Find(type));
        foreach (var state in _states)
        {
            if (state is IResumable resumable) resumable.ChangeBackgroundState(state.GetType() == type);
        }
    }

    public void ReturnBack() => ChangeState(_previous);

    /// <summary>Every registered state's type, in registration order.</summary>
    public IEnumerable<Type> StateTypes => _states.Select(s => s.GetType());

    protected virtual void OnStart()
    {
    }

    protected virtual void OnEnd()
    {
    }

    protected void ChangeState(T? state)
    {
        if (_activeState != null)
        {
            ClosePopup(() => ChangeState(state));
            return;
        }
        if (ReferenceEquals(state, _state)) return;
        _previous = _state;
        _state.SafeExit(() =>
        {
            _state = state;
            _state.SafeEnter(() =>
            {
                if (_state != null) Log.Info("Entered: " + _state.GetType().Name);
                StateChanged?.Invoke(_state);
            });
        });
    }

    private void OverlapState(T? state)
    {
        if (_activeState != null)
        {
            ClosePopup(() => OverlapState(state));
            return;
        }
        _previous = _state;
        _state.SafeSuspend(() => state.SafeEnter(() => _activeState = state));
    }

    private void ClosePopup(Action then)
    {
        _activeState.SafeExit(() => _previous.SafeResume(() =>
        {
            _activeState = null;
            then();
        }));
    }

    /// <summary>The first registered state of the type; none (logged) when there is none, which the machine passes on.</summary>
    private T? Find(Type type)
    {
        var state = _states.FirstOrDefault(type.IsInstanceOfType);
        if (state == null) Log.Error("No registered state of type " + type.Name);
        return state;
    }
}
