/*
 * Turns the command line into an immutable record that the host reads for the rest of the run.
 * Parse walks the arguments once, and its helpers take an option's value by moving the shared
 * index past it, so the loop lands on the next option. Rules that span several options are checked
 * only after the loop, which lets options come in any order. Bad input of whatever kind ends in a
 * FormatException whose message names the option or the argument at fault.
 */
using System.Globalization;

namespace Zorby.Desktop.Hosting;

/// <summary>What the command line asks of the host.</summary>
public sealed record HostOptions
{
    /// <summary>
    /// The defaults in this text are typed by hand and repeat values in the code: 60 frames at the
    /// end of Parse, 1280x720 and 5 seconds on the properties. Change both places together.
    /// </summary>
    public const string Usage =
        "Usage: Zorby [--demo | --state StateTypeName | --game N] [--screenshot out.png [--after-frames N]] [--frames N] [--unpaced]\n" +
        "  --demo              show the engine's demo scene instead of the app\n" +
        "  --state NAME        open the registered state of that type name directly instead of starting normally\n" +
        "  --game N            sign in as usual, then open mini-game N instead of the main menu\n" +
        "  --screenshot PATH   render N frames (default 60), write the last one as a PNG and exit\n" +
        "  --after-frames N    the number of frames before the screenshot\n" +
        "  --frames N          run N frames and exit (prints the frame rate)\n" +
        "  --unpaced           draw as fast as possible instead of at the target frame rate\n" +
        "  --size WxH          the window's size in pixels (default 1280x720)\n" +
        "  --automation-port N answer automation requests (state, visible elements, input) on http://127.0.0.1:N/\n" +
        "  --record PATH.mp4   record a video (H.264, 640x360, 30 frames a second of game time) and exit after it; the\n" +
        "                      recording starts when the automation endpoint is asked (POST /record), at once without it\n" +
        "  --record-seconds N  how long the recording runs (default 5)\n" +
        "  --frame-times PATH  write the time from each drawn frame to the next, in milliseconds, one a line\n" +
        "  --environment Dev|Prod|Local, --server-url URL, --websocket-url URL\n" +
        "                      choose the backend (also ZORBY_ENVIRONMENT, ZORBY_SERVER_URL, ZORBY_WEBSOCKET_URL); a given\n" +
        "                      address is only talked to, the app never starts a server there\n" +
        "  --local-server-url URL\n" +
        "                      where the app's own local server listens (default http://127.0.0.1:5580, also\n" +
        "                      ZORBY_LOCAL_SERVER_URL); the app starts it there when nothing answers";

    /// <summary>Where to write the screenshot; none for a normal run.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to run before the screenshot or before exiting; 0 runs until the window closes.</summary>
    public int FrameLimit { get; init; }

    /// <summary>
    /// When set, the window does not wait for the display's refresh and the frame pacer gets a rate
    /// of 0. A screenshot run does the same without this switch.
    /// </summary>
    public bool Unpaced { get; init; }

    /// <summary>The window's size in pixels.</summary>
    public (int Width, int Height) WindowSize { get; init; } = (1280, 720);

    /// <summary>The type name of a state to open directly; none for the normal start.</summary>
    public string? StartState { get; init; }

    /// <summary>The id of a mini-game to open after sign-in; none for the main menu.</summary>
    public string? StartGame { get; init; }

    /// <summary>
    /// Setting this does not stop the parsing, so a wrong argument elsewhere on the line still
    /// throws.
    /// </summary>
    public bool ShowHelp { get; init; }

    /// <summary>The loopback port of the automation endpoint; none keeps it off.</summary>
    public int? AutomationPort { get; init; }

    /// <summary>The backend switches, passed on to the app's configuration as given.</summary>
    public IReadOnlyList<string> BackendSwitches { get; init; } = [];

    /// <summary>Where to write a recorded video; none for a normal run.</summary>
    public string? RecordPath { get; init; }

    /// <summary>The length of the recording in seconds of game time.</summary>
    public int RecordSeconds { get; init; } = 5;

    /// <summary>Where to write each frame's time for measuring; none for a normal run.</summary>
    public string? FrameTimesPath { get; init; }

    /// <summary>Shows the engine's demo scene instead of the app.</summary>
    public bool Demo { get; init; }

