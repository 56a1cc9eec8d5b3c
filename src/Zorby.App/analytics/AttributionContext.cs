using Zorby.App.Backend;
using Zorby.Engine.Net;

namespace Zorby.App.Analytics;

/// <summary>What the attribution providers need to reach their services: the settings, the HTTP client and this installation's id.</summary>
public sealed class AttributionContext
{
    public AttributionContext(ZorbyAppConfig config, IHttpClient http, InstallationId installation)
    {
        Config = config;
        Http = http;
        Installation = installation;
    }

    public ZorbyAppConfig Config { get; }

    public IHttpClient Http { get; }

    public InstallationId Installation { get; }
}
