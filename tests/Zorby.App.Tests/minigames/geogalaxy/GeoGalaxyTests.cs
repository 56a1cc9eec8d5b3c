/*
 * Plays the spoken quiz from its start to its final panel against a scripted backend, checking
 * what is shown, what is spoken and which requests went out. A test starts the game, answers the
 * level request and then answers the downloads, in that order, because the clip and picture
 * addresses come out of the level. The requests stay listed in the order they were sent, so the
 * last one tells how far the loop has got. Failures are scripted the same way, by refusing a
 * request or leaving it unanswered.
 */
using Zorby.App.MiniGames.GeoGalaxy;
using Zorby.App.MiniGames.Trivia;
using Zorby.App.Scene.MiniGames.GeoGalaxy;
using Zorby.App.Shell;
using Zorby.App.Tests.MiniGames.VocabularyVoyage;
using Zorby.App.Tests.Model;
using Zorby.Engine.Logging;

namespace Zorby.App.Tests.MiniGames.GeoGalaxy;

/// <summary>The spoken quiz's loop against a scripted backend: questions asked aloud, levels answered right and wrong, the end, and failures that never leave the child waiting.</summary>
[Collection(LogCollection.Name)]
public sealed class GeoGalaxyTests
{
    /// <summary>Three spoken questions "http://h/q{i}.mp3"; the right answer is always "Right", the first answer has a picture.</summary>
    private static readonly string ThreeQuestions = Level(3);

    /// <summary>
    /// xUnit creates the class anew for each test, so requests, sounds and panels start afresh and
    /// positions in `Asked` count from that test's own start.
    /// </summary>
    private readonly WordGameWorld _game = new(GeoGalaxyTemplate.Path, resources => GeoGalaxyTemplate.Register(resources));

    private TriviaScreen Panel => _game.Find<TriviaScreen>();
    private RetryScreen Retry => _game.Find<RetryScreen>();
    private QuizCompleteScreen Complete => _game.Find<QuizCompleteScreen>();
    private bool Speaking => _game.Buddy.View.Source!.IsPlaying;

    /// <summary>
    /// Builds the backend's reply for a level. The three answers give their picture in different
    /// ways, as an address, as null and not at all, and the last two must both end up without a
    /// picture.
    /// </summary>
    private static string Level(int questions) => CommonExtensions.Serialize(new
    {
        isGameCompleted = false,
        level = "The sky above us",
        data = Enumerable.Range(0, questions).Select(i => new
        {
            id = "gg" + i,
            group = 1,
            level = 1,
            data = new
            {
                type = 0,
                content = $"http://h/q{i}.mp3",
                audioCommentUrl = "",
                answers = new object[]
                {
                    new { text = "Wrong", isRight = false, picture = $"http://h/a{i}.png" },
                    new { text = "Right", isRight = true, picture = (string?)null },
                    new { text = "Other", isRight = false },
                },
            },
        }),
    });

    /// <summary>
    /// Picks clips and pictures by their ending and keeps the order they were asked in; level
    /// requests and completion posts have neither ending and drop out.
    /// </summary>
    private List<string> Downloads => _game.Asked.Where(a => a.EndsWith(".mp3") || a.EndsWith(".png")).ToList();

    private void StartWithLevel(string level)
    {
        _game.Start();
        _game.AnswerLevel(level);
        _game.AnswerDownloads();
        _game.Seconds(0.3f);
    }

    /// <summary>
    /// Texts and buttons share their index, so the place of the label tells which button to press.
    /// The text must be on the panel, since a missing one gives index -1, which fits no button.
    /// </summary>
    private void Choose(string text) => _game.Press(Panel.AnswerButtons[Panel.AnswerTexts.ToList().FindIndex(l => l!.Text == text)]);

    [Fact]
    public void A_game_already_completed_ends_at_once_with_the_final_panel_and_the_loading_screen_hidden()
    {
        _game.Start();
        Assert.True(_game.Loading.GameObject.ActiveSelf);

        _game.AnswerLevel(WordGameWorld.Completed);
        _game.Seconds(0.5f);

        Assert.True(Complete.GameObject.ActiveSelf);
        Assert.False(_game.Loading.GameObject.ActiveSelf);
        Assert.False(Panel.GameObject.ActiveSelf);
        // This is the complete list of requests: a finished game downloads nothing and posts
        // nothing.
        Assert.Equal(["GET /v1/geo-galaxy/level-info"], _game.Asked);
    }

