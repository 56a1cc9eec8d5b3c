namespace Zorby.App.UIKit;

/// <summary>Undoes a binding. It is not cleared: disposing twice runs the action twice.</summary>
public sealed class BindingDispose(Action? onDispose) : IDisposable
{
    private readonly Action? _onDispose = onDispose;

    public void Dispose() => _onDispose?.Invoke();
}
