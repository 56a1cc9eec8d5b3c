/*
 * Runs a scene's window from video driver choice to exit code. Run prepares the driver, builds the
 * game, then blocks in its loop and returns the game's own exit code. A failure in construction or
 * before drawing started goes to NoDisplay instead.
 */
using Zorby.Desktop.Automation;
using Zorby.Engine.Logging;
using Zorby.Engine.Scene;

namespace Zorby.Desktop.Hosting;

/// <summary>Opens the window for a scene and runs it to the end; turns a missing display into a message and an exit code.</summary>
public static class GameRunner
{
    public const int ExitNoDisplay = 3;
    public const int ExitFailed = 1;

    public static int Run(HostOptions options, Action<World> buildScene, AutomatedInput? automation = null)
    {
        // Must come before the game is constructed, because SDL reads the driver variable when it
        // starts.
        var driver = DisplayEnvironment.Prepare();
        ZorbyGame game;
        try
        {
            game = new ZorbyGame(options, buildScene, automation);
        }
        catch (Exception e)
        {
            return NoDisplay(driver, e);
        }
        using (game)
        {
            // An exception after drawing started is not caught: the game is disposed and the
            // caller receives it.
            try
            {
                game.Run();
            }
            catch (Exception e) when (!game.StartedDrawing)
            {
                return NoDisplay(driver, e);
            }
        }
        return game.ExitCode;
    }

    private static int NoDisplay(string driver, Exception e)
    {
        var where = driver.Length == 0 ? "the display in DISPLAY" : $"the video driver '{driver}'";
        Console.Error.WriteLine($"Zorby cannot open a window on {where}: {e.Message}");
        Console.Error.WriteLine("Start it on a desktop, under xvfb-run, or with no DISPLAY set so that it renders offscreen.");
        Log.Error($"[GameRunner][Run] no window: {e}");
        return ExitNoDisplay;
    }
}
