namespace Zorby.EndToEnd.Tests.Journey;

/// <summary>A step of a journey that failed: which step, what went wrong, and the last lines of the app's and the server's logs.</summary>
public sealed class JourneyStepFailedException(string message, Exception inner) : Exception(message, inner);

/// <summary>
/// Runs the named steps of one journey; a step that throws is reported with its name and the tails of the logs of
/// the app (whichever start is current) and of the local server.
/// </summary>
public sealed class JourneySteps(LocalServerProcess server)
{
    public RunningApp? App { get; set; }

    public async Task RunAsync(string step, Func<Task> body)
    {
        try
        {
            await body();
        }
        catch (Exception e) when (e is not JourneyStepFailedException)
        {
            var serverTail = string.Join('\n', server.Output.Split('\n').TakeLast(20));
            throw new JourneyStepFailedException(
                $"journey step \"{step}\" failed: {e.Message}\n--- app log (last lines) ---\n{App?.Tail() ?? "(the app is not running)"}\n--- server log (last lines) ---\n{serverTail}", e);
        }
    }
}
