/*
 * Runs one espeak-ng process per call and reads its standard output as a WAV clip. SynthesizeAsync
 * starts both output readers, writes the text, closes the input, then awaits the clip and the exit
 * code. Launch failures, a non-zero exit and a timeout surface as SpeechUnavailableException,
 * which BuddyVoice also uses for festival's failures.
 */
using System.Diagnostics;

namespace Zorby.Server.Speech.Voice;

/// <summary>
/// Turns text into speech with the espeak-ng program. The program is started with an argument list and
/// given the text on its standard input, so no text is ever read as a shell command or an option.
/// </summary>
public sealed class EspeakSynthesizer(SpeechOptions options)
{
    public async Task<PcmClip> SynthesizeAsync(string text, CancellationToken cancellationToken)
    {
        var start = new ProcessStartInfo(options.EspeakPath)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[]
                 {
                     "-v", options.EspeakVoice, "-p", options.EspeakPitch.ToString(System.Globalization.CultureInfo.InvariantCulture),
                     "-s", options.EspeakSpeed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--stdout",
                 })
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Launch(start);
        // Cancels on the caller's token or on the time limit, whichever comes first; the limit
        // covers writing, reading and waiting for exit.
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        timeout.CancelAfter(options.EspeakTimeout);
        try
        {
            // Both pipes are read from before the text is written, since a full pipe would block
            // the program and leave each side waiting for the other.
            var errors = process.StandardError.ReadToEndAsync(timeout.Token);
            var clip = WavStreamReader.ReadAsync(process.StandardOutput.BaseStream, timeout.Token);
            // One line: a line break would end the text early.
            await process.StandardInput.WriteLineAsync(text.ReplaceLineEndings(" ").AsMemory(), timeout.Token);
            // Closing the input tells the program that no more text follows.
            process.StandardInput.Close();
            var result = await clip;
            await process.WaitForExitAsync(timeout.Token);
            if (process.ExitCode != 0)
            {
                throw new SpeechUnavailableException($"{options.EspeakPath} failed with exit code {process.ExitCode}: {(await errors).Trim()}");
            }
            return result;
        }
        catch (OperationCanceledException) when (!cancellationToken.IsCancellationRequested)
        {
            // Reached only when the time limit struck; a cancellation by the caller passes through
            // unchanged.
            throw new SpeechUnavailableException($"{options.EspeakPath} took longer than {options.EspeakTimeout.TotalSeconds:0} s.");
        }
        finally
        {
            // After a timeout, cancellation or read error the program may still be running, and
            // disposing the Process object would not stop it.
            if (!process.HasExited)
            {
                process.Kill();
            }
        }
    }

    private static Process Launch(ProcessStartInfo start)
    {
        try
        {
            return Process.Start(start) ?? throw new SpeechUnavailableException($"Could not start {start.FileName}.");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new SpeechUnavailableException($"Could not start {start.FileName}: {e.Message}", e);
        }
    }
}
