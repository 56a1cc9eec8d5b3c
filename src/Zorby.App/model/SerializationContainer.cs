using System.Text.Json;
using Zorby.App.Shell;
using Zorby.Engine.Logging;
using Zorby.Engine.Platform;

namespace Zorby.App.Model;

/// <summary>
/// Keeps one record of type T in the save file, as compact JSON with default settings (enumerations as numbers)
/// under the simple name of T. Nothing is cached: every load reads the store and every save writes it.
/// </summary>
public abstract class SerializationContainer<T>
{
    private static readonly string Key = typeof(T).Name;

    public static void Save(ISaveFileStore store, T data) => store.Save(Key, JsonSerializer.Serialize(data, AppJson.Default));

    /// <summary>The stored record; <paramref name="defaults"/> when none is stored, the text is empty, or it is not JSON for a T.</summary>
    public static T Load(ISaveFileStore store, T defaults)
    {
        if (!store.KeyExists(Key)) return defaults;
        var text = store.Load<string?>(Key, null);
        if (string.IsNullOrEmpty(text)) return defaults;
        try
        {
            return JsonSerializer.Deserialize(text, typeof(T), AppJson.Default) is T stored ? stored : defaults;
        }
        catch (JsonException)
        {
            Log.Warning(Log.Prefix(nameof(SerializationContainer<T>), nameof(Load)) + "Stored " + Key + " is not readable; using the defaults");
            return defaults;
        }
    }
}

/// <summary>The container of the authentication record; its key is "AuthDataModel".</summary>
public abstract class AuthModelContainer : SerializationContainer<AuthDataModel>
{
}
