using System.Text.Json.Serialization;
using Zorby.Engine.Logging;

namespace Zorby.App.Backend;

/// <summary>
/// The backends this build knows and the one it talks to, from the asset "MainAppConfig". Launch choices
/// (<see cref="ConfigurationOverrides"/>) are applied once, when <see cref="Instance"/> is first read; a current
/// environment without an entry or without addresses stops the start with a clear message.
/// </summary>
public sealed class MainAppConfig
{
    public const string AssetName = "MainAppConfig";

    private static readonly Lazy<MainAppConfig> Loaded = new(LoadInstance);
    private static IReadOnlyList<string> _commandLine = [];

    [JsonConstructor]
    public MainAppConfig(IReadOnlyList<EnvironmentConfig>? environmentConfigs, ServerEnvironment currentEnvironment)
    {
        EnvironmentConfigs = environmentConfigs ?? [];
        CurrentEnvironment = currentEnvironment;
    }

    public IReadOnlyList<EnvironmentConfig> EnvironmentConfigs { get; }

    public ServerEnvironment CurrentEnvironment { get; }

    /// <summary>The asset with the launch choices applied; loaded on first access and kept for the run.</summary>
    public static MainAppConfig Instance => Loaded.Value;

    public string ActualServerUrl => Current.ServerUrl;

    public string ActualWebSocketUrl => Current.WebSocketUrl;

    /// <summary>True when the current backend's REST address is on this machine.</summary>
    public bool IsLoopbackServer => Uri.TryCreate(ActualServerUrl, UriKind.Absolute, out var uri) && uri.IsLoopback;

    /// <summary>Whether a server address was given at launch: then it is only talked to, never started.</summary>
    public bool ServerUrlGiven { get; private init; }

    /// <summary>True when the app talks to its own local server (the local environment's own loopback address), which it may start.</summary>
    public bool IsOwnLocalServer => CurrentEnvironment == ServerEnvironment.Local && !ServerUrlGiven && IsLoopbackServer;

    private EnvironmentConfig Current => GetEnvironmentConfig(CurrentEnvironment)
                                         ?? throw new InvalidOperationException(MissingEntry(CurrentEnvironment));

    /// <summary>Keeps the program's arguments for the first load; the command line cannot change a configuration already in use.</summary>
    public static void ApplyCommandLine(IReadOnlyList<string> args)
    {
        if (Loaded.IsValueCreated)
            throw new InvalidOperationException("The command line must be applied before the configuration is first used.");
        _commandLine = args.ToArray();
    }

    public EnvironmentConfig? GetEnvironmentConfig(ServerEnvironment environment) =>
        EnvironmentConfigs.FirstOrDefault(config => config.Environment == environment);

    /// <summary>Parses an asset, applies the launch choices and checks that the current environment can be reached.</summary>
    public static MainAppConfig Create(string json, ConfigurationOverrides overrides, string source = AssetName)
    {
        var asset = ConfigAsset.Parse<MainAppConfig>(json, source);
        var environment = overrides.Environment ?? asset.CurrentEnvironment;
        var configs = asset.EnvironmentConfigs.ToList();
        var index = configs.FindIndex(config => config.Environment == environment);
        if (index < 0 && overrides.ServerUrl == null) throw Misconfigured(MissingEntry(environment));

        if (overrides.LocalServerUrl != null) MoveLocalServer(configs, overrides.LocalServerUrl);
        var entry = index < 0 ? new EnvironmentConfig { Environment = environment } : configs[index];
        var serverUrl = (overrides.ServerUrl ?? entry.ServerUrl).Trim().TrimEnd('/');
        var webSocketUrl = overrides.WebSocketUrl
                           ?? (overrides.ServerUrl != null ? LiveChannelOf(serverUrl) : entry.WebSocketUrl);
        var chosen = new EnvironmentConfig { Environment = environment, ServerUrl = serverUrl, WebSocketUrl = webSocketUrl.Trim() };
        Check(chosen);
        if (index < 0) configs.Add(chosen);
        else configs[index] = chosen;
        return new MainAppConfig(configs, environment) { ServerUrlGiven = overrides.ServerUrl != null };
    }

    /// <summary>Puts the local environment's own server at another loopback address.</summary>
    private static void MoveLocalServer(List<EnvironmentConfig> configs, string url)
    {
        var serverUrl = url.Trim().TrimEnd('/');
        if (!Uri.TryCreate(serverUrl, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttp || !uri.IsLoopback)
            throw Misconfigured($"The local server's address must be an http address on this machine (got \"{url}\").");
        var local = new EnvironmentConfig { Environment = ServerEnvironment.Local, ServerUrl = serverUrl, WebSocketUrl = LiveChannelOf(serverUrl) };
        var index = configs.FindIndex(config => config.Environment == ServerEnvironment.Local);
        if (index < 0) configs.Add(local);
        else configs[index] = local;
    }

    private static MainAppConfig LoadInstance()
    {
        var path = ConfigAsset.PathOf(AssetName);
        try
        {
            var json = File.Exists(path) ? File.ReadAllText(path) : throw new InvalidOperationException($"The configuration asset {path} is missing.");
            return Create(json, ConfigurationOverrides.From(_commandLine, Environment.GetEnvironmentVariable), path);
        }
        catch (InvalidOperationException e)
        {
            Log.Error("[MainAppConfig][Load] " + e.Message);
            throw;
        }
    }

    /// <summary>The local server's live channel beside an overridden REST address.</summary>
    private static string LiveChannelOf(string serverUrl) =>
        Uri.TryCreate(serverUrl, UriKind.Absolute, out var uri)
            ? (uri.Scheme == Uri.UriSchemeHttps ? "wss" : "ws") + "://" + uri.Authority + "/socket.io"
            : "";

    private static void Check(EnvironmentConfig config)
    {
        if (!IsAbsolute(config.ServerUrl, Uri.UriSchemeHttp, Uri.UriSchemeHttps))
            throw Misconfigured($"The {config.Environment} environment has no REST address (ServerUrl is \"{config.ServerUrl}\"): "
                                + "fill it in the MainAppConfig asset or pass --server-url.");
        if (!IsAbsolute(config.WebSocketUrl, "ws", "wss", Uri.UriSchemeHttp, Uri.UriSchemeHttps))
            throw Misconfigured($"The {config.Environment} environment has no live-channel address (WebSocketUrl is \"{config.WebSocketUrl}\"): "
                                + "fill it in the MainAppConfig asset or pass --websocket-url.");
    }

    private static bool IsAbsolute(string url, params string[] schemes) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && schemes.Contains(uri.Scheme);

    private static string MissingEntry(ServerEnvironment environment) =>
        $"The current environment {environment} has no entry in the MainAppConfig asset.";

    private static InvalidOperationException Misconfigured(string message) => new(message);
}
