namespace Zorby.App.Model;

/// <summary>
/// One value with change notification. <see cref="Updated"/> hears every assignment; <see cref="Changed"/> and then
/// <see cref="FieldChanged"/> hear only stored values: an assignment equal to the current value is dropped unless
/// <see cref="UpdateAlways"/> is set, and null is never taken as equal, so null over null still notifies.
/// With <see cref="NotifyWhenSubscription"/> a new subscriber is called at once with the current value.
/// </summary>
public class ObservableField<T>
{
    private T _value = default!;

    /// <summary>When true, a new subscriber of any of the three events is called at once with the current value.</summary>
    public bool NotifyWhenSubscription = true;

    /// <summary>When true, every assignment is stored and notified, even when it equals the current value.</summary>
    public bool UpdateAlways;

    private readonly HandlerList<Action<T>> _changed = new();
    private readonly HandlerList<Action<T>> _updated = new();
    private readonly HandlerList<Action<ObservableField<T>, T>> _fieldChanged = new();

    public ObservableField(T value)
    {
        NotifyWhenSubscription = true;
        UpdateAlways = false;
        Value = value;
    }

    public T Value
    {
        get => _value;
        set
        {
            foreach (var handler in _updated.Snapshot) handler(value);
            if (!UpdateAlways && value is not null && EqualityComparer<T>.Default.Equals(value, _value)) return;
            _value = value;
            foreach (var handler in _changed.Snapshot) handler(value);
            foreach (var handler in _fieldChanged.Snapshot) handler(this, value);
        }
    }

    /// <summary>Called with the stored value after each stored change.</summary>
    public event Action<T>? Changed
    {
        add => Subscribe(_changed, value, h => h(_value));
        remove { if (value is not null) _changed.Remove(value); }
    }

    /// <summary>Called first on every assignment with the assigned value, also when it is then dropped as equal.</summary>
    public event Action<T>? Updated
    {
        add => Subscribe(_updated, value, h => h(_value));
        remove { if (value is not null) _updated.Remove(value); }
    }

    /// <summary>Called after <see cref="Changed"/> with the field itself and the stored value.</summary>
    public event Action<ObservableField<T>, T>? FieldChanged
    {
        add => Subscribe(_fieldChanged, value, h => h(this, _value));
        remove { if (value is not null) _fieldChanged.Remove(value); }
    }

    private void Subscribe<THandler>(HandlerList<THandler> list, THandler? handler, Action<THandler> notifyNow) where THandler : Delegate
    {
        if (handler is null) return;
        list.Add(handler);
        if (NotifyWhenSubscription) notifyNow(handler);
    }
}
