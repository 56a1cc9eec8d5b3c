namespace Zorby.Server.Speech;

/// <summary>Settings of the offline speech brain, read from the "Zorby:Speech" configuration section.</summary>
public sealed class SpeechOptions
{
    public const string SectionName = "Zorby:Speech";

    /// <summary>Folder of the pocketsphinx model: the acoustic model "en-us", "en-us-phone.lm.bin" and "cmudict-en-us.dict".</summary>
    public string ModelFolder { get; set; } = "/usr/share/pocketsphinx/model/en-us";

    /// <summary>The voice-activity model (ONNX) that tells speech from other sounds.</summary>
    public string VoiceActivityModelPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "models", "silero_vad.onnx");

    /// <summary>How strongly the decoder trusts the language model over the sound (its "-lw").</summary>
    public double LanguageWeight { get; set; } = 8;

    /// <summary>
    /// How much the decoders lower the frequencies they hear (pocketsphinx's inverse linear warp, 1 for none): a
    /// child's voice is higher than the voices the acoustic model learnt from.
    /// </summary>
    public double FrequencyWarp { get; set; } = 1.1;

    /// <summary>Per-frame score margin of the recognised words over the free phone loop at which they count as not clear at all.</summary>
    public double UnclearMargin { get; set; } = -40;

    /// <summary>Per-frame score margin at which the recognised words count as perfectly clear.</summary>
    public double ClearMargin { get; set; } = -10;

    /// <summary>Per-frame margin over the free phone loop of a phrasing's least fitting word at which it counts as not fitting at all.</summary>
    public double UnclearWordMargin { get; set; } = -100;

    /// <summary>Per-frame margin of a phrasing's least fitting word at which it counts as fitting perfectly.</summary>
    public double ClearWordMargin { get; set; } = -20;

    // The confidence is the chance that the topic is right, from a logistic model of what was heard. Its weights
    // were fitted on half of the measurement utterances (the other half checks them) in several synthetic voices.
    // The clarity of the whole utterance added nothing beside the lattice's sureness and is left out of it.

    /// <summary>The confidence's starting point (its log-odds before anything heard counts).</summary>
    public double ConfidenceBias { get; set; } = -10.72;

    /// <summary>How much the meaning similarity of the words to the topic counts.</summary>
    public double SimilarityWeight { get; set; } = 4.98;

    /// <summary>How much the share of readings that mean the same topic counts.</summary>
    public double AgreementWeight { get; set; } = 3.85;

    /// <summary>How much it counts that the nearest known phrasing means the same topic.</summary>
    public double PhraseAgreementWeight { get; set; } = 1.59;

    /// <summary>How much the clarity of the nearest known phrasing counts.</summary>
    public double PhraseClarityWeight { get; set; } = 1.3;

    /// <summary>How much it counts that the word lattice is sure of the best reading.</summary>
    public double SurenessWeight { get; set; } = 3.79;

    /// <summary>How much the fit of the nearest phrasing's least fitting word counts.</summary>
    public double WeakestWordWeight { get; set; } = 0.59;

    /// <summary>
    /// The confidence (0..1) an answer needs; below it the buddy says he did not understand. Chosen on the tuning half
    /// where about one open question in a hundred gets a confident wrong answer: the held-out half has shown up to
    /// three times the tuning half's share.
    /// </summary>
    public double AnswerConfidence { get; set; } = 0.88;

    /// <summary>How many recognisers may decode at once; each owns its own decoders.</summary>
    public int DecoderPoolSize { get; set; } = Math.Clamp(Environment.ProcessorCount / 2, 1, 8);

    /// <summary>The festival program; the buddy speaks with espeak-ng where it is missing.</summary>
    public string FestivalPath { get; set; } = "festival";

    /// <summary>The festival voice, as the Scheme function that selects it.</summary>
    public string FestivalVoice { get; set; } = "voice_cmu_us_slt_arctic_hts";

    /// <summary>How many festival programs are kept running (0: festival is not used).</summary>
    public int FestivalProcesses { get; set; } = 4;

    /// <summary>Half-tones festival's voice is raised by, for a young buddy.</summary>
    public double FestivalHalfTones { get; set; } = 3;

    /// <summary>Festival's speaking rate (1 is the voice's own; more is faster).</summary>
    public double FestivalSpeed { get; set; } = 0.95;

    /// <summary>Longest time one sentence may take before festival is stopped and started again.</summary>
    public TimeSpan VoiceTimeout { get; set; } = TimeSpan.FromSeconds(10);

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
