using System.Reflection;

namespace Zorby.Engine.Platform;

/// <summary>The running app's version string, from the program's informational version without its build metadata.</summary>
public static class ApplicationVersion
{
    public static string Current { get; } = Read(Assembly.GetEntryAssembly());

    public static string Read(Assembly? assembly)
    {
        var version = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                      ?? assembly?.GetName().Version?.ToString(3)
                      ?? "";
        var metadata = version.IndexOf('+');
        if (metadata >= 0) version = version[..metadata];
        return version.Length == 0 ? "1.0.0" : version;
    }
}
