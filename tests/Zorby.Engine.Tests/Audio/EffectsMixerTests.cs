/*
 * Checks the mixer that sums several short clips into one stream, and the player that feeds it. A
 * test starts clips with Play and then pulls frames with Read, which is also what moves the voices
 * forward. Clips have a constant level, so an expected output is a plain sum of level times
 * volume. The last test reaches the mixer through a world's output, with a recording output that
 * keeps the streams it is given.
 */
using Zorby.Engine.Audio;
using Zorby.Engine.Scene;

namespace Zorby.Engine.Tests.Audio;

public sealed class EffectsMixerTests
{
    private const int Rate = 1000;
    /// <summary>
    /// Four voices are few enough for a test to fill them all; the rate must match that of the
    /// clips, as the mixer refuses others.
    /// </summary>
    private readonly EffectsMixer _mixer = new(Rate, voices: 4);

    private static AudioClip Level(float level, int frames, int channels = 1) =>
        Tones.Clip(Enumerable.Repeat(level, frames * channels).ToArray(), Rate, channels);

    private float[] Read(int frames)
    {
        var samples = new float[frames];
        _mixer.Read(samples);
        return samples;
    }

    [Theory]
    [InlineData(0.25f, 1f, 0.5f, 0.5f, 0.5f)] // two clips at once add up
    [InlineData(0.2f, 0.5f, -0.6f, 1f, -0.5f)] // each at its own volume, signs kept
    [InlineData(0.8f, 1f, 0.7f, 1f, 1f)] // a sum above full scale is held at full scale
    [InlineData(-0.8f, 1f, -0.7f, 1f, -1f)] // and below it likewise
    [InlineData(0.5f, 3f, 0.5f, -2f, 0.5f)] // volumes outside 0..1 are held to it
    public void Clips_playing_together_are_summed_at_their_volumes_and_held_to_full_scale(
        float first, float firstVolume, float second, float secondVolume, float expected)
    {
        _mixer.Play(Level(first, 10), firstVolume);
        _mixer.Play(Level(second, 10), secondVolume);

        Assert.All(Read(10), s => Assert.Equal(expected, s, 5));
    }

    [Fact]
    public void A_finished_clip_frees_its_voice_and_falls_silent()
    {
        _mixer.Play(Level(0.5f, 30));
        _mixer.Play(Level(0.25f, 100));

        var first = Read(20);
        Assert.Equal(2, _mixer.ActiveVoices);
        // The 30-frame clip has 10 frames left here, so this one read crosses its end: 0.75 for
        // ten frames, then 0.25 alone.
        var second = Read(20);

        Assert.All(first, s => Assert.Equal(0.75f, s, 5));
        Assert.All(second[..10], s => Assert.Equal(0.75f, s, 5));
        Assert.All(second[10..], s => Assert.Equal(0.25f, s, 5));
        Assert.Equal(1, _mixer.ActiveVoices);
        Read(100);
        Assert.Equal(0, _mixer.ActiveVoices);
        Assert.All(Read(10), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void With_every_voice_busy_a_new_clip_cuts_off_the_oldest()
    {
        _mixer.Play(Level(0.5f, 100));
        // With the 0.5 clip these three fill all four voices, at a sum of 0.8.
        for (var i = 0; i < 3; i++) _mixer.Play(Level(0.1f, 100));
        Read(10);

        _mixer.Play(Level(0.05f, 100));

        Assert.Equal(4, _mixer.ActiveVoices);
        // The 0.5 clip is gone: 3 × 0.1 + 0.05 = 0.35. Dropping a 0.1 clip instead would give
        // 0.75.
        Assert.All(Read(10), s => Assert.Equal(0.35f, s, 5));
    }

    [Fact]
    public void A_clip_of_several_channels_is_heard_by_its_first_and_one_at_another_rate_is_refused()
    {
        var stereo = Tones.Clip([0.3f, 0.9f, 0.3f, 0.9f], Rate, channels: 2);
        Assert.True(_mixer.Play(stereo));
        // Four interleaved samples are two frames, so the third frame is silence and 0.9 from the
        // second channel is not heard.
        Assert.Equal([0.3f, 0.3f, 0f], Read(3));

        Assert.False(_mixer.Play(Tones.Clip([0.5f, 0.5f], 2 * Rate)));
        Assert.Equal(0, _mixer.ActiveVoices);
    }

    [Fact]
    public void The_player_opens_one_stream_on_its_worlds_output_and_plays_into_it()
    {
        var world = new World();
        var output = new StreamOutput();
        AudioDevice.SetOutput(world, output);
        var player = EffectsPlayer.Of(world);
        var clip = Tones.Clip([0.5f, 0.5f], EffectsPlayer.Frequency);

        player.Play(clip, 0.5f);
        player.Play(clip);

        // Two plays share a single stream, and that stream is the mixer itself.
        Assert.Same(player.Mixer, Assert.Single(output.Streams));
        var heard = new float[3];
        output.Streams[0].Read(heard);
        // 0.5 × 0.5 from the first play plus 0.5 at the default volume makes 0.75.
        Assert.Equal([0.75f, 0.75f, 0f], heard);
    }

    private sealed class StreamOutput : IAudioOutput
    {
        public List<IAudioStream> Streams { get; } = [];

        /// <summary>
        /// Throwing makes the test fail if the player hands a clip straight to the output instead
        /// of mixing it.
        /// </summary>
        public IAudioVoice Play(AudioClip clip, float volume) => throw new InvalidOperationException("clips go through the stream");

        public IDisposable Open(IAudioStream stream)
        {
            Streams.Add(stream);
            // The caller only needs something it can dispose; this object has no part in the
            // sound.
            return new MemoryStream();
        }
    }
}
