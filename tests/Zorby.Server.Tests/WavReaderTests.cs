/*
 * Checks WavReader on files built by Wav: mono 16-bit PCM yields samples, rate and duration, and
 * the Refused rows must throw an ApiException with status 400. Both sides of the sixty-second
 * limit are covered, with 480,000 samples at 8000 Hz accepted and 480,001 refused.
 */
using Zorby.Server.Chat;
using Zorby.Server.Errors;
using Zorby.Server.Tests.Support;

namespace Zorby.Server.Tests;

public sealed class WavReaderTests
{
    private static readonly TimeSpan Max = TimeSpan.FromSeconds(60);

    [Fact]
    public void Reads_the_samples_and_rate_of_the_recorders_format()
    {
        var audio = WavReader.Read(Wav.Pcm(3000), Max);
        Assert.Equal(12000, audio.SampleRate);
        Assert.Equal(3000, audio.Samples.Length);
        // Wav.Pcm fills by byte offset times 7, and the second sample starts at byte 2; 3000
        // samples at 12000 Hz last 0.25 seconds.
        Assert.Equal((short)(2 * 7), audio.Samples[1]);
        Assert.Equal(TimeSpan.FromSeconds(0.25), audio.Duration);
    }

    [Fact]
    public void A_placeholder_data_size_reads_to_the_end_of_the_file() =>
        Assert.Equal(1000, WavReader.Read(Wav.Pcm(1000, dataSize: 0xFFFFFFFF), Max).Samples.Length);

    [Fact]
    public void Exactly_sixty_seconds_is_accepted() => Assert.Equal(60 * 8000, WavReader.Read(Wav.Pcm(60 * 8000, rate: 8000), Max).Samples.Length);

    /// <summary>
    /// The rate rows hold just 100 samples, so duration cannot be what gets them refused. "header
    /// only" is cut at byte 20, just before the format code.
    /// </summary>
    public static TheoryData<string, byte[]> Refused => new()
    {
        { "not RIFF", "hello world, not a wave file"u8.ToArray() },
        { "empty", [] },
        { "header only", Wav.Pcm(10)[..20] },
        { "stereo", Wav.Pcm(100, channels: 2) },
        { "8-bit", Wav.Pcm(100, bits: 8) },
        { "float", Wav.Pcm(100, bits: 32, format: 3) },
        { "rate too low", Wav.Pcm(100, rate: 4000) },
        { "rate too high", Wav.Pcm(100, rate: 96000) },
        { "no samples", Wav.Pcm(0) },
        { "over sixty seconds", Wav.Pcm(60 * 8000 + 1, rate: 8000) },
        { "data before fmt", [.. "RIFF\0\0\0\0WAVEdata\u0004\0\0\0abcd"u8] },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Refuses_what_is_not_a_short_mono_16_bit_pcm_wave(string why, byte[] file)
    {
        var e = Assert.Throws<ApiException>(() => WavReader.Read(file, Max));
        Assert.True(e.StatusCode == 400, why);
    }
}
