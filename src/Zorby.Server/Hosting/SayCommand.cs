using Microsoft.Extensions.Logging.Abstractions;
using Zorby.Server.Speech;
using Zorby.Server.Speech.Voice;

namespace Zorby.Server.Hosting;

/// <summary>
/// Speaks one line with the buddy's voice into an MP3 file and exits: "--say TEXT --out FILE". The app's own
/// short lines (said when something fails on the child's side) are made this way, so they sound like his answers.
/// </summary>
public static class SayCommand
{
    public static bool IsRequested(string[] args) => args.Contains("--say");

    /// <returns>The process exit code: 0 when the file was written.</returns>
    public static async Task<int> RunAsync(string[] args)
    {
        var text = ValueOf(args, "--say");
        var output = ValueOf(args, "--out");
        if (string.IsNullOrWhiteSpace(text) || string.IsNullOrWhiteSpace(output))
        {
            Console.Error.WriteLine("Usage: Zorby.Server --say TEXT --out FILE.mp3");
            return 2;
        }
        var options = new SpeechOptions { FestivalProcesses = 1 };
        try
        {
            using var voice = new BuddyVoice(options, new EspeakSynthesizer(options), new Mp3Encoder(options), NullLogger<BuddyVoice>.Instance);
            var mp3 = await voice.SpeakMp3Async(text, CancellationToken.None);
            await File.WriteAllBytesAsync(output, mp3);
            Console.WriteLine($"wrote {output} ({mp3.Length} bytes)");
            return 0;
        }
        catch (SpeechUnavailableException e)
        {
            Console.Error.WriteLine("The voice is not available: " + e.Message);
            return 1;
        }
    }

    private static string? ValueOf(string[] args, string name)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }
}
