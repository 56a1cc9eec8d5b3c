using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.WebUtilities;
using Zorby.Server.Hosting;

namespace Zorby.Server.Auth;

/// <summary>What a valid access token says: whose it is and which sign-in generation issued it.</summary>
public sealed record AccessClaims(string AccountId, long Generation, DateTimeOffset ExpiresAt);

/// <summary>
/// Issues and checks access tokens: HMAC-SHA256 signed header.payload.signature strings with an expiry,
/// and makes the random refresh tokens (only their hashes are stored).
/// </summary>
public sealed class TokenService(byte[] key, TimeProvider time, ServerSettings settings)
{
    private static readonly string Header = WebEncoders.Base64UrlEncode("""{"alg":"HS256","typ":"JWT"}"""u8.ToArray());

    public string IssueAccessToken(string accountId, long generation)
    {
        var now = time.GetUtcNow();
        var payload = JsonSerializer.SerializeToUtf8Bytes(new Payload(accountId, generation, now.ToUnixTimeSeconds(),
            now.AddMinutes(settings.AccessTokenMinutes).ToUnixTimeSeconds()));
        var unsigned = Header + "." + WebEncoders.Base64UrlEncode(payload);
        return unsigned + "." + WebEncoders.Base64UrlEncode(Sign(unsigned));
    }

    /// <summary>The claims of a well-signed, unexpired token; null for anything else.</summary>
    public AccessClaims? Validate(string? token)
    {
        if (string.IsNullOrEmpty(token) || token.Length > 2048) return null;
        var parts = token.Split('.');
        if (parts.Length != 3 || parts[0] != Header) return null;
        try
        {
            var signature = WebEncoders.Base64UrlDecode(parts[2]);
            if (!CryptographicOperations.FixedTimeEquals(signature, Sign(parts[0] + "." + parts[1]))) return null;
            var payload = JsonSerializer.Deserialize<Payload>(WebEncoders.Base64UrlDecode(parts[1]));
            if (payload is null || string.IsNullOrEmpty(payload.sub)) return null;
            var expires = DateTimeOffset.FromUnixTimeSeconds(payload.exp);
            return expires <= time.GetUtcNow() ? null : new AccessClaims(payload.sub, payload.gen, expires);
        }
        catch (Exception e) when (e is FormatException or JsonException or ArgumentException)
        {
            return null;
        }
    }

    public static string NewRefreshToken() => WebEncoders.Base64UrlEncode(RandomNumberGenerator.GetBytes(32));

    public static string Hash(string secret) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));

    private byte[] Sign(string unsigned) => HMACSHA256.HashData(key, Encoding.ASCII.GetBytes(unsigned));

    private sealed record Payload(string sub, long gen, long iat, long exp);
}
