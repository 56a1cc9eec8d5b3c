/*
 * Tests the level service through a scripted HTTP client, from the request it sends to the value
 * its task yields. Calls are started by `InFrame`, which makes their continuations run on the
 * world's dispatcher; a test then answers the request by its number and calls `Settle` to step the
 * world so that the task can finish. Without those steps an answered call would stay pending.
 * Tests check that a task has completed before awaiting it, so a call that hangs fails instead of
 * blocking the run.
 */
using System.Text;
using Zorby.App.Backend;
using Zorby.App.MiniGames.Trivia;
using Zorby.App.Model;
using Zorby.App.Tests.MiniGames;
using Zorby.App.Tests.Model;
using Zorby.Engine.Logging;
using Zorby.Engine.Platform;
using Zorby.Engine.Scene;

namespace Zorby.App.Tests.MiniGames.Trivia;

/// <summary>The level service on the wire: which address, which headers, what is read back, and failures that end the wait.</summary>
[Collection(LogCollection.Name)]
public sealed class LevelServiceTests
{
    /// <summary>
    /// One question gives its type as a number and the other as a name, and both must be read. The
    /// field `extra` must not disturb the reading, and an empty list of answers is allowed.
    /// </summary>
    private const string Level = """
        {"isGameCompleted":false,"level":"Level 2","extra":1,"data":[
          {"id":"a","group":1,"level":2,"data":{"type":1,"content":"http://h/cat.png","audioCommentUrl":"http://h/a.mp3",
            "answers":[{"text":"Cat","isRight":true},{"text":"Dog","isRight":false}]}},
          {"id":"b","group":1,"level":2,"data":{"type":"Text","content":"Big","audioCommentUrl":"http://h/b.mp3","answers":[]}}]}
        """;

    private readonly World _world = new();
    private readonly ScriptedHttpClient _http = new();
    private readonly VVDataService _service;

    public LevelServiceTests()
    {
        var auth = new AuthModel(new MemorySaveFileStore());
        // The token is set before any request is made, as the tests look for it in the
        // Authorization header.
        auth.Access.Value = "token-1";
        _service = new VVDataService(new EndPointConfig(), auth, new JsonSerializationService(), new WebRequestHelper(_http, new Mp3AudioDecoder()));
    }

    [Fact]
    public async Task The_level_is_asked_for_with_the_token_and_read_with_question_types_by_number_or_name()
    {
        var level = InFrame(() => _service.GetLevelInfo<LevelData>());

        // The request is already out although no frame has been stepped; only the handling of its
        // answer waits for the world.
        var request = Assert.Single(_http.Requests).Request;
        Assert.Equal(("GET", EndPoints.API_URL + "/v1/vocabulary-voyage/level-info"), (request.Method, request.Url));
        Assert.Contains(new KeyValuePair<string, string>("Authorization", "Bearer token-1"), request.Headers);
        Assert.Contains(new KeyValuePair<string, string>("accept", "application/json"), request.Headers);
        Assert.False(level.IsCompleted);

        _http.Answer(0, Level);
        Settle();

        var data = (await level)!;
        Assert.Equal(("Level 2", false, 2), (data.Level, data.IsGameCompleted, data.Data.Count));
        Assert.Equal(QuestionType.Image, data.Data[0].Data.Type);
        Assert.Equal(QuestionType.Text, data.Data[1].Data.Type);
        Assert.Equal(["Cat", "Dog"], data.Data[0].Data.Answers.Select(a => a.Text));
        Assert.True(data.Data[0].Data.Answers[0].IsRight);
        Assert.Equal("http://h/a.mp3", data.Data[0].Data.AudioCommentUrl);
    }

