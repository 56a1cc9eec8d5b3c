using Zorby.Desktop.Demo;
using Zorby.Desktop.Hosting;
using Zorby.Engine.Logging;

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
        return GameRunner.Run(options, DemoScene.Build);
    }
}
