/*
 * Holds one HttpClient for repeated probes until disposed, and reports failed connections,
 * timeouts and cancellation as false instead of throwing.
 */
namespace Zorby.Desktop.LocalServer;

/// <summary>Asks a server's "/health" address whether it answers; any success status counts.</summary>
public sealed class HealthProbe(Uri address, TimeSpan timeout) : IDisposable
{
    private readonly HttpClient _client = new() { Timeout = timeout };
    /// <summary>
    /// The leading slash makes this replace any path in the address.
    /// </summary>
    private readonly Uri _health = new(address, "/health");

    public async Task<bool> AnswersAsync(CancellationToken cancellation = default)
    {
        try
        {
            using var response = await _client.GetAsync(_health, cancellation).ConfigureAwait(false);
            return response.IsSuccessStatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            // HttpClient's timeout and the caller's cancellation both arrive as
            // TaskCanceledException, so false alone does not tell them apart.
            return false;
        }
    }

    public void Dispose() => _client.Dispose();
}
