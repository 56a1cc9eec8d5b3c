namespace Zorby.Engine.Platform;

/// <summary>Reads values the operating system publishes as static fields of its classes.</summary>
public interface IPlatformBridge
{
    /// <summary>The static integer <paramref name="field"/> of <paramref name="className"/>; throws when there is no such field.</summary>
    int GetStaticInt(string className, string field);
}

/// <summary>The static fields the app reads.</summary>
public static class PlatformFields
{
    /// <summary>The class holding the platform's version numbers.</summary>
    public const string VersionClass = "android.os.Build$VERSION";

    /// <summary>The platform's API level, an integer.</summary>
    public const string ApiLevel = "SDK_INT";
}

/// <summary>
/// The desktop's answers: it reports itself as a current mobile platform (API level 34), so features that ask for
/// the newer runtime permissions ask for them here too.
/// </summary>
public sealed class DesktopPlatformBridge(int apiLevel = DesktopPlatformBridge.ReportedApiLevel) : IPlatformBridge
{
    public const int ReportedApiLevel = 34;

    public int GetStaticInt(string className, string field) =>
        className == PlatformFields.VersionClass && field == PlatformFields.ApiLevel
            ? apiLevel
            : throw new InvalidOperationException("The desktop has no static field " + className + "." + field);
}
