using System.Diagnostics;
using Zorby.Server.Speech;
using Zorby.Server.Speech.Voice;

namespace Zorby.Server.Tests.Speech.Measurement;

/// <summary>
/// Synthetic children for the measurement: espeak-ng's formant voices, festival's statistical voice raised in pitch,
/// festival's and flite's recorded-speech voices; each recorded at 12 kHz through a band-limited resampler as a
/// microphone's capture would be, with household noise mixed under some takes by sox; and the sounds that are not speech.
/// </summary>
public sealed class Voices : IDisposable
{
    public const int Rate = SpeechFixture.RecordingRate;

    private static readonly (string Name, SpeechOptions Options)[] Espeak =
    [
        ("espeak f2", new SpeechOptions { EspeakVoice = "en-us+f2", EspeakPitch = 60, EspeakSpeed = 150 }),
        ("espeak f4", new SpeechOptions { EspeakVoice = "en-us+f4", EspeakPitch = 75, EspeakSpeed = 140 }),
        ("espeak m3", new SpeechOptions { EspeakVoice = "en-us+m3", EspeakPitch = 70, EspeakSpeed = 155 }),
        ("espeak gb f3", new SpeechOptions { EspeakVoice = "en-gb+f3", EspeakPitch = 70, EspeakSpeed = 145 }),
    ];

    /// <summary>Voices spoken by a program that writes a WAV file: its name, the program and its arguments before the text and the file.</summary>
    private static readonly (string Name, string Program, string[] Arguments)[] Programs =
    [
        ("festival kal", "text2wave", ["-eval", "(voice_kal_diphone)"]),
        ("festival ked", "text2wave", ["-eval", "(voice_ked_diphone)"]),
        ("flite slt", "flite", ["-voice", "slt"]),
        ("flite rms", "flite", ["-voice", "rms"]),
        ("flite awb", "flite", ["-voice", "awb"]),
        ("flite kal16", "flite", ["-voice", "kal16"]),
    ];

    private const string Festival = "festival slt +5";

    private readonly FestivalProcess _festival = new(new SpeechOptions { FestivalHalfTones = 5, FestivalSpeed = 1.05 });
    private readonly string _folder = Directory.CreateTempSubdirectory("zorby-measure-").FullName;

    public static IReadOnlyList<string> Names { get; } = [.. Espeak.Select(e => e.Name), Festival, .. Programs.Select(p => p.Name)];

    public async Task<Take> SayAsync(Utterance utterance, int voice, bool noisy)
    {
        if (utterance.Kind == UtteranceKind.Sound) return new Take(utterance, "sound", false, Sound(utterance.Words));
        var name = Names[voice % Names.Count];
        var speech = Espeak.FirstOrDefault(e => e.Name == name) is { Options: not null } espeak
            ? await new EspeakSynthesizer(espeak.Options).SynthesizeAsync(utterance.Words, CancellationToken.None)
            : name == Festival
                ? await _festival.SpeakAsync(utterance.Words, CancellationToken.None)
                : await SpeakWithAsync(Programs.Single(p => p.Name == name), utterance.Words);
        var clip = await CaptureAsync(speech, noisy ? voice : null);
        return new Take(utterance, name, noisy, clip);
    }

    public void Dispose()
    {
        _festival.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    public static PcmClip Sound(string name) => name switch
    {
        "tone 440" => AudioProbe.Sine(440, 2, Rate),
        "tone 200" => AudioProbe.Sine(200, 2, Rate),
        "hum" => AudioProbe.Hum(2, Rate),
        "fan" => AudioProbe.Fan(3, Rate),
        "hiss" => AudioProbe.Noise(2, Rate, 5000),
        "music" => AudioProbe.Music(3, Rate),
        "silence" => new PcmClip(new short[Rate * 2], Rate),
        "pink noise" => Synth("pinknoise vol 0.3", 2),
        "brown noise" => Synth("brownnoise vol 0.4", 2),
        "chirp" => Synth("sine 300-3000 vol 0.4", 2),
        "clapping" => Bursts(0.4, 0.03, i => (short)(new Random(i).NextDouble() * 24000 - 12000)),
        "beeping" => Bursts(0.5, 0.15, i => (short)(10000 * Math.Sin(2 * Math.PI * 1000 * i / Rate))),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "no such sound"),
    };

