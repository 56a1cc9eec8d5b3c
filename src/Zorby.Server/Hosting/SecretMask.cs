namespace Zorby.Server.Hosting;

/// <summary>Shortens secrets (tokens, device ids) for log lines so that no value appears in full.</summary>
public static class SecretMask
{
    public static string Mask(string? value) =>
        string.IsNullOrEmpty(value) ? "<none>" : value.Length <= 8 ? "***" : value[..4] + "***";
}
