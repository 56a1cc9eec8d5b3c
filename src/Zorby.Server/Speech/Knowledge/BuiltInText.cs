namespace Zorby.Server.Speech.Knowledge;

/// <summary>A text file built into the server beside the code, read whole.</summary>
public static class BuiltInText
{
    public static string Read(string resourceName)
    {
        using var stream = typeof(BuiltInText).Assembly.GetManifestResourceStream(resourceName)
            ?? throw new InvalidOperationException($"The resource {resourceName} is missing from the server.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
