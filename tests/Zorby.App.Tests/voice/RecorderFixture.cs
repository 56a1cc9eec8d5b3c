using Zorby.App.Model;
using Zorby.App.Voice;
using Zorby.Engine.Audio;
using Zorby.Engine.Scene;
using Zorby.Engine.Timing;

namespace Zorby.App.Tests.Voice;

/// <summary>A world whose microphone hears a given sound, a state model and a recorder on them, and a frame clock to hold the button with.</summary>
internal sealed class RecorderFixture
{
    public RecorderFixture(float[] sound, int soundRate = 12000, bool available = true, int failingStarts = 0)
    {
        World = new World();
        Samples = available ? new SampleMicrophone(World.Time, sound, soundRate) : SampleMicrophone.Unavailable(World.Time);
        Microphone = new FlakyMicrophone(Samples, failingStarts);
        World.AddSystem(FramePhase.Input, Samples);
        Recorder = new AudioRecorderService(Model, Microphone);
    }

    public World World { get; }

    public SampleMicrophone Samples { get; }

    public FlakyMicrophone Microphone { get; }

    public StateModel Model { get; } = new();

    public AudioRecorderService Recorder { get; }

    public List<AudioClip?> Completed { get; } = [];

    public void Press() => Recorder.RecordFrom(true, Completed.Add);

    public void Release() => Recorder.RecordFrom(false, Completed.Add);

    /// <summary>Runs frames of 1/50 s for <paramref name="seconds"/>.</summary>
    public void Hold(float seconds)
    {
        for (var i = 0; i < (int)Math.Round(seconds * 50); i++) World.Step(0.02f);
    }

    public static float[] Tone(float seconds, int rate = 12000, float level = 0.5f) =>
        Enumerable.Range(0, (int)(seconds * rate)).Select(i => level * MathF.Sin(i * 0.3f) + level * 1.01f).ToArray();
}

/// <summary>A microphone whose first starts fail, as a device that is busy or refuses the rate would.</summary>
internal sealed class FlakyMicrophone(IMicrophone inner, int failingStarts) : IMicrophone
{
    private int _failures = failingStarts;

    public List<int> StartedRates { get; } = [];

    public IReadOnlyList<string> Devices => inner.Devices;

    public string? DefaultDevice => inner.DefaultDevice;

    public bool IsAvailable => inner.IsAvailable;

    public AudioClip? Start(string? device, bool loop, int lengthSeconds, int frequency)
    {
        StartedRates.Add(frequency);
        if (_failures-- > 0) return null;
        return inner.Start(device, loop, lengthSeconds, frequency);
    }

    public void End(string? device) => inner.End(device);

    public bool IsRecording(string? device) => inner.IsRecording(device);

    public int GetPosition(string? device) => inner.GetPosition(device);
}
