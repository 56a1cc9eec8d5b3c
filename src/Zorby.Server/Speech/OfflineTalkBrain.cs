using Microsoft.Extensions.Logging;
using Zorby.Server.Speech.Knowledge;
using Zorby.Server.Speech.Listening;
using Zorby.Server.Speech.Recognition;
using Zorby.Server.Speech.Replies;
using Zorby.Server.Speech.Understanding;
using Zorby.Server.Talk;

namespace Zorby.Server.Speech;

/// <summary>
/// Answers a child's question on this machine: finds the speech in the recording, recognises its words, finds the
/// topic they mean and answers it for the child. Silence and sounds that are not speech (a tone, hum, a fan, music)
/// get a gentle "say that again"; clear words he cannot place get an honest "I don't know that one yet"; speech
/// without clear words gets a playful robot echo of the child's own voice. Without a recogniser (no model
/// installed) every spoken question gets the echo, and without the voice the echo stands in for the reply.
/// Each question is logged with what was heard, the topic, the confidence and the reply; no audio is kept.
/// </summary>
public sealed class OfflineTalkBrain(
    ISpeechFinder speechFinder,
    SpeechRecognizer? recognizer,
    MeaningMatcher? matcher,
    TalkKnowledge knowledge,
    ConfidenceJudge judge,
    ReplyComposer composer,
    ISpeechVoice voice,
    Mp3Encoder encoder,
    ILogger<OfflineTalkBrain> logger) : ITalkBrain, IDisposable
{
    /// <summary>Sound kept on both sides of the speech found, so no word is clipped.</summary>
    public const double SpeechPadSeconds = 0.3;

    /// <exception cref="SpeechUnavailableException">No MP3 could be made (libmp3lame missing).</exception>
    public async Task<TalkAnswer> AnswerAsync(short[] samples, int sampleRate, ChildContext child, CancellationToken cancellationToken)
    {
        var question = new PcmClip(samples, sampleRate);
        var decision = await DecideAsync(question, child, cancellationToken);
        Log(question, decision);
        return decision.Reply is null ? Echo(question, child) : await SpeakOrEchoAsync(decision.Reply, question, cancellationToken);
    }

    /// <summary>Listens to the question, understands it and chooses the reply, without speaking it.</summary>
    public async Task<TalkDecision> DecideAsync(PcmClip question, ChildContext child, CancellationToken cancellationToken)
    {
        var heard = question.SampleRate <= 0 ? HeardSpeech.None : speechFinder.Find(question);
        if (!heard.IsSpeech)
        {
            return new TalkDecision(Verdict.NoSpeech, Recognition.Recognition.Nothing, 0, null, 0, composer.SayAgain(child));
        }
        if (recognizer is null || matcher is null)
        {
            return new TalkDecision(Verdict.Echo, Recognition.Recognition.Nothing, 0, null, 0, null);
        }
        var recognition = await recognizer.RecognizeAsync(heard.Cut(question, SpeechPadSeconds), cancellationToken);
        var understood = matcher.Match(recognition.Readings, recognition.Phrase, cancellationToken);
        var verdict = judge.Judge(recognition, understood);
        var clarity = judge.Clarity(recognition);
        // Readings that agree on an address, a phone number or a password, or clear words whose nearest meaning is a
        // private topic (a school's name, "i live at number five"), are answered kindly with "that is private", and
        // nothing of them is kept or logged.
        var privateTopic = PrivacyGuard.Refused(recognition.Readings)
            ?? (understood?.Topic.Handler == "private" && (verdict == Verdict.Answer || clarity >= ConfidenceJudge.ClearEnough)
                ? understood.Topic.Id : null);
        if (privateTopic is not null)
        {
            understood = understood?.Topic.Id == privateTopic
                ? understood
                : new Understood(knowledge.ById[privateTopic], recognition.Best, new Dictionary<string, string>(), 1, 1, true);
            verdict = Verdict.Answer;
        }
        var confidence = understood is null ? 0 : judge.Confidence(recognition, understood);
        var reply = verdict switch
        {
            Verdict.Answer => composer.Compose(understood!, child),
            Verdict.NotUnderstood => composer.NotUnderstood(child),
            _ => null,
        };
        return new TalkDecision(verdict, recognition, clarity, understood, confidence, reply);
    }

    /// <summary>One line per question for a developer: what was heard, the topic, the confidence and the reply. What a child says that is private is not written.</summary>
    private void Log(PcmClip question, TalkDecision decision) =>
        logger.LogInformation(
            "[OfflineTalkBrain][Answer] {Seconds:0.0} s, heard \"{Heard}\" (also: {Others}; nearest phrasing \"{Phrase}\"), clarity {Clarity:0.00}, topic {Topic}, similarity {Similarity:0.00}, confidence {Confidence:0.00}: {Verdict}; reply {Reply} \"{Text}\"",
            question.Seconds,
            decision.IsPrivate ? "(private, not logged)" : decision.Heard.FirstOrDefault() ?? "",
            decision.IsPrivate ? "-" : string.Join(" | ", decision.Heard.Skip(1)),
            decision.IsPrivate ? "-" : decision.Recognition.Phrase, decision.Clarity,
            decision.Understood?.Topic.Id ?? "-", decision.Understood?.Similarity ?? 0, decision.Confidence, decision.Verdict,
            decision.Reply?.Id ?? "echo", decision.Reply?.Text ?? "(the child's own words, raised)");

    public void Dispose()
    {
        recognizer?.Dispose();
        matcher?.Dispose();
        (speechFinder as IDisposable)?.Dispose();
    }

    private async Task<TalkAnswer> SpeakOrEchoAsync(Reply reply, PcmClip question, CancellationToken cancellationToken)
    {
        try
        {
            return new TalkAnswer(await voice.SpeakMp3Async(reply.Text, cancellationToken), reply.FollowUpText);
        }
        catch (SpeechUnavailableException e)
        {
            // Without the encoder the echo fails as well, and that failure is the caller's to report.
            logger.LogWarning("[OfflineTalkBrain][Speak] the voice failed, answering with the echo: {Reason}", e.Message);
            return new TalkAnswer(encoder.Encode(RobotEcho.Make(question)), null);
        }
    }

    private TalkAnswer Echo(PcmClip question, ChildContext child) =>
        new(encoder.Encode(RobotEcho.Make(question)), composer.NotUnderstood(child).Text);
}
