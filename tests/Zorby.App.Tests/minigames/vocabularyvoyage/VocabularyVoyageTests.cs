/*
 * Plays the whole word game through `WordGameWorld`, whose HTTP client leaves each request open
 * until the test answers or refuses it. Most tests start with `StartWithLevel`, tap an asteroid,
 * press a button of the answer panel and then check which screen is up and which requests were
 * made, in order. The loop runs only as frames are stepped and requests are answered, so the order
 * of these calls is part of each test. The other tests refuse a request, let it run out of time or
 * leave the game midway.
 */
using Zorby.App.MiniGames.Trivia;
using Zorby.App.MiniGames.VocabularyVoyage;
using Zorby.App.Shell;
using Zorby.App.Tests.Model;
using Zorby.Engine.Logging;
using static Zorby.App.MiniGames.Trivia.QuestionType;

namespace Zorby.App.Tests.MiniGames.VocabularyVoyage;

/// <summary>The word game's loop against a scripted backend: levels played right and wrong, the panels, and failures that never leave the child waiting.</summary>
[Collection(LogCollection.Name)]
public sealed class VocabularyVoyageTests
{
    /// <summary>
    /// Cat (index 0) and Woof (index 1) are right. Only the first question has a picture, so the
    /// level needs three downloads: two comments and one image.
    /// </summary>
    private static readonly string TwoQuestions = WordGameWorld.Level("Level 1: Animal friends",
        (Image, "", ["Cat", "Dog", "Cow"], 0),
        (Text, "Dog says…", ["Moo", "Woof", "Quack"], 1));

    private readonly WordGameWorld _game = new();

    /// <summary>
    /// These look the screen up inside the running game at each use, inactive ones included, so
    /// they work only after `_game.Start()`.
    /// </summary>
    private TriviaScreen Panel => _game.Find<TriviaScreen>();
    private CommentaryScreen Comment => _game.Find<CommentaryScreen>();
    private GameWinScreen Win => _game.Find<GameWinScreen>();
    private RetryScreen Retry => _game.Find<RetryScreen>();

    /// <summary>
    /// The order matters: the downloads are requested only once the level is known, and
    /// `AnswerLevel` throws if no level request is open. For a level without downloads the last
    /// call merely steps a few frames.
    /// </summary>
    private void StartWithLevel(string level)
    {
        _game.Start();
        _game.AnswerLevel(level);
        _game.AnswerDownloads();
    }

    [Fact]
    public void A_game_already_completed_shows_the_final_panel_at_once_and_no_asteroid()
    {
        _game.Start();
        Assert.True(_game.Loading.GameObject.ActiveSelf);

        _game.AnswerLevel(WordGameWorld.Completed);
        _game.Seconds(0.5f);

        Assert.True(Win.GameObject.ActiveSelf);
        Assert.True(Win.All!.ActiveSelf);
        Assert.False(Win.Next!.ActiveSelf);
        Assert.Empty(_game.Field.CurrentAsteroids);
        Assert.False(_game.Loading.GameObject.ActiveSelf);
        // A completed game causes no download and no report, just the one level request.
        Assert.Equal(["GET /v1/vocabulary-voyage/level-info"], _game.Asked);
    }

