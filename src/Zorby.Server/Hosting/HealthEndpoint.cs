using System.Data.Common;
using Zorby.Server.Data;
using Zorby.Server.Live;

namespace Zorby.Server.Hosting;

/// <summary>
/// "/health" for the operator and the load balancer: 200 with "status" "ok" while the server can serve, 503 with
/// "unavailable" when its database does not answer within a few seconds. Each shared service the server depends on
/// reports its own member ("database", "bus": its "kind" and whether it is "ok"); connection strings are never part of
/// it. A bus that is down leaves the instance serving its own connections, so only the database decides the status.
/// </summary>
public static class HealthEndpoint
{
    public static readonly TimeSpan DatabaseWait = TimeSpan.FromSeconds(3);

    public sealed record ServiceHealth(string Kind, bool Ok);

    public static void MapHealth(this IEndpointRouteBuilder app) =>
        app.MapGet("/health", async (LiveHub hub, ILiveBus bus, Database database, ILogger<Database> log, CancellationToken aborted) =>
        {
            var schemaVersion = await SchemaVersionAsync(database, log, aborted);
            var ok = schemaVersion is not null;
            return Results.Json(new
            {
                status = ok ? "ok" : "unavailable",
                schemaVersion,
                liveConnections = hub.Count,
                database = new ServiceHealth(database.Kind, ok),
                bus = new ServiceHealth(bus.Kind, bus.IsUp),
            }, statusCode: ok ? StatusCodes.Status200OK : StatusCodes.Status503ServiceUnavailable);
        });

    private static async Task<int?> SchemaVersionAsync(Database database, ILogger log, CancellationToken aborted)
    {
        using var wait = CancellationTokenSource.CreateLinkedTokenSource(aborted);
        wait.CancelAfter(DatabaseWait);
        try
        {
            await using var connection = await database.OpenAsync(wait.Token);
            return Schema.CurrentVersion(connection);
        }
        catch (Exception e) when (e is DbException or InvalidOperationException or TimeoutException
                                      || (e is OperationCanceledException && !aborted.IsCancellationRequested))
        {
            log.LogWarning("The database does not answer: {Reason}", e.Message);
            return null;
        }
    }
}
