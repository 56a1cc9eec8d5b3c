/*
 * Pins down how recordings are trimmed and turned into 16-bit PCM wave files, byte by byte. Small
 * hand-made clips fix the trimming rule, the 44-byte header and the rounding of single samples.
 * The broader tests then compare two ways to the same result: the pooled WaveFileBuffer against
 * ExportWaveData, and a long export against ToPcm16 applied sample by sample.
 */
using System.Buffers.Binary;
using Zorby.App.Voice;
using Zorby.Engine.Audio;

namespace Zorby.App.Tests.Voice;

public class WaveformExporterTests
{
    private static AudioClip Mono(params float[] samples)
    {
        var clip = AudioClip.Create("clip", samples.Length, 1, 12000);
        clip.SetData(samples, 0);
        return clip;
    }

    /// <summary>
    /// Only the ends are trimmed, and a sample survives there only if its magnitude is strictly
    /// above min. In the third row both outer 0.1 values go because they equal min, while the
    /// quieter -0.05 stays because it lies between louder samples.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 0f, 0.5f, -0.25f, 0f, 0f }, 0f, new[] { 0.5f, -0.25f })]
    [InlineData(new[] { 0.5f, 0f, -0.25f }, 0f, new[] { 0.5f, 0f, -0.25f })]
    [InlineData(new[] { 0.1f, 0.3f, -0.05f, 0.2f, 0.1f }, 0.1f, new[] { 0.3f, -0.05f, 0.2f })]
    [InlineData(new[] { 0f, 0f, 0.001f }, 0f, new[] { 0.001f })]
    public void Trims_quiet_samples_off_both_ends(float[] samples, float min, float[] expected)
    {
        var trimmed = WaveformExporter.TrimSilence(Mono(samples), min);

        Assert.NotNull(trimmed);
        Assert.Equal("TempClip", trimmed.Name);
        Assert.Equal(expected.Length, trimmed.Samples);
        Assert.Equal((1, 12000), (trimmed.Channels, trimmed.Frequency));
        Assert.Equal(expected, trimmed.Data.ToArray());
    }

    [Fact]
    public void The_trimmed_clip_shares_the_recordings_samples_instead_of_copying_them()
    {
        var recording = Mono(0f, 0.5f, -0.25f, 0f);
        var trimmed = WaveformExporter.TrimSilence(recording, 0)!;

        // The trimmed clip covers positions 1 and 2 of the recording, so it must now show 0.2 and
        // 0.3; a copy would still hold 0.5 and -0.25.
        recording.SetData([0.1f, 0.2f, 0.3f, 0.4f], 0);

        Assert.Equal([0.2f, 0.3f], trimmed.Data.ToArray());
    }

