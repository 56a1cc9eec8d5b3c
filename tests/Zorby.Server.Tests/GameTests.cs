/*
 * Plays the games through the HTTP API as the app would. For the word game and the quiz the server
 * keeps a level per account and game: level-info reads it, complete-level moves it on and
 * reset-level takes it back, and several tests loop over the first two until isGameCompleted is
 * true. Asteroid dodge has a log of runs per account instead. The tests count from the first level
 * or an empty log, so they need a Session without earlier progress, and they register further
 * accounts to show that children do not affect each other.
 */
using System.IO.Compression;
using System.Net;
using System.Text.Json;
using Zorby.Server.Games;
using Zorby.Server.Tests.Support;
using static Zorby.Server.Tests.Support.TestServer;

namespace Zorby.Server.Tests;

public sealed class GameTests : SignedInServerTests
{
    /// <summary>
    /// Reading a level does not advance it; only complete-level does, so this can be called
    /// repeatedly between steps.
    /// </summary>
    private async Task<JsonElement> LevelInfo(string game, Session session)
    {
        var (status, body) = await Server.SendJsonAsync(Get($"/v1/{game}/level-info", session.AccessToken));
        Assert.Equal(HttpStatusCode.OK, status);
        return body;
    }

    /// <summary>
    /// This method hides the statically imported Post of TestServer, which is why calls to that one
    /// are written with the class name.
    /// </summary>
    private async Task Post(string game, string action, Session session) =>
        Assert.Equal(HttpStatusCode.OK, (await Server.SendJsonAsync(TestServer.Post($"/v1/{game}/{action}", session.AccessToken, new { }))).Status);

    [Theory]
    [InlineData("vocabulary-voyage", 10)]
    [InlineData("geo-galaxy", 10)]
    public async Task Levels_advance_per_account_until_the_game_is_completed_and_reset_starts_over(string game, int levels)
    {
        var other = await Server.RegisterAsync();
        var names = new List<string>();
        var sizes = new List<int>();
        JsonElement level;
        // Reads first and completes afterwards. With ten levels that makes eleven reads, and the
        // last one reports the completed game and has no questions.
        while (!(level = await LevelInfo(game, Session)).GetProperty("isGameCompleted").GetBoolean())
        {
            names.Add(level.GetProperty("level").GetString()!);
            sizes.Add(level.GetProperty("data").GetArrayLength());
            // Stops a game that does not complete: the 21st level read fails here instead of
            // looping on.
            Assert.InRange(names.Count, 1, 20);
            await Post(game, "complete-level", Session);
        }
        Assert.Equal(levels, names.Count);
        Assert.Equal(names.Count, names.Distinct().Count());
        // The list must equal its sorted self, so a level may have as many questions as the one
        // before but not fewer: 3, 3, 4 passes and 3, 4, 3 fails.
        Assert.Equal(sizes.Order(), sizes);
        Assert.Equal(0, level.GetProperty("data").GetArrayLength());
        await Post(game, "complete-level", Session); // completing past the end stays completed
        Assert.True((await LevelInfo(game, Session)).GetProperty("isGameCompleted").GetBoolean());

        // The other account has completed nothing, so it must still be at the first level although
        // this one has finished the game.
        Assert.Equal(names[0], (await LevelInfo(game, other)).GetProperty("level").GetString());
        await Post(game, "reset-level", Session);
        Assert.Equal(names[0], (await LevelInfo(game, Session)).GetProperty("level").GetString());
    }

    [Fact]
    public async Task The_word_game_grows_from_three_to_six_questions_and_each_childs_progress_outlives_a_restart()
    {
        var other = await Server.RegisterAsync();
        var first = await LevelInfo("vocabulary-voyage", Session);
        Assert.Equal(3, first.GetProperty("data").GetArrayLength());
        // Two levels for one child and one for the other, so that shared or swapped progress would
        // show in the level numbers below.
        await Post("vocabulary-voyage", "complete-level", Session);
        await Post("vocabulary-voyage", "complete-level", Session);
        await Post("vocabulary-voyage", "complete-level", other);

        // The restart lies between the writes and the reads, so progress held only in the memory
        // of the process would be lost.
        await Server.RestartAsync();

        Assert.StartsWith("Level 3:", (await LevelInfo("vocabulary-voyage", Session)).GetProperty("level").GetString());
        Assert.StartsWith("Level 2:", (await LevelInfo("vocabulary-voyage", other)).GetProperty("level").GetString());
        Assert.StartsWith("Level 1:", (await LevelInfo("vocabulary-voyage", await Server.RegisterAsync())).GetProperty("level").GetString());
        // The quiz was not played here and must still be at its first level, which shows that
        // progress in one game does not move another.
        Assert.Equal("The sky above us", (await LevelInfo("geo-galaxy", Session)).GetProperty("level").GetString());
        // Seven more after the two above make nine completed levels, so the tenth and last one is
        // read, with six questions.
        for (var i = 0; i < 7; i++) await Post("vocabulary-voyage", "complete-level", Session);
        Assert.Equal(6, (await LevelInfo("vocabulary-voyage", Session)).GetProperty("data").GetArrayLength());
    }

