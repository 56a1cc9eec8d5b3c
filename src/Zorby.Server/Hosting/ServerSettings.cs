namespace Zorby.Server.Hosting;

/// <summary>The server's settings, read from the "Zorby" configuration section.</summary>
public sealed class ServerSettings
{
    public const string Section = "Zorby";

    /// <summary>Folder of the database, the signing key and the served files.</summary>
    public string DataDir { get; set; } = "";

    /// <summary>
    /// A PostgreSQL connection string, for a hosted server of several instances sharing one database (which then also
    /// keeps the signing key); empty keeps everything in the data folder's SQLite file. Never logged: it holds a password.
    /// </summary>
    public string Database { get; set; } = "";

    /// <summary>Apps older than this version are told to update.</summary>
    public string MinimumAppVersion { get; set; } = "0.0.0";

    public int AccessTokenMinutes { get; set; } = 24 * 60;
    public int RefreshTokenDays { get; set; } = 90;

    /// <summary>Largest accepted talk upload in bytes (60 s of 48 kHz 16-bit mono fits).</summary>
    public long MaxUploadBytes { get; set; } = 6 * 1024 * 1024;

    /// <summary>Largest accepted body of every other call.</summary>
    public long MaxJsonBodyBytes { get; set; } = 1024 * 1024;

    /// <summary>Only this key may upload and read analytics; empty accepts any well-formed key, each seeing only its own events.</summary>
    public string AnalyticsApiKey { get; set; } = "";

    /// <summary>
    /// The operator's secret for reading collected analytics back (header "X-Operator-Secret"). It never ships with the
    /// app, unlike the upload key; empty turns reading off.
    /// </summary>
    public string AnalyticsReadSecret { get; set; } = "";

    /// <summary>Whether placeholder preview videos are generated at start for games without a recording (needs ffmpeg).</summary>
    public bool GeneratePreviewVideos { get; set; } = true;

    /// <summary>Folder of the games' recorded previews ("game-ID.mp4"); empty uses Content/previews beside the server.</summary>
    public string RecordedPreviewsDir { get; set; } = "";

    /// <summary>Base of the asset URLs handed to the app; empty uses the address the request came to.</summary>
    public string PublicBaseUrl { get; set; } = "";

    /// <summary>Stop when standard input ends: set by the app that starts this server, so the server ends with it.</summary>
    public bool ExitWhenInputEnds { get; set; }

    public int PingIntervalMs { get; set; } = 25000;
    public int PingTimeoutMs { get; set; } = 20000;

    /// <summary>
    /// The Redis connection string of the bus that carries live-channel announcements between several instances of
    /// the service; empty keeps the live channel in this process.
    /// </summary>
    public string Bus { get; set; } = "";

    /// <summary>A live-channel socket that has not joined the namespace by then is closed.</summary>
    public int LiveConnectTimeoutMs { get; set; } = 45000;

    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = string.IsNullOrWhiteSpace(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(root, "zorby-server");
    }
}
