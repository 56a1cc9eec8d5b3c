using Zorby.Server.Hosting;
using Zorby.Server.Talk;

namespace Zorby.Server.Games;

/// <summary>Spoken MP3 files of the games (questions, comments), made once with the buddy's voice and kept in the public data folder.</summary>
public sealed class SpokenAssets(DataFolder data, IServiceProvider services, ILogger<SpokenAssets> log)
{
    public const string Folder = "audio";

    /// <summary>Makes the file when it is missing; false when it is missing and no voice can make it.</summary>
    public async Task<bool> EnsureAsync(string game, string fileName, string text, CancellationToken token)
    {
        var path = data.PublicFile(Folder, game, fileName);
        if (File.Exists(path)) return true;
        var voice = services.GetService<ISpeechVoice>();
        if (voice is null)
        {
            log.LogWarning("No speech voice is configured; {File} of {Game} cannot be made", fileName, game);
            return false;
        }
        var mp3 = await voice.SpeakMp3Async(text, token);
        var temp = path + "." + Guid.NewGuid().ToString("N") + ".part";
        await File.WriteAllBytesAsync(temp, mp3, token);
        File.Move(temp, path, overwrite: true);
        return true;
    }
}
