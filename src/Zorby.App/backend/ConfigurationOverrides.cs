namespace Zorby.App.Backend;

/// <summary>
/// Choices made at launch that win over the configuration asset: another environment, other addresses for the
/// current one, or another loopback address for the app's own local server (which the app starts there when nothing
/// answers; a given server address is only ever talked to). The command line ("--environment Dev|Prod|Local",
/// "--server-url URL", "--websocket-url URL", "--local-server-url URL", also written "--name=value") wins over the
/// variables ZORBY_ENVIRONMENT, ZORBY_SERVER_URL, ZORBY_WEBSOCKET_URL and ZORBY_LOCAL_SERVER_URL.
/// </summary>
public sealed record ConfigurationOverrides(ServerEnvironment? Environment, string? ServerUrl, string? WebSocketUrl, string? LocalServerUrl = null)
{
    public static readonly ConfigurationOverrides None = new(null, null, null);

    /// <summary>Reads the switches from <paramref name="args"/> and the variables through <paramref name="variable"/>; unknown arguments are ignored.</summary>
    public static ConfigurationOverrides From(IReadOnlyList<string> args, Func<string, string?> variable)
    {
        var switches = ReadSwitches(args);
        var environmentText = switches.GetValueOrDefault("--environment") ?? NonEmpty(variable("ZORBY_ENVIRONMENT"));
        ServerEnvironment? environment = null;
        if (environmentText != null)
        {
            if (!Enum.TryParse<ServerEnvironment>(environmentText, ignoreCase: true, out var parsed) || !Enum.IsDefined(parsed))
                throw new InvalidOperationException(
                    $"Unknown environment \"{environmentText}\": use one of {string.Join(", ", Enum.GetNames<ServerEnvironment>())}.");
            environment = parsed;
        }

        return new ConfigurationOverrides(
            environment,
            switches.GetValueOrDefault("--server-url") ?? NonEmpty(variable("ZORBY_SERVER_URL")),
            switches.GetValueOrDefault("--websocket-url") ?? NonEmpty(variable("ZORBY_WEBSOCKET_URL")),
            switches.GetValueOrDefault("--local-server-url") ?? NonEmpty(variable("ZORBY_LOCAL_SERVER_URL")));
    }

    private static Dictionary<string, string> ReadSwitches(IReadOnlyList<string> args)
    {
        var known = new[] { "--environment", "--server-url", "--websocket-url", "--local-server-url" };
        var switches = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            var equals = arg.IndexOf('=');
            var name = equals < 0 ? arg : arg[..equals];
            if (!known.Contains(name, StringComparer.OrdinalIgnoreCase)) continue;
            if (equals >= 0) switches[name] = arg[(equals + 1)..];
            else if (i + 1 < args.Count) switches[name] = args[++i];
            else throw new InvalidOperationException($"The switch {name} needs a value.");
        }

        return switches;
    }

    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;
}
