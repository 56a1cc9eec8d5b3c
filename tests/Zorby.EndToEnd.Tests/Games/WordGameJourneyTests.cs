/*
 * Plays the word game from sign-up to a replayed level, finding everything to tap in the app's
 * element list. The words counted as right are read from the server before the app starts, and the
 * test uses that set both to answer correctly and to pick a wrong word on purpose.
 * WaitForAsteroids and WaitForAnswers alternate as the field and the answer panel do, so each tap
 * waits for the screen it needs. Sound is recorded from the virtual speaker, and the server's log
 * tells whether a level was counted as completed.
 */
using Zorby.EndToEnd.Tests.Audio;
using Zorby.EndToEnd.Tests.Journey;

namespace Zorby.EndToEnd.Tests.Games;

/// <summary>
/// The word-asteroid game in the real window against the real local server: opened from the game menu, a level
/// answered right by tapping its asteroids and pressing the right words, then a wrong answer and the buddy's comment
/// heard on the speaker. Each moment is saved under screens/wordgame.
/// </summary>
public sealed class WordGameJourneyTests : IDisposable
{
    private readonly JourneyDataHome _home = new("zorby-wordgame-");

    public void Dispose() => _home.Dispose();

    [Fact]
    public async Task A_child_opens_the_word_game_answers_a_level_right_and_hears_zorby_explain_a_wrong_answer()
    {
        using var pulse = PulseAudioDaemon.ForChildProcesses();
        await using var server = await LocalServerProcess.StartAsync();
        var steps = new JourneySteps(server);
        var screens = new Screenshots("wordgame");
        var environment = JourneyEnvironment.With(pulse, server);
        // One set covers both levels without noting which question a word belongs to, so a word
        // that is right in one question must not be offered as a wrong choice in another.
        var rightAnswers = await RightAnswersOfTheFirstLevels(server);

        await using var app = await RunningApp.StartAsync(_home.Path, ["--server-url", server.Url], environment, screens);
        steps.App = app;
        await steps.RunAsync("sign up and reach the main menu", app.SignUpAsync);
        await steps.RunAsync("open the word game from the game menu", async () =>
        {
            await app.TapAsync("GameMenuButton");
            await app.WaitForAsync("GameMenuState");
            await app.TapAsync("Zedirarudi Reruva");
            await app.TapAsync("Play");
            await app.WaitForAsync("MiniGameState");
            await WaitForAsteroids(app, 3);
            await app.ScreenshotAsync("level-one-field");
            Assert.Contains(await app.ElementsAsync(), e => e.Text == "Level 1: Animal friends");
            Assert.Contains(await app.ElementsAsync(), e => e.Text == "Tap an asteroid!");
        });
        await steps.RunAsync("answer every asteroid of the first level right", async () =>
        {
            for (var i = 0; i < 3; i++)
            {
                // An answered asteroid leaves the field: the three rounds start with 3, 2 and 1
                // asteroids and end with 2, 1 and 0.
                var asteroid = (await WaitForAsteroids(app, 3 - i)).First();
                await app.TapAsync(asteroid);
                var answers = await WaitForAnswers(app);
                await app.ScreenshotAsync($"question-{i + 1}");
                // Single fails the test when none or more than one of the offered words is in the
                // set.
                var right = answers.Single(a => rightAnswers.Contains(a.Text!));
                await app.TapAsync(right);
                await app.ScreenshotAsync($"right-answer-{i + 1}");
                await WaitForAsteroids(app, 2 - i, seconds: 20);
            }
            await app.FindAsync("Next level", seconds: 30);
            await app.ScreenshotAsync("level-complete");
            Assert.Contains("POST /v1/vocabulary-voyage/complete-level -> 200", server.Output);
        });
        await steps.RunAsync("the next level has more asteroids; a wrong answer brings Zorby's comment", async () =>
        {
            // The first level's completion is already in the log, so the later check compares
            // against this count and not against zero.
            var completed = CountOf(server.Output, "POST /v1/vocabulary-voyage/complete-level");
            await app.TapAsync("Next level");
            await WaitForAsteroids(app, 3);
            Assert.Contains(await app.ElementsAsync(), e => e.Text == "Level 2: Yummy fruit");
            await app.ScreenshotAsync("level-two-field");

            var played = pulse.TempFile("comment.raw");
            // Recording starts before the asteroid is tapped, so the comment cannot begin unheard.
            // The format is raw mono at 22050 samples a second, the rate passed to LoudestTenth
            // below.
            using var speaker = pulse.Run("parecord", $"--latency-msec=20 --raw --format=s16le --rate=22050 --channels=1 -d spk.monitor {played}");
            await app.TapAsync((await WaitForAsteroids(app, 3)).First());
            var answers = await WaitForAnswers(app);
            // Any word outside the set of right answers will do as the wrong one.
            await app.TapAsync(answers.First(a => !rightAnswers.Contains(a.Text!)));
            await app.FindAsync("Say again", seconds: 20);
            // Together with the 2 s pause after the screenshot, this gives the spoken comment at
            // least 3.5 s to be recorded.
            await Task.Delay(1500);
            await app.ScreenshotAsync("wrong-answer-comment");
            await Task.Delay(2000);
            // An interrupt signal lets parecord finish its file; the file is read only after the
            // recorder itself has exited, not just the kill command.
            await Run(pulse.Run("kill", $"-INT {speaker.Id}"));
            await speaker.WaitForExitAsync();
            var loudest = AudioLevels.LoudestTenth(await File.ReadAllBytesAsync(played), 22050);
            Assert.True(loudest > 0.02, $"the speaker stayed silent while Zorby explained (loudest tenth's RMS {loudest:0.0000})");

            await app.TapAsync("Play again");
            await WaitForAsteroids(app, 3);
            await app.ScreenshotAsync("level-two-again");
            // A level ended by a wrong answer must not be posted as completed, neither at the
            // answer nor on playing again.
            Assert.Equal(completed, CountOf(server.Output, "POST /v1/vocabulary-voyage/complete-level"));
        });
    }

