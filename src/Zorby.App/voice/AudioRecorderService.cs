using Zorby.App.Model;
using Zorby.Engine.Audio;
using Zorby.Engine.Injection;
using Zorby.Engine.Logging;
using Zorby.Engine.Scene;

namespace Zorby.App.Voice;

/// <summary>
/// Owns the microphone. A recording fills the microphone's 60-second, non-looping 12000 Hz clip from the default
/// device while the buddy listens; stopping sets the buddy idle and hands over the part of that clip between the exact
/// zeros at both ends, without copying it (it is sent at once, before the next recording fills the clip again). A microphone that does not start is logged, reported through <see cref="IsAvailable"/>, and leaves the
/// buddy idle, so the child can simply try again. The test recording touches the microphone briefly at 1000 Hz,
/// driven by the container's tick.
/// </summary>
public sealed class AudioRecorderService : ITickable
{
    public const int MAX_RECORD_TIME = 60;
    public const int RecordingRate = 12000;
    public const float TestRecordingLength = 0.5f;
    public const int TestRecordingRate = 1000;

    private readonly ObservableEnum<BuddyState> _microphone;
    private readonly IMicrophone _device;
    private AudioClip? _recording;
    private Action? _completeTestRecording;
    private float _testRecordTimer = TestRecordingLength;

    public AudioRecorderService(StateModel model, IMicrophone device)
    {
        _microphone = model.Buddy;
        _device = device;
    }

    /// <summary>False after the microphone failed to start; true again after a recording starts.</summary>
    public bool IsAvailable { get; private set; } = true;

    public bool IsRecording => _recording != null;

    /// <summary>True starts a recording (unless one runs), false stops one and passes its trimmed clip, or null, to <paramref name="onRecordComplete"/>.</summary>
    public void RecordFrom(bool state, Action<AudioClip?>? onRecordComplete)
    {
        if (state) Start();
        else Stop(onRecordComplete);
    }

    public void StartTestRecording(Action? complete)
    {
        _completeTestRecording = complete;
        _testRecordTimer = TestRecordingLength;
    }

    public void Tick()
    {
        if (_completeTestRecording == null) return;
        _device.Start(null, false, MAX_RECORD_TIME, TestRecordingRate);
        _testRecordTimer -= World.Current?.Time.DeltaTime ?? 0f;
        if (_testRecordTimer > 0) return;

        _device.End(null);
        var complete = _completeTestRecording;
        _completeTestRecording = null;
        _testRecordTimer = TestRecordingLength;
        complete();
    }

    private void Start()
    {
        if (_recording != null) return;
        _recording = _device.Start(null, false, MAX_RECORD_TIME, RecordingRate);
        IsAvailable = _recording != null;
        if (_recording == null)
        {
            Log.Error(Log.Prefix(nameof(AudioRecorderService), nameof(RecordFrom)) +
                      (_device.IsAvailable ? "The microphone could not start; nothing is recorded" : "No microphone is connected; nothing is recorded"));
            return;
        }
        _microphone.Value = BuddyState.Listen;
    }

    private void Stop(Action<AudioClip?>? onRecordComplete)
    {
        var recording = _recording;
        if (recording == null) return;
        _recording = null;
        _device.End(null);
        _microphone.Value = BuddyState.Idle;
        onRecordComplete?.Invoke(WaveformExporter.TrimSilence(recording, 0));
    }
}
