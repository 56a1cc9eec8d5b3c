/*
 * Sends synthesised speech, noise and silence through the real speech tools at several depths.
 * Some tests call the recogniser or a single RecognizerWorker, some stop at DecideAsync to see the
 * verdict before anything is spoken, and others go through AnswerAsync to the MP3 and the texts
 * kept by RecordingVoice. The recogniser, matcher and options belong to the shared SpeechFixture
 * and must not be disposed here, while workers and model files made inside a test are disposed by
 * that test.
 */
using Zorby.Server.Speech;
using Zorby.Server.Speech.Recognition;
using Zorby.Server.Speech.Understanding;
using Zorby.Server.Talk;

namespace Zorby.Server.Tests.Speech;

[Collection(SpeechCollection.Name)]
public sealed class TalkBrainTests(SpeechFixture speech)
{
    private static readonly ChildContext Mia = new("Mia", 6);

    [Theory]
    [InlineData("what is your name", "buddy_name")]
    [InlineData("tell me a joke", "joke")]
    [InlineData("what does a cow say", "animal_sound")]
    [InlineData("why is the sky blue", "sky_blue")]
    [InlineData("can you dance", "can_dance")]
    [InlineData("i lost my tooth", "lost_tooth")]
    public async Task Spoken_questions_are_understood_to_their_topic(string words, string topic)
    {
        var (brain, _) = speech.Brain(speech.Recognizer);

        var decision = await brain.DecideAsync(await speech.ChildSaysAsync(words), Mia, CancellationToken.None);

        // Verdict and topic are checked together, so the right topic held with too little
        // confidence fails as well, and the message shows what was heard.
        Assert.True(decision.Verdict == Verdict.Answer && decision.Understood?.Topic.Id == topic,
            $"\"{words}\" heard as \"{string.Join(" | ", decision.Heard)}\": {decision.Understood?.Topic.Id} at {decision.Confidence:0.00}, {decision.Verdict}");
    }

    [Theory]
    [InlineData("what does a cow say")]
    [InlineData("hello zorby")]
    [InlineData("my hamster is called peanut")]
    public async Task The_sound_of_a_known_phrasing_is_found_in_the_grammar_of_phrasings(string words)
    {
        var recognition = await speech.Recognizer.RecognizeAsync(await speech.ChildSaysAsync(words), CancellationToken.None);

        Assert.Equal(words, recognition.Phrase);
        // The margin is negative and better the nearer it is to 0, so this asks for a phrase that
        // fits the sound clearly enough, not merely the best one in the grammar.
        Assert.True(recognition.PhraseMarginPerFrame > -40, $"margin {recognition.PhraseMarginPerFrame:0.0}");
    }

    [Fact]
    public async Task Decoders_keep_listening_after_the_files_they_loaded_are_gone()
    {
        var dictionary = Path.Combine(speech.Options.ModelFolder, "cmudict-en-us.dict");
        // Declared outside the block because the worker must outlive the files it loads.
        RecognizerWorker worker;
        string folder;
        using (var files = new LanguageModelFiles(new NGramModel(ChildCorpus.Sentences(speech.Knowledge)), PhrasingGrammar.Jsgf(speech.Knowledge), dictionary))
        {
            worker = new RecognizerWorker(speech.Options, files);
            // The path is taken while the files exist; leaving the block disposes them, and the
            // folder is expected to vanish with them.
            folder = Path.GetDirectoryName(files.ModelPath)!;
        }
        using (worker)
        {
            var question = await speech.ChildSaysAsync("what does a cow say");

            // A worker takes bare samples at the model's rate, so the resampling has to happen
            // here. No alternatives are requested, yet the best hypotheses must still be filled.
            var heard = await worker.DecodeAsync(PcmResampler.Resample(question.Samples, question.SampleRate, SpeechRecognizer.ModelRate), 0);

            Assert.False(Directory.Exists(folder));
            Assert.Equal("what does a cow say", heard.Phrase.Hypothesis);
            Assert.NotEmpty(heard.Words.Hypothesis);
            Assert.NotEmpty(heard.Phones.Hypothesis);
        }
    }

