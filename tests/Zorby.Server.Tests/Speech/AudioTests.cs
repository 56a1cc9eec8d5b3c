/*
 * Checks the echo effect, MP3 encoder, resampler, WAV reader and speech detector on signals whose
 * right answer is known beforehand. Most tests synthesize a clip, run one component and measure
 * the result with AudioProbe, by length, strongest frequency or power at a frequency, because
 * processed audio cannot be compared sample by sample. The WAV tests build their input byte by
 * byte with the Wav helper, so they can compare exact samples or damage a chosen header field.
 */
using Zorby.Server.Speech;

namespace Zorby.Server.Tests.Speech;

public sealed class AudioTests
{
    [Theory]
    [InlineData(200, 12000)]
    [InlineData(440, 12000)]
    [InlineData(300, 22050)]
    public void The_echo_raises_the_pitch_by_four_semitones(double hz, int rate)
    {
        var echo = RobotEcho.Make(AudioProbe.Sine(hz, 1.5, rate));

        var samples = AudioProbe.ToFloats(echo);
        // A semitone is a factor of 2^(1/12), so four of them multiply by about 1.26: 440 Hz
        // becomes about 554 Hz.
        var raised = hz * Math.Pow(2, RobotEcho.PitchSemitones / 12);
        // Ring modulation moves the raised tone into two side bands, RingHz either side of it.
        var sideBands = AudioProbe.PowerAt(samples, echo.SampleRate, raised - RobotEcho.RingHz) + AudioProbe.PowerAt(samples, echo.SampleRate, raised + RobotEcho.RingHz);
        var original = AudioProbe.PowerAt(samples, echo.SampleRate, hz);
        Assert.True(sideBands > 50 * original, $"side bands {sideBands:g3}, original pitch {original:g3}");
        // The search range takes in the original pitch as well as the raised one (352 to 704 Hz
        // for 440), so an echo left at its old pitch would be found there and fail.
        Assert.InRange(AudioProbe.StrongestFrequency(samples, echo.SampleRate, hz * 0.8, hz * 1.6), raised - RobotEcho.RingHz - 4, raised + RobotEcho.RingHz + 4);
    }

    [Theory]
    [InlineData(12000)]
    [InlineData(16000)]
    [InlineData(22050)]
    public void Encoded_mp3_decodes_to_the_same_tone_and_length(int rate)
    {
        var options = new SpeechOptions();
        var tone = AudioProbe.Sine(440, 2, rate);

        var (samples, decodedRate) = AudioProbe.DecodeMp3(new Mp3Encoder(options).Encode(tone));

        Assert.Equal(options.Mp3SampleRate, decodedRate);
        // MP3 works in whole frames and adds padding, so the two-second tone may come back up to
        // 0.15 s longer but hardly shorter.
        Assert.InRange((double)samples.Length / decodedRate, 1.95, 2.15);
        Assert.InRange(AudioProbe.StrongestFrequency(samples, decodedRate, 200, 1000), 438, 442);
    }

    [Fact]
    public void An_empty_clip_encodes_without_failing()
    {
        var mp3 = new Mp3Encoder(new SpeechOptions()).Encode(new PcmClip([], 12000));

        // Only finishing without an exception and returning something is required; an empty array
        // would pass too.
        Assert.NotNull(mp3);
    }

    [Theory]
    [InlineData(12000, 16000)]
    [InlineData(22050, 16000)]
    [InlineData(16000, 16000)]
    public void Resampling_keeps_duration_and_pitch(int from, int to)
    {
        var resampled = PcmResampler.Resample(AudioProbe.Sine(300, 1, from).Samples, from, to);

        // The input lasts one second, so the right length equals the target rate, with one sample
        // allowed for rounding.
        Assert.InRange(resampled.Length, to - 1, to + 1);
        Assert.InRange(AudioProbe.StrongestFrequency(AudioProbe.ToFloats(new PcmClip(resampled, to)), to, 200, 400), 298, 302);
    }

    /// <summary>
    /// The mono data is 10 bytes long. The sizes declare far more than that, or just 4, and all
    /// five frames must come back each time, so the reader may neither trust the size nor stop at
    /// it.
    /// </summary>
    [Theory]
    [InlineData(1, 0x7ffff000u, false)]
    [InlineData(1, 4u, true)]
    [InlineData(2, 0xffffffffu, true)]
    public void Wav_data_is_read_to_the_end_of_the_stream(int channels, uint placeholderSize, bool extraChunk)
    {
        short[] frames = [100, -200, 300, 32767, -32768];
        var wav = Wav(channels, frames, placeholderSize, extraChunk);

        var clip = WavStreamReader.Read(wav);

        Assert.Equal(22050, clip.SampleRate);
        // Both stereo channels carry the same values, so mixing them must give the frames back
        // unchanged. The two extremes would expose a sum that overflows 16 bits.
        Assert.Equal(frames, clip.Samples);
    }

    [Theory]
    [InlineData("RIFX")]
    [InlineData("no data")]
    [InlineData("8 bit")]
    public void Broken_wav_is_refused_clearly(string fault)
    {
        var wav = Wav(1, [1, 2, 3], 6, false);
        switch (fault)
        {
            case "RIFX": wav[3] = (byte)'X'; break;
            // The first 36 bytes are the RIFF header (12) and the format chunk (8 + 16), so the
            // cut falls just before the "data" tag.
            case "no data": wav = wav[..36]; break;
            // Offset 34 is the low byte of the bits-per-sample field, which turns 16 into 8.
            case "8 bit": wav[34] = 8; break;
        }

        Assert.Throws<InvalidDataException>(() => WavStreamReader.Read(wav));
    }

    /// <summary>A WAV whose channels all carry <paramref name="frames"/>, with the data size given.</summary>
    private static byte[] Wav(int channels, short[] frames, uint dataSize, bool extraChunk)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write("RIFF"u8);
        writer.Write(0x7ffff000u);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)channels);
        writer.Write(22050);
        writer.Write(22050 * 2 * channels);
        writer.Write((short)(2 * channels));
        writer.Write((short)16);
        if (extraChunk)
        {
            writer.Write("LIST"u8);
            // The chunk declares an odd size of 3, and RIFF pads chunks to an even length. A
            // reader that skips 3 bytes instead of 4 lands on the padding zero and misses "data".
            writer.Write(3);
            writer.Write("abc\0"u8);
        }
        writer.Write("data"u8);
        writer.Write(dataSize);
        foreach (var frame in frames)
        {
            for (var c = 0; c < channels; c++)
            {
                writer.Write(frame);
            }
        }
        writer.Flush();
        return stream.ToArray();
    }

    [Fact]
    public void Speech_activity_needs_a_voice_not_just_loudness()
    {
        var rate = 12000;
        // A buzz with a voice's pitch and harmonics counts; silence and loud hiss do not.
        var buzz = new PcmClip(Enumerable.Range(0, rate).Select(i =>
            (short)(4000 * Math.Sin(2 * Math.PI * 150 * i / rate) + 2000 * Math.Sin(2 * Math.PI * 300 * i / rate))).ToArray(), rate);

        // One finder hears all three clips, the voice first, so a result carried over from the
        // buzz would show up as speech in the silence.
        var finder = new SpeechActivity();
        Assert.Equal((true, false, false),
            (finder.Find(buzz).IsSpeech, finder.Find(new PcmClip(new short[rate], rate)).IsSpeech, finder.Find(AudioProbe.Noise(1, rate, 12000)).IsSpeech));
    }
}
