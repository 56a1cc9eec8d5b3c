namespace Zorby.App.Backend;

// Response bodies, read leniently: missing members keep zero values, extra members are ignored.

public sealed class AuthResponse
{
    public bool isRegistered;
    public BackendTokens? tokens;

    /// <summary>What a sign-in that could not be read reports: not registered, no tokens.</summary>
    public static AuthResponse OnError() => new() { isRegistered = false, tokens = new BackendTokens() };
}

public sealed class BackendTokens
{
    public string? accessToken;
    public string? refreshToken;
}

public sealed class UpdateTokens
{
    public BackendTokens? tokens;
}

public sealed class ProfileResponse
{
    public string? userId;
    public string? name;
    public string? gender;
    public int age;
    public bool isTester;
}

public sealed class ErrorMessageResponse
{
    public int statusCode;
    public string? message;
    public string? error;
}

public sealed class ErrorUpdateMessageResponse
{
    public int statusCode;
    public string[]? message;
    public string? error;
}
