using System.ComponentModel;
using System.Diagnostics;
using Zorby.Engine.Logging;
using Zorby.Engine.Rendering;

namespace Zorby.Engine.Platform;

/// <summary>
/// Plays videos with the ffmpeg program: it is started with an argument list (never through a shell) to decode the
/// video, scaled to a small fixed size, into raw RGBA frames on its standard output. A background thread reads the
/// frames and posts each to the frame loop, which writes it into the one <see cref="Texture"/>. Frames that arrive
/// faster than the frame loop takes them replace one another, so a slow frame never queues a backlog. Previews loop.
/// Only http, https and file addresses are played.
/// </summary>
public sealed class FfmpegVideoPlayer : IVideoPlayer
{
    private readonly SynchronizationContext _frameLoop;
    private readonly string _executable;
    private readonly int _width;
    private readonly int _height;
    private DecodingSession? _session;

    public FfmpegVideoPlayer(SynchronizationContext frameLoop, int width = 480, int height = 270, string executable = "ffmpeg")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        _frameLoop = frameLoop;
        _width = width;
        _height = height;
        _executable = executable;
    }

    public event Action? PrepareCompleted;

    public event Action<string>? ErrorReceived;

    public string? Url { get; set; }

    public Texture? Texture { get; private set; }

    public bool IsPrepared { get; private set; }

    public bool IsPlaying { get; private set; }

    public void Prepare()
    {
        Stop();
        if (!TryGetSource(Url, out var source))
        {
            Fail($"'{Url}' is not a video address that can be played");
            return;
        }

        var session = new DecodingSession(this, source, _width * _height * 4);
        _session = session;
        var thread = new Thread(session.Run) { IsBackground = true, Name = "video decoding" };
        thread.Start();
    }

    public void Play() => IsPlaying = IsPrepared;

    public void Stop()
    {
        _session?.Cancel();
        _session = null;
        IsPrepared = false;
        IsPlaying = false;
    }

    public void Dispose() => Stop();

    private static bool TryGetSource(string? url, out string source)
    {
        source = "";
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.IsFile)
        {
            source = uri.LocalPath;
            return true;
        }

        source = uri.AbsoluteUri;
        return uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps;
    }

    private IEnumerable<string> Arguments(string source) =>
    [
        "-hide_banner", "-loglevel", "error", "-nostdin", "-re", "-stream_loop", "-1", "-i", source, "-an",
        "-vf", $"scale={_width}:{_height}", "-f", "rawvideo", "-pix_fmt", "rgba", "-",
    ];

    /// <summary>On the frame loop: writes the newest decoded frame of the current session into the texture.</summary>
    private void TakeFrame(DecodingSession session)
    {
        if (session != _session) return;
        var frame = session.TakePending();
        if (frame == null) return;
        if (!IsPrepared || IsPlaying)
        {
            Texture ??= new Texture(_width, _height, "video");
            Texture.SetPixels(frame);
        }
        session.ReturnBuffer(frame);
        if (IsPrepared) return;
        IsPrepared = true;
        PrepareCompleted?.Invoke();
    }

    /// <summary>On the frame loop: reports a session that ended without a single frame.</summary>
    private void SessionFailed(DecodingSession session, string reason)
    {
        if (session != _session) return;
        _session = null;
        Fail(reason);
    }

    private void Fail(string reason)
    {
        Log.Warning(Log.Prefix(nameof(FfmpegVideoPlayer), nameof(Prepare)) + reason);
        ErrorReceived?.Invoke(reason);
    }

    /// <summary>One run of ffmpeg for one address; its fields are shared with the reading thread only through atomic exchanges.</summary>
    private sealed class DecodingSession(FfmpegVideoPlayer player, string source, int frameBytes)
    {
        private byte[]? _pending;
        private byte[]? _spare;
        private Process? _process;
        private volatile bool _cancelled;

        public byte[]? TakePending() => Interlocked.Exchange(ref _pending, null);

        public void ReturnBuffer(byte[] buffer) => Interlocked.Exchange(ref _spare, buffer);

        public void Cancel()
        {
            _cancelled = true;
            Kill(Volatile.Read(ref _process));
        }

        public void Run()
        {
            var start = new ProcessStartInfo(player._executable)
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                RedirectStandardInput = false,
            };
            foreach (var argument in player.Arguments(source)) start.ArgumentList.Add(argument);

            Process process;
            try
            {
                process = Process.Start(start) ?? throw new Win32Exception("no process was started");
            }
            catch (Win32Exception e)
            {
                Report($"the video decoder '{player._executable}' cannot be started: {e.Message}");
                return;
            }

            using (process)
            {
                Volatile.Write(ref _process, process);
                if (_cancelled) Kill(process);
                var errors = process.StandardError.ReadToEndAsync();
                var frames = ReadFrames(process.StandardOutput.BaseStream);
                Kill(process);
                process.WaitForExit();
                if (frames == 0 && !_cancelled)
                {
                    var detail = errors.IsCompletedSuccessfully ? errors.Result.Trim() : "";
                    Report($"the video '{source}' gave no picture (exit code {process.ExitCode}){(detail.Length > 0 ? ": " + detail : "")}");
                }
            }
        }

        private int ReadFrames(Stream output)
        {
            var frames = 0;
            while (!_cancelled)
            {
                var buffer = Interlocked.Exchange(ref _spare, null) ?? new byte[frameBytes];
                try
                {
                    output.ReadExactly(buffer);
                }
                catch (Exception e) when (e is EndOfStreamException or IOException or ObjectDisposedException)
                {
                    break;
                }

                frames++;
                if (Interlocked.Exchange(ref _pending, buffer) is { } dropped) Interlocked.Exchange(ref _spare, dropped);
                else player._frameLoop.Post(_ => player.TakeFrame(this), null);
            }
            return frames;
        }

        private void Report(string reason) => player._frameLoop.Post(_ => player.SessionFailed(this, reason), null);

        private static void Kill(Process? process)
        {
            try
            {
                if (process is { HasExited: false }) process.Kill();
            }
            catch (Exception e) when (e is InvalidOperationException or Win32Exception or NotSupportedException)
            {
                // The process has ended by itself meanwhile.
            }
        }
    }
}
