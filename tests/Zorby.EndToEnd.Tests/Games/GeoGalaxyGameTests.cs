/*
 * Plays the quiz through the app's element list, with the expected questions fetched from the same
 * server beforehand. FirstLevels turns the server's levels into Asked records, and WaitForAnswers
 * recognises a question on screen by its choices, so seeing a given question's choices is also how
 * the tests tell that a level has advanced or restarted. The server's own log then shows whether a
 * completion was posted. Steps within a test share one app and one server and must keep their
 * order.
 */
using Zorby.EndToEnd.Tests.Audio;
using Zorby.EndToEnd.Tests.Journey;

namespace Zorby.EndToEnd.Tests.Games;

/// <summary>
/// The spoken quiz in the real window against the real local server, opened with <c>--game 3</c> after the wizard:
/// the buddy asks the first question aloud (heard on the virtual speaker) and the child answers the level right;
/// then a wrong answer on the next level plays that level again from its first question. Played with no sound device
/// at all, a level finished while the server is away is offered again with "Try again", said by the buddy, and counts
/// once the server is back. Screens under screens/geogalaxy.
/// </summary>
public sealed class GeoGalaxyGameTests : IDisposable
{
    private readonly JourneyDataHome _home = new("zorby-geogalaxy-");

    public void Dispose() => _home.Dispose();

    [PulseAudioFact]
    public async Task Zorby_asks_aloud_a_level_answered_right_moves_on_and_a_wrong_answer_plays_the_level_again()
    {
        using var pulse = PulseAudioDaemon.ForChildProcesses();
        await using var server = await LocalServerProcess.StartAsync();
        var steps = new JourneySteps(server);
        var environment = JourneyEnvironment.With(pulse, server);
        var levels = await FirstLevels(server);
        await using var app = await RunningApp.StartAsync(_home.Path, ["--server-url", server.Url, "--game", "3"], environment, new Screenshots("geogalaxy"));
        steps.App = app;

        await steps.RunAsync("the wizard, then the quiz", async () =>
        {
            await app.CreateProfileAndOpenGameAsync("3");
        });
        await steps.RunAsync("Zorby asks the first question aloud and the level is answered right", async () =>
        {
            // The recording goes to a raw file with no header, so the reader must be told the
            // rate: the 22050 given to LoudestTenth has to match parecord's.
            var played = pulse.TempFile("question.raw");
            using (var speaker = pulse.Run("parecord", $"--latency-msec=20 --raw --format=s16le --rate=22050 --channels=1 -d spk.monitor {played}"))
            {
                var answers = await WaitForAnswers(app, levels[0][0]);
                await app.ScreenshotAsync("first-question");
                // Keeps recording for another 1.5 s after the choices appear, so that some of the
                // spoken question is captured.
                await Task.Delay(1500);
                // The recorder must have exited before its file is read, or the end of the sound
                // could be missing.
                await Stop(pulse, speaker);
                var loudest = AudioLevels.LoudestTenth(await File.ReadAllBytesAsync(played), 22050);
                Assert.True(loudest > 0.02, $"the speaker stayed silent while Zorby asked (loudest tenth's RMS {loudest:0.0000})");
                // Tapped only after the recording has been judged, so the sound measured belongs
                // to the question and not to the reaction to an answer.
                await app.TapAsync(answers.Single(a => a.Text == levels[0][0].Right));
            }
            // The first question was already answered while testing the speaker.
            foreach (var question in levels[0].Skip(1))
            {
                // Waiting for this question's own choices keeps the tap from landing on the panel
                // of the question before.
                var answers = await WaitForAnswers(app, question);
                await app.TapAsync(answers.Single(a => a.Text == question.Right));
            }
            await WaitForAnswers(app, levels[1][0], seconds: 20);
            await app.ScreenshotAsync("second-level");
            Assert.Contains("POST /v1/geo-galaxy/complete-level -> 200", server.Output);
        });
        await steps.RunAsync("a wrong answer on the next level plays it again from its first question", async () =>
        {
            // Counted before the wrong answer, because the first level's completion is already in
            // the log; the count must stay the same afterwards.
            var completed = Completions(server.Output);
            var answers = await WaitForAnswers(app, levels[1][0]);
            // The first question is answered right and the second wrong on purpose: seeing the
            // first question again then proves a restart, which a wrong answer on the first
            // question itself could not show.
            await app.TapAsync(answers.Single(a => a.Text == levels[1][0].Right));
            answers = await WaitForAnswers(app, levels[1][1]);
            await app.TapAsync(answers.First(a => a.Text != levels[1][1].Right));
            await WaitForAnswers(app, levels[1][0], seconds: 20);
            await app.ScreenshotAsync("level-again");
            Assert.Equal(completed, Completions(server.Output));
        });
    }

