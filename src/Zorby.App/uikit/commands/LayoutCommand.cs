namespace Zorby.App.UIKit;

/// <summary>
/// A command's state and subscribers. Setting an equal state does nothing; a new subscriber is called at once
/// with the current state, and an unsubscribed one is called once more with it.
/// </summary>
public class LayoutCommand<T> : ILayoutCommand<T>
{
    private readonly Action? _onExecute;
    private T _state;
    private Action<T>? _changed;

    public LayoutCommand(T state, Action? onExecute)
    {
        _state = state;
        _onExecute = onExecute;
    }

    public T State
    {
        get => _state;
        set
        {
            if (EqualityComparer<T>.Default.Equals(_state, value)) return;
            _state = value;
            _changed?.Invoke(_state);
        }
    }

    public event Action<T> Changed
    {
        add
        {
            _changed += value;
            value?.Invoke(_state);
        }
        remove
        {
            _changed -= value;
            value?.Invoke(_state);
        }
    }

    public void Execute() => _onExecute?.Invoke();
}

/// <summary>The value-carrying counterpart of <see cref="LayoutCommand{T}"/>; <see cref="Execute"/> neither stores nor notifies.</summary>
public class ValueCommand<T> : IValueCommand<T>
{
    private readonly Action<T>? _onExecute;
    private T _value;
    private Action<T>? _changed;

    public ValueCommand(T value, Action<T>? onExecute)
    {
        _value = value;
        _onExecute = onExecute;
    }

    public T Value
    {
        get => _value;
        set
        {
            if (EqualityComparer<T>.Default.Equals(_value, value)) return;
            _value = value;
            _changed?.Invoke(_value);
        }
    }

    public event Action<T> Changed
    {
        add
        {
            _changed += value;
            value?.Invoke(_value);
        }
        remove
        {
            _changed -= value;
            value?.Invoke(_value);
        }
    }

    public void Execute(T value) => _onExecute?.Invoke(value);
}