    /// <summary>
    /// The clips cover the edge cases of the encoder. The part begins at sample 1 and is 3 long, so
    /// a 0.9 in the output would betray reading outside it; the minute is 60 * 12000 = 720,000
    /// samples.
    /// </summary>
    public static TheoryData<string, AudioClip> Clips()
    {
        var stereo = AudioClip.Create("stereo", 3, 2, 24000);
        stereo.SetData([0.5f, -0.5f, 1f, -1f, 0.25f, 0f], 0);
        return new()
        {
            { "empty", AudioClip.Create("empty", 0, 1, 12000) },
            { "one sample", Mono(0.5f) },
            { "a part of a longer clip", AudioClip.Part("part", Mono(0.9f, 0.1f, -0.2f, 0.3f, 0.9f), 1, 3) },
            { "stereo", stereo },
            { "a full minute", AudioClip.FromSamples("minute", Enumerable.Range(0, 720_000).Select(i => MathF.Sin(i * 0.01f)).ToArray(), 1, 12000) },
        };
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void The_pooled_wave_file_is_the_exported_file_and_goes_back_once_disposed(string name, AudioClip clip)
    {
        var wave = WaveFileBuffer.Of(clip);
        Assert.True(wave.File.Span.SequenceEqual(WaveformExporter.ExportWaveData(clip)), name);
        Assert.Equal(WaveformExporter.FileSize(clip), wave.File.Length);

        // A second Dispose must do no harm. The file is empty afterwards, so its bytes have to be
        // used before disposal.
        wave.Dispose();
        wave.Dispose();
        Assert.True(wave.File.IsEmpty);
    }

    /// <summary>
    /// The result is null, not an empty clip, when nothing is above min: for silence, for no
    /// samples at all, and for samples whose magnitude only equals min.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 0f, 0f }, 0f)]
    [InlineData(new float[0], 0f)]
    [InlineData(new[] { 0.1f, -0.1f }, 0.1f)]
    public void A_clip_without_a_louder_sample_trims_to_nothing(float[] samples, float min)
    {
        Assert.Null(WaveformExporter.TrimSilence(Mono(samples), min));
    }

    [Fact]
    public void Three_frames_make_a_50_byte_file_with_its_header()
    {
        var file = WaveformExporter.ExportWaveData(Mono(0.5f, -0.25f, 0f));

        // 44 header bytes plus 3 samples of 2 bytes make 50. The RIFF size leaves out the first 8
        // bytes, giving 42, and the byte rate is 12000 * 2 = 24000.
        Assert.Equal(50, file.Length);
        Assert.Equal("RIFF"u8.ToArray(), file[0..4]);
        Assert.Equal(42, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(4)));
        Assert.Equal("WAVEfmt "u8.ToArray(), file[8..16]);
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(16)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(20)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(22)));
        Assert.Equal(12000, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(24)));
        Assert.Equal(24000, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(28)));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(32)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(34)));
        Assert.Equal("data"u8.ToArray(), file[36..40]);
        Assert.Equal(6, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(40)));
        // 0.5 * 32767 = 16383.5 is cut to 16383, or 0x3FFF, stored low byte first. -0.25 gives
        // -8191.75, cut to -8191, or 0xE001.
        Assert.Equal(new byte[] { 0xFF, 0x3F, 0x01, 0xE0, 0x00, 0x00 }, file[44..]);
    }

    /// <summary>
    /// Values beyond full scale are clamped before scaling: 2.0 becomes 32767 and -3.0 becomes
    /// -32767 (0x8001), so -32768 is not produced. 0.00001 scales to about 0.33 and is cut to 0.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 0xFF, 0x7F)]
    [InlineData(-1.0f, 0x01, 0x80)]
    [InlineData(0.5f, 0xFF, 0x3F)]
    [InlineData(-0.5f, 0x01, 0xC0)]
    [InlineData(0.00001f, 0x00, 0x00)]
    [InlineData(2.0f, 0xFF, 0x7F)]
    [InlineData(-3.0f, 0x01, 0x80)]
    public void Samples_scale_by_32767_truncated_toward_zero(float sample, byte low, byte high)
    {
        var file = WaveformExporter.ExportWaveData(Mono(sample));

        Assert.Equal(new[] { low, high }, file[44..]);
    }

    [Fact]
    public void A_stereo_clip_keeps_every_sample_and_a_matching_header()
    {
        var clip = AudioClip.Create("stereo", 2, 2, 8000);
        clip.SetData([1f, -1f, 0.5f, 0f], 0);

        var file = WaveformExporter.ExportWaveData(clip);

        Assert.Equal(44 + 8, file.Length);
        // 2 frames of 2 channels at 2 bytes make 8 data bytes, and 8000 frames a second at 4 bytes
        // each make 32000.
        Assert.Equal(8, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(40)));
        Assert.Equal(32000, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(28)));
        Assert.Equal(new byte[] { 0xFF, 0x7F, 0x01, 0x80, 0xFF, 0x3F, 0, 0 }, file[44..]);
    }

    [Fact]
    public void ALongRecordingEncodesEverySampleAsTheSingleSampleRuleDoes()
    {
        // Long enough for the whole-vector path, with an odd tail, values beyond the limits and the limits themselves.
        var random = new Random(3);
        var samples = new float[1003];
        // The fixed seed makes a failure repeatable, and the range of -1.3 to 1.3 mixes normal
        // samples with ones that need clamping.
        for (var i = 0; i < samples.Length; i++) samples[i] = (float)(random.NextDouble() * 2.6 - 1.3);
        samples[10] = 1f;
        samples[11] = -1f;
        samples[12] = 0f;
        samples[13] = -0.00001f;

        var file = WaveformExporter.ExportWaveData(Mono(samples));

        for (var i = 0; i < samples.Length; i++)
        {
            // Sample i occupies the two bytes at HEADER_SIZE + i * 2, as the clip is mono.
            var written = BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(WaveformExporter.HEADER_SIZE + i * 2));
            Assert.True(WaveformExporter.ToPcm16(samples[i]) == written, $"sample {i} ({samples[i]}) became {written}");
        }
    }
}
