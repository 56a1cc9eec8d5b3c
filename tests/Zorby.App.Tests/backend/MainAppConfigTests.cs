/*
 * Tests how the app's backend settings are built from JSON text plus launch overrides. Most tests
 * call MainAppConfig.Create with the inline Asset or with the shipped file, pass switches and a
 * variable lookup through ConfigurationOverrides, and then compare the resulting addresses or the
 * text of the exception. The lookup is a plain function, so a test sets variables with a
 * dictionary or switches them off by returning null. The last two tests also read ZorbyAppConfig
 * and MiniGameProvider from JSON.
 */
using Zorby.App.Backend;
using Zorby.App.MiniGames;

namespace Zorby.App.Tests.Backend;

public class MainAppConfigTests
{
    /// <summary>
    /// Prod is the current environment but stands second, so code that simply took the first entry
    /// would yield the Dev addresses and fail the tests.
    /// </summary>
    private const string Asset = """
        {
          "CurrentEnvironment": "Prod",
          "EnvironmentConfigs": [
            { "Environment": "Dev", "ServerUrl": "https://dev.example.test", "WebSocketUrl": "wss://dev.example.test/socket.io" },
            { "Environment": "Prod", "ServerUrl": "https://api.example.test/", "WebSocketUrl": "wss://live.example.test/socket.io" },
            { "Environment": "Local", "ServerUrl": "http://127.0.0.1:5580", "WebSocketUrl": "ws://127.0.0.1:5580/socket.io" }
          ]
        }
        """;

    /// <summary>
    /// The lookup answers null for every variable name, so the result depends on the JSON and the
    /// switches alone. Without args the array is empty and the asset applies unchanged.
    /// </summary>
    private static MainAppConfig Create(string json = Asset, params string[] args) =>
        MainAppConfig.Create(json, ConfigurationOverrides.From(args, _ => null));

    [Fact]
    public void The_current_environment_picks_its_entry_even_when_another_comes_first()
    {
        var config = Create();

        Assert.Equal(ServerEnvironment.Prod, config.CurrentEnvironment);
        // The asset writes this address with a slash at its end and the result has none, so that
        // paths starting with a slash can be appended to it.
        Assert.Equal("https://api.example.test", config.ActualServerUrl);
        Assert.Equal("wss://live.example.test/socket.io", config.ActualWebSocketUrl);
        // An entry can be looked up by environment even when it is not the current one.
        Assert.Equal("https://dev.example.test", config.GetEnvironmentConfig(ServerEnvironment.Dev)!.ServerUrl);
    }

    [Theory]
    [InlineData(new[] { "--environment", "Local" }, "http://127.0.0.1:5580", "ws://127.0.0.1:5580/socket.io")]
    [InlineData(new[] { "--environment=dev" }, "https://dev.example.test", "wss://dev.example.test/socket.io")]
    [InlineData(new[] { "--server-url", "http://127.0.0.1:6001/" }, "http://127.0.0.1:6001", "ws://127.0.0.1:6001/socket.io")]
    [InlineData(new[] { "--server-url", "https://other.test", "--websocket-url", "wss://live2.test/socket.io" }, "https://other.test", "wss://live2.test/socket.io")]
    [InlineData(new[] { "--websocket-url", "wss://live2.test/socket.io" }, "https://api.example.test", "wss://live2.test/socket.io")]
    [InlineData(new[] { "--unrelated", "x" }, "https://api.example.test", "wss://live.example.test/socket.io")]
    public void The_command_line_chooses_another_environment_or_overrides_its_addresses(string[] args, string server, string live)
    {
        var config = Create(Asset, args);

        Assert.Equal((server, live), (config.ActualServerUrl, config.ActualWebSocketUrl));
    }

    [Fact]
    public void The_command_line_wins_over_environment_variables()
    {
        // GetValueOrDefault returns null for a name that is not in the dictionary, which serves as
        // a variable that is not set.
        var variables = new Dictionary<string, string> { ["ZORBY_ENVIRONMENT"] = "Dev", ["ZORBY_SERVER_URL"] = "http://10.0.0.2:7000" };

        var fromVariables = MainAppConfig.Create(Asset, ConfigurationOverrides.From([], variables.GetValueOrDefault));
        var fromBoth = MainAppConfig.Create(Asset, ConfigurationOverrides.From(["--environment", "Local"], variables.GetValueOrDefault));

        Assert.Equal((ServerEnvironment.Dev, "http://10.0.0.2:7000"), (fromVariables.CurrentEnvironment, fromVariables.ActualServerUrl));
        // Precedence is settled per setting, not per source. The switch replaces Dev with Local,
        // but no switch names a server, so the address from the variable still beats Local's own
        // port 5580.
        Assert.Equal((ServerEnvironment.Local, "http://10.0.0.2:7000"), (fromBoth.CurrentEnvironment, fromBoth.ActualServerUrl));
    }

