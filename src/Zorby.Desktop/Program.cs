/*
 * Starts the desktop program and turns the outcome into an exit code. Main parses the command
 * line, opens the automation endpoint if asked, then runs either the demo scene or the real app,
 * which first needs its configuration, data folder, log file and server. Both paths give
 * GameRunner.Run a callback that builds the scene in the world it receives and then attaches
 * automation.
 */
using System.Net.Sockets;
using Zorby.App.Backend;
using Zorby.App.Scene;
using Zorby.App.Shell;
using Zorby.Desktop.Automation;
using Zorby.Desktop.Audio;
using Zorby.Desktop.Hosting;
using Zorby.Desktop.LocalServer;
using Zorby.Engine.Logging;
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
        using var automation = StartAutomation(options);
        // StartAutomation also returns null when no port was asked for, so the port option tells a
        // failed start, already reported there, from a run without automation.
        if (options.AutomationPort != null && automation == null) return GameRunner.ExitFailed;
        if (options.Demo)
        {
            return GameRunner.Run(options, world =>
            {
                Demo.DemoScene.Build(world);
                automation?.Attach(world, null);
            }, automation?.Input);
        }
        MainAppConfig.ApplyCommandLine(options.BackendSwitches);
        try
        {
            // Read only for its exceptions: an unusable configuration ends here with code 4,
            // before the log file, server or window exist.
            _ = MainAppConfig.Instance.ActualServerUrl;
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or IOException)
        {
            Console.Error.WriteLine($"Zorby: the backend configuration is not usable: {e.Message}");
            return 4;
        }
        var dataFolder = AppDataFolder.Resolve();
        using var fileLog = new RollingFileLogSink(Path.Combine(dataFolder, "logs", "zorby.log"));
        Log.AddSink(fileLog);
        using var server = LocalServerLauncher.StartFor(MainAppConfig.Instance, dataFolder);
        // ProcessExit also covers exits that skip the using, such as Environment.Exit; after a
        // normal return Dispose runs twice, so it must tolerate that.
        if (server != null) AppDomain.CurrentDomain.ProcessExit += (_, _) => server.Dispose();
        else BackendWarmUp.Start(new Uri(MainAppConfig.Instance.ActualServerUrl));
        var start = new AppStart(new EncryptedSaveFileStore(dataFolder), new FileSettingsStore(dataFolder))
        {
            StartState = options.StartState,
            StartGame = options.StartGame,
            Microphone = new OpenAlMicrophone(),
            UrlOpener = new DesktopUrlOpener(),
            Backend = server == null ? null : new BackendStartup(server.Ready),
            DataFolder = dataFolder,
        };
        return GameRunner.Run(options, world =>
        {
            Log.Info("[Program][Main] window ready");
            var client = AppScene.Build(world, start).Container?.Resolve<AppClient>();
            Log.Info("[Program][Main] scene built");
            // The delegate reads the client at each call, so it reports the current screen and
            // popup; without a container both names are null.
            automation?.Attach(world, () => new AppPlace(client?.Current?.GetType().Name, client?.Popup?.GetType().Name));
        }, automation?.Input);
    }

    /// <summary>The automation endpoint when the command line asks for it; none (with a message) when its port cannot be used.</summary>
    private static AutomationServer? StartAutomation(HostOptions options)
    {
        if (options.AutomationPort is not { } port) return null;
        try
        {
            // Only a SocketException, such as a port already in use, becomes null; other
            // exceptions leave Main.
            return new AutomationServer(port, new AutomatedInput(recordingOffered: options.RecordPath != null));
        }
        catch (SocketException e)
        {
            Console.Error.WriteLine($"Zorby: the automation endpoint cannot listen on 127.0.0.1:{port}: {e.Message}");
            return null;
        }
    }
}
