namespace Zorby.Desktop.LocalServer;

/// <summary>
/// Finds the local server's program: the ZORBY_SERVER_DLL setting; else Zorby.Server.dll in server/ next to the
/// app; else the newest build of src/Zorby.Server in the repository the app was built from.
/// </summary>
public sealed class ServerLocator(string appFolder, Func<string, string?> variable)
{
    public const string DllVariable = "ZORBY_SERVER_DLL";
    public const string DllName = "Zorby.Server.dll";
    public const string BesideApp = "server";

    public static ServerLocator ForThisApp() => new(AppContext.BaseDirectory, Environment.GetEnvironmentVariable);

    /// <summary>The server's dll, or null with <paramref name="looked"/> telling where it was looked for.</summary>
    public string? Find(out string looked)
    {
        var places = new List<string>();
        looked = "";
        if (variable(DllVariable) is { Length: > 0 } configured)
        {
            var path = Path.GetFullPath(configured.Trim());
            if (File.Exists(path)) return path;
            places.Add(DllVariable + "=" + path);
        }

        var beside = Path.Combine(appFolder, BesideApp, DllName);
        if (File.Exists(beside)) return beside;
        places.Add(beside);

        var built = RepositoryBuild(out var project);
        if (built != null) return built;
        places.Add(project ?? "a src/Zorby.Server build above " + appFolder);
        looked = string.Join(", ", places);
        return null;
    }

    /// <summary>The newest Zorby.Server.dll below src/Zorby.Server/bin of the first folder above the app that has one.</summary>
    private string? RepositoryBuild(out string? project)
    {
        project = null;
        for (var folder = new DirectoryInfo(appFolder); folder != null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "src", "Zorby.Server");
            if (!Directory.Exists(candidate)) continue;
            project = Path.Combine(candidate, "bin");
            if (!Directory.Exists(project)) return null;
            return Directory.EnumerateFiles(project, DllName, SearchOption.AllDirectories)
                .Where(path => !path.Contains(Path.DirectorySeparatorChar + "ref" + Path.DirectorySeparatorChar))
                .OrderByDescending(File.GetLastWriteTimeUtc)
                .FirstOrDefault();
        }

        return null;
    }
}
