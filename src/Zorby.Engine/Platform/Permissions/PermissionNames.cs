namespace Zorby.Engine.Platform.Permissions;

/// <summary>The permissions the app asks for, with the question the permission dialog puts to the user.</summary>
public static class PermissionNames
{
    public const string Microphone = "android.permission.RECORD_AUDIO";
    public const string PostNotifications = "android.permission.POST_NOTIFICATIONS";

    public static string Question(string permission) => permission switch
    {
        Microphone => "Allow Zorby to use the microphone?",
        PostNotifications => "Allow Zorby to send you notifications?",
        _ => "Allow Zorby to use " + permission + "?",
    };

    /// <summary>The short name shown on the settings page.</summary>
    public static string Label(string permission) => permission switch
    {
        Microphone => "Microphone",
        PostNotifications => "Notifications",
        _ => permission,
    };
}
