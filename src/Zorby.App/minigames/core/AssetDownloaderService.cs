using Zorby.Engine.Audio;
using Zorby.Engine.Injection;
using Zorby.Engine.Logging;
using Zorby.Engine.Net;
using Zorby.Engine.Rendering;

namespace Zorby.App.MiniGames;

/// <summary>
/// Downloads one picture or one spoken clip by its address, unchanged and without any header, and decodes it.
/// A failed download or an undecodable body is logged and yields none, so a waiting game never waits for ever.
/// </summary>
public sealed class AssetDownloaderService
{
    private readonly IHttpClient _http;
    private readonly IImageDecoder _images;

    public AssetDownloaderService(IHttpClient http, [Inject(Optional = true)] IImageDecoder? images = null)
    {
        _http = http;
        _images = images ?? new ImageDecoder();
    }

    public Task<Texture?> DownloadImage(string uri) => Download(uri, nameof(DownloadImage), body => _images.Decode(body, uri));

    public Task<AudioClip?> DownloadAudio(string uri) => Download(uri, nameof(DownloadAudio), body => Mp3Decoder.Decode(body, uri));

    private async Task<T?> Download<T>(string uri, string operation, Func<byte[], T?> decode) where T : class
    {
        try
        {
            var response = await _http.SendAsync(HttpRequest.Get(uri));
            var asset = decode(response.Body);
            if (asset == null) Log.Error(Log.Prefix(nameof(AssetDownloaderService), operation) + "Cannot decode " + uri);
            return asset;
        }
        catch (Exception e)
        {
            Log.Error(Log.Prefix(nameof(AssetDownloaderService), operation) + uri + ": " + e);
            return null;
        }
    }
}