    [Theory]
    [InlineData("my grandpa has a big garden")]
    [InlineData("we went to the library")]
    [InlineData("my dad works at the hospital")]
    public async Task Everyday_talk_beyond_the_topics_is_heard_in_its_own_words(string words)
    {
        var recognition = await speech.Recognizer.RecognizeAsync(await speech.ChildSaysAsync(words), CancellationToken.None);

        // The exact words may stand anywhere among the readings; they need not be the first one.
        Assert.True(recognition.Readings.Contains(words), $"\"{words}\" heard as \"{string.Join(" | ", recognition.Readings)}\"");
    }

    [Fact]
    public async Task An_utterance_is_heard_the_same_whatever_the_decoder_heard_before()
    {
        var question = await speech.ChildSaysAsync("what does a cow say");
        var samples = PcmResampler.Resample(question.Samples, question.SampleRate, SpeechRecognizer.ModelRate);
        // Loud noise goes between two decodings of the same samples on one worker, so any state
        // the decoder carried from one utterance to the next would shift the second result.
        var loud = PcmResampler.Resample(AudioProbe.Noise(2, SpeechFixture.RecordingRate, 8000).Samples, SpeechFixture.RecordingRate, SpeechRecognizer.ModelRate);
        var dictionary = Path.Combine(speech.Options.ModelFolder, "cmudict-en-us.dict");
        using var files = new LanguageModelFiles(new NGramModel(ChildCorpus.Sentences(speech.Knowledge)), PhrasingGrammar.Jsgf(speech.Knowledge), dictionary);
        using var worker = new RecognizerWorker(speech.Options, files);

        var first = await worker.DecodeAsync(samples, SpeechRecognizer.Alternatives);
        await worker.DecodeAsync(loud, SpeechRecognizer.Alternatives);
        var again = await worker.DecodeAsync(samples, SpeechRecognizer.Alternatives);

        // Scores are compared exactly, without a tolerance, because the same samples must give the
        // very same result.
        Assert.Equal((first.Words.Hypothesis, first.Words.Score, first.Phrase.Score, first.Phones.Score), (again.Words.Hypothesis, again.Words.Score, again.Phrase.Score, again.Phones.Score));
        Assert.Equal(first.Words.Readings, again.Words.Readings);
        Assert.Equal(first.Words.Posterior, again.Words.Posterior);
        Assert.Equal(first.Phrase.Path, again.Phrase.Path);
    }

    [Fact]
    public void The_weakest_word_is_the_one_whose_sound_the_phone_loop_fits_far_better()
    {
        // The phone loop scores every frame at -100; "what" fits its frames nearly as well, "cow" 200 a frame worse.
        PathSpan[] phones = [new(false, 0, 4, -500), new(false, 5, 9, -500), new(false, 10, 11, -200)];
        // Spans include both end frames, so 0 to 4 is five frames. "what" gives (-600 + 500) / 5 =
        // -20 and "cow" gives (-1500 + 500) / 5 = -200. The last span is not a word, so its far
        // worse score must not count.
        PathSpan[] phrase = [new(true, 0, 4, -600), new(true, 5, 9, -1500), new(false, 10, 11, -5000)];

        Assert.Equal(-200, SpeechRecognizer.WeakestWord(phrase, phones), 6);
        Assert.Equal(-20, SpeechRecognizer.WeakestWord(phrase[..1], phones), 6);
        // A path without any word has no weakest one and gives 0, however badly it scores.
        Assert.Equal(0, SpeechRecognizer.WeakestWord([new(false, 0, 11, -9000)], phones));
    }

    [Theory]
    [InlineData("the remote control is under the sofa")]
    [InlineData("my uncle drives a yellow tractor on the farm")]
    public async Task Speech_about_nothing_he_knows_gets_no_confident_answer(string words)
    {
        var (brain, _) = speech.Brain(speech.Recognizer);

        var decision = await brain.DecideAsync(await speech.ChildSaysAsync(words), Mia, CancellationToken.None);

        // Either verdict will do, since which one comes depends on how clearly the words were
        // heard; a confident answer is the failure.
        Assert.True(decision.Verdict is Verdict.NotUnderstood or Verdict.Echo,
            $"\"{words}\" answered as {decision.Understood?.Topic.Id} at {decision.Confidence:0.00}, heard \"{string.Join(" | ", decision.Heard)}\"");
    }

