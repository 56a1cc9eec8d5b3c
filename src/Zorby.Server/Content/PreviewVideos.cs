/*
 * Fills the public video folder in two steps: PublishRecordings copies the recordings that exist,
 * and ExecuteAsync then makes placeholders for games that have neither a recording nor a published
 * video. Both write to a ".part" file beside the target and rename it when complete, so the public
 * name does not show a half-written video. Problems are logged and leave a game without a fresh
 * preview; they do not stop the server.
 */
using System.ComponentModel;
using System.Diagnostics;
using Zorby.Server.Hosting;

namespace Zorby.Server.Content;

/// <summary>
/// Each game's preview video in the public data folder: the game's recording where one ships, published at start
/// (replacing a placeholder made before it existed); otherwise a small placeholder made once with ffmpeg in the
/// background (skipped when ffmpeg is missing or when turned off).
/// </summary>
public sealed class PreviewVideos(DataFolder data, ServerSettings settings, ILogger<PreviewVideos> log) : BackgroundService
{
    public const string Folder = "videos";

    public static string FileName(int gameId) => $"game-{gameId}.mp4";

    private string RecordingsFolder => string.IsNullOrWhiteSpace(settings.RecordedPreviewsDir)
        ? Path.Combine(AppContext.BaseDirectory, "Content", "previews")
        : settings.RecordedPreviewsDir;

    private string RecordingOf(int gameId) => Path.Combine(RecordingsFolder, FileName(gameId));

    /// <summary>Copies every game's recording into the public folder, unless the same file is there already; before the server takes requests.</summary>
    public void PublishRecordings()
    {
        foreach (var game in GameCatalog.Games)
        {
            var recording = new FileInfo(RecordingOf(game.Id));
            if (recording.Exists) Publish(recording, data.PublicFile(Folder, FileName(game.Id)));
        }
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        // The setting governs placeholders only; PublishRecordings does not look at it.
        if (!settings.GeneratePreviewVideos) return;
        foreach (var game in GameCatalog.Games)
        {
            // A game with a recording gets no placeholder, even if publishing that recording
            // failed.
            if (File.Exists(RecordingOf(game.Id))) continue;
            var path = data.PublicFile(Folder, FileName(game.Id));
            // An earlier placeholder is kept, so a restart does not run ffmpeg again for it.
            if (File.Exists(path)) continue;
            try
            {
                await MakeAsync(game, path, stoppingToken);
            }
            catch (Win32Exception)
            {
                // Process.Start throws this when the program cannot be started. The remaining
                // games would meet the same error, so the loop ends here.
                log.LogWarning("ffmpeg is not installed; game preview videos are skipped");
                return;
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    private void Publish(FileInfo recording, string path)
    {
        try
        {
            var published = new FileInfo(path);
            // Sizes are compared first, so both files are read in full only when their lengths
            // agree.
            if (published.Exists && published.Length == recording.Length && File.ReadAllBytes(path).AsSpan().SequenceEqual(File.ReadAllBytes(recording.FullName))) return;
            var temp = path + ".part";
            recording.CopyTo(temp, overwrite: true);
            File.Move(temp, path, overwrite: true);
            log.LogInformation("Published the recorded preview {File}", recording.Name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A locked or write-protected file costs only this game its update; the loop in
            // PublishRecordings goes on.
            log.LogWarning("The recorded preview {File} cannot be published: {Error}", recording.FullName, e.Message);
        }
    }

    private async Task MakeAsync(GameInfo game, string path, CancellationToken token)
    {
        var temp = path + ".part";
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        // The container is named with "-f mp4" because ffmpeg cannot tell it from the ".part"
        // ending, and "-y" lets it overwrite a leftover from an interrupted run.
        foreach (var arg in new[]
                 {
                     "-hide_banner", "-loglevel", "error", "-y", "-f", "lavfi", "-i", "testsrc2=size=320x180:rate=15:duration=3",
                     "-vf", $"hue=h={game.PreviewHue}", "-c:v", "libx264", "-pix_fmt", "yuv420p", "-movflags", "+faststart", "-f", "mp4", temp,
                 })
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        // Reading starts before the wait: if nobody emptied the error pipe, ffmpeg could block on
        // a full one and never exit.
        var errors = process.StandardError.ReadToEndAsync(token);
        try
        {
            await process.WaitForExitAsync(token);
        }
        catch (OperationCanceledException)
        {
            // Cancelling the wait does not stop ffmpeg, which would otherwise keep running after
            // the server has gone.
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
            // Nothing is left under the final name, so the next start tries this game again.
            File.Delete(temp);
            log.LogWarning("ffmpeg could not make the preview of game {Game}: {Error}", game.Id, (await errors).Trim());
        }
    }
}
