namespace Zorby.App.Shell;

/// <summary>Lets a cancellation token cancel a completion source, so a caller awaiting it stops waiting.</summary>
public static class AsyncExtensionMethods
{
    public static TaskCompletionSource WithCancellation(this TaskCompletionSource source, CancellationTokenSource cancellation)
    {
        cancellation.Token.Register(() => source.TrySetCanceled(cancellation.Token));
        return source;
    }

    public static TaskCompletionSource<T> WithCancellation<T>(this TaskCompletionSource<T> source, CancellationTokenSource cancellation)
    {
        cancellation.Token.Register(() => source.TrySetCanceled(cancellation.Token));
        return source;
    }
}
