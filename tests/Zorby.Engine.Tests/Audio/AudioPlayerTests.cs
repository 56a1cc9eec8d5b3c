/*
 * Checks how an audio player starts, advances, restarts and ends playback as its world is stepped.
 * The constructor gives each test a fresh world and a player holding a one-second clip, and Run
 * moves the clock on in small frames. Nothing here waits for real sound, so positions can be
 * compared with the stepped time. One test puts its own output in place for the world to see which
 * volumes reach it.
 */
using Zorby.Engine.Audio;
using Zorby.Engine.Scene;

namespace Zorby.Engine.Tests.Audio;

public sealed class AudioPlayerTests
{
    private readonly World _world = new();
    private readonly AudioPlayer _player;

    public AudioPlayerTests()
    {
        _player = new GameObject(_world, "Buddy").AddComponent<AudioPlayer>();
        _player.Clip = Tones.Clip(Tones.Sine(440, 1000, 1000), 1000); // one second
    }

    private void Run(float seconds, float frame = 0.1f)
    {
        // The small margin keeps float drift in t from adding a step: 0.4 seconds at 0.1 a frame
        // must give four steps.
        for (var t = 0f; t < seconds - 1e-4f; t += frame) _world.Step(frame);
    }

    [Fact]
    public void PlaysOnceAlongTheFrameClockThenStops()
    {
        _player.Play();
        Assert.True(_player.IsPlaying);
        Run(0.4f);
        Assert.Equal(0.4f, _player.Time, 2);
        Assert.Equal(400, _player.TimeSamples);
        // The total is now 1.1 seconds, past the end of the clip, so the player must have stopped
        // and gone back to time zero.
        Run(0.7f);
        Assert.False(_player.IsPlaying);
        Assert.Equal(0f, _player.Time);
    }

    [Fact]
    public void PlayAgainRestartsFromTheBeginning()
    {
        _player.Play();
        Run(0.6f);
        _player.Play();
        Run(0.2f);
        Assert.Equal(0.2f, _player.Time, 2);
        // 0.9 seconds since the restart is still inside the clip; without a restart 1.5 seconds
        // would have passed and it would have ended.
        Run(0.7f);
        Assert.True(_player.IsPlaying);
    }

    [Fact]
    public void RunsInRealTimeWhenTheGameIsPaused()
    {
        _world.Time.TimeScale = 0;
        _player.Play();
        Run(0.5f);
        Assert.Equal(0.5f, _player.Time, 2);
    }

    [Fact]
    public void StopDisableAndDestroyEndPlayback()
    {
        _player.Play();
        _player.Stop();
        Assert.False(_player.IsPlaying);

        _player.Play();
        _player.GameObject.SetActive(false);
        Assert.False(_player.IsPlaying);

        _player.GameObject.SetActive(true);
        _player.Play();
        _world.DestroyImmediate(_player.GameObject);
        Assert.False(_player.IsPlaying);
    }

    [Fact]
    public void PlaysThroughTheOutputSetForItsWorld()
    {
        var output = new CountingOutput(_world);
        // The output is set before Play, so the voice is made by it and lands in its lists.
        AudioDevice.SetOutput(_world, output);
        _player.Volume = 3f;
        _player.Play();
        Assert.Equal([1f], output.Volumes);
        // A change during playback has to reach the voice that is already sounding, not just the
        // next one.
        _player.Volume = 0.25f;
        Assert.Equal(0.25f, output.Voices[0].Volume);
    }

    [Fact]
    public void WithoutAClipNothingPlays()
    {
        _player.Clip = null;
        _player.Play();
        Assert.False(_player.IsPlaying);
    }

    private sealed class CountingOutput(World world) : IAudioOutput
    {
        public List<float> Volumes { get; } = [];
        public List<IAudioVoice> Voices { get; } = [];

        public IAudioVoice Play(AudioClip clip, float volume)
        {
            Volumes.Add(volume);
            var voice = new ClockVoice(world.Time, clip) { Volume = volume };
            Voices.Add(voice);
            return voice;
        }

        public IDisposable Open(IAudioStream stream) => new NullAudioOutput(world.Time).Open(stream);
    }
}