    /// <summary>
    /// An address without a scheme, such as d.test, is refused with the same message as an empty
    /// one. An unknown environment name in the JSON and text that is no JSON at all share the
    /// message "not valid".
    /// </summary>
    [Theory]
    [InlineData("""{"CurrentEnvironment":"Prod","EnvironmentConfigs":[{"Environment":"Dev","ServerUrl":"https://d.test","WebSocketUrl":"wss://d.test"}]}""", "no entry")]
    [InlineData("""{"CurrentEnvironment":"Dev","EnvironmentConfigs":[{"Environment":"Dev","ServerUrl":"","WebSocketUrl":""}]}""", "no REST address")]
    [InlineData("""{"CurrentEnvironment":"Dev","EnvironmentConfigs":[{"Environment":"Dev","ServerUrl":"https://d.test","WebSocketUrl":""}]}""", "no live-channel address")]
    [InlineData("""{"CurrentEnvironment":"Dev","EnvironmentConfigs":[{"Environment":"Dev","ServerUrl":"d.test","WebSocketUrl":"wss://d.test"}]}""", "no REST address")]
    [InlineData("""{"CurrentEnvironment":"Staging"}""", "not valid")]
    [InlineData("not json", "not valid")]
    public void A_misconfigured_environment_fails_with_a_clear_message(string json, string message)
    {
        // The exception has to come from Create itself, so a bad configuration stops at launch and
        // not at the first request.
        var error = Assert.Throws<InvalidOperationException>(() => Create(json));

        Assert.Contains(message, error.Message);
    }

    /// <summary>
    /// In the second row the switch is the last argument, so there is nothing left to take as its
    /// value.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--environment", "Staging" }, "Unknown environment")]
    [InlineData(new[] { "--server-url" }, "needs a value")]
    public void Bad_switches_fail_with_a_clear_message(string[] args, string message)
    {
        Assert.Contains(message, Assert.Throws<InvalidOperationException>(() => Create(Asset, args)).Message);
    }

    /// <summary>Only the app's own local server may be started by the app; an address given at launch is only talked to.</summary>
    [Theory]
    [InlineData(new string[0], "http://127.0.0.1:5580", true)]
    [InlineData(new[] { "--server-url", "http://127.0.0.1:5999" }, "http://127.0.0.1:5999", false)]
    [InlineData(new[] { "--server-url", "http://127.0.0.1:5580" }, "http://127.0.0.1:5580", false)]
    [InlineData(new[] { "--local-server-url", "http://127.0.0.1:6123/" }, "http://127.0.0.1:6123", true)]
    [InlineData(new[] { "--environment", "Prod", "--server-url", "http://localhost:7000" }, "http://localhost:7000", false)]
    public void The_app_starts_a_server_only_at_its_own_local_address(string[] args, string serverUrl, bool own)
    {
        // The shipped asset is read here because its current environment is Local, which the row
        // without switches relies on.
        var config = MainAppConfig.Create(File.ReadAllText(ConfigAsset.PathOf(MainAppConfig.AssetName)), ConfigurationOverrides.From(args, _ => null));

        Assert.Equal(serverUrl, config.ActualServerUrl);
        Assert.Equal(own, config.IsOwnLocalServer);
        // The live address must follow the moved local server to port 6123, although the switch
        // names the REST address alone.
        if (args.Contains("--local-server-url")) Assert.Equal("ws://127.0.0.1:6123/socket.io", config.ActualWebSocketUrl);
    }

    /// <summary>
    /// The rows cover another host, https on the loopback address and text that is no URL. All
    /// three end in the same message.
    /// </summary>
    [Theory]
    [InlineData("http://192.168.1.10:5580")]
    [InlineData("https://127.0.0.1:5580")]
    [InlineData("not an address")]
    public void The_own_local_server_must_be_on_this_machine(string url)
    {
        // Prod is current in this asset, so the local address is refused even though no switch
        // asks for the Local environment.
        var error = Assert.Throws<InvalidOperationException>(() => Create(Asset, "--local-server-url", url));
        Assert.Contains("on this machine", error.Message);
    }