    /// <summary>The right answers of the first two levels, read from the server as a child of its own would see them.</summary>
    private static async Task<HashSet<string>> RightAnswersOfTheFirstLevels(LocalServerProcess server) =>
        (await server.LevelsAsync("vocabulary-voyage", 2))
        .SelectMany(level => level.EnumerateArray())
        .SelectMany(question => question.GetProperty("data").GetProperty("answers").EnumerateArray())
        .Where(choice => choice.GetProperty("isRight").GetBoolean())
        .Select(choice => choice.GetProperty("text").GetString()!)
        .ToHashSet();

    /// <summary>Waits until exactly <paramref name="count"/> asteroids can be tapped, the answer panel closed.</summary>
    private static async Task<List<Seen>> WaitForAsteroids(RunningApp app, int count, double seconds = 30)
    {
        var elements = new List<Seen>();
        // Reads the variable anew at each call, so the poll, the failure message and the final
        // result all work on the latest list.
        List<Seen> Asteroids() => elements.Where(e => e.Classes.Contains("Asteroid")).ToList();
        await RunningApp.WaitUntilAsync(async () =>
        {
            elements = await app.ElementsAsync();
            // The count must match exactly, and neither the question panel nor the loading screen
            // may be present, since asteroids can be listed while something else covers them.
            return Asteroids().Count == count && !elements.Any(e => e.Path.Contains("/TriviaScreen/")) && !elements.Any(e => e.Path.Contains("/LoadingScreen/"));
        }, () => $"waited for {count} asteroids, saw {Asteroids().Count}: {string.Join(", ", elements.Select(e => e.Name + "[" + e.Text + "]"))}", seconds);
        // Lets 40 more frames pass and then reads the list again, so the caller gets the asteroids
        // as they stand after the pause and not as first seen.
        await app.WaitFramesAsync(40, seconds: 60);
        elements = await app.ElementsAsync();
        return Asteroids();
    }

    /// <summary>The answer buttons once the panel is up, each with its word.</summary>
    private static Task<List<Seen>> WaitForAnswers(RunningApp app) =>
        app.WaitForAnswersAsync(answers => answers.Count >= 3, _ => "the answer panel never showed its answers", seconds: 30);

    /// <summary>
    /// Counts occurrences by ordinal comparison, moving on one character after each hit, so
    /// overlapping ones count too: "aa" is found twice in "aaa". The part must not be empty.
    /// </summary>
    private static int CountOf(string text, string part)
    {
        var count = 0;
        for (var at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + 1, StringComparison.Ordinal)) count++;
        return count;
    }

    /// <summary>
    /// Waits for a short-lived helper process to end and then disposes it; its exit code is not
    /// looked at.
    /// </summary>
    private static async Task Run(System.Diagnostics.Process process)
    {
        using (process) await process.WaitForExitAsync();
    }
}
