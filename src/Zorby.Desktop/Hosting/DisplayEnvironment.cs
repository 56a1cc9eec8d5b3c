using System.Runtime.InteropServices;

namespace Zorby.Desktop.Hosting;

/// <summary>
/// Chooses where the window goes before SDL starts: the desktop when there is one, otherwise SDL's
/// offscreen driver (renders without any display, for screenshots and benchmarks).
/// </summary>
public static partial class DisplayEnvironment
{
    private const string VideoDriverVariable = "SDL_VIDEODRIVER";

    /// <summary>True when there is no display to open a window on.</summary>
    public static bool IsHeadless =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Selects the offscreen driver when headless and no driver was chosen; returns the driver in use ("" for SDL's default).</summary>
    public static string Prepare()
    {
        var chosen = Environment.GetEnvironmentVariable(VideoDriverVariable);
        if (!string.IsNullOrEmpty(chosen)) return chosen;
        if (!IsHeadless) return "";
        UseOffscreen();
        return "offscreen";
    }

    /// <summary>Makes SDL render offscreen even when a display exists (benchmarks measure without one).</summary>
    public static void UseOffscreen()
    {
        // SDL reads the C environment, which Environment.SetEnvironmentVariable does not reach.
        if (OperatingSystem.IsLinux()) _ = SetEnv(VideoDriverVariable, "offscreen", 1);
        Environment.SetEnvironmentVariable(VideoDriverVariable, "offscreen");
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
