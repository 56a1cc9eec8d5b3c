/*
 * Checks the WAV reader on files built in memory, with one table of readable inputs and one of
 * unusable ones. Each readable row lists the channels, rate and interleaved samples the clip must
 * have. Unusable bytes must give null and not an exception.
 */
using Zorby.Engine.Audio;

namespace Zorby.Engine.Tests.Audio;

public sealed class WavReaderTests
{
    public static TheoryData<string, byte[], int, int, float[]> Readable => new()
    {
        { "16-bit mono", WavBytes.Pcm16([0, 16384, -32768, 32767], 1, 12000), 1, 12000, [0f, 0.5f, -1f, 32767 / 32768f] },
        { "16-bit stereo", WavBytes.Pcm16([100, -100, 200, -200], 2, 44100), 2, 44100, [100 / 32768f, -100 / 32768f, 200 / 32768f, -200 / 32768f] },
        { "float", WavBytes.Float32([0.25f, -0.75f], 1, 8000), 1, 8000, [0.25f, -0.75f] },
        { "streamed with a placeholder size", WavBytes.Pcm16([8192, 8192, -8192], 1, 22050, dataSize: 0xFFFFFFFF), 1, 22050, [0.25f, 0.25f, -0.25f] },
        { "odd-sized chunk before the data", WavBytes.Pcm16([16384], 1, 16000, extraChunk: true), 1, 16000, [0.5f] },
        { "8-bit", WavBytes.Build(1, 1, 8000, 8, [128, 255, 0], null, false), 1, 8000, [0f, 127 / 128f, -1f] },
    };

    [Theory]
    [MemberData(nameof(Readable))]
    public void ReadsSamplesChannelsAndRate(string what, byte[] wav, int channels, int rate, float[] samples)
    {
        var clip = WavReader.Read(wav);
        Assert.True(clip != null, what);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(rate, clip.Frequency);
        // Exact comparison works because dividing by a power of two loses nothing in a float here.
        Assert.Equal(samples, clip.Data.ToArray());
    }

    public static TheoryData<string, byte[]> Unreadable => new()
    {
        { "empty", [] },
        { "text", "hello, this is not a sound file"u8.ToArray() },
        { "header only", WavBytes.Pcm16([1, 2], 1, 8000)[..20] },
        { "compressed format", WavBytes.Build(2, 1, 8000, 4, [1, 2, 3], null, false) },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void BadBytesGiveNullNotAnException(string what, byte[] bytes) => Assert.True(WavReader.Read(bytes) == null, what);
}
