/*
 * Checks the spectrum analyzer on tones whose bin is known in advance, then the same analysis
 * through a playing audio player. An analyzer for 512 bins works on the 1024 samples that end at a
 * given frame of interleaved data and writes amplitudes into the caller's array. The tests look at
 * the strongest bin, its height, the chosen channel and silence. The player test steps a world so
 * that the analyzed block follows the playback position.
 */
using Zorby.Engine.Audio;
using Zorby.Engine.Scene;

namespace Zorby.Engine.Tests.Audio;

public sealed class SpectrumTests
{
    // Bin k of 512 (a 1024-sample block) covers k × rate / 1024 hertz.
    [Theory]
    [InlineData(FftWindow.Rectangular, 12000, 1500.0, 128)]
    [InlineData(FftWindow.Hamming, 12000, 1500.0, 128)]
    [InlineData(FftWindow.Blackman, 44100, 440.0, 10)]
    [InlineData(FftWindow.BlackmanHarris, 22050, 5000.0, 232)]
    [InlineData(FftWindow.Hamming, 48000, 46.875 * 301, 301)]
    public void PureSinePeaksAtItsBin(FftWindow window, int rate, double hertz, int bin)
    {
        var analyzer = new SpectrumAnalyzer(512);
        var bins = new float[512];
        analyzer.Analyze(Tones.Sine(hertz, rate, 4096), 1, 0, 3000, window, bins);
        Assert.Equal(bin, Tones.Peak(bins));
    }

    [Theory]
    [InlineData(FftWindow.Rectangular)]
    [InlineData(FftWindow.Hamming)]
    [InlineData(FftWindow.Blackman)]
    [InlineData(FftWindow.BlackmanHarris)]
    public void BinCentredSineReadsItsAmplitudeAndWindowsSuppressLeakage(FftWindow window)
    {
        var analyzer = new SpectrumAnalyzer(512);
        var bins = new float[512];
        // Exactly bin 64 at 1024 samples per block.
        analyzer.Analyze(Tones.Sine(64 * 12000 / 1024.0, 12000, 2048, amplitude: 0.5f), 1, 0, 2048, window, bins);
        // The same 0.5 is expected for all four windows, so the loss of level that a window causes
        // has to be evened out by the analyzer.
        Assert.Equal(0.5f, bins[64], 2);
        Assert.True(bins[200] < 0.01f, $"far bin {bins[200]}");
    }

    [Fact]
    public void ReadsTheAskedChannelOfTheBlockEndingAtThePosition()
    {
        // Left: 750 Hz (bin 64) for the first second, silence after; right: 1500 Hz (bin 128) throughout.
        const int rate = 12000;
        var left = Tones.Sine(750, rate, rate * 2);
        // Clears the left channel from frame 12000 on, which leaves a silent stretch to analyze
        // below.
        Array.Clear(left, rate, rate);
        var right = Tones.Sine(1500, rate, rate * 2);
        var stereo = new float[rate * 4];
        for (var i = 0; i < rate * 2; i++)
        {
            // Frames are interleaved, left sample first, so channel 0 is left and channel 1 is
            // right.
            stereo[2 * i] = left[i];
            stereo[2 * i + 1] = right[i];
        }
        var analyzer = new SpectrumAnalyzer(512);
        var bins = new float[512];

        analyzer.Analyze(stereo, 2, 0, rate / 2, FftWindow.Hamming, bins);
        Assert.Equal(64, Tones.Peak(bins));
        analyzer.Analyze(stereo, 2, 1, rate / 2, FftWindow.Hamming, bins);
        Assert.Equal(128, Tones.Peak(bins));
        // The block ends at frame 13500 and starts at 12476, wholly after the left tone stopped at
        // 12000. A block that began at or before 12000 could still pick up sound.
        analyzer.Analyze(stereo, 2, 0, rate + 1500, FftWindow.Hamming, bins);
        Assert.All(bins, b => Assert.Equal(0f, b));
    }

    [Fact]
    public void PlayerSpectrumFollowsWhatIsHeardAndIsSilentWhenStopped()
    {
        const int rate = 12000;
        var world = new World();
        var player = new GameObject(world, "Buddy").AddComponent<AudioPlayer>();
        var sound = Tones.Sine(750, rate, rate);
        Array.Copy(Tones.Sine(3000, rate, rate / 2), 0, sound, rate / 2, rate / 2); // 750 Hz, then 3000 Hz (bin 256)
        player.Clip = Tones.Clip(sound, rate);
        var bins = new float[512];

        player.Play();
        // At 0.25 seconds the position is frame 3000, well inside the 750 Hz half.
        world.Step(0.25f);
        player.GetSpectrumData(bins, 0, FftWindow.BlackmanHarris);
        Assert.Equal(64, Tones.Peak(bins));

        world.Step(0.2f);
        // Now at 0.6 seconds, frame 7200: the block starts at 6176, past the change of tone at
        // 6000, so only 3000 Hz is in it.
        world.Step(0.15f);
        player.GetSpectrumData(bins, 0, FftWindow.BlackmanHarris);
        Assert.Equal(256, Tones.Peak(bins));

        // The clip is mono, so channel 1 does not exist. The array still holds the last spectrum,
        // so zeros show that it was overwritten and not left alone.
        player.GetSpectrumData(bins, 1, FftWindow.BlackmanHarris);
        Assert.All(bins, b => Assert.Equal(0f, b));

        player.Stop();
        player.GetSpectrumData(bins, 0, FftWindow.BlackmanHarris);
        Assert.All(bins, b => Assert.Equal(0f, b));
    }
}