    [Fact]
    public void Answering_every_asteroid_right_reports_the_level_before_asking_for_the_next_and_cheers_with_the_next_level_panel()
    {
        StartWithLevel(TwoQuestions);
        Assert.Equal(["GET /v1/vocabulary-voyage/level-info", "GET http://h/c0.mp3", "GET http://h/c1.mp3", "GET http://h/p0.png"], _game.Asked);
        Assert.Equal(2, _game.Field.CurrentAsteroids.Count);
        Assert.Equal("Level 1: Animal friends", _game.Find<OverlayScreen>().LevelText!.Text);
        Assert.True(_game.Find<FirstScreen>().GameObject.ActiveSelf);
        _game.Seconds(0.5f);
        Assert.False(_game.Loading.GameObject.ActiveSelf);

        var first = _game.TapAsteroid(0);
        Assert.False(_game.Find<FirstScreen>().GameObject.ActiveSelf);
        Assert.True(first.Revealing);
        var answers = Panel.AnswerTexts.Select(l => l!.Text).ToArray();
        // The test doesn't assume which question the first asteroid carries. An active text mesh
        // means the text question, whose answer is Woof; otherwise it is the picture, and Cat is
        // right.
        var right = first.GetComponentInChildren<Zorby.Engine.Rendering.TextMesh>(true)!.GameObject.ActiveSelf ? "Woof" : "Cat";
        _game.Press(Panel.AnswerButtons[Array.IndexOf(answers, right)]);
        Assert.False(Panel.GameObject.ActiveSelf);
        Assert.True(first.Explosion!.ActiveSelf);
        Assert.Contains(SoundEffect.Explosion, _game.Sounds.Played);
        _game.Seconds(1.2f);
        Assert.True(first.IsDestroyed);

        var second = _game.TapAsteroid(1);
        // The other asteroid holds the other question, so the right answer swaps.
        right = right == "Woof" ? "Cat" : "Woof";
        _game.Press(Panel.AnswerButtons[Panel.AnswerTexts.ToList().FindIndex(l => l!.Text == right)]);
        Assert.True(second.Explosion!.ActiveSelf);

        // The first four requests are the level and its three downloads. Only the report may
        // follow them: the next level must not be requested until the server has answered the
        // report.
        Assert.Equal(["POST /v1/vocabulary-voyage/complete-level"], _game.Asked.Skip(4));
        Assert.True(_game.Loading.GameObject.ActiveSelf);
        _game.AnswerPosts();
        Assert.Equal("GET /v1/vocabulary-voyage/level-info", _game.Asked[^1]);
        _game.AnswerLevel(WordGameWorld.Level("Level 2", (Text, "Big", ["Small", "Tall"], 0)));
        _game.Seconds(0.5f);

        // The next level came back as not completed, so the panel offers "next" and not the final
        // view.
        Assert.True(Win.GameObject.ActiveSelf && Win.Next!.ActiveSelf && !Win.All!.ActiveSelf);
        Assert.Contains(nameof(Zorby.App.Analytics.IAnalyticService.OnClickNextLevel), _game.Analytics.Events);
        Assert.Equal(SoundEffect.Win, _game.Sounds.Played[^1]);
        _game.Press(Win.NextButton!);
        _game.AnswerDownloads();
        Assert.False(Win.GameObject.ActiveSelf);
        Assert.Single(_game.Field.CurrentAsteroids);
        Assert.Equal("Level 2", _game.Find<OverlayScreen>().LevelText!.Text);
    }

    [Fact]
    public void Dont_know_says_the_comment_and_replays_the_level_laid_out_afresh_after_downloading_it_again()
    {
        StartWithLevel(TwoQuestions);
        // `ToList` keeps hold of the old asteroids, so that they can still be checked once the
        // field has laid out new ones.
        var before = _game.Field.CurrentAsteroids.ToList();

        _game.TapAsteroid(0);
        _game.Press(Panel.IDontKnowButton!);

        Assert.True(Comment.GameObject.ActiveSelf);
        Assert.Equal(SoundEffect.Wrong, _game.Sounds.Played[^1]);
        Assert.NotNull(_game.Buddy.View.Source!.Clip);
        Assert.True(_game.Buddy.View.Source.IsPlaying);
        var asked = _game.Asked.Count;
        _game.Press(Comment.PlayAgainButton!);

        Assert.False(Comment.GameObject.ActiveSelf);
        Assert.False(_game.Buddy.View.Source.IsPlaying);
        Assert.True(_game.Loading.GameObject.ActiveSelf);
        _game.AnswerDownloads();
        // Counting from before the press shows that the replay fetches the three downloads again
        // but doesn't ask for the level anew.
        Assert.Equal(["GET http://h/c0.mp3", "GET http://h/c1.mp3", "GET http://h/p0.png"], _game.Asked.Skip(asked));
        Assert.All(before, a => Assert.True(a.IsDestroyed));
        Assert.Equal(2, _game.Field.CurrentAsteroids.Count(a => !a.IsDestroyed));
        // A level that was not finished must not be reported.
        Assert.DoesNotContain(_game.Asked, a => a.StartsWith("POST"));
    }

