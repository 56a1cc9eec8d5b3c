namespace Zorby.App.UIKit;

/// <summary>
/// A command's state and subscribers. Setting an equal state does nothing; a new subscriber is called at once
/// with the current state, and an unsubscribed one is called once more with it.
/// </summary>
public class LayoutCommand<T> : ILayoutCommand<T>
{
    private readonly Action? _onExecute;
    private readonly CommandState<T> _state;

    public LayoutCommand(T state, Action? onExecute)
    {
        _state = new CommandState<T>(state);
        _onExecute = onExecute;
    }

    public T State
    {
        get => _state.Value;
        set => _state.Set(value);
    }

    public event Action<T> Changed
    {
        add => _state.Subscribe(value);
        remove => _state.Unsubscribe(value);
    }

    public void Execute() => _onExecute?.Invoke();
}

/// <summary>The value-carrying counterpart of <see cref="LayoutCommand{T}"/>; <see cref="Execute"/> neither stores nor notifies.</summary>
public class ValueCommand<T> : IValueCommand<T>
{
    private readonly Action<T>? _onExecute;
    private readonly CommandState<T> _value;

    public ValueCommand(T value, Action<T>? onExecute)
    {
        _value = new CommandState<T>(value);
        _onExecute = onExecute;
    }

    public T Value
    {
        get => _value.Value;
        set => _value.Set(value);
    }

    public event Action<T> Changed
    {
        add => _value.Subscribe(value);
        remove => _value.Unsubscribe(value);
    }

    public void Execute(T value) => _onExecute?.Invoke(value);
}

/// <summary>The state both kinds of command share: a value and its subscribers, with the command's notification rules.</summary>
internal sealed class CommandState<T>(T value)
{
    private Action<T>? _changed;

    public T Value { get; private set; } = value;

    public void Set(T value)
    {
        if (EqualityComparer<T>.Default.Equals(Value, value)) return;
        Value = value;
        _changed?.Invoke(Value);
    }

    public void Subscribe(Action<T>? handler)
    {
        _changed += handler;
        handler?.Invoke(Value);
    }

    public void Unsubscribe(Action<T>? handler)
    {
        _changed -= handler;
        handler?.Invoke(Value);
    }
}
