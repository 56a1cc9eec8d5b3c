/*
 * Maps two routes over the table asteroid_dodge_log: the POST checks a message and inserts one
 * row, the GET returns the account's latest rows. Both take the account from
 * AccessTokenFilter.CurrentAccount and not from the request's fields, so the log read or written
 * is that of the current account.
 */
using Zorby.Server.Auth;
using Zorby.Server.Data;
using Zorby.Server.Errors;
using Zorby.Server.Hosting;

namespace Zorby.Server.Games;

/// <summary>The asteroid-dodge log: each start and loss of a run, per account.</summary>
public static class AsteroidDodgeEndpoints
{
    /// <summary>
    /// Both are nullable so that a missing field reaches the checks in the POST route and gets
    /// their message.
    /// </summary>
    public sealed record LogMessage(string? LogType, int? SpentTime);
    public sealed record LogEntry(string LogType, int SpentTime, long LoggedAt);

    /// <summary>
    /// Seven days in seconds, 604800; the value itself is still accepted.
    /// </summary>
    public const int MaxSpentTime = 7 * 24 * 3600;

    public static void MapAsteroidDodge(this IEndpointRouteBuilder authorised)
    {
        authorised.MapPost("/v1/asteroid-dodge/log", async (HttpContext context, Database database, TimeProvider time) =>
        {
            var message = await RequestJson.ReadAsync<LogMessage>(context.Request);
            if (message.LogType is not ("Start" or "Lose")) throw ApiException.BadRequest("logType must be Start or Lose");
            if (message.SpentTime is null or < 0 or > MaxSpentTime) throw ApiException.BadRequest($"spentTime must be whole seconds from 0 to {MaxSpentTime}");
            using var connection = database.Open();
            connection.Execute("INSERT INTO asteroid_dodge_log(account_id, log_type, spent_time, logged_at) VALUES (@a, @t, @s, @now);",
                ("@a", AccessTokenFilter.CurrentAccount(context).Id), ("@t", message.LogType), ("@s", message.SpentTime),
                ("@now", time.GetUtcNow().ToUnixTimeSeconds()));
            return Results.Json(new { stored = true }, statusCode: StatusCodes.Status201Created);
        });
        authorised.MapGet("/v1/asteroid-dodge/log", (HttpContext context, Database database) =>
        {
            using var connection = database.Open();
            // Ordered by id because logged_at has whole seconds and can tie. Picking the newest
            // 100 needs descending order; Reverse then hands them out oldest first.
            var entries = connection.Query(
                "SELECT log_type, spent_time, logged_at FROM asteroid_dodge_log WHERE account_id = @a ORDER BY id DESC LIMIT 100;",
                r => new LogEntry(r.GetString(0), r.GetInt32(1), r.GetInt64(2)), ("@a", AccessTokenFilter.CurrentAccount(context).Id));
            entries.Reverse();
            return Results.Ok(new { entries });
        });
    }
}
