namespace Zorby.App.Backend;

// Request bodies, written as compact JSON with the members in declaration order and nulls as null.

public sealed class LoginMessage
{
    public string? deviceId;
    public string? platform;
    public string? loginType;
}

public sealed class RegistrationMessage
{
    public string? deviceId;
    public string? platform;
    public string? loginType;
    public string? name;
    public string? gender;
    public int age;
    public string? appsFlyerId;
}

public sealed class LinkDeviceIdMessage
{
    public string? deviceId;
}

public sealed class RefreshTokenRequest
{
    public string? userId;
    public string? refreshToken;
}

public sealed class UpdateMessage
{
    public string? name;
    public string? gender;
    public int age;
}

public sealed class PushRequest
{
    public string? deviceToken;
    public string? platform;
}
