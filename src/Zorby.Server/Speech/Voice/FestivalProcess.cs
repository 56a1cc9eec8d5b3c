using System.Diagnostics;
using System.Text;

namespace Zorby.Server.Speech.Voice;

/// <summary>
/// One festival program kept running with the buddy's voice loaded, so a sentence takes a tenth of a second
/// instead of a second's start-up. Each sentence is written to a WAV file of its own in a private folder; festival
/// says on its error stream when it is done. A festival that fails or takes too long is stopped and started
/// afresh for the next sentence. One caller at a time.
/// </summary>
public sealed class FestivalProcess(SpeechOptions options) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("zorby-voice-").FullName;
    private Process? _process;
    private int _sentences;

    /// <exception cref="SpeechUnavailableException">festival or its voice is missing, failed or took too long.</exception>
    public async Task<PcmClip> SpeakAsync(string text, CancellationToken cancellationToken)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        timeout.CancelAfter(options.VoiceTimeout);
        var file = Path.Combine(_folder, "sentence.wav");
        try
        {
            var process = _process ?? await StartAsync(timeout.Token);
            var done = "ZORBY-DONE-" + ++_sentences;
            await RunAsync(process, $"(utt.save.wave (utt.synth (Utterance Text {SchemeString(text)})) {SchemeString(file)} 'riff)", done, timeout.Token);
            return WavStreamReader.Read(await File.ReadAllBytesAsync(file, timeout.Token));
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or InvalidDataException && !cancellationToken.IsCancellationRequested)
        {
            Stop();
            throw new SpeechUnavailableException($"festival did not speak within {options.VoiceTimeout.TotalSeconds:0} s: {e.Message}", e);
        }
        catch (Exception e) when (e is OperationCanceledException or SpeechUnavailableException)
        {
            // A festival that refused or stopped, or a sentence the caller gave up on: the next sentence starts afresh.
            Stop();
            throw;
        }
        finally
        {
            File.Delete(file);
        }
    }

    public void Dispose()
    {
        Stop();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    /// <summary>A Scheme string literal: only backslashes and quotes need escaping; line breaks become spaces.</summary>
    public static string SchemeString(string text)
    {
        var literal = new StringBuilder("\"");
        foreach (var c in text.ReplaceLineEndings(" "))
        {
            if (c is '"' or '\\') literal.Append('\\');
            literal.Append(char.IsControl(c) ? ' ' : c);
        }
        return literal.Append('"').ToString();
    }

    private async Task<Process> StartAsync(CancellationToken cancellationToken)
    {
        var start = new ProcessStartInfo(options.FestivalPath)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("--pipe");
        Process process;
        try
        {
            process = Process.Start(start) ?? throw new SpeechUnavailableException($"Could not start {options.FestivalPath}.");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new SpeechUnavailableException($"Could not start {options.FestivalPath}: {e.Message}", e);
        }
        _process = process;
        // Whatever festival prints on its output is read and dropped, so it can never block on a full pipe.
        process.OutputDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        var pitch = options.FestivalHalfTones.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
        var speed = options.FestivalSpeed.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
        await RunAsync(process, $"({options.FestivalVoice}) (set! hts_engine_params (append hts_engine_params (list (list \"-fm\" {pitch}) (list \"-r\" {speed}))))",
            "ZORBY-READY", cancellationToken);
        return process;
    }

    /// <summary>Sends one expression and waits for festival to write <paramref name="marker"/> after it.</summary>
    private static async Task RunAsync(Process process, string expression, string marker, CancellationToken cancellationToken)
    {
        await process.StandardInput.WriteLineAsync($"{expression} (format stderr \"{marker}\\n\")".AsMemory(), cancellationToken);
        await process.StandardInput.FlushAsync(cancellationToken);
        var errors = new StringBuilder();
        while (true)
        {
            var line = await process.StandardError.ReadLineAsync(cancellationToken)
                ?? throw new SpeechUnavailableException($"festival stopped: {errors.ToString().Trim()}");
            if (line.Contains(marker, StringComparison.Ordinal)) return;
            errors.AppendLine(line);
            if (line.Contains("SIOD ERROR", StringComparison.Ordinal) || line.Contains("not defined", StringComparison.Ordinal))
            {
                throw new SpeechUnavailableException($"festival refused: {errors.ToString().Trim()}");
            }
        }
    }

    private void Stop()
    {
        if (_process is null) return;
        try
        {
            if (!_process.HasExited) _process.Kill();
        }
        catch (InvalidOperationException)
        {
            // It had already gone.
        }
        _process.Dispose();
        _process = null;
    }
}
