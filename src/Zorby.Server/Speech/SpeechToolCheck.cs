using System.Diagnostics;
using Microsoft.Extensions.Logging;
using Zorby.Server.Speech.Listening;
using Zorby.Server.Speech.Recognition;
using Zorby.Server.Speech.Understanding;

namespace Zorby.Server.Speech;

/// <summary>Finds out at start which speech tools this machine has, and says clearly what is missing.</summary>
public static class SpeechToolCheck
{
    /// <summary>The recogniser, or null (logged as an error) when its model or libraries are missing.</summary>
    public static SpeechRecognizer? TryCreateRecognizer(SpeechOptions options, BuddyGrammar grammar, ILogger logger)
    {
        try
        {
            return new SpeechRecognizer(options, grammar);
        }
        catch (Exception e) when (e is SpeechUnavailableException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            logger.LogError("[SpeechToolCheck][Recognizer] speech recognition is off, every question gets the robot echo: {Reason}", e.Message);
            return null;
        }
    }

    /// <summary>The trained voice-activity model, or the check by sound alone (logged as an error) when it is missing.</summary>
    public static ISpeechFinder CreateSpeechFinder(SpeechOptions options, ILogger logger)
    {
        try
        {
            return new VoiceActivityModel(options.VoiceActivityModelPath);
        }
        catch (SpeechUnavailableException e)
        {
            logger.LogError("[SpeechToolCheck][VoiceActivity] {Reason}; speech is told from noise by its sound alone", e.Message);
            return new SpeechActivity();
        }
    }

    public static void LogMissingTools(SpeechOptions options, ILogger logger)
    {
        if (!Mp3Encoder.IsAvailable())
        {
            logger.LogError("[SpeechToolCheck][Mp3] libmp3lame.so.0 is not installed: the buddy cannot answer (install libmp3lame0)");
        }
        if (!IsEspeakAvailable(options))
        {
            logger.LogError("[SpeechToolCheck][Voice] {Program} is not installed or does not run: answers fall back to the robot echo (install espeak-ng)", options.EspeakPath);
        }
    }

    public static bool IsEspeakAvailable(SpeechOptions options)
    {
        var start = new ProcessStartInfo(options.EspeakPath)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("--version");
        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                return false;
            }
            process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                return false;
            }
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
