using System.Diagnostics;
using Zorby.Engine.Logging;

namespace Zorby.Engine.Platform;

/// <summary>
/// Opens web pages with the desktop's opener program (xdg-open by default). The address is passed as one argument
/// of an argument list, never through a shell, and only absolute http and https addresses are passed at all.
/// </summary>
public sealed class DesktopUrlOpener(string command = "xdg-open") : IUrlOpener
{
    private readonly string _command = command;

    public bool Open(string? url)
    {
        if (!WebAddress.TryParse(url, out var uri))
        {
            Log.Warning("Not opening '" + url + "': only http and https addresses are opened");
            return false;
        }
        var start = new ProcessStartInfo(_command) { UseShellExecute = false };
        start.ArgumentList.Add(uri!.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e)
        {
            Log.Error("Could not open '" + uri.AbsoluteUri + "' with " + _command + ": " + e.Message);
            return false;
        }
    }
}
