/*
 * Checks which strings a URL opener accepts and how the desktop opener hands an accepted one to an
 * external program. One test gives the same inputs to a recording opener and to a desktop opener;
 * the other uses a small shell script as the program and reads back what it received. Script and
 * output live in a temp folder removed on dispose.
 */
using Zorby.Engine.Platform;

namespace Zorby.Engine.Tests.Platform;

public sealed class UrlOpenerTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("https://zorby.example/terms-of-use", true)]
    [InlineData("http://127.0.0.1:5580/terms-of-use", true)]
    [InlineData("  https://zorby.example  ", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("/terms-of-use", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyAbsoluteWebAddressesAreOpened(string? url, bool opened)
    {
        var recording = new RecordingUrlOpener();
        Assert.Equal(opened, recording.Open(url));
        Assert.Equal(opened ? 1 : 0, recording.Opened.Count);
        // No program exists at this path, so even an accepted address must give false rather than
        // an exception.
        var desktop = new DesktopUrlOpener(_folder.File("no-such-opener"));
        Assert.False(desktop.Open(url));
    }

    [Fact]
    public void TheDesktopOpenerPassesTheAddressAsOneArgumentWithoutAShell()
    {
        if (OperatingSystem.IsWindows()) return; // the opener program is a shell script here
        var script = _folder.File("opener");
        var args = _folder.File("args");
        // The script writes its argument count and first argument to a temporary name, then
        // renames it, so the polling below cannot see a half-written file.
        File.WriteAllText(script, "#!/bin/sh\nprintf '%s\\n' \"$#\" \"$1\" > \"" + args + ".tmp\" && mv \"" + args + ".tmp\" \"" + args + "\"\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var marker = _folder.File("marker");
        // A shell would run the parts after ";" and inside "$( )" and create the marker file.
        var url = "https://zorby.example/page?a=1;touch " + marker + "&b=$(touch " + marker + ")";

        // A script written a moment ago can be briefly "busy" for exec while another test forks a process
        // (the child holds the write handle until its own exec), so the first start may be refused.
        var opener = new DesktopUrlOpener(script);
        var opened = false;
        for (var attempt = 0; attempt < 5 && !opened; attempt++)
        {
            opened = opener.Open(url);
            if (!opened) Thread.Sleep(100);
        }
        Assert.True(opened);

        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!File.Exists(args) && DateTime.UtcNow < deadline) Thread.Sleep(20);
        var lines = File.ReadAllLines(args);
        Assert.Equal("1", lines[0]);
        // AbsoluteUri escapes the spaces as %20, so the raw string would not match.
        Assert.Equal(new Uri(url).AbsoluteUri, lines[1]);
        Assert.False(File.Exists(marker));
    }
}
