namespace Zorby.Engine.Platform;

/// <summary>Where the program keeps its files: $XDG_DATA_HOME/zorby, or ~/.local/share/zorby when that is unset.</summary>
public static class AppDataFolder
{
    public const string AppName = "zorby";

    public static string Resolve() =>
        Resolve(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>A relative or empty XDG_DATA_HOME is ignored, as the base-directory rules ask.</summary>
    public static string Resolve(string? xdgDataHome, string home) =>
        !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)
            ? Path.Combine(xdgDataHome, AppName)
            : Path.Combine(home, ".local", "share", AppName);
}