    [Fact]
    public void Say_again_starts_the_comment_over_and_the_first_saying_no_longer_cuts_it_short()
    {
        StartWithLevel(TwoQuestions);
        _game.TapAsteroid(0);
        // The right choices in `TwoQuestions` are at 0 and 1, so the third is wrong whichever
        // question the asteroid carries.
        _game.Press(Panel.AnswerButtons[2]);
        var clip = _game.Buddy.View.Source!.Clip!;
        Assert.InRange(clip.Length, 0.4f, 0.7f);

        // Take a clip of 0.5 s. It restarts at 0.3 s, and after another 0.3 s the first saying
        // would have ended, yet the sound must go on. A further 0.3 s brings the second saying to
        // 0.6 s, past its end, so it must have stopped.
        _game.Seconds(clip.Length * 0.6f);
        _game.Press(Comment.SayAgainButton!);
        Assert.True(_game.Buddy.View.Source.IsPlaying);
        // `Press` steps two frames, about 0.033 s, so a clip that was restarted is still within
        // 0.05 s of its beginning.
        Assert.InRange(_game.Buddy.View.Source.Time, 0f, 0.05f);
        _game.Seconds(clip.Length * 0.6f);
        Assert.True(_game.Buddy.View.Source.IsPlaying);
        _game.Seconds(clip.Length * 0.6f);
        Assert.False(_game.Buddy.View.Source.IsPlaying);
    }

