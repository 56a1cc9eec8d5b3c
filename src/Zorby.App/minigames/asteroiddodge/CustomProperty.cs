namespace Zorby.App.MiniGames.AsteroidDodge;

/// <summary>A value that tells its handlers and listeners about each change.</summary>
public interface IReadOnlyProperty<T>
{
    T Value { get; }

    event Action<T>? OnValueChanged;

    void AddValueChangedListener(Action<T>? listener);

    void RemoveValueChangedListener(Action<T>? listener);
}

/// <summary>A property whose value can be set.</summary>
public interface IProperty<T> : IReadOnlyProperty<T>
{
    void SetValue(T newValue, bool force = false, bool notify = true);
}

/// <summary>
/// An observable value: setting it stores a different value (or any value when forced) and, when asked to notify,
/// calls the <see cref="OnValueChanged"/> handlers and then the listeners in the order they were added, changed or not.
/// </summary>
public class CustomProperty<T> : IProperty<T>
{
    private readonly List<Action<T>?> _valueChangedListeners = [];

    public CustomProperty(T value) => Value = value;

    public T Value { get; private set; }

    public event Action<T>? OnValueChanged;

    public void SetValue(T newValue, bool force = false, bool notify = true)
    {
        if (force || !EqualityComparer<T>.Default.Equals(newValue, Value)) Value = newValue;
        if (!notify) return;
        OnValueChanged?.Invoke(Value);
        // By index, so a listener that removes itself does not break the walk (and nothing is allocated per call).
        for (var i = 0; i < _valueChangedListeners.Count; i++) _valueChangedListeners[i]?.Invoke(Value);
    }

    public void AddValueChangedListener(Action<T>? listener)
    {
        _valueChangedListeners.Add(listener);
        _valueChangedListeners.RemoveAll(static l => l == null);
    }

    public void RemoveValueChangedListener(Action<T>? listener)
    {
        _valueChangedListeners.Remove(listener);
        _valueChangedListeners.RemoveAll(static l => l == null);
    }
}

public sealed class BoolProperty(bool value = false) : CustomProperty<bool>(value);

public sealed class IntProperty(int value = 0) : CustomProperty<int>(value);

public sealed class FloatProperty(float value = 0f) : CustomProperty<float>(value);
