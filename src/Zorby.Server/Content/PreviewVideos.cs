using System.ComponentModel;
using System.Diagnostics;
using Zorby.Server.Hosting;

namespace Zorby.Server.Content;

/// <summary>Makes a small preview video per game with ffmpeg, once, into the public data folder; skipped when ffmpeg is missing.</summary>
public sealed class PreviewVideos(DataFolder data, ServerSettings settings, ILogger<PreviewVideos> log) : BackgroundService
{
    public const string Folder = "videos";

    public static string FileName(int gameId) => $"game-{gameId}.mp4";

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        if (!settings.GeneratePreviewVideos) return;
        foreach (var game in GameCatalog.Games)
        {
            var path = data.PublicFile(Folder, FileName(game.Id));
            if (File.Exists(path)) continue;
            try
            {
                await MakeAsync(game, path, stoppingToken);
            }
            catch (Win32Exception)
            {
                log.LogWarning("ffmpeg is not installed; game preview videos are skipped");
                return;
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    private async Task MakeAsync(GameInfo game, string path, CancellationToken token)
    {
        var temp = path + ".part";
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in new[]
                 {
                     "-hide_banner", "-loglevel", "error", "-y", "-f", "lavfi", "-i", "testsrc2=size=320x180:rate=15:duration=3",
                     "-vf", $"hue=h={game.PreviewHue}", "-c:v", "libx264", "-pix_fmt", "yuv420p", "-movflags", "+faststart", "-f", "mp4", temp,
                 })
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync(token);
        try
        {
            await process.WaitForExitAsync(token);
        }
        catch (OperationCanceledException)
        {
            process.Kill();
            throw;
        }
        if (process.ExitCode == 0)
        {
            File.Move(temp, path, overwrite: true);
            log.LogInformation("Made preview video {File}", Path.GetFileName(path));
        }
        else
        {
            File.Delete(temp);
            log.LogWarning("ffmpeg could not make the preview of game {Game}: {Error}", game.Id, (await errors).Trim());
        }
    }
}
