using Zorby.Engine.Logging;

namespace Zorby.App.MiniGames;

/// <summary>
/// Downloaded assets of one kind, kept in memory by their address for one visit to a game. Loads add or replace
/// entries and never look up first; a download that failed stores nothing, so asking for it later is logged.
/// </summary>
public abstract class Storage<T> where T : class
{
    private readonly Dictionary<string, T> _storage = new(StringComparer.Ordinal);

    /// <summary>The asset stored under exactly <paramref name="key"/>; none (logged) when there is none.</summary>
    public T? GetAsset(string key)
    {
        if (_storage.TryGetValue(key, out var asset)) return asset;
        Log.Error("No asset found with key " + key);
        return null;
    }

    /// <summary>Downloads one asset, stores it under <paramref name="url"/> and yields it (none when the download failed).</summary>
    public async Task<T?> LoadAsset(string url)
    {
        var asset = await InternalLoad(url);
        if (asset != null) _storage[url] = asset;
        return asset;
    }

    /// <summary>Downloads every address at the same time and yields the assets in the order of <paramref name="urls"/>.</summary>
    public Task<T?[]> LoadAssets(IEnumerable<string> urls) => Task.WhenAll(urls.Select(LoadAsset));

    /// <summary>The download step of this kind of asset.</summary>
    protected abstract Task<T?> InternalLoad(string uri);
}
