namespace Zorby.App.Backend;

/// <summary>One backend: its REST base address (no trailing slash) and the absolute address of its live channel.</summary>
public sealed class EnvironmentConfig
{
    public string ServerUrl { get; set; } = "";

    public string WebSocketUrl { get; set; } = "";

    public ServerEnvironment Environment { get; set; }
}
