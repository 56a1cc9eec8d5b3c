using System.Runtime.InteropServices;
using Zorby.Engine.Logging;

namespace Zorby.Desktop.Hosting;

/// <summary>
/// Turns SIGTERM and SIGINT into the app's own quit, so a stop from outside saves the models and stops the local
/// server like closing the window does. Only the first signal is taken over; a second one ends the process as usual,
/// should the frame loop no longer run.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private int _received;

    /// <param name="quit">Called on the signal's thread: it must only post to the frame loop.</param>
    public QuitSignals(Action quit)
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, context => OnSignal(context, quit)),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, context => OnSignal(context, quit)),
        ];
    }

    private void OnSignal(PosixSignalContext context, Action quit)
    {
        if (Interlocked.Increment(ref _received) > 1) return;
        context.Cancel = true;
        Log.Warning($"[QuitSignals][OnSignal] {context.Signal}: quitting");
        quit();
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
    }
}
