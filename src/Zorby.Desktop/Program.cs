using Zorby.App.Backend;
using Zorby.App.Scene;
using Zorby.Desktop.Audio;
using Zorby.Desktop.Hosting;
using Zorby.Desktop.LocalServer;
using Zorby.Engine.Platform;

namespace Zorby.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        HostOptions options;
        try
        {
            options = HostOptions.Parse(args);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"Zorby: {e.Message}\n{HostOptions.Usage}");
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(HostOptions.Usage);
            return 0;
        }
        if (options.Demo) return GameRunner.Run(options, Demo.DemoScene.Build);
        MainAppConfig.ApplyCommandLine(options.BackendSwitches);
        try
        {
            _ = MainAppConfig.Instance.ActualServerUrl;
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or IOException)
        {
            Console.Error.WriteLine($"Zorby: the backend configuration is not usable: {e.Message}");
            return 4;
        }
        var dataFolder = AppDataFolder.Resolve();
        using var server = LocalServerLauncher.StartFor(MainAppConfig.Instance, dataFolder);
        if (server != null) AppDomain.CurrentDomain.ProcessExit += (_, _) => server.Dispose();
        var start = new AppStart(new EncryptedSaveFileStore(dataFolder), new FileSettingsStore(dataFolder))
        {
            StartState = options.StartState,
            Microphone = new OpenAlMicrophone(),
            UrlOpener = new DesktopUrlOpener(),
            Backend = server == null ? null : new BackendStartup(server.Ready),
        };
        return GameRunner.Run(options, world => AppScene.Build(world, start));
    }
}
