using System.Diagnostics;
using Zorby.Server.Speech;
using Zorby.Server.Speech.Voice;

namespace Zorby.Server.Tests.Speech.Measurement;

/// <summary>
/// Synthetic children for the measurement: several espeak-ng voices and festival's voice raised in pitch, each
/// recorded at 12 kHz, with household noise mixed under some takes by sox; and the sounds that are not speech.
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

    private readonly FestivalProcess _festival = new(new SpeechOptions { FestivalHalfTones = 5, FestivalSpeed = 1.05 });

    public static IReadOnlyList<string> Names { get; } = [.. Espeak.Select(e => e.Name), "festival slt +5"];

    public async Task<Take> SayAsync(Utterance utterance, int voice, bool noisy)
    {
        if (utterance.Kind == UtteranceKind.Sound) return new Take(utterance, "sound", false, Sound(utterance.Words));
        var name = Names[voice % Names.Count];
        var speech = voice % Names.Count < Espeak.Length
            ? await new EspeakSynthesizer(Espeak[voice % Names.Count].Options).SynthesizeAsync(utterance.Words, CancellationToken.None)
            : await _festival.SpeakAsync(utterance.Words, CancellationToken.None);
        var clip = new PcmClip(PcmResampler.Resample(speech.Samples, speech.SampleRate, Rate), Rate);
        return new Take(utterance, name, noisy, noisy ? await WithNoiseAsync(clip, voice) : clip);
    }

    /// <summary>The clip with pink or brown noise (a room, a fan) mixed under it by sox, about 15 dB below the speech.</summary>
    private static async Task<PcmClip> WithNoiseAsync(PcmClip clip, int seed)
    {
        var folder = Directory.CreateTempSubdirectory("zorby-measure-").FullName;
        try
        {
            var speech = Path.Combine(folder, "speech.wav");
            var mixed = Path.Combine(folder, "mixed.wav");
            await File.WriteAllBytesAsync(speech, Support.Wav.Of(clip.Samples, clip.SampleRate));
            await SoxAsync("-m", speech, "-t", "wav", "-r", Rate.ToString(), "-c", "1", "-b", "16",
                $"|sox -n -r {Rate} -c 1 -b 16 -t wav - synth {clip.Seconds:0.00} {(seed % 2 == 0 ? "pinknoise" : "brownnoise")} vol 0.06",
                mixed);
            return WavStreamReader.Read(await File.ReadAllBytesAsync(mixed));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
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

    public void Dispose() => _festival.Dispose();

    private static PcmClip Synth(string effect, double seconds)
    {
        var start = new ProcessStartInfo("sox") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in $"-n -r {Rate} -c 1 -b 16 -t wav - synth {seconds} {effect}".Split(' ')) start.ArgumentList.Add(a);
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

    private static async Task SoxAsync(params string[] arguments)
    {
        var start = new ProcessStartInfo("sox") { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var errors = await process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        if (process.ExitCode != 0) throw new InvalidOperationException("sox failed: " + errors);
    }
}