    /// <summary>
    /// Covers a refused request and one that succeeds with a body that can't be parsed. Both must
    /// end in null and a logged error, not in an exception for the caller.
    /// </summary>
    [Theory]
    [InlineData(500, "")]
    [InlineData(200, "not json")]
    public async Task A_failed_or_unreadable_answer_yields_no_level_and_is_logged(int status, string body)
    {
        using var log = new LogCapture();
        var level = InFrame(() => _service.GetLevelInfo<LevelData>());

        if (status == 200) _http.Answer(0, body);
        else _http.Refuse(0, status);
        Settle();

        Assert.True(level.IsCompletedSuccessfully);
        Assert.Null((await level));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message == "Can't get level data!");
    }

    [Fact]
    public async Task Completing_and_resetting_post_an_empty_object_to_the_configured_paths_and_finish_whatever_the_answer_saying_if_it_was_taken()
    {
        // Paths other than the defaults show that the service takes them from its configuration.
        var service = new VVDataService(new EndPointConfig { CompleteLevel = "/v1/other/done", ResetAll = "/v1/other/again" },
            new AuthModel(new MemorySaveFileStore()), new JsonSerializationService(), new WebRequestHelper(_http, new Mp3AudioDecoder()));

        var complete = InFrame(service.CompleteLevel);
        var reset = InFrame(service.ResetAll);
        // Requests are numbered in the order sent: 0 is the completion, 1 the reset and 2 the
        // second completion below. Refusing number 0 makes its task yield false, not fail.
        _http.Refuse(0, 500);
        _http.Answer(1, "{}");
        Settle();

        Assert.Equal([EndPoints.API_URL + "/v1/other/done", EndPoints.API_URL + "/v1/other/again"], _http.Requests.Select(r => r.Request.Url));
        Assert.All(_http.Requests, r => Assert.Equal(("POST", "{}"), (r.Request.Method, Encoding.UTF8.GetString(r.Request.Body!))));
        Assert.True(complete.IsCompletedSuccessfully && reset.IsCompletedSuccessfully);
        Assert.False(await complete);
        var again = InFrame(service.CompleteLevel);
        _http.Answer(2, "{}");
        Settle();
        Assert.True(await again);
    }

    [Fact]
    public async Task A_wait_gives_up_after_its_time_and_stops_at_once_when_cancelled()
    {
        var never = new TaskCompletionSource<LevelData?>();
        using var cancellation = new CancellationTokenSource();
        // Three waits of one second each: one that is never answered, one to be cancelled and one
        // whose task is already finished.
        var timedOut = InFrame(() => never.Task.Within(_world, CancellationToken.None, 1f));
        var cancelled = InFrame(() => never.Task.Within(_world, cancellation.Token, 1f));
        var answered = InFrame(() => Task.FromResult<LevelData?>(new LevelData()).Within(_world, CancellationToken.None, 1f));

        // 30 frames are half a second, so the limit of one second has not been reached.
        for (var i = 0; i < 30; i++) _world.Step(1 / 60f);
        Assert.False(timedOut.IsCompleted);
        cancellation.Cancel();
        Settle();
        Assert.True(cancelled.IsCanceled);
        Assert.NotNull((await answered));

        // With the 3 frames of `Settle` this makes 73 frames, about 1.22 s, which is past the
        // limit. Running out of time yields null, while cancelling leaves a cancelled task.
        for (var i = 0; i < 40; i++) _world.Step(1 / 60f);
        Assert.True(timedOut.IsCompletedSuccessfully);
        Assert.Null((await timedOut));
    }

    /// <summary>
    /// Starts a call with the world's dispatcher as the current context, so that its awaits resume
    /// inside `World.Step`. The previous context is put back even on an exception; otherwise the
    /// test's own awaits would resume only in a step that nobody makes.
    /// </summary>
    private Task<T> InFrame<T>(Func<Task<T>> start)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_world.Dispatcher);
        try
        {
            return start();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>
    /// Gives a task without a result a dummy one, so that it can go through the same path.
    /// </summary>
    private Task InFrame(Func<Task> start) => InFrame(async () =>
    {
        await start();
        return true;
    });

    /// <summary>
    /// Runs three frames, so that continuations queued by other continuations get their turn too.
    /// This also moves game time on by 0.05 s, which counts towards running time limits.
    /// </summary>
    private void Settle()
    {
        for (var i = 0; i < 3; i++) _world.Step(1 / 60f);
    }
}
