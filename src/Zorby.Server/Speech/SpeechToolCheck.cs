using System.Diagnostics;
using Microsoft.Extensions.Logging;
using Zorby.Server.Speech.Listening;
using Zorby.Server.Speech.Recognition;
using Microsoft.ML.OnnxRuntime;
using Zorby.Server.Speech.Knowledge;
using Zorby.Server.Speech.Understanding;

namespace Zorby.Server.Speech;

/// <summary>Finds out at start which speech tools this machine has, and says clearly what is missing.</summary>
public static class SpeechToolCheck
{
    /// <summary>The recogniser, or null (logged as an error) when its model or libraries are missing.</summary>
    public static SpeechRecognizer? TryCreateRecognizer(SpeechOptions options, TalkKnowledge knowledge, ILogger logger)
    {
        try
        {
            return new SpeechRecognizer(options, knowledge);
        }
        catch (Exception e) when (e is SpeechUnavailableException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            logger.LogError("[SpeechToolCheck][Recognizer] speech recognition is off, every question gets the robot echo: {Reason}", e.Message);
            return null;
        }
    }

    /// <summary>The meaning matcher, or null (logged as an error) when its network cannot be loaded.</summary>
    public static MeaningMatcher? TryCreateMatcher(TalkKnowledge knowledge, ILogger logger)
    {
        try
        {
            return new MeaningMatcher(knowledge, new SentenceMeaning());
        }
        catch (Exception e) when (e is OnnxRuntimeException or DllNotFoundException or TypeInitializationException or IOException)
        {
            logger.LogError("[SpeechToolCheck][Meaning] understanding by meaning is off, every question gets the robot echo: {Reason}", e.Message);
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
        if (!Runs(options.EspeakPath))
        {
            logger.LogError("[SpeechToolCheck][Voice] {Program} is not installed or does not run: answers fall back to the robot echo (install espeak-ng)", options.EspeakPath);
        }
        if (options.FestivalProcesses > 0 && !Runs(options.FestivalPath))
        {
            logger.LogWarning("[SpeechToolCheck][Voice] {Program} is not installed or does not run: the buddy speaks with espeak-ng (install festival festvox-us-slt-hts)", options.FestivalPath);
        }
    }

    /// <summary>True when <paramref name="program"/> answers "--version" within five seconds.</summary>
    public static bool Runs(string program)
    {
        var start = new ProcessStartInfo(program)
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