    /// <summary>Reads the arguments; throws <see cref="FormatException"/> with a readable message when they are wrong.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var options = new HostOptions();
        // Null means the option was not given, which a plain number could not tell apart from a
        // given value. The checks after the loop depend on that difference.
        int? afterFrames = null;
        int? recordSeconds = null;
        for (var i = 0; i < args.Count; i++)
        {
            // Names match exactly, including case, so "--Demo" is an unknown argument. When an
            // option that takes a value is repeated, the last one wins, except for the backend
            // switches, which accumulate.
            switch (args[i])
            {
                case "--screenshot":
                    options = options with { ScreenshotPath = Value(args, ref i) };
                    break;
                case "--after-frames":
                    afterFrames = Count(args, ref i);
                    break;
                case "--frames":
                    options = options with { FrameLimit = Count(args, ref i) };
                    break;
                case "--state":
                    options = options with { StartState = Value(args, ref i) };
                    break;
                case "--game":
                    options = options with { StartGame = GameId(args, ref i) };
                    break;
                case "--demo":
                    options = options with { Demo = true };
                    break;
                case "--unpaced":
                    options = options with { Unpaced = true };
                    break;
                case "--size":
                    options = options with { WindowSize = Size(args, ref i) };
                    break;
                case "--environment" or "--server-url" or "--websocket-url" or "--local-server-url":
                    // The name is copied first because Value moves i on to the value. Name and
                    // value are then appended as two neighbouring entries, in the order given.
                    var name = args[i];
                    options = options with { BackendSwitches = [.. options.BackendSwitches, name, Value(args, ref i)] };
                    break;
                case "--automation-port":
                    var port = Count(args, ref i);
                    // Count has already refused anything below 1, so only the upper end of the
                    // port range is left to check.
                    if (port > 65535) throw new FormatException($"--automation-port needs a port from 1 to 65535, not {port}");
                    options = options with { AutomationPort = port };
                    break;
                case "--record":
                    options = options with { RecordPath = Value(args, ref i) };
                    break;
                case "--record-seconds":
                    recordSeconds = Count(args, ref i);
                    break;
                case "--frame-times":
                    options = options with { FrameTimesPath = Value(args, ref i) };
                    break;
                case "--help" or "-h":
                    options = options with { ShowHelp = true };
                    break;
                default:
                    throw new FormatException($"unknown argument '{args[i]}'");
            }
        }
        // These checks need the whole line to have been read: "--after-frames 10 --screenshot
        // a.png" is valid although the path comes second.
        if (afterFrames != null && options.ScreenshotPath == null) throw new FormatException("--after-frames needs --screenshot");
        if (options.StartGame != null && (options.Demo || options.StartState != null)) throw new FormatException("--game goes through sign-in, so it cannot be used with --demo or --state");
        if (recordSeconds != null && options.RecordPath == null) throw new FormatException("--record-seconds needs --record");
        if (options.RecordPath != null && options.ScreenshotPath != null) throw new FormatException("--record and --screenshot cannot be used together");
        // The ending is compared without regard to case, so "clip.MP4" passes.
        if (options.RecordPath != null && !options.RecordPath.EndsWith(".mp4", StringComparison.OrdinalIgnoreCase)) throw new FormatException($"--record writes an MP4 video: give a path ending in .mp4, not '{options.RecordPath}'");
        // Without the option, the property keeps its own default.
        if (recordSeconds != null) options = options with { RecordSeconds = recordSeconds.Value };
        // A screenshot run takes its length from --after-frames or the default of 60, replacing
        // whatever --frames set. So "--frames 10 --screenshot a.png" runs 60 frames.
        if (options.ScreenshotPath != null) options = options with { FrameLimit = afterFrames ?? 60 };
        return options;
    }

    /// <summary>
    /// Returns the argument after the option at i and leaves i on it. The end of the list or a
    /// following word that starts with "--" counts as a missing value, so "--screenshot --demo"
    /// fails instead of writing to a file called "--demo".
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) throw new FormatException($"{args[i]} needs a value");
        return args[++i];
    }

    /// <summary>A game id: decimal digits, as the game catalogue writes them.</summary>
    private static string GameId(IReadOnlyList<string> args, ref int i)
    {
        var text = Value(args, ref i);
        // NumberStyles.None admits digits only: signs, spaces and separators fail, as does a
        // number too large for an int. Writing the parsed number back drops leading zeros, so
        // "007" becomes "7".
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var id)) throw new FormatException($"--game needs a game's number, not '{text}'");
        return id.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Reads a size such as "1280x720". The separator is a lowercase x and must occur exactly once,
    /// so "1280X720" and "1280x720x2" are refused. A side out of range, as in "100x720", gets the
    /// same message as malformed text.
    /// </summary>
    private static (int, int) Size(IReadOnlyList<string> args, ref int i)
    {
        var text = Value(args, ref i);
        var parts = text.Split('x');
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width) &&
            int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height) && width is >= 320 and <= 8192 && height is >= 240 and <= 8192)
            return (width, height);
        throw new FormatException($"--size needs a width and a height in pixels like 1280x720 (320x240 to 8192x8192), not '{text}'");
    }

    /// <summary>
    /// Reads a whole number from 1 to the largest int; zero, signs and overflow are refused.
    /// </summary>
    private static int Count(IReadOnlyList<string> args, ref int i)
    {
        // Kept before Value moves i, so the message can name the option rather than its value.
        var name = args[i];
        var text = Value(args, ref i);
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
            throw new FormatException($"{name} needs a whole number of at least 1, not '{text}'");
        return n;
    }
}
