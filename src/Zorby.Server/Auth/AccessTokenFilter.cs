/*
 * Turns the request's bearer token into an account through SessionService and leaves it in
 * HttpContext.Items, where CurrentAccount finds it later in the same request.
 */
using Zorby.Server.Accounts;
using Zorby.Server.Errors;

namespace Zorby.Server.Auth;

/// <summary>Lets a call through only with "Authorization: Bearer" and a valid access token, and hands the account to the handler.</summary>
public sealed class AccessTokenFilter(SessionService sessions) : IEndpointFilter
{
    private const string AccountKey = "zorby.account";

    public ValueTask<object?> InvokeAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        var token = BearerToken(context.HttpContext.Request);
        if (string.IsNullOrEmpty(token)) throw ApiException.Unauthorized("A bearer access token is required");
        var account = sessions.Authenticate(token) ?? throw ApiException.Unauthorized("The access token is invalid or expired");
        // Has to be set before next runs, because handlers read it through CurrentAccount.
        context.HttpContext.Items[AccountKey] = account;
        return next(context);
    }

    public static string? BearerToken(HttpRequest request)
    {
        var header = request.Headers.Authorization.ToString();
        // The scheme is matched in any case, so "bearer  abc " gives "abc"; another scheme or no
        // header gives null.
        return header.StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase) ? header["Bearer ".Length..].Trim() : null;
    }

    public static Account CurrentAccount(HttpContext context) =>
        context.Items[AccountKey] as Account ?? throw new InvalidOperationException("The call is not behind the access token filter.");
}
