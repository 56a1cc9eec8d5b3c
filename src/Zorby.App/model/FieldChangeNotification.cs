namespace Zorby.App.Model;

/// <summary>
/// A subscription to a field's <see cref="ObservableField{T}.Changed"/> that hands a fixed context value to its handler.
/// Dispose ends it; disposing again does nothing more.
/// </summary>
public sealed class FieldChangeNotification<T, TRelative> : IDisposable
{
    private readonly ObservableField<T> _source;
    private readonly TRelative _relative;
    private Action<TRelative, T>? _onChange;

    public FieldChangeNotification(ObservableField<T> source, TRelative relative)
    {
        _source = source;
        _relative = relative;
    }

    public FieldChangeNotification<T, TRelative> Subscribe(Action<TRelative, T> onChange)
    {
        _onChange = onChange;
        _source.Changed += OnChanged;
        return this;
    }

    public void Dispose()
    {
        _source.Changed -= OnChanged;
        _onChange = null;
    }

    private void OnChanged(T value) => _onChange?.Invoke(_relative, value);
}
