/*
 * Maps the HTTP routes that start, renew and end sessions, split between an open group and an
 * authorised one. Login and Register identify the caller by device id, look up or create the
 * account in AccountStore, then have SessionService issue its tokens. Refresh trades a refresh
 * token for new tokens without touching AccountStore itself. The authorised handlers take the
 * account from AccessTokenFilter, never from the request body. Refusals are thrown as
 * ApiException.
 */
using Zorby.Server.Auth;
using Zorby.Server.Errors;
using Zorby.Server.Hosting;

namespace Zorby.Server.Accounts;

/// <summary>Sign-in and registration by device id, device linking, token refresh, logout and account deletion.</summary>
public static class AuthEndpoints
{
    public sealed record LoginMessage(string? DeviceId, string? Platform, string? LoginType);
    public sealed record RegistrationMessage(string? DeviceId, string? Platform, string? LoginType, string? Name, string? Gender, int? Age, string? AppsFlyerId);
    public sealed record LinkDeviceIdMessage(string? DeviceId);
    public sealed record RefreshTokenRequest(string? UserId, string? RefreshToken);
    public sealed record AuthResponse(bool IsRegistered, TokenPair? Tokens);

    /// <summary>
    /// Inclusive limit shared by login, registration and linking: 200 characters pass, 201 are
    /// refused with 400.
    /// </summary>
    public const int MaxDeviceIdLength = 200;

    public static void MapAuth(this IEndpointRouteBuilder open, IEndpointRouteBuilder authorised)
    {
        open.MapPost("/v2/auth/login", Login);
        open.MapPost("/v2/auth/register", Register);
        open.MapPost("/v1/auth/refresh", Refresh);
        authorised.MapPost("/v1/auth/link-device", LinkDevice);
        authorised.MapPost("/v1/auth/logout", Logout);
        authorised.MapDelete("/v1/auth/account", DeleteAccount);
    }

    private static async Task<IResult> Login(HttpRequest request, AccountStore accounts, SessionService sessions, ILogger<AccountStore> log)
    {
        var message = await RequestJson.ReadAsync<LoginMessage>(request);
        var deviceId = CheckedDeviceId(message.DeviceId, request);
        var account = accounts.FindByDevice(deviceId);
        log.LogInformation("Login of device {Device}: {Outcome}", SecretMask.Mask(deviceId), account is null ? "not registered" : "signed in");
        // An unknown device is a normal answer, not an error: 200 with IsRegistered false and no
        // tokens, which tells the client to register.
        return Results.Ok(new AuthResponse(account is not null, account is null ? null : sessions.Issue(account)));
    }

    private static async Task<IResult> Register(HttpRequest request, AccountStore accounts, SessionService sessions, ILogger<AccountStore> log)
    {
        var message = await RequestJson.ReadAsync<RegistrationMessage>(request);
        var deviceId = CheckedDeviceId(message.DeviceId, request);
        // Checked before the store is called, so a refused profile leaves no account behind. The
        // store itself refuses a device that already has an account, and then no tokens are
        // issued.
        var profile = ProfileInput.Checked(message.Name, message.Gender, message.Age);
        var appsFlyerId = message.AppsFlyerId is { Length: > 200 } ? throw ApiException.BadRequest("appsFlyerId is too long") : message.AppsFlyerId;
        var account = accounts.Register(deviceId, profile, appsFlyerId);
        log.LogInformation("Registered account {Account} for device {Device}", account.Id, SecretMask.Mask(deviceId));
        return Results.Json(new AuthResponse(true, sessions.Issue(account)), statusCode: StatusCodes.Status201Created);
    }

    private static async Task<IResult> Refresh(HttpRequest request, SessionService sessions)
    {
        var message = await RequestJson.ReadAsync<RefreshTokenRequest>(request);
        if (string.IsNullOrEmpty(message.RefreshToken) || message.RefreshToken.Length > 512)
            throw new ApiException(StatusCodes.Status400BadRequest, "refreshToken is required", messageAsList: true);
        // The bearer is optional here, but when one is sent it must be the same refresh token as
        // in the body.
        var bearer = AccessTokenFilter.BearerToken(request);
        if (!string.IsNullOrEmpty(bearer) && bearer != message.RefreshToken)
            throw new ApiException(StatusCodes.Status400BadRequest, "The bearer token does not match refreshToken", messageAsList: true);
        return Results.Ok(new { tokens = sessions.Refresh(message.RefreshToken, message.UserId) });
    }

    private static async Task<IResult> LinkDevice(HttpContext context, AccountStore accounts)
    {
        var message = await RequestJson.ReadAsync<LinkDeviceIdMessage>(context.Request);
        // CheckedDeviceId does not fit here, because it demands the device id as the bearer, while
        // this route acts for the account already signed in.
        if (string.IsNullOrWhiteSpace(message.DeviceId) || message.DeviceId.Length > MaxDeviceIdLength)
            throw ApiException.BadRequest("deviceId is required");
        var account = AccessTokenFilter.CurrentAccount(context);
        accounts.LinkDevice(account.Id, message.DeviceId);
        return Results.Ok(new { linked = true });
    }

    private static IResult Logout(HttpContext context, AccountStore accounts)
    {
        // Logout covers the whole account, not just the calling device: SignOut raises the token
        // generation and deletes the refresh tokens of all its devices.
        accounts.SignOut(AccessTokenFilter.CurrentAccount(context).Id);
        return Results.Ok(new { loggedOut = true });
    }

    private static IResult DeleteAccount(HttpContext context, AccountStore accounts, ILogger<AccountStore> log)
    {
        var account = AccessTokenFilter.CurrentAccount(context);
        // The store removes the account and its analytics events in one transaction, so the
        // success log and answer follow only after the commit.
        accounts.Delete(account.Id);
        log.LogInformation("Deleted account {Account}", account.Id);
        return Results.Ok(new { deleted = true });
    }

    /// <summary>Sign-in and registration send the device id both in the body and as the bearer; both must be there and agree.</summary>
    private static string CheckedDeviceId(string? deviceId, HttpRequest request)
    {
        if (string.IsNullOrWhiteSpace(deviceId) || deviceId.Length > MaxDeviceIdLength) throw ApiException.BadRequest("deviceId is required");
        // Compared exactly, including case; a missing or different bearer gives 401. The body is
        // checked first, so a blank device id gives 400 whatever the bearer is.
        if (AccessTokenFilter.BearerToken(request) != deviceId) throw ApiException.Unauthorized("The bearer must be the device id");
        return deviceId;
    }
}