    [Fact]
    public async Task Word_questions_have_three_or_four_answers_one_right_and_their_pictures_and_comments_are_served()
    {
        var questions = new List<JsonElement>();
        JsonElement level;
        while (!(level = await LevelInfo("vocabulary-voyage", Session)).GetProperty("isGameCompleted").GetBoolean())
        {
            // Each entry of a level wraps its question in a data member of its own, hence the
            // second lookup.
            questions.AddRange(level.GetProperty("data").EnumerateArray().Select(s => s.GetProperty("data")));
            await Post("vocabulary-voyage", "complete-level", Session);
        }
        // Type 1 questions carry a picture address in content, while type 0 questions carry text
        // there. Both ends of the ranges are allowed.
        Assert.InRange(questions.Count(q => q.GetProperty("type").GetInt32() == 0), 10, 30);
        Assert.InRange(questions.Count(q => q.GetProperty("type").GetInt32() == 1), 20, 40);
        foreach (var q in questions)
        {
            var answers = q.GetProperty("answers").EnumerateArray().ToList();
            Assert.InRange(answers.Count, 3, 4);
            Assert.Single(answers, a => a.GetProperty("isRight").GetBoolean());
            using var comment = await Server.Http.GetAsync(q.GetProperty("audioCommentUrl").GetString());
            Assert.Equal("audio/mpeg", comment.Content.Headers.ContentType?.MediaType);
            // An MPEG audio frame starts with 0xFF, so the file must begin with sound and not with
            // a tag.
            Assert.Equal(0xFF, (await comment.Content.ReadAsByteArrayAsync())[0]);
            if (q.GetProperty("type").GetInt32() != 1)
            {
                Assert.False(string.IsNullOrWhiteSpace(q.GetProperty("content").GetString()));
                continue;
            }
            using var picture = await Server.Http.GetAsync(q.GetProperty("content").GetString());
            Assert.Equal(HttpStatusCode.OK, picture.StatusCode);
            Assert.Equal("image/png", picture.Content.Headers.ContentType?.MediaType);
            var png = await picture.Content.ReadAsByteArrayAsync();
            Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, png[..4]);
            Assert.Equal(256, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        }
    }

    [Fact]
    public void Every_picture_of_the_word_game_is_in_the_servers_picture_list()
    {
        var list = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Content", "pictures", "pictures.txt")).Select(l => l.Trim());
        // Checks one direction only: the list may name pictures the game does not use, but a
        // picture missing from it fails the test.
        Assert.Empty(LevelCatalog.Pictures.Except(list));
    }

    [Fact]
    public async Task Quiz_levels_have_three_to_five_spoken_questions_with_three_or_four_answers_and_their_pictures_are_served()
    {
        var levels = 0;
        var pictures = 0;
        JsonElement level;
        while (!(level = await LevelInfo("geo-galaxy", Session)).GetProperty("isGameCompleted").GetBoolean())
        {
            levels++;
            var questions = level.GetProperty("data").EnumerateArray().Select(s => s.GetProperty("data")).ToList();
            Assert.InRange(questions.Count, 3, 5);
            foreach (var answers in questions.Select(q => q.GetProperty("answers").EnumerateArray().ToList()))
            {
                Assert.InRange(answers.Count, 3, 4);
                Assert.Single(answers, a => a.GetProperty("isRight").GetBoolean());
                // An answer may come without a picture, so only string values are fetched and
                // counted.
                foreach (var url in answers.Select(a => a.GetProperty("picture")).Where(p => p.ValueKind == JsonValueKind.String).Select(p => p.GetString()))
                {
                    pictures++;
                    using var picture = await Server.Http.GetAsync(url);
                    Assert.Equal("image/png", picture.Content.Headers.ContentType?.MediaType);
                }
            }
            await Post("geo-galaxy", "complete-level", Session);
        }
        Assert.Equal(10, levels);
        // Ten levels of 3 to 5 questions with 3 or 4 answers give 90 to 200 answers, so the lower
        // bound leaves room for a few without a picture.
        Assert.InRange(pictures, 80, 200);
    }

