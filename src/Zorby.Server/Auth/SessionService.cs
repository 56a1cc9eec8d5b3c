using System.Data.Common;
using Zorby.Server.Accounts;
using Zorby.Server.Data;
using Zorby.Server.Errors;
using Zorby.Server.Hosting;

namespace Zorby.Server.Auth;

/// <summary>A token pair as the app reads it: "accessToken" and "refreshToken".</summary>
public sealed record TokenPair(string AccessToken, string RefreshToken);

/// <summary>Issues token pairs and rotates refresh tokens: each refresh token works exactly once.</summary>
public sealed class SessionService(Database database, TokenService tokens, AccountStore accounts, TimeProvider time, ServerSettings settings)
{
    public TokenPair Issue(Account account)
    {
        using var connection = database.Open();
        return Issue(connection, account);
    }

    /// <summary>
    /// Spends a refresh token and issues a new pair, both in one transaction: the token is spent exactly once, also
    /// when several servers share the database, and never without its new pair. An unknown, expired or spent token is
    /// refused with 400.
    /// </summary>
    public TokenPair Refresh(string refreshToken, string? userId)
    {
        var now = time.GetUtcNow().ToUnixTimeSeconds();
        using var connection = database.Open();
        using var transaction = connection.BeginTransaction();
        var accountId = (string?)connection.Scalar(
            """
            UPDATE refresh_tokens SET used_at = @now
            WHERE hash = @h AND used_at IS NULL AND expires_at > @now AND (@user = '' OR account_id = @user)
            RETURNING account_id;
            """, ("@now", now), ("@h", TokenService.Hash(refreshToken)), ("@user", userId ?? ""));
        if (accountId is null) throw Refused("The refresh token is unknown, expired, already used or of another user");
        var account = accounts.Find(connection, accountId) ?? throw Refused("The account no longer exists");
        var pair = Issue(connection, account);
        transaction.Commit();
        return pair;
    }

    private TokenPair Issue(DbConnection connection, Account account)
    {
        var refresh = TokenService.NewRefreshToken();
        connection.Execute("INSERT INTO refresh_tokens(hash, account_id, expires_at) VALUES (@h, @id, @e);",
            ("@h", TokenService.Hash(refresh)), ("@id", account.Id),
            ("@e", time.GetUtcNow().AddDays(settings.RefreshTokenDays).ToUnixTimeSeconds()));
        return new TokenPair(tokens.IssueAccessToken(account.Id, account.TokenGeneration), refresh);
    }

    /// <summary>The account of a valid access token of its current sign-in generation, or null.</summary>
    public Account? Authenticate(string? accessToken)
    {
        var claims = tokens.Validate(accessToken);
        if (claims is null) return null;
        var account = accounts.Find(claims.AccountId);
        return account is not null && account.TokenGeneration == claims.Generation ? account : null;
    }

    private static ApiException Refused(string message) => new(StatusCodes.Status400BadRequest, message, messageAsList: true);
}