    [Fact]
    public async Task A_level_finished_while_the_server_is_away_is_offered_again_and_counts_once_it_is_back()
    {
        await using var server = await LocalServerProcess.StartAsync();
        var steps = new JourneySteps(server);
        var levels = await FirstLevels(server);
        await using var app = await RunningApp.StartAsync(_home.Path, ["--server-url", server.Url, "--game", "3"], JourneyEnvironment.Silent(server), new Screenshots("geogalaxy-away"));
        steps.App = app;

        await steps.RunAsync("the wizard, then the quiz, with no sound device", async () =>
        {
            await app.CreateProfileAndOpenGameAsync("3");
            await WaitForAnswers(app, levels[0][0], seconds: 30);
        });
        await steps.RunAsync("the server goes away and the level answered right says Try again through the buddy", async () =>
        {
            // Stopped before any question is answered, so the questions have to be ones the app
            // already holds and only the completion at the end meets a missing server.
            await server.StopAsync();
            // Marks the end of the log so far, so that an earlier line cannot satisfy the wait for
            // the buddy's words.
            var from = app.Output.Length;
            foreach (var question in levels[0])
            {
                var answers = await WaitForAnswers(app, question);
                await app.TapAsync(answers.Single(a => a.Text == question.Right));
            }
            var retry = await app.FindAsync("Try again", seconds: 40);
            await app.WaitForLogAsync("][Say] RadioDown", from);
            await app.ScreenshotAsync("level-kept-while-away");
            // The failed completion must leave the child in the game, not send them back to a
            // menu.
            Assert.Equal("MiniGameState", (await app.PlaceAsync()).State);

            await server.StartAgainAsync();
            // Taken after the restart and before the retry, so the slice checked below holds only
            // requests logged from here on.
            var back = server.Output.Length;
            await app.TapAsync(retry);
            await WaitForAnswers(app, levels[1][0], seconds: 30);
            await app.ScreenshotAsync("next-level-after-the-server-came-back");
            Assert.Contains("POST /v1/geo-galaxy/complete-level -> 200", server.Output[back..]);
        });
    }

    /// <summary>
    /// Counts log lines whatever their status, so a refused completion would be noticed as well.
    /// </summary>
    private static int Completions(string serverOutput) => serverOutput.Split('\n').Count(l => l.Contains("POST /v1/geo-galaxy/complete-level"));

    /// <summary>
    /// One question as the panel should show it: Answers in the server's order, which
    /// WaitForAnswers compares position by position, and Right as one of those texts.
    /// </summary>
    private sealed record Asked(string[] Answers, string Right);

    /// <summary>The first two levels' questions, read from the server as a child of its own would see them.</summary>
    private static async Task<List<List<Asked>>> FirstLevels(LocalServerProcess server) =>
        (await server.LevelsAsync("geo-galaxy", 2)).Select(level => level.EnumerateArray().Select(q =>
        {
            // Single below throws unless exactly one choice is marked right, so bad level data
            // fails here and not later as a puzzling tap.
            var choices = q.GetProperty("data").GetProperty("answers").EnumerateArray().ToList();
            return new Asked(choices.Select(c => c.GetProperty("text").GetString()!).ToArray(),
                choices.Single(c => c.GetProperty("isRight").GetBoolean()).GetProperty("text").GetString()!);
        }).ToList()).ToList();

    /// <summary>The answer buttons once the panel shows exactly the choices of <paramref name="question"/>.</summary>
    private static Task<List<Seen>> WaitForAnswers(RunningApp app, Asked question, double seconds = 15) =>
        app.WaitForAnswersAsync(answers => answers.Select(a => a.Text).SequenceEqual(question.Answers),
            answers => $"the panel never offered {string.Join("/", question.Answers)}; it showed {string.Join("/", answers.Select(a => a.Text))}", seconds);

    /// <summary>
    /// Ends the recorder with an interrupt signal, which lets parecord finish its file, and returns
    /// once it has exited.
    /// </summary>
    private static async Task Stop(PulseAudioDaemon pulse, System.Diagnostics.Process speaker)
    {
        using (var kill = pulse.Run("kill", $"-INT {speaker.Id}")) await kill.WaitForExitAsync();
        await speaker.WaitForExitAsync();
    }
}
