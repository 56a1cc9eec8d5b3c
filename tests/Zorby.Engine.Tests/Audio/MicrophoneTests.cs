using Zorby.Engine.Audio;
using Zorby.Engine.Scene;

namespace Zorby.Engine.Tests.Audio;

public sealed class MicrophoneTests
{
    private const int Rate = 12000;
    private readonly World _world = new();

    private void Run(float seconds)
    {
        // Each step is 0.05 seconds, or 600 frames at 12000 Hz; the margin stops float drift from
        // adding one more.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.05f) _world.Step(0.05f);
    }

    private static float[] Speech(int frames)
    {
        var speech = Tones.Sine(300, Rate, frames, 0.5f);
        // A sine starts at zero, which looks like silence, so the first sample gets a value that
        // proves recording began at the source's first frame.
        speech[0] = 0.9f; // a marker at the start
        return speech;
    }

    [Fact]
    public void RecordingFillsTheClipInStepWithTheClockAndKeepsItAfterEnd()
    {
        var speech = Speech(Rate);
        var mic = new SampleMicrophone(_world.Time, speech, Rate);
        var clip = mic.Start(null, false, 60, Rate)!;
        Assert.Equal(60 * Rate, clip.Samples);
        Assert.Equal(1, clip.Channels);
        Assert.True(mic.IsRecording(null));

        Run(0.5f);
        // Half a second at 12000 Hz is 6000 frames.
        Assert.Equal(Rate / 2, mic.GetPosition(null));
        Run(1.0f);
        mic.End(null);
        Assert.False(mic.IsRecording(null));
        // After End the position reads 0, although the clip still holds 1.5 seconds of sound.
        Assert.Equal(0, mic.GetPosition(null));

        var data = clip.Data;
        Assert.Equal(0.9f, data[0]);
        // Steps of 997 frames sample the whole second without comparing all 12000 values.
        for (var i = 1; i < Rate; i += 997) Assert.Equal(speech[i], data[i], 5);
        Assert.All(data[Rate..(Rate * 3 / 2)].ToArray(), s => Assert.Equal(0f, s)); // silence after the speech
    }

    [Fact]
    public void AFullClipStopsTheRecordingAndNothingMoreIsWritten()
    {
        var mic = new SampleMicrophone(_world.Time, Tones.Sine(200, Rate, Rate * 5, 0.3f), Rate);
        var clip = mic.Start(null, false, 1, Rate)!;
        Run(2.0f);
        Assert.False(mic.IsRecording(null));
        // A clip that filled up by itself keeps the position at its end, 12000, unlike one stopped
        // by End, which reads 0.
        Assert.Equal(Rate, mic.GetPosition(null));
        Assert.Equal(0.3f * (float)Math.Sin(2 * Math.PI * 200 * (Rate - 1) / Rate), clip.Data[Rate - 1], 5); // not overwritten by a wrap
    }

    [Fact]
    public void ALoopingRecordingWrapsAround()
    {
        var mic = new SampleMicrophone(_world.Time, Tones.Sine(200, Rate, Rate * 5, 0.3f), Rate);
        mic.Start(null, true, 1, Rate);
        Run(1.5f);
        Assert.True(mic.IsRecording(null));
        // 1.5 seconds is 18000 frames; wrapped at the clip's 12000 that leaves position 6000.
        Assert.Equal(Rate / 2, mic.GetPosition(null));
    }

    [Fact]
    public void AskingAgainWithTheSameSettingsKeepsTheRecordingOtherSettingsStartOver()
    {
        var mic = new SampleMicrophone(_world.Time, Speech(Rate), Rate);
        var first = mic.Start(null, false, 60, 1000);
        Run(0.2f);
        // Null and the device's own name mean the same device, so this counts as the same request
        // and returns the running clip without opening the device again.
        Assert.Same(first, mic.Start(SampleMicrophone.DeviceName, false, 60, 1000));
        Assert.Equal(1, mic.Opened);

        var second = mic.Start(null, false, 60, Rate);
        Assert.NotSame(first, second);
        Assert.Equal(2, mic.Opened);
        // The new recording starts from zero and does not carry over the 0.2 seconds already
        // recorded.
        Assert.Equal(0, mic.GetPosition(null));
    }

    [Fact]
    public void ALaterRecordingWithTheSameSettingsFillsTheEarlierClipAgainFromSilence()
    {
        var mic = new SampleMicrophone(_world.Time, Tones.Sine(200, Rate, Rate * 5, 0.3f), Rate);
        var first = mic.Start(null, false, 2, Rate)!;
        Run(1.5f);
        mic.End(null);

        var second = mic.Start(null, false, 2, Rate)!;
        // The clip object is reused, so a caller who kept the first recording sees it wiped by the
        // second Start.
        Assert.Same(first, second);
        Assert.All(second.Data.ToArray(), s => Assert.Equal(0f, s));
        Run(0.5f);
        mic.End(null);
        Assert.NotEqual(0f, second.Data[Rate / 4]);
        // Half a second fills 6000 frames, so frame 12000 must still be silent even though the
        // first recording ran past it, to 18000.
        Assert.Equal(0f, second.Data[Rate]);

        // A different length cannot reuse the two-second clip, so a new one is made.
        var other = mic.Start(null, false, 1, Rate)!;
        Assert.NotSame(first, other);
        Assert.Equal(Rate, other.Samples);
    }

    [Fact]
    public void ResamplesToTheRateAskedFor()
    {
        var mic = new SampleMicrophone(_world.Time, Tones.Sine(100, 48000, 48000), 48000);
        var clip = mic.Start(null, false, 2, Rate)!;
        Run(0.5f);
        mic.End(null);
        // The reference is the same tone made directly at 12000 Hz, so this compares both pitch
        // and timing after the 48000 Hz source is reduced to a quarter of its rate.
        var expected = Tones.Sine(100, Rate, Rate / 2);
        for (var i = 0; i < expected.Length; i += 101) Assert.Equal(expected[i], clip.Data[i], 3);
    }

    [Fact]
    public void WithoutADeviceNothingRecordsAndNothingThrows()
    {
        var mic = SampleMicrophone.Unavailable(_world.Time);
        Assert.False(mic.IsAvailable);
        Assert.Empty(mic.Devices);
        // Callers have to expect null from Start; End without a recording does nothing.
        Assert.Null(mic.Start(null, false, 60, Rate));
        Assert.False(mic.IsRecording(null));
        mic.End(null);
        Assert.Null(mic.Start("Elsewhere", false, 60, Rate));
    }

    [Fact]
    public void FromWavHearsTheFirstChannel()
    {
        var stereo = new short[] { 1000, -5, 2000, -5, 3000, -5 };
        var mic = SampleMicrophone.FromWav(_world.Time, WavBytes.Pcm16(stereo, channels: 2, rate: 4))!;
        var clip = mic.Start(null, false, 1, 4)!;
        // At 4 Hz each 0.05 second step is a fifth of a frame, so progress must build up over the
        // steps. One second gives four frames: three from the source and one of silence.
        Run(1.0f);
        mic.End(null);
        Assert.Equal([1000 / 32768f, 2000 / 32768f, 3000 / 32768f, 0f], clip.Data.ToArray());
    }
}
