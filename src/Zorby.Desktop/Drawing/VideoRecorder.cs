using System.ComponentModel;
using System.Diagnostics;
using System.Text;
using Microsoft.Xna.Framework.Graphics;

namespace Zorby.Desktop.Drawing;

/// <summary>
/// Records drawn frames (from a render target, or else the back buffer) into an H.264 MP4 of
/// <see cref="VideoWidth"/>×<see cref="VideoHeight"/> at <see cref="FramesPerSecond"/> with ffmpeg, which reads the raw
/// frames from a pipe and scales them (keeping their shape, with bars where the window is not 16:9). The video is
/// written beside its path and moved there only once ffmpeg finished it, so a failed recording leaves nothing behind.
/// </summary>
public sealed class VideoRecorder : IDisposable
{
    public const int FramesPerSecond = 30;
    public const int VideoWidth = 640;
    public const int VideoHeight = 360;

    private readonly string _path;
    private readonly string _partial;
    private readonly Process _ffmpeg;
    private readonly Stream _frames;
    private readonly StringBuilder _errors = new();
    private readonly byte[] _pixels;

    /// <summary>Starts ffmpeg for frames of <paramref name="width"/>×<paramref name="height"/>; throws <see cref="IOException"/> when it cannot.</summary>
    public VideoRecorder(string path, int width, int height)
    {
        _path = Path.GetFullPath(path);
        _partial = _path + ".part.mp4";
        Width = width;
        Height = height;
        _pixels = new byte[width * height * 4];
        var directory = Path.GetDirectoryName(_path);
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        var start = new ProcessStartInfo("ffmpeg") { UseShellExecute = false, RedirectStandardInput = true, RedirectStandardError = true };
        foreach (var argument in new[]
                 {
                     "-hide_banner", "-loglevel", "error", "-y",
                     "-f", "rawvideo", "-pix_fmt", "rgba", "-video_size", $"{width}x{height}", "-framerate", $"{FramesPerSecond}", "-i", "-",
                     "-vf", $"scale={VideoWidth}:{VideoHeight}:force_original_aspect_ratio=decrease:flags=lanczos," +
                            $"pad={VideoWidth}:{VideoHeight}:(ow-iw)/2:(oh-ih)/2,format=yuv420p",
                     "-c:v", "libx264", "-preset", "medium", "-crf", "23", "-movflags", "+faststart", "-an", "-f", "mp4", _partial,
                 })
            start.ArgumentList.Add(argument);
        try
        {
            _ffmpeg = Process.Start(start) ?? throw new IOException("ffmpeg did not start");
        }
        catch (Win32Exception e)
        {
            throw new IOException("ffmpeg is not installed: " + e.Message, e);
        }
        _ffmpeg.ErrorDataReceived += (_, line) =>
        {
            if (line.Data != null) lock (_errors) _errors.AppendLine(line.Data);
        };
        _ffmpeg.BeginErrorReadLine();
        _frames = _ffmpeg.StandardInput.BaseStream;
    }

    public int Width { get; }

    public int Height { get; }

    public int FramesWritten { get; private set; }

    /// <summary>Adds what was drawn this frame; a target of another size than the recording's is refused.</summary>
    public void Write(GraphicsDevice device, RenderTarget2D? target)
    {
        if (target != null)
        {
            if (target.Width != Width || target.Height != Height) throw new InvalidOperationException("the window changed its size during the recording");
            device.SetRenderTarget(null);
            target.GetData(_pixels);
        }
        else
        {
            var parameters = device.PresentationParameters;
            if (parameters.BackBufferWidth != Width || parameters.BackBufferHeight != Height) throw new InvalidOperationException("the window changed its size during the recording");
            device.GetBackBufferData(_pixels);
        }
        _frames.Write(_pixels);
        FramesWritten++;
    }

    /// <summary>Ends the video and puts it in place; throws <see cref="IOException"/> with ffmpeg's words when it failed.</summary>
    public void Finish()
    {
        _frames.Close();
        if (!_ffmpeg.WaitForExit(TimeSpan.FromMinutes(2))) throw new IOException("ffmpeg did not finish the video");
        _ffmpeg.WaitForExit();
        if (_ffmpeg.ExitCode != 0 || !File.Exists(_partial))
        {
            lock (_errors) throw new IOException($"ffmpeg could not write the video (exit {_ffmpeg.ExitCode}): {_errors.ToString().Trim()}");
        }
        File.Move(_partial, _path, overwrite: true);
    }

    public void Dispose()
    {
        if (!_ffmpeg.HasExited)
        {
            _ffmpeg.Kill();
            _ffmpeg.WaitForExit();
        }
        _ffmpeg.Dispose();
        if (File.Exists(_partial)) File.Delete(_partial);
    }
}