    [Fact]
    public void Each_question_is_spoken_with_its_choices_and_a_level_answered_right_is_reported_before_the_next_is_asked_for()
    {
        StartWithLevel(ThreeQuestions);
        Assert.Equal(["GET http://h/q0.mp3", "GET http://h/q1.mp3", "GET http://h/q2.mp3", "GET http://h/a0.png", "GET http://h/a1.png", "GET http://h/a2.png"], Downloads);
        Assert.False(_game.Loading.GameObject.ActiveSelf);

        // Nothing but the press itself runs between two answers, so the next question must already
        // be shown and spoken when `Choose` returns.
        for (var i = 0; i < 3; i++)
        {
            Assert.True(Speaking, $"question {i} is not being asked aloud");
            Assert.True(Panel.GameObject.ActiveSelf);
            Assert.Equal(["Wrong", "Right", "Other"], Panel.AnswerTexts.Take(3).Select(l => l!.Text));
            // The level has three answers, which leaves the fourth button without one.
            Assert.False(Panel.AnswerButtons[3].GameObject.ActiveSelf);
            Assert.Equal([true, false, false], Panel.AnswerPictures.Take(3).Select(p => p!.GameObject.ActiveSelf));
            Choose("Right");
        }

        // The post is still the last request here. The next level is asked for only once the post
        // has been answered, so the backend has recorded the progress by then.
        Assert.Equal("POST /v1/geo-galaxy/complete-level", _game.Asked[^1]);
        Assert.Contains(SoundEffect.Win, _game.Sounds.Played);
        _game.AnswerPosts();
        Assert.Equal("GET /v1/geo-galaxy/level-info", _game.Asked[^1]);
        _game.AnswerLevel(WordGameWorld.Completed);
        _game.Seconds(0.3f);
        Assert.True(Complete.GameObject.ActiveSelf);
        Assert.False(_game.Loading.GameObject.ActiveSelf);
    }

    [Fact]
    public void Answering_while_the_buddy_still_speaks_stops_his_speech_at_once()
    {
        StartWithLevel(ThreeQuestions);
        Assert.True(Speaking);

        Choose("Wrong");

        Assert.False(Speaking);
        Assert.False(Panel.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("Wrong")]
    [InlineData("I don't know")]
    public void A_wrong_answer_on_the_third_question_replays_the_level_from_the_first_after_downloading_it_again(string choice)
    {
        StartWithLevel(ThreeQuestions);
        Choose("Right");
        Choose("Right");
        if (choice == "Wrong") Choose("Wrong");
        else _game.Press(Panel.IDontKnowButton!);

        Assert.Contains(SoundEffect.Wrong, _game.Sounds.Played);
        Assert.DoesNotContain(_game.Asked, a => a.Contains("complete-level"));
        Assert.True(_game.Loading.GameObject.ActiveSelf);
        // The first load made six downloads, three clips and three pictures. Skipping those leaves
        // what the replay has asked for so far, which is the three clips.
        Assert.Equal(["GET http://h/q0.mp3", "GET http://h/q1.mp3", "GET http://h/q2.mp3"], Downloads.Skip(6));
        _game.AnswerDownloads();
        _game.Seconds(0.3f);

        Assert.True(Speaking);
        Choose("Right");
        Choose("Right");
        Choose("Right");
        Assert.Equal("POST /v1/geo-galaxy/complete-level", _game.Asked[^1]);
    }

    [Fact]
    public void A_failed_level_request_offers_try_again_and_one_that_never_answers_does_so_after_a_while()
    {
        using var log = new LogCapture();
        _game.Start();
        // Request 0 is the level request, the first thing the game sends.
        _game.Http.Refuse(0, 503);
        _game.Seconds(0.5f);

        Assert.True(Retry.GameObject.ActiveSelf);
        Assert.False(_game.Loading.GameObject.ActiveSelf);
        Assert.Contains(log.Lines, l => l.Message == "Can't get level data!");
        _game.Press(Retry.TryAgainButton!);
        Assert.True(_game.Loading.GameObject.ActiveSelf);

        // The second level request is deliberately left unanswered. Running half a second past the
        // limit makes the wait itself give up, which must lead to the same retry panel as a
        // refusal.
        _game.Seconds(Waiting.RequestSeconds + 0.5f);
        Assert.True(Retry.GameObject.ActiveSelf);
        Assert.False(_game.Loading.GameObject.ActiveSelf);
        _game.Press(Retry.TryAgainButton!);
        _game.AnswerLevel(ThreeQuestions);
        _game.AnswerDownloads();
        Assert.True(Panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_question_clip_that_fails_to_download_offers_try_again_and_downloads_the_level_again()
    {
        _game.Start();
        _game.AnswerLevel(ThreeQuestions);
        // The place of a request in `Asked` is also its number for `Refuse`, so this fails the
        // second clip while the other downloads are answered below.
        _game.Http.Refuse(_game.Asked.IndexOf("GET http://h/q1.mp3"));
        _game.AnswerDownloads();

        Assert.True(Retry.GameObject.ActiveSelf);
        Assert.False(Panel.GameObject.ActiveSelf);
        _game.Press(Retry.TryAgainButton!);
        // No level is answered after the retry, only downloads: the level already received is used
        // again.
        _game.AnswerDownloads();
        Assert.True(Panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void Leaving_during_a_download_stops_the_loop_hides_the_loading_screen_and_ignores_the_late_answers()
    {
        using var log = new LogCapture();
        _game.Start();
        _game.AnswerLevel(ThreeQuestions);
        Assert.True(_game.Pending(".mp3"));
        // The task is taken before the game is removed, so that its end can still be checked
        // afterwards.
        var loop = _game.Find<GeoGalaxyManager>().Loop!;

        _game.Utility.RemoveMiniGame(_game.Game);
        _game.Step(2);
        _game.AnswerDownloads();
        _game.Seconds(0.5f);

        // The loop has to run to its end; a cancelled or faulted task would fail this check.
        Assert.True(loop.IsCompletedSuccessfully);
        Assert.False(_game.Loading.GameObject.ActiveSelf);
        Assert.False(Speaking);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }
}
