namespace Zorby.App.Model;

/// <summary>Turns objects into JSON text and back, enumerations written by name.</summary>
public interface ISerializationService
{
    string Serialize(object? data);

    /// <summary>A T read from <paramref name="data"/>; the type's default when the text is empty or is not JSON for a T.</summary>
    T? Deserialize<T>(string? data);
}
