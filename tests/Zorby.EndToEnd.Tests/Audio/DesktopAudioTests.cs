/*
 * Sends real sound through the desktop microphone and speaker classes and judges the result by its
 * spectrum. The PulseAudioDaemon fixture supplies the virtual devices and points this process at
 * them before a test opens any audio. Tone makes the test signal, Wav packs it for an external
 * player, and Analyse reduces captured samples to a peak bin and its level. Sound moves in real
 * time here, so the loops run against a Stopwatch and keep stepping the world and servicing the
 * audio as a game loop would.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using Microsoft.Xna.Framework;
using Zorby.Desktop.Audio;
using Zorby.Engine.Audio;
using Zorby.Engine.Scene;

namespace Zorby.EndToEnd.Tests.Audio;

/// <summary>The desktop microphone and speaker against a virtual PulseAudio microphone and speaker.</summary>
public sealed class DesktopAudioTests : IClassFixture<PulseAudioDaemon>
{
    private const int Rate = 12000;
    private readonly PulseAudioDaemon _pulse;

    public DesktopAudioTests(PulseAudioDaemon pulse) => _pulse = pulse;

    /// <summary>
    /// The length is the rate times the duration, so 0.6 s gives 7200 samples.
    /// </summary>
    private static float[] Tone(double hertz, double seconds, float amplitude)
    {
        var samples = new float[(int)(Rate * seconds)];
        for (var i = 0; i < samples.Length; i++) samples[i] = amplitude * (float)Math.Sin(2 * Math.PI * hertz * i / Rate);
        return samples;
    }

    /// <summary>
    /// Returns the strongest of 512 frequency bins and its level. The bins span 0 to 6000 Hz, half
    /// the sample rate, so each is about 11.7 Hz wide: 600 Hz falls at 51.2 and 1000 Hz at 85.3,
    /// which is where the expected ranges come from.
    /// </summary>
    private static (int Peak, float Level) Analyse(float[] samples)
    {
        var loudest = 0;
        for (var i = 0; i < samples.Length; i++) if (Math.Abs(samples[i]) > Math.Abs(samples[loudest])) loudest = i;
        // The loudest sample locates the tone among the silence around it. The end lies up to 2048
        // samples after it, but never past the data.
        var end = Math.Min(samples.Length, loudest + 2048);
        var bins = new float[512];
        new SpectrumAnalyzer(512).Analyze(samples, 1, 0, end, FftWindow.BlackmanHarris, bins);
        var peak = 0;
        for (var i = 1; i < bins.Length; i++) if (bins[i] > bins[peak]) peak = i;
        return (peak, bins[peak]);
    }

    [PulseAudioFact]
    public void CapturesTheDefaultMicrophoneAt12000Hz()
    {
        var world = new World();
        var mic = new OpenAlMicrophone();
        Assert.True(mic.IsAvailable, "the virtual microphone is not visible to OpenAL");
        var clip = mic.Start(null, false, 60, Rate)!;
        Assert.Equal(Rate, clip.Frequency);

        var wav = _pulse.TempFile("say.wav");
        File.WriteAllBytes(wav, Wav(Tone(600, 0.6, 0.5f)));
        // The tone is played into the vmic sink, whose monitor is the default source, so the
        // microphone hears it.
        using var player = _pulse.Run("paplay", "--device=vmic " + wav);
        var clock = Stopwatch.StartNew();
        // Two seconds leave room for the player to start and for the whole 0.6 s tone, with the
        // microphone polled about every 16 ms.
        while (clock.Elapsed < TimeSpan.FromSeconds(2))
        {
            world.Step(0.016f);
            mic.Poll();
            Thread.Sleep(16);
        }
        // The position is read while the recording still runs. The clip has room for 60 s, so only
        // the samples before this position are analysed.
        var position = mic.GetPosition(null);
        mic.End(null);

        Assert.InRange(position, Rate * 3 / 2, Rate * 3); // about two seconds, in real time
        var (peak, level) = Analyse(clip.Data[..position].ToArray());
        Assert.InRange(peak, 50, 52); // 600 Hz
        Assert.InRange(level, 0.3f, 0.7f);
    }

    [PulseAudioFact]
    public void PlaysClipsOnTheDefaultSpeaker()
    {
        var world = new World();
        var raw = _pulse.TempFile("played.raw");
        // The recorder listens to the monitor of the virtual speaker and writes headerless 16-bit
        // mono samples. It gets half a second to start, so that the beginning of the tone is not
        // missed.
        var recorder = _pulse.Run("parecord", $"-d spk.monitor --latency-msec=20 --raw --format=s16le --rate={Rate} --channels=1 {raw}");
        Thread.Sleep(500);
        var output = new MonoGameAudioOutput(world.Time);
        var clip = AudioClip.Create("tone", Rate, 1, Rate);
        clip.SetData(Tone(1000, 1.0, 0.5f), 0);
        var voice = output.Play(clip, 1f);

        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(2.0))
        {
            world.Step(0.016f);
            // MonoGame services its streaming sounds in this call. No Game object runs here to
            // make it, so the loop has to.
            FrameworkDispatcher.Update();
            Thread.Sleep(16);
        }
        Assert.False(voice.IsPlaying);
        Thread.Sleep(300); // let the recorder write out what it has heard
        // The recorder must have ended before its file is read, or it could still be writing to
        // it.
        PulseAudioDaemon.Stop(recorder);

        var bytes = File.ReadAllBytes(raw);
        var heard = new float[bytes.Length / 2];
        for (var i = 0; i < heard.Length; i++) heard[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(i * 2)) / 32768f;
        var (peak, level) = Analyse(heard);
        Assert.InRange(peak, 84, 86); // 1000 Hz
        Assert.InRange(level, 0.2f, 0.7f);
        // A sine of amplitude 0.5 is beyond 0.25 for two thirds of the time, so a full second
        // gives about 8000 such samples. The lower limit of 4000 stands for about half a second of
        // tone.
        var loud = heard.Count(s => Math.Abs(s) > 0.25f);
        Assert.InRange(loud, Rate / 3, Rate); // a second of tone, not cut short at the first chunks
    }

    [PulseAudioTheory]
    [InlineData(0.68, 5.07)] // a short answer, then a long one arriving while it plays
    [InlineData(1.0, 0.1)]   // whole chunks, then a clip shorter than one chunk
    public void ClipsThatRunToTheirEndWhileOthersPlayAreReleasedWithoutFailingTheFrameLoop(double first, double second)
    {
        var world = new World();
        var output = new MonoGameAudioOutput(world.Time);
        var voices = new List<IAudioVoice>();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(first + 0.6))
        {
            if (voices.Count == 0) voices.Add(output.Play(ToneClip(first), 1f));
            // The second clip starts after 0.3 s, while the first still plays. In the first row it
            // outlasts the loop; in the second row it ends before the first clip does.
            if (voices.Count == 1 && clock.Elapsed > TimeSpan.FromSeconds(0.3)) voices.Add(output.Play(ToneClip(second), 1f));
            world.Step(0.016f);
            FrameworkDispatcher.Update();
            Thread.Sleep(16);
        }
        Assert.False(voices[0].IsPlaying);
        // Stop is called on voices that have already ended as well as on one still playing, and
        // the update after it must not throw either.
        foreach (var voice in voices) voice.Stop();
        FrameworkDispatcher.Update();
    }

    private static AudioClip ToneClip(double seconds)
    {
        var clip = AudioClip.Create("tone", (int)(Rate * seconds), 1, Rate);
        clip.SetData(Tone(500, seconds, 0.3f), 0);
        return clip;
    }

    /// <summary>
    /// Builds a mono 16-bit PCM wave file with a 44-byte header. For the 7200-sample tone the data
    /// size is 14400, the file 14444 bytes and the RIFF size 14436, which leaves out the first 8
    /// bytes.
    /// </summary>
    private static byte[] Wav(float[] samples)
    {
        var bytes = new byte[44 + samples.Length * 2];
        "RIFF"u8.CopyTo(bytes);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        "WAVEfmt "u8.CopyTo(bytes.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), Rate);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), Rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 16);
        "data"u8.CopyTo(bytes.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), samples.Length * 2);
        // Samples are expected within -1 to 1, because they are scaled by 32767 without clamping.
        for (var i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(44 + i * 2), (short)(samples[i] * 32767));
        return bytes;
    }
}