    [Theory]
    [InlineData("hello", "Mia", false)]
    [InlineData("what is your name", "Zorby", false)]
    [InlineData("tell me a joke", "?", true)]
    public async Task Questions_are_answered_with_spoken_mp3(string words, string expectedInReply, bool hasFollowUp)
    {
        var (brain, voice) = speech.Brain(speech.Recognizer);
        var question = await speech.ChildSaysAsync(words);

        var answer = await brain.AnswerAsync(question.Samples, question.SampleRate, Mia, CancellationToken.None);

        // Exactly one text may go to the voice; a joke's follow-up is returned as text and is not
        // a second spoken one.
        var reply = Assert.Single(voice.Spoken);
        Assert.Contains(expectedInReply, reply);
        Assert.Equal(hasFollowUp, answer.FollowUpText is not null);
        var (samples, rate) = AudioProbe.DecodeMp3(answer.Mp3);
        Assert.Equal(speech.Options.Mp3SampleRate, rate);
        Assert.True(samples.Length > rate / 2, $"only {samples.Length} samples decoded");
        Assert.True(samples.Max(Math.Abs) > 0.05f, "the answer is silent");
    }

    /// <summary>
    /// Clips are given as functions, so each is made only when its test runs and can be handed the
    /// fixture, which a static member has no access to.
    /// </summary>
    public static TheoryData<string, Func<SpeechFixture, Task<PcmClip>>> Unplaceable => new()
    {
        { "silence", _ => Task.FromResult(new PcmClip(new short[SpeechFixture.RecordingRate * 2], SpeechFixture.RecordingRate)) },
        { "faint hiss", _ => Task.FromResult(AudioProbe.Noise(2, SpeechFixture.RecordingRate, 200)) },
        { "loud noise", _ => Task.FromResult(AudioProbe.Noise(2, SpeechFixture.RecordingRate, 8000)) },
        { "empty recording", _ => Task.FromResult(new PcmClip([], SpeechFixture.RecordingRate)) },
    };

    [Theory]
    [MemberData(nameof(Unplaceable))]
    public async Task What_is_not_speech_gets_a_gentle_retry(string kind, Func<SpeechFixture, Task<PcmClip>> make)
    {
        var (brain, voice) = speech.Brain(speech.Recognizer);
        var question = await make(speech);

        var answer = await brain.AnswerAsync(question.Samples, question.SampleRate, Mia, CancellationToken.None);

        // The word "again" in a single spoken text tells the retry apart from the echo, which asks
        // the voice for nothing.
        Assert.True(voice.Spoken.Count == 1 && voice.Spoken[0].Contains("again", StringComparison.Ordinal), $"{kind}: spoke [{string.Join(" | ", voice.Spoken)}]");
        Assert.NotEmpty(AudioProbe.DecodeMp3(answer.Mp3).Samples);
    }

    [Fact]
    public async Task Speech_without_clear_words_is_echoed_in_the_childs_own_voice_with_an_honest_follow_up()
    {
        var (brain, voice) = speech.Brain(speech.Recognizer);
        // Words said backwards: speech, but no words of any language.
        var words = await speech.ChildSaysAsync("my brother took my toy car to the park");
        // Reversing keeps the length and loudness of real speech and destroys only the words.
        var babble = new PcmClip(words.Samples.Reverse().ToArray(), words.SampleRate);

        var answer = await brain.AnswerAsync(babble.Samples, babble.SampleRate, Mia, CancellationToken.None);

        Assert.Empty(voice.Spoken);
        Assert.Contains("Mia", answer.FollowUpText);
        var (samples, rate) = AudioProbe.DecodeMp3(answer.Mp3);
        // Raised four semitones, the echo is about a fifth shorter than the question.
        Assert.InRange((double)samples.Length / rate, babble.Seconds * 0.7, babble.Seconds * 0.9);
    }
}
