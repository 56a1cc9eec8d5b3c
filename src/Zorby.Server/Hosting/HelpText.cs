/*
 * Holds the command-line help and the test for whether it was asked for; the text is written by
 * hand and is not derived from the settings, so a changed option or default has to be changed here
 * as well.
 */
namespace Zorby.Server.Hosting;

public static class HelpText
{
    /// <summary>
    /// Matches whole arguments, case-sensitively and at any position, so "-h" counts even where it
    /// stands as the value of another option.
    /// </summary>
    public static bool IsRequested(string[] args) => args.Any(a => a is "--help" or "-h" or "-?");

    /// <summary>
    /// The address repeats ServerApp.DefaultUrl and must stay equal to it. The upload default of
    /// 6291456 bytes is 6 × 1024 × 1024, or 6 MiB, and 1440 minutes are one day. In environment
    /// variables a double underscore stands for the colon, so Zorby__DataDir sets Zorby:DataDir,
    /// the key that --data-dir is mapped to. The indentation of the closing quotes is stripped from
    /// each line.
    /// </summary>
    public const string Text = """
        Zorby local server: accounts, the buddy's talk service, game content and the live channel.

        Usage: Zorby.Server [options]

          --urls <urls>                    addresses to listen on (default http://127.0.0.1:5580)
          --data-dir <path>                data folder (default $XDG_DATA_HOME/zorby-server or ~/.local/share/zorby-server)
          --Zorby:Database <conn>          a PostgreSQL connection string shared by hosted instances (default: SQLite in the data folder)
          --Zorby:MinimumAppVersion <v>    apps below this version are asked to update (default 0.0.0)
          --Zorby:AccessTokenMinutes <n>   access token lifetime (default 1440)
          --Zorby:RefreshTokenDays <n>     refresh token lifetime (default 90)
          --Zorby:MaxUploadBytes <n>       largest talk upload (default 6291456)
          --Zorby:AnalyticsApiKey <key>    the only analytics key accepted (default: any 32-hex key)
          --Zorby:AnalyticsReadSecret <s>  operator secret for reading events back (default: reading off)
          --Zorby:GeneratePreviewVideos <b> make placeholder previews with ffmpeg for games without a recording (default true)
          --Zorby:RecordedPreviewsDir <p>  the games' recorded previews, game-ID.mp4 (default Content/previews beside the server)
          --Zorby:PublicBaseUrl <url>      base of asset URLs in documents (default: the request's address)
          --Zorby:ExitWhenInputEnds <b>    stop when standard input ends (the app that started it is gone)
          --Zorby:Bus <redis>              Redis connection string shared by several instances (default: live channel in this process)
          --say <text> --out <file.mp3>    speak one line with the buddy's voice into a file and exit
          --help                           show this text

        Every setting can also be given as an environment variable, e.g. Zorby__DataDir.
        """;
}
