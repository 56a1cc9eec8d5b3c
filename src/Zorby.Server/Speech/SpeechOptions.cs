namespace Zorby.Server.Speech;

/// <summary>Settings of the offline speech brain, read from the "Zorby:Speech" configuration section.</summary>
public sealed class SpeechOptions
{
    public const string SectionName = "Zorby:Speech";

    /// <summary>Folder of the pocketsphinx model: the acoustic model "en-us", "en-us-phone.lm.bin" and "cmudict-en-us.dict".</summary>
    public string ModelFolder { get; set; } = "/usr/share/pocketsphinx/model/en-us";

    /// <summary>The voice-activity model (ONNX) that tells speech from other sounds.</summary>
    public string VoiceActivityModelPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "models", "silero_vad.onnx");

    /// <summary>Per-frame score margin of the grammar over the free phone loop below which speech counts as off-topic.</summary>
    public double RejectThreshold { get; set; } = -22;

    /// <summary>How many recognisers may decode at once; each owns its own decoders.</summary>
    public int DecoderPoolSize { get; set; } = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);

    /// <summary>The espeak-ng program.</summary>
    public string EspeakPath { get; set; } = "espeak-ng";

    public string EspeakVoice { get; set; } = "en-us+f3";

    public int EspeakPitch { get; set; } = 60;

    /// <summary>Speaking speed in words per minute.</summary>
    public int EspeakSpeed { get; set; } = 150;

    /// <summary>Longest time one reply may take to speak before espeak-ng is stopped.</summary>
    public TimeSpan EspeakTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Sample rate of the MP3 answers.</summary>
    public int Mp3SampleRate { get; set; } = 22050;

    public int Mp3BitrateKbps { get; set; } = 48;

    /// <summary>LAME quality, 0 (best, slowest) to 9.</summary>
    public int Mp3Quality { get; set; } = 5;
}
