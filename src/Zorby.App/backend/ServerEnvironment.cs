namespace Zorby.App.Backend;

/// <summary>The backends a build can talk to.</summary>
public enum ServerEnvironment
{
    Dev = 0,
    Prod = 1,
    Local = 2,
}
