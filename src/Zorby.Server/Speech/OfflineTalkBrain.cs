using Microsoft.Extensions.Logging;
using Zorby.Server.Speech.Listening;
using Zorby.Server.Speech.Recognition;
using Zorby.Server.Speech.Replies;
using Zorby.Server.Speech.Understanding;
using Zorby.Server.Talk;

namespace Zorby.Server.Speech;

/// <summary>
/// Answers a child's question on this machine: recognises it against the buddy's grammar, picks a reply
/// for the child and speaks it. Silence and sounds that are not speech (a tone, hum, a fan, music) get a gentle "say that again"; speech it cannot place gets a
/// playful robot echo of the child's own words. Without a recogniser (no model installed) every spoken
/// question gets the echo, and without the voice the echo stands in for the reply.
/// </summary>
public sealed class OfflineTalkBrain(
    ISpeechFinder speechFinder,
    SpeechRecognizer? recognizer,
    BuddyGrammar grammar,
    ReplyComposer composer,
    ISpeechVoice voice,
    Mp3Encoder encoder,
    ILogger<OfflineTalkBrain> logger) : ITalkBrain, IDisposable
{
    /// <exception cref="SpeechUnavailableException">No MP3 could be made (libmp3lame missing).</exception>
    public async Task<TalkAnswer> AnswerAsync(short[] samples, int sampleRate, ChildContext child, CancellationToken cancellationToken)
    {
        var question = new PcmClip(samples, sampleRate);
        if (sampleRate <= 0 || !speechFinder.Find(question).IsSpeech)
        {
            return await SpeakOrEchoAsync(composer.SayAgain(child), question, cancellationToken);
        }
        var understood = await UnderstandAsync(question, cancellationToken);
        if (understood is null)
        {
            return Echo(question, child);
        }
        return await SpeakOrEchoAsync(composer.Compose(understood, child), question, cancellationToken);
    }

    public void Dispose()
    {
        recognizer?.Dispose();
        (speechFinder as IDisposable)?.Dispose();
    }

    private async Task<Understood?> UnderstandAsync(PcmClip question, CancellationToken cancellationToken)
    {
        if (recognizer is null)
        {
            return null;
        }
        var recognition = await recognizer.RecognizeAsync(question, cancellationToken);
        logger.LogDebug("[OfflineTalkBrain][Understand] heard \"{Sentence}\", margin {Margin:0.0}, accepted {Accepted}",
            recognition.Sentence, recognition.MarginPerFrame, recognition.Accepted);
        return recognition.Accepted ? grammar.Understand(recognition.Sentence) : null;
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
        new(encoder.Encode(RobotEcho.Make(question)), composer.SayAgain(child).Text);
}