    private async Task<PcmClip> SpeakWithAsync((string Name, string Program, string[] Arguments) voice, string words)
    {
        var file = Path.Combine(_folder, "spoken.wav");
        var start = new ProcessStartInfo(voice.Program) { RedirectStandardInput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in voice.Arguments) start.ArgumentList.Add(a);
        // text2wave reads the words from its input; flite takes them as an argument.
        if (voice.Program == "flite") foreach (var a in new[] { "-t", words }) start.ArgumentList.Add(a);
        foreach (var a in new[] { "-o", file }) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        if (voice.Program != "flite") await process.StandardInput.WriteAsync(words);
        process.StandardInput.Close();
        var errors = await process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{voice.Name} failed: {errors}");
        return WavStreamReader.Read(await File.ReadAllBytesAsync(file));
    }

    /// <summary>
    /// The speech as the app records it: at 12 kHz through sox's band-limited resampler, with pink or brown noise
    /// (a room, a fan) about 15 dB below the speech mixed under it when <paramref name="noiseSeed"/> is given. The
    /// noise and sox's dither are the same on every run ("-R"), so a measurement repeats exactly.
    /// </summary>
    private async Task<PcmClip> CaptureAsync(PcmClip speech, int? noiseSeed)
    {
        var spoken = Path.Combine(_folder, "speech.wav");
        var recorded = Path.Combine(_folder, "recorded.wav");
        await File.WriteAllBytesAsync(spoken, Support.Wav.Of(speech.Samples, speech.SampleRate));
        string[] format = ["-t", "wav", "-r", Rate.ToString(), "-c", "1", "-b", "16"];
        await SoxAsync([spoken, .. format, recorded]);
        if (noiseSeed is { } seed)
        {
            var seconds = speech.Seconds.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
            var noisy = Path.Combine(_folder, "noisy.wav");
            await SoxAsync(["-m", recorded, .. format,
                $"|sox -R -n -r {Rate} -c 1 -b 16 -t wav - synth {seconds} {(seed % 2 == 0 ? "pinknoise" : "brownnoise")} vol 0.06", .. format, noisy]);
            File.Move(noisy, recorded, overwrite: true);
        }
        return WavStreamReader.Read(await File.ReadAllBytesAsync(recorded));
    }

    private static PcmClip Synth(string effect, double seconds)
    {
        var start = new ProcessStartInfo("sox") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in $"-R -n -r {Rate} -c 1 -b 16 -t wav - synth {seconds} {effect}".Split(' ')) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        using var buffer = new MemoryStream();
        process.StandardOutput.BaseStream.CopyTo(buffer);
        process.WaitForExit();
        return WavStreamReader.Read(buffer.ToArray());
    }

    /// <summary>Two seconds of short sounds (<paramref name="length"/> s) every <paramref name="every"/> s.</summary>
    private static PcmClip Bursts(double every, double length, Func<int, short> sample)
    {
        var samples = new short[Rate * 2];
        for (var i = 0; i < samples.Length; i++)
        {
            if (i % (int)(every * Rate) < length * Rate) samples[i] = sample(i);
        }
        return new PcmClip(samples, Rate);
    }

    /// <summary>Runs sox repeatably: without "-R" it dithers with fresh random noise whenever it writes 16-bit samples.</summary>
    private static async Task SoxAsync(string[] arguments)
    {
        var start = new ProcessStartInfo("sox") { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in (string[])["-R", .. arguments]) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var errors = await process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        if (process.ExitCode != 0) throw new InvalidOperationException("sox failed: " + errors);
    }
}
