using Microsoft.Extensions.Logging;
using Zorby.Server.Speech.Recognition;
using Zorby.Server.Talk;

namespace Zorby.Server.Speech.Voice;

/// <summary>
/// The buddy's voice: festival's statistical voice, clear and friendly, from a few festival programs kept running;
/// espeak-ng speaks instead where festival is missing or fails. Encoded as MP3.
/// </summary>
public sealed class BuddyVoice : ISpeechVoice, IDisposable
{
    private readonly WorkerPool<FestivalProcess>? _festival;
    private readonly EspeakSynthesizer _espeak;
    private readonly Mp3Encoder _encoder;
    private readonly ILogger<BuddyVoice> _logger;

    public BuddyVoice(SpeechOptions options, EspeakSynthesizer espeak, Mp3Encoder encoder, ILogger<BuddyVoice> logger)
    {
        (_espeak, _encoder, _logger) = (espeak, encoder, logger);
        if (options.FestivalProcesses > 0 && SpeechToolCheck.Runs(options.FestivalPath))
        {
            _festival = new WorkerPool<FestivalProcess>(options.FestivalProcesses, () => new FestivalProcess(options));
        }
    }

    /// <exception cref="SpeechUnavailableException">Neither voice could speak, or libmp3lame is missing.</exception>
    public async Task<byte[]> SpeakMp3Async(string text, CancellationToken cancellationToken)
    {
        PcmClip? speech = null;
        if (_festival is not null)
        {
            try
            {
                speech = await _festival.RunAsync(festival => festival.SpeakAsync(text, cancellationToken), cancellationToken);
            }
            catch (SpeechUnavailableException e)
            {
                _logger.LogWarning("[BuddyVoice][Speak] festival failed, espeak-ng speaks instead: {Reason}", e.Message);
            }
        }
        speech ??= await _espeak.SynthesizeAsync(text, cancellationToken);
        return _encoder.Encode(speech);
    }

    public void Dispose() => _festival?.Dispose();
}
