namespace Zorby.App.Model;

/// <summary>
/// The saved form of <see cref="AuthModel"/>. Member order and names are the stored JSON's;
/// <see cref="userProfile"/> holds the <see cref="ChildProfile"/> as its own JSON text.
/// </summary>
public record struct AuthDataModel
{
    public string? refreshToken;
    public string? accessToken;
    public string? userProfile;
    public bool firstUse;
    public bool deviceIdLinked;

    public static AuthDataModel Default() => new();
}
