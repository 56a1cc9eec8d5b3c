/*
 * Stores push tokens through two routes that share one handler and differ only in the account id
 * they pass: the signed-in account's, or null on the open route. The handler checks the message,
 * then writes one row per device token.
 */
using Zorby.Server.Auth;
using Zorby.Server.Data;
using Zorby.Server.Errors;
using Zorby.Server.Hosting;

namespace Zorby.Server.Accounts;

/// <summary>Push-token registration, with and without a signed-in user. A stored token answers 201, and the text says so.</summary>
public static class PushEndpoints
{
    public sealed record PushRequest(string? DeviceToken, string? Platform);

    public static void MapPush(this IEndpointRouteBuilder open, IEndpointRouteBuilder authorised)
    {
        authorised.MapPost("/v1/user/device/register", (HttpContext context, Database database, TimeProvider time) =>
            Store(context, database, time, AccessTokenFilter.CurrentAccount(context).Id));
        open.MapPost("/v1/user/device/raw/register", (HttpContext context, Database database, TimeProvider time) =>
            Store(context, database, time, null));
    }

    private static async Task<IResult> Store(HttpContext context, Database database, TimeProvider time, string? accountId)
    {
        var message = await RequestJson.ReadAsync<PushRequest>(context.Request);
        if (string.IsNullOrWhiteSpace(message.DeviceToken) || message.DeviceToken.Length > 4096)
            throw ApiException.BadRequest("deviceToken is required");
        // Normalised before the check and the write, so " iOS " is accepted and stored as "ios".
        var platform = message.Platform?.Trim().ToLowerInvariant() ?? "";
        if (platform is not ("android" or "ios" or "desktop")) throw ApiException.BadRequest("platform must be android, ios or desktop");
        // Registering a known token updates its row instead of failing. With a signed-in caller
        // COALESCE picks the caller's id, so a token held by account A moves to B when B registers
        // it; with null it keeps A.
        using (var connection = database.Open())
        {
            // A raw registration never takes a token away from the account that registered it.
            connection.Execute("""
                INSERT INTO push_devices(device_token, platform, account_id, registered_at) VALUES (@t, @p, @a, @now)
                ON CONFLICT(device_token) DO UPDATE SET platform = @p, registered_at = @now,
                    account_id = COALESCE(@a, push_devices.account_id);
                """, ("@t", message.DeviceToken), ("@p", platform), ("@a", accountId), ("@now", time.GetUtcNow().ToUnixTimeSeconds()));
        }
        return Results.Json(new { statusCode = StatusCodes.Status201Created, message = "Device token stored" }, statusCode: StatusCodes.Status201Created);
    }
}
