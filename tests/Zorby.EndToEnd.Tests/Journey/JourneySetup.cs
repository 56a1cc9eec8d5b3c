using Zorby.EndToEnd.Tests.Audio;

namespace Zorby.EndToEnd.Tests.Journey;

/// <summary>A fresh data folder for the app of one journey, removed afterwards.</summary>
public sealed class JourneyDataHome(string prefix) : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory(prefix).FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>What the app of a journey is started with: a sound device, and analytics sent to the journey's server.</summary>
public static class JourneyEnvironment
{
    public static Dictionary<string, string> With(PulseAudioDaemon pulse, LocalServerProcess server) => new()
    {
        ["PULSE_SERVER"] = pulse.Server,
        ["ALSOFT_DRIVERS"] = "pulse",
        // The analytics address is its own setting and does not follow --server-url.
        ["ZORBY_AMPLITUDE_SERVER_URL"] = server.Url + "/2/httpapi",
    };

    /// <summary>No sound device at all (the app plays into nothing), and analytics sent to the journey's server.</summary>
    public static Dictionary<string, string> Silent(LocalServerProcess server) => new()
    {
        ["ALSOFT_DRIVERS"] = "null",
        ["ZORBY_AMPLITUDE_SERVER_URL"] = server.Url + "/2/httpapi",
    };
}
