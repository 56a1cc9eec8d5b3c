using Zorby.Engine.Audio;

namespace Zorby.App.MiniGames;

/// <summary>The spoken clips of the running game, by address.</summary>
public sealed class AudioStorage(AssetDownloaderService dataService) : Storage<AudioClip>
{
    protected override Task<AudioClip?> InternalLoad(string uri) => dataService.DownloadAudio(uri);
}
