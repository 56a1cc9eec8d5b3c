using Zorby.Engine.Rendering;

namespace Zorby.App.MiniGames;

/// <summary>The pictures of the running game, by address.</summary>
public sealed class ImageStorage(AssetDownloaderService dataService) : Storage<Texture>
{
    protected override Task<Texture?> InternalLoad(string uri) => dataService.DownloadImage(uri);
}
