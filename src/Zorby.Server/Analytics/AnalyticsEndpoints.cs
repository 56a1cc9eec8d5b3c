/*
 * Checks a whole upload batch before the database is opened, then writes its rows in one
 * transaction, so a refused or failed upload stores nothing. Uploading and reading both pass the
 * API key through CheckedKeyHash, and the resulting hash is what ties a read to the events
 * uploaded under that key. Reading has the operator check in front of that. DeleteEventsOf works
 * on the connection its caller supplies and opens none itself.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Zorby.Server.Auth;
using Zorby.Server.Data;
using Zorby.Server.Errors;
using Zorby.Server.Hosting;

namespace Zorby.Server.Analytics;

/// <summary>
/// Collects analytics events in the analytics service's HTTP upload format at "/2/httpapi", and lets the operator read
/// one key's events back at "/2/httpapi/events" (headers "X-Api-Key" and "X-Operator-Secret"). The upload key ships
/// inside every app, so it alone never reads anything.
/// </summary>
public static class AnalyticsEndpoints
{
    /// <summary>
    /// An upload of exactly 2000 events passes; one of 2001 is refused whole with 413, not cut
    /// down.
    /// </summary>
    public const int MaxEvents = 2000;
    public const int MaxReadEvents = 1000;

    public static void MapAnalytics(this IEndpointRouteBuilder open)
    {
        open.MapPost("/2/httpapi", Upload);
        open.MapGet("/2/httpapi/events", (HttpRequest request, Database database, ServerSettings settings) =>
        {
            // Runs before the key is looked at, so a caller without the secret gets 403 whatever
            // key it sends.
            CheckOperator(request.Headers["X-Operator-Secret"].ToString(), settings);
            var keyHash = CheckedKeyHash(request.Headers["X-Api-Key"].ToString(), settings);
            using var connection = database.Open();
            // The inner query picks the newest rows by descending id and the outer one puts them
            // back in ascending order: with ids 1 to 1500 under the key, the answer holds 501 to
            // 1500, oldest first. Clone detaches each element from the document it was parsed
            // from.
            var events = connection.Query(
                "SELECT event_json FROM (SELECT id, event_json FROM analytics_events WHERE api_key_hash = @k ORDER BY id DESC LIMIT @n) AS recent ORDER BY id;",
                r => JsonDocument.Parse(r.GetString(0)).RootElement.Clone(), ("@k", keyHash), ("@n", MaxReadEvents));
            return Results.Ok(new { events });
        });
    }

    private static async Task<IResult> Upload(HttpRequest request, Database database, ServerSettings settings, TimeProvider time)
    {
        using var body = new MemoryStream();
        await request.Body.CopyToAsync(body, request.HttpContext.RequestAborted);
        JsonElement root;
        try
        {
            root = JsonDocument.Parse(body.ToArray()).RootElement;
        }
        catch (JsonException)
        {
            throw ApiException.BadRequest("The body is not valid JSON");
        }
        if (root.ValueKind != JsonValueKind.Object) throw ApiException.BadRequest("The body must be a JSON object");
        // A missing api_key and one that is not a string both become null, which CheckedKeyHash
        // refuses with the same 400 as a wrong key.
        var keyHash = CheckedKeyHash(root.TryGetProperty("api_key", out var key) && key.ValueKind == JsonValueKind.String ? key.GetString() : null, settings);
        if (!root.TryGetProperty("events", out var events) || events.ValueKind != JsonValueKind.Array || events.GetArrayLength() == 0)
            throw ApiException.BadRequest("events must be a non-empty array");
        if (events.GetArrayLength() > MaxEvents) throw new ApiException(StatusCodes.Status413PayloadTooLarge, $"At most {MaxEvents} events per upload");
        // ToList makes every event go through CheckedEvent here. Left lazy, the checks would run
        // inside the insert loop, with the transaction already open.
        var rows = events.EnumerateArray().Select((e, i) => CheckedEvent(e, i)).ToList();
        // Taken once, so all rows of a batch share one received_at, and the answer reports that
        // same value as server_upload_time.
        var now = time.GetUtcNow().ToUnixTimeMilliseconds();
        using (var connection = database.Open())
        using (var transaction = connection.BeginTransaction())
        {
            foreach (var row in rows)
                connection.Execute("""
                    INSERT INTO analytics_events(api_key_hash, user_id, device_id, event_type, event_time, event_json, received_at)
                    VALUES (@k, @u, @d, @t, @time, @json, @now);
                    """, ("@k", keyHash), ("@u", row.UserId), ("@d", row.DeviceId), ("@t", row.EventType), ("@time", row.Time),
                    ("@json", row.Json), ("@now", now));
            // Leaving the block by an exception skips this, and disposing the uncommitted
            // transaction rolls back the rows inserted so far.
            transaction.Commit();
        }
        return Results.Ok(new { code = 200, events_ingested = rows.Count, payload_size_bytes = body.Length, server_upload_time = now });
    }

    /// <summary>
    /// Json keeps the event's full raw text, including fields that have no column; the other values
    /// are copies taken out for the columns.
    /// </summary>
    private sealed record EventRow(string? UserId, string? DeviceId, string EventType, long? Time, string Json);

    /// <summary>
    /// The index is zero-based and only serves the error messages, so that "events[0]" names the
    /// first event of the upload.
    /// </summary>
    private static EventRow CheckedEvent(JsonElement e, int index)
    {
        if (e.ValueKind != JsonValueKind.Object) throw ApiException.BadRequest($"events[{index}] must be an object");
        var type = Text(e, "event_type");
        if (string.IsNullOrWhiteSpace(type) || type.Length > 1024) throw ApiException.BadRequest($"events[{index}].event_type is required");
        var user = Text(e, "user_id");
        var device = Text(e, "device_id");
        if (string.IsNullOrEmpty(user) && string.IsNullOrEmpty(device))
            throw ApiException.BadRequest($"events[{index}] needs a user_id or a device_id");
        // The time is optional and never a reason to refuse an event: when it is absent, a string,
        // a fraction such as 1.5 or too large for a long, it is stored as null.
        long? time = e.TryGetProperty("time", out var t) && t.ValueKind == JsonValueKind.Number && t.TryGetInt64(out var ms) ? ms : null;
        return new EventRow(user, device, type, time, e.GetRawText());
    }

    /// <summary>
    /// A value of another type counts as missing: an event whose user_id is the number 42 and which
    /// has no device_id is refused as having neither.
    /// </summary>
    private static string? Text(JsonElement e, string name) =>
        e.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    /// <summary>Events of an account, and of the installations that reported it, go with the account.</summary>
    public static void DeleteEventsOf(System.Data.Common.DbConnection connection, string accountId) =>
        connection.Execute("""
            DELETE FROM analytics_events
            WHERE user_id = @id
               OR device_id IN (SELECT DISTINCT device_id FROM analytics_events WHERE user_id = @id AND device_id IS NOT NULL);
            """, ("@id", accountId));

    private static void CheckOperator(string secret, ServerSettings settings)
    {
        // Without a configured secret, reading is closed to everybody, whatever the header holds.
        if (string.IsNullOrEmpty(settings.AnalyticsReadSecret))
            throw new ApiException(StatusCodes.Status403Forbidden, "Reading analytics is turned off on this server");
        // The time this comparison takes does not show how many leading bytes of a guess were
        // right, as an ordinary string comparison could.
        if (!CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(secret), Encoding.UTF8.GetBytes(settings.AnalyticsReadSecret)))
            throw new ApiException(StatusCodes.Status403Forbidden, "Reading analytics needs the operator secret");
    }

    /// <summary>The stored form of an accepted key; keys are never stored in the clear.</summary>
    private static string CheckedKeyHash(string? key, ServerSettings settings)
    {
        // With no key configured, any key of the right shape is accepted: exactly 32 characters,
        // each 0-9 or lowercase a-f, so one uppercase "A" fails it. With a key configured, only
        // that key passes and its shape does not matter.
        if (string.IsNullOrEmpty(settings.AnalyticsApiKey)
                ? key is not { Length: 32 } || !key.All(c => char.IsAsciiDigit(c) || c is >= 'a' and <= 'f')
                : key is null || !CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(settings.AnalyticsApiKey)))
            throw ApiException.BadRequest("Invalid API key");
        // The hash is unsalted, so the same key gives the same text each time and the read query
        // can find its rows by equality.
        return TokenService.Hash(key);
    }
}
