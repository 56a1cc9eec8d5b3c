/*
 * Answers a recorded question within one request: the multipart upload is read, decoded by
 * WavReader and given to ITalkBrain, and the spoken MP3 is the response. A further text in the
 * answer goes to FollowUpSpeaker, which stores it as a message that the second route hands out.
 * Both handlers need AccessTokenFilter to have run first, since CurrentAccount throws without it.
 */
using Zorby.Server.Speech;
using Microsoft.AspNetCore.Http.Features;
using Zorby.Server.Auth;
using Zorby.Server.Errors;
using Zorby.Server.Hosting;
using Zorby.Server.Talk;

namespace Zorby.Server.Chat;

/// <summary>The spoken question ("/v1/chat/talk") and the download of answers announced later ("/v1/chat/message").</summary>
public static class TalkEndpoints
{
    public static readonly TimeSpan MaxRecording = TimeSpan.FromSeconds(60);

    private const string TooLarge = "The recording is too large";

    public static void MapTalk(this IEndpointRouteBuilder authorised)
    {
        authorised.MapPost("/v1/chat/talk", Talk);
        authorised.MapGet("/v1/chat/message", (HttpContext context, string? messageId, MessageStore messages) =>
        {
            if (!Guid.TryParse(messageId, out var id)) throw ApiException.BadRequest("messageId must be a GUID");
            // The account is part of the lookup, so the id of somebody else's message gives the
            // same 404 as an unknown id.
            var mp3 = messages.Find(AccessTokenFilter.CurrentAccount(context).Id, id) ?? throw ApiException.NotFound("No such message");
            return Results.File(mp3, "audio/mpeg");
        });
    }

    private static async Task<IResult> Talk(HttpContext context, ServerSettings settings, FollowUpSpeaker followUps, ILogger<FollowUpSpeaker> log)
    {
        // Has to come before ReadRecordingAsync starts reading the body.
        BodyLimit.Apply(context, settings.MaxUploadBytes, TooLarge);
        var account = AccessTokenFilter.CurrentAccount(context);
        // The recording is decoded before the brain is looked up, so a bad file gets its 400 even
        // while the talk service is unavailable.
        var recording = WavReader.Read(await ReadRecordingAsync(context, settings.MaxUploadBytes), MaxRecording);
        var brain = context.RequestServices.GetService<ITalkBrain>()
            ?? throw new ApiException(StatusCodes.Status503ServiceUnavailable, "The talk service is not available");
        TalkAnswer answer;
        try
        {
            answer = await brain.AnswerAsync(recording.Samples, recording.SampleRate, new ChildContext(account.Name, account.Age, account.Id), context.RequestAborted);
        }
        catch (SpeechUnavailableException e)
        {
            throw new ApiException(StatusCodes.Status503ServiceUnavailable, e.Message);
        }
        if (answer.Mp3.Length == 0) throw new ApiException(StatusCodes.Status500InternalServerError, "No spoken answer was made");
        // Queued only after the check for an empty answer, so a question that ends in an error
        // leaves no follow-up behind.
        if (!string.IsNullOrWhiteSpace(answer.FollowUpText)) followUps.Enqueue(account.Id, answer.FollowUpText);
        log.LogInformation("Answered {Seconds:0.0} s question of account {Account} with {Bytes} bytes", recording.Duration.TotalSeconds, account.Id, answer.Mp3.Length);
        return Results.File(answer.Mp3, "audio/mpeg");
    }

    private static async Task<byte[]> ReadRecordingAsync(HttpContext context, long maxBytes)
    {
        var request = context.Request;
        // HasFormContentType is also true for URL-encoded forms, which cannot carry a file, hence
        // the second test.
        if (!request.HasFormContentType || !request.ContentType!.StartsWith("multipart/form-data", StringComparison.OrdinalIgnoreCase))
            throw ApiException.BadRequest("The recording must be sent as multipart/form-data");
        // Must be set before ReadFormAsync, which reads through this feature; set later, the
        // default form limits would apply.
        context.Features.Set<IFormFeature>(new FormFeature(request, new FormOptions { MultipartBodyLengthLimit = maxBytes, ValueCountLimit = 16 }));
        IFormCollection form;
        try
        {
            form = await request.ReadFormAsync(context.RequestAborted);
        }
        catch (InvalidDataException e) when (e.Message.Contains("limit", StringComparison.OrdinalIgnoreCase))
        {
            // An exceeded form limit has no exception type of its own and is told apart by the
            // word "limit" in the message. Other unreadable bodies fall to the next catch and
            // become 400.
            throw new ApiException(StatusCodes.Status413PayloadTooLarge, TooLarge);
        }
        catch (Exception e) when (e is InvalidDataException or IOException and not BadHttpRequestException && !context.RequestAborted.IsCancellationRequested)
        {
            // A body that ends before its closing boundary (cut short, or shorter than it said) is the client's fault;
            // Kestrel's own refusals (too large, too slow) keep their status.
            throw ApiException.BadRequest("The multipart body could not be read");
        }
        var file = form.Files.GetFile("file") ?? throw ApiException.BadRequest("The multipart field \"file\" is missing");
        using var buffer = new MemoryStream((int)file.Length);
        await file.CopyToAsync(buffer, context.RequestAborted);
        return buffer.ToArray();
    }
}
