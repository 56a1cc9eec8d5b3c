namespace Zorby.Engine.Platform;

/// <summary>The app's folders under the user's home, by the XDG base-directory rules.</summary>
public static class AppDataFolder
{
    public const string AppName = "zorby";

    public static string Resolve() =>
        Resolve(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    public static string Resolve(string? xdgDataHome, string home) => Beneath(xdgDataHome, Path.Combine(home, ".local", "share"));

    /// <summary>Where the app keeps what it can make again.</summary>
    public static string ResolveCache() =>
        ResolveCache(Environment.GetEnvironmentVariable("XDG_CACHE_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    public static string ResolveCache(string? xdgCacheHome, string home) => Beneath(xdgCacheHome, Path.Combine(home, ".cache"));

    /// <summary>A relative or empty XDG folder is ignored, as the base-directory rules ask.</summary>
    private static string Beneath(string? xdgFolder, string fallback) =>
        Path.Combine(!string.IsNullOrEmpty(xdgFolder) && Path.IsPathRooted(xdgFolder) ? xdgFolder : fallback, AppName);
}