    [Fact]
    public async Task Quiz_questions_are_spoken_mp3_files()
    {
        var first = (await LevelInfo("geo-galaxy", Session)).GetProperty("data")[0].GetProperty("data");
        using var audio = await Server.Http.GetAsync(first.GetProperty("content").GetString());
        Assert.Equal(HttpStatusCode.OK, audio.StatusCode);
        // Comparing with the test voice's output for this sentence proves which text was spoken,
        // not just that some audio came back.
        Assert.Equal(TextVoice.Speak("Which planet do we live on?"), await audio.Content.ReadAsByteArrayAsync());
    }

    /// <summary>
    /// Start and Lose are accepted with a whole number of seconds from zero up. An unknown type, a
    /// negative, missing or textual time, and a body that is not JSON are refused.
    /// </summary>
    [Theory]
    [InlineData("{\"logType\":\"Start\",\"spentTime\":0}", HttpStatusCode.Created)]
    [InlineData("{\"logType\":\"Lose\",\"spentTime\":12}", HttpStatusCode.Created)]
    [InlineData("{\"logType\":\"Win\",\"spentTime\":12}", HttpStatusCode.BadRequest)]
    [InlineData("{\"logType\":\"Lose\",\"spentTime\":-1}", HttpStatusCode.BadRequest)]
    [InlineData("{\"logType\":\"Lose\"}", HttpStatusCode.BadRequest)]
    [InlineData("{\"logType\":\"Lose\",\"spentTime\":\"a\"}", HttpStatusCode.BadRequest)]
    [InlineData("nonsense", HttpStatusCode.BadRequest)]
    public async Task Asteroid_dodge_log_stores_starts_and_losses(string body, HttpStatusCode expected)
    {
        // The body is sent as raw text so that malformed JSON and wrong value types can reach the
        // server.
        var request = new HttpRequestMessage(HttpMethod.Post, "/v1/asteroid-dodge/log") { Content = new StringContent(body, System.Text.Encoding.UTF8, "application/json") };
        request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + Session.AccessToken);
        var result = await Server.SendJsonAsync(request);
        if (expected != HttpStatusCode.Created) AssertError(expected, result);
        // Reads the log back after a refusal too, because a refused entry must leave nothing
        // stored.
        var (_, mine) = await Server.SendJsonAsync(Get("/v1/asteroid-dodge/log", Session.AccessToken));
        Assert.Equal(expected == HttpStatusCode.Created ? 1 : 0, mine.GetProperty("entries").GetArrayLength());
        var other = await Server.RegisterAsync();
        var (_, theirs) = await Server.SendJsonAsync(Get("/v1/asteroid-dodge/log", other.AccessToken));
        Assert.Equal(0, theirs.GetProperty("entries").GetArrayLength());
    }

    [Fact]
    public async Task Each_accounts_runs_are_kept_in_order_with_their_seconds()
    {
        var other = await Server.RegisterAsync();
        // The other account's run is placed between the first two of this one, so a log shared by
        // accounts would give wrong lists.
        foreach (var (session, type, seconds) in new[] { (Session, "Start", 0), (other, "Start", 0), (Session, "Lose", 12), (Session, "Start", 0), (Session, "Lose", 75) })
        {
            var (status, _) = await Server.SendJsonAsync(TestServer.Post("/v1/asteroid-dodge/log", session.AccessToken, new { logType = type, spentTime = seconds }));
            Assert.Equal(HttpStatusCode.Created, status);
        }

        async Task<string[]> Runs(Session session)
        {
            var (_, body) = await Server.SendJsonAsync(Get("/v1/asteroid-dodge/log", session.AccessToken));
            // Joins type and seconds, such as "Lose 12", so one comparison covers the values and
            // their order.
            return body.GetProperty("entries").EnumerateArray().Select(e => e.GetProperty("logType").GetString() + " " + e.GetProperty("spentTime").GetInt32()).ToArray();
        }

        Assert.Equal(["Start 0", "Lose 12", "Start 0", "Lose 75"], await Runs(Session));
        Assert.Equal(["Start 0"], await Runs(other));
    }
}