    [Fact]
    public void Escape_pauses_the_game_so_answer_keys_wait_and_escape_again_goes_on()
    {
        StartWithLevel(TwoQuestions);
        _game.TapAsteroid(0);

        PressKey(Zorby.Engine.Input.Key.Escape);
        Assert.False(_game.Game!.IsRunning);
        Assert.Equal(0, _game.World.Time.TimeScale);
        // The same key is pressed again after resuming, where it does bring up the comment; this
        // shows that the pause held it back here.
        PressKey(Zorby.Engine.Input.Key.D0);
        Assert.True(Panel.GameObject.ActiveSelf);

        PressKey(Zorby.Engine.Input.Key.Escape);
        Assert.True(_game.Game.IsRunning);
        PressKey(Zorby.Engine.Input.Key.D0);
        Assert.True(Comment.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Holds the key down for one frame and releases it in the next, so two calls with Escape count
    /// as two presses. `BeginFrame` has to come before each change of input. The two extra frames
    /// let the game react.
    /// </summary>
    private void PressKey(Zorby.Engine.Input.Key key)
    {
        _game.World.Input.BeginFrame();
        _game.World.Input.SetKey(key, true);
        _game.World.Step(WordGameWorld.FrameTime);
        _game.World.Input.BeginFrame();
        _game.World.Input.SetKey(key, false);
        _game.World.Step(WordGameWorld.FrameTime);
        _game.Step(2);
    }

    [Fact]
    public void A_finished_level_the_server_does_not_take_is_offered_again_with_try_again_said_by_the_buddy_and_sent_before_the_next_level()
    {
        // A level without questions goes straight to the report, the shortest way to get a report
        // to refuse.
        StartWithLevel(WordGameWorld.Level("Level 5"));
        _game.Http.Refuse(_game.Asked.IndexOf("POST /v1/vocabulary-voyage/complete-level"), 503);
        _game.Seconds(0.5f);

        Assert.True(Retry.GameObject.ActiveSelf);
        Assert.Same(_game.Lines.Clip(Zorby.App.Buddy.BuddyLine.RadioDown), _game.BuddyModel.Answer.Value);
        // After the refusal the next level is not requested, so the finished level isn't lost.
        Assert.Equal(["GET /v1/vocabulary-voyage/level-info", "POST /v1/vocabulary-voyage/complete-level"], _game.Asked);

        _game.Press(Retry.TryAgainButton!);
        // Trying again repeats the report and not the level request; the next level follows once
        // the report is accepted.
        Assert.Equal("POST /v1/vocabulary-voyage/complete-level", _game.Asked[^1]);
        _game.AnswerPosts();
        Assert.Equal("GET /v1/vocabulary-voyage/level-info", _game.Asked[^1]);
        Assert.False(Retry.GameObject.ActiveSelf);
    }

    /// <summary>
    /// With no asteroid to tap, nothing the child does could finish such a level, so it has to
    /// count as finished by itself.
    /// </summary>
    [Fact]
    public void A_level_without_questions_is_reported_completed_at_once()
    {
        StartWithLevel(WordGameWorld.Level("Level 5"));

        Assert.Equal(["GET /v1/vocabulary-voyage/level-info", "POST /v1/vocabulary-voyage/complete-level"], _game.Asked);
    }

    [Fact]
    public void A_failed_level_request_offers_try_again_and_one_that_never_answers_does_so_after_a_while()
    {
        using var log = new LogCapture();
        _game.Start();
        // Request 0 is the level request sent at the start.
        _game.Http.Refuse(0, 503);
        _game.Seconds(0.5f);

        Assert.True(Retry.GameObject.ActiveSelf);
        Assert.False(_game.Loading.GameObject.ActiveSelf);
        Assert.Contains(log.Lines, l => l.Message == "Can't get level data!");
        _game.Press(Retry.TryAgainButton!);
        Assert.True(_game.Loading.GameObject.ActiveSelf);
        Assert.False(Retry.GameObject.ActiveSelf);
        Assert.Equal(2, _game.Asked.Count);

        // This second request is left unanswered. One second before the limit the retry screen
        // must still be hidden; 1.5 s later the limit has passed.
        _game.Seconds(Waiting.RequestSeconds - 1);
        Assert.False(Retry.GameObject.ActiveSelf);
        _game.Seconds(1.5f);
        Assert.True(Retry.GameObject.ActiveSelf);
        _game.Press(Retry.TryAgainButton!);
        // `AnswerLevel` searches from the newest request, so it answers this third try even if the
        // one that ran out of time is still open.
        _game.AnswerLevel(TwoQuestions);
        _game.AnswerDownloads();
        Assert.Equal(2, _game.Field.CurrentAsteroids.Count);
    }

    [Fact]
    public void The_return_button_can_be_pressed_while_a_level_loads()
    {
        var left = false;
        _game.Start().OnInternalExit += () => left = true;
        _game.Seconds(0.5f);
        Assert.True(_game.Loading.GameObject.ActiveSelf);

        // `Tap` sends a real pointer press through the input system, unlike `Press`, which invokes
        // the click directly. The test therefore fails if the loading screen catches the tap.
        _game.Tap(_game.Find<Zorby.App.MiniGames.CommonMiniGameOverlay>().ReturnButton!);

        Assert.True(left);
    }

    [Fact]
    public void A_download_that_fails_offers_try_again_and_then_downloads_the_level_again()
    {
        _game.Start();
        _game.AnswerLevel(TwoQuestions);
        // `AnswerDownloads` skips requests that have already ended, so this one stays failed while
        // the others succeed. One failure is enough to keep the whole field empty.
        _game.Http.Refuse(_game.Asked.IndexOf("GET http://h/c1.mp3"));
        _game.AnswerDownloads();

        Assert.True(Retry.GameObject.ActiveSelf);
        Assert.Empty(_game.Field.CurrentAsteroids);
        _game.Press(Retry.TryAgainButton!);
        // No level is answered here: the retry uses the level already received and needs only its
        // downloads.
        _game.AnswerDownloads();
        Assert.Equal(2, _game.Field.CurrentAsteroids.Count);
    }

    [Fact]
    public void Leaving_during_a_download_stops_the_loop_hides_the_loading_screen_and_ignores_the_late_answers()
    {
        using var log = new LogCapture();
        _game.Start();
        _game.AnswerLevel(TwoQuestions);
        // Makes sure that downloads are still open at the moment of leaving; otherwise the late
        // answers below would test nothing.
        Assert.True(_game.Pending(".mp3"));
        // Taken before the removal, because `Manager` is found through the game object that is
        // about to go.
        var loop = _game.Manager.Loop!;

        _game.Utility.RemoveMiniGame(_game.Game);
        _game.Step(2);
        _game.AnswerDownloads();
        _game.Seconds(0.5f);

        // Leaving must end the loop normally, neither faulted nor cancelled, and log no error.
        Assert.True(loop.IsCompletedSuccessfully);
        Assert.False(_game.Loading.GameObject.ActiveSelf);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }
}
