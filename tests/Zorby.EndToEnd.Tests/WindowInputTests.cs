/*
 * Starts the built program inside a virtual X display and lets a shell script play the user with
 * xdotool. The test then reads the program's log to see which controls reacted, so it covers the
 * path from window events to the UI.
 */
namespace Zorby.EndToEnd.Tests;

/// <summary>The real window under a virtual display, driven by simulated mouse and keyboard.</summary>
public sealed class WindowInputTests
{
    // The demo's button and name field in screen pixels of the 1280×720 window (canvas 1920×1080 scaled by 2/3).
    private const string ButtonAt = "227 279";
    private const string NameFieldAt = "227 375";

    [Fact]
    public async Task ClicksAndTypingReachTheDemoControls()
    {
        // Polls up to 120 times at 0.25 s, about 30 s, for the window. Each press is held 0.15 s
        // so that it spans frames, and the click on the name field gives it focus before typing.
        // The final exit 0 hides the status of the killed app.
        var script = string.Join("\n",
            "dotnet \"$ZORBY\" --demo --frames 100000 & app=$!",
            "for i in $(seq 1 120); do xdotool search --name '^Zorby$' >/dev/null 2>&1 && break; sleep 0.25; done",
            "sleep 1.5",
            "for i in 1 2 3; do xdotool mousemove " + ButtonAt + " mousedown 1 sleep 0.15 mouseup 1 sleep 0.15; done",
            "xdotool mousemove " + NameFieldAt + " mousedown 1 sleep 0.15 mouseup 1 sleep 0.3",
            "xdotool type --delay 120 Mia",
            "sleep 1",
            "kill $app; wait $app",
            "exit 0");
        // The virtual screen has the window's size, which the fixed click positions rely on.
        var result = await DesktopProcess.RunShellAsync(
            ["xvfb-run", "-a", "-s", "-screen 0 1280x720x24", "sh", "-c", script],
            new Dictionary<string, string?> { ["ZORBY"] = Path.Combine(AppContext.BaseDirectory, "Zorby.dll") },
            TimeSpan.FromMinutes(2));
        var log = result.Output + result.Errors;
        Assert.Contains("[DemoUi][Click] Clicked 3 times", log);
        Assert.DoesNotContain("Clicked 4 times", log);
        Assert.Contains("[DemoUi][Name] Mia", log);
    }
}