    [Fact]
    public void The_shipped_asset_talks_to_the_local_server_and_leaves_the_deployments_empty()
    {
        var config = MainAppConfig.Create(File.ReadAllText(ConfigAsset.PathOf(MainAppConfig.AssetName)), ConfigurationOverrides.None);

        Assert.Equal(ServerEnvironment.Local, config.CurrentEnvironment);
        Assert.Equal("http://127.0.0.1:5580", config.ActualServerUrl);
        Assert.True(config.IsLoopbackServer);
        // Empty addresses are accepted for environments that are not current. The same emptiness
        // in the current entry makes Create throw, as the misconfiguration test shows.
        Assert.Equal("", config.GetEnvironmentConfig(ServerEnvironment.Prod)!.ServerUrl);
        Assert.Equal("", config.GetEnvironmentConfig(ServerEnvironment.Dev)!.ServerUrl);
    }

    [Fact]
    public void The_shipped_analytics_settings_point_at_the_collector_of_the_backend_in_use()
    {
        var config = ConfigAsset.Load<ZorbyAppConfig>(ZorbyAppConfig.AssetName);
        // The lookup knows a single name and returns null for the others, so one setting changes
        // and the rest must survive.
        var replaced = config.WithVariables(name => name == "ZORBY_AMPLITUDE_API_KEY" ? "0123456789abcdef0123456789abcdef" : null);

        // The collector path is appended to whichever backend is in use. The next case passes a
        // base ending in a slash and must not get a double slash before the 2.
        Assert.Equal("http://127.0.0.1:5580/2/httpapi", config.OnBackend("http://127.0.0.1:5580").AmplitudeServerUrl);
        Assert.Equal("http://127.0.0.1:6001/2/httpapi", config.OnBackend("http://127.0.0.1:6001/").AmplitudeServerUrl);
        // A collector address set by variable wins: OnBackend leaves it alone instead of moving it
        // to port 6001.
        Assert.Equal("https://collector.example.test/2", config.WithVariables(name => name == "ZORBY_AMPLITUDE_SERVER_URL" ? "https://collector.example.test/2" : null)
            .OnBackend("http://127.0.0.1:6001").AmplitudeServerUrl);
        // The shipped key is checked by form alone, 32 lowercase hex digits, so it can be
        // exchanged without touching the test.
        Assert.Matches("^[0-9a-f]{32}$", config.AmplitudeApiKey);
        Assert.Equal("", config.AppsFlyerDevKey);
        Assert.Equal("0123456789abcdef0123456789abcdef", replaced.AmplitudeApiKey);
        Assert.Equal(config.AmplitudeServerUrl, replaced.AmplitudeServerUrl);
    }

    [Fact]
    public void Assets_written_by_hand_read_in_any_letter_case_with_comments_and_keep_what_they_leave_out()
    {
        // This text holds a comment, a comma after the last member and a key starting in lower
        // case. A strict JSON reader would reject the first two.
        var analytics = ConfigAsset.Parse<ZorbyAppConfig>("""
            {
              // the project's key
              "amplitudeApiKey": "0123456789abcdef0123456789abcdef",
            }
            """, "test");
        // The entry gives its environment as the number 2 while the current one is given by name.
        // Create needs an entry for the current environment, so this passes only if 2 and "local"
        // mean the same value.
        var backends = MainAppConfig.Create("""{"currentEnvironment":"local","environmentConfigs":[{"environment":2,"serverUrl":"http://127.0.0.1:7000","WEBSOCKETURL":"ws://127.0.0.1:7000/live"}]}""",
            ConfigurationOverrides.None);
        var games = MiniGameProvider.FromJson("""{"miniGames":[{"id":"6","path":"VivaraziZevov"}]}""", new Zorby.Engine.Scene.World().Resources);

        Assert.Equal("0123456789abcdef0123456789abcdef", analytics.AmplitudeApiKey);
        // Members missing from the JSON keep the defaults of the class instead of becoming null or
        // empty. The same holds for the event address below and for ResourceFolder.
        Assert.Equal("https://www.google-analytics.com/mp/collect", analytics.FirebaseCollectUrl);
        Assert.Equal("https://api2.appsflyer.com/inappevent/", analytics.AppsFlyerEventUrl);
        Assert.Equal(("http://127.0.0.1:7000", "ws://127.0.0.1:7000/live"), (backends.ActualServerUrl, backends.ActualWebSocketUrl));
        Assert.Equal("MiniGames", games.ResourceFolder);
        Assert.Equal(["6"], games.MiniGames.Select(g => g.Id));
    }
}
