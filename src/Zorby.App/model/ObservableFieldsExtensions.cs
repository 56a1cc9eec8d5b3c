namespace Zorby.App.Model;

public static class ObservableFieldsExtensions
{
    /// <summary>Subscribes <paramref name="onChange"/> to the field's changes with a context value; dispose the result to stop.</summary>
    public static IDisposable Subscribe<T, TRelative>(this ObservableField<T> source, TRelative relativeSource, Action<TRelative, T> onChange) =>
        new FieldChangeNotification<T, TRelative>(source, relativeSource).Subscribe(onChange);
}
