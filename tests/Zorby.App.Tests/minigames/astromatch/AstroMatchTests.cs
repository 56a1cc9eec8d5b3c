/*
 * Plays the memory game through AstroMatchScene, which builds it from level JSON or the shipped
 * table and drives it with presses and simulated seconds. Most tests follow one path: build a
 * scene, wait out the reveal with AfterReveal, tap cards, let time pass, then read cards, labels,
 * sounds and the end panel. Waiting matters, because presses during the reveal or while a pair is
 * pending are ignored. Other tests call the card sizing or the level loading directly and read the
 * captured log.
 */
using System.Numerics;
using Zorby.App.MiniGames.AstroMatch;
using Zorby.App.Shell;
using Zorby.App.Tests.Model;
using Zorby.Engine.Input;
using Zorby.Engine.Logging;
using Zorby.Engine.UI;
using Zorby.Engine.UI.Layout;

namespace Zorby.App.Tests.MiniGames.AstroMatch;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which matters here
/// because several tests assert on captured log lines.
/// </summary>
[Collection(LogCollection.Name)]
public sealed class AstroMatchTests
{
    /// <summary>
    /// Six cards on eight slots, so two slots have to stay empty.
    /// </summary>
    private const string SixOnFourByTwo = """{"gameLevels":[{"cardCount":6,"gridDimensions":{"x":4,"y":2},"maxAttempts":3}]}""";
    /// <summary>
    /// A full board on which the second wrong guess ends the game.
    /// </summary>
    private const string TwoTries = """{"gameLevels":[{"cardCount":8,"gridDimensions":{"x":4,"y":2},"maxAttempts":2}]}""";
    /// <summary>
    /// Two levels with different card counts, 8 and 12, so a level change shows in the number of
    /// cards as well as in the label.
    /// </summary>
    private const string TwoLevels = """
        {"gameLevels":[{"cardCount":8,"gridDimensions":{"x":4,"y":2},"maxAttempts":2},
                       {"cardCount":12,"gridDimensions":{"x":4,"y":3},"maxAttempts":2}]}
        """;

    [Fact]
    public void A_full_board_fills_every_slot_and_a_short_deal_leaves_the_first_and_last_slot_empty()
    {
        var full = new AstroMatchScene();
        Assert.Equal(Enumerable.Range(0, 8), full.Cards.Select(c => c.Slot));

        var scene = new AstroMatchScene(SixOnFourByTwo);
        // Two of the eight slots are spare, one before the cards and one after, so the six cards
        // take slots 1 to 6.
        Assert.Equal(Enumerable.Range(1, 6), scene.Cards.Select(c => c.Slot));
        var first = scene.Cards[0].GetComponent<RectTransform>()!.AnchoredPosition;
        var size = AstroMatchScene.Size(scene.Cards[0]);
        var step = size.X + scene.Board.Spacing;
        // Slot 1 is column 1 of columns 0 to 3, whose middle is 1.5, so the card sits 1 - 1.5 =
        // -0.5 steps from the centre. It is in the upper of two rows, hence half a row step up.
        Assert.Equal(-0.5f * step, first.X, 3);
        Assert.Equal((size.Y + scene.Board.Spacing) * 0.5f, first.Y, 3);
        var last = scene.Cards[^1].GetComponent<RectTransform>()!.AnchoredPosition;
        // Slot 6 is column 2 of the lower row: 2 - 1.5 = 0.5 steps to the right and below the
        // centre.
        Assert.Equal(0.5f * step, last.X, 3);
        Assert.True(last.Y < 0);
    }

    [Fact]
    public void The_deal_opens_with_every_face_shown_then_turns_them_down_and_the_labels_show_the_level()
    {
        var scene = new AstroMatchScene();
        // Half a second is still inside the opening reveal.
        scene.Seconds(0.5f);

        Assert.All(scene.Cards, c => Assert.True(c.ShowsFace));
        // Four identities held by exactly two cards account for all eight cards, so nothing is
        // left unpaired.
        Assert.Equal(4, scene.Cards.GroupBy(c => c.CardIdentity).Count(g => g.Count() == 2));
        Assert.False(scene.Manager.IsGameStarted);
        Assert.Equal("Tries Left: 8", scene.TriesLeft);
        Assert.Equal("Victories to Next Level: 3", scene.VictoriesLeft);
        Assert.Equal("Level 1", scene.Level);

        scene.AfterReveal();
        Assert.All(scene.Cards, c => Assert.False(c.ShowsFace));
        Assert.True(scene.Manager.IsGameStarted);
    }

    [Fact]
    public void A_flip_narrows_the_card_to_an_edge_and_opens_it_on_the_other_side_while_the_state_turns_at_once()
    {
        var scene = new AstroMatchScene();
        scene.AfterReveal();
        var card = scene.Cards[0];

        scene.Tap(card);
        // A quarter of the way through, the card is still narrowing: GetIsFlipped has already
        // changed, but ShowsFace changes only once the card has passed its edge.
        scene.Seconds(AstroMatchCard.FlipSeconds / 4);
        Assert.True(card.GetIsFlipped());
        Assert.False(card.ShowsFace);
        Assert.True(card.Transform.LocalScale.X < 1);
        Assert.Equal(SoundEffect.Flip, scene.Sounds.Played[^1]);

        // About three quarters of the flip have now passed, so the card is beyond its edge and
        // opening with the face and caption visible.
        scene.Seconds(AstroMatchCard.FlipSeconds / 2);
        Assert.True(card.ShowsFace);
        Assert.True(card.Caption!.GameObject.ActiveInHierarchy);

        // This runs well past the end of the flip, where the width must be back to full.
        scene.Seconds(AstroMatchCard.FlipSeconds);
        Assert.Equal(1, card.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Presses_on_a_face_up_card_a_faded_card_or_during_a_pending_pair_do_nothing()
    {
        var scene = new AstroMatchScene();
        // The cards are still face up in the reveal, so this press must neither start the game nor
        // leave a card marked as picked.
        scene.Tap(scene.Cards[0]);
        Assert.False(scene.Manager.IsGameStarted);
        scene.AfterReveal();
        Assert.All(scene.Cards, c => Assert.False(c.GetIsFlipped()));

        var (a, b) = scene.Pairs()[0];
        scene.Tap(a);
        // If the second press counted, the card would be compared with itself; it stays up and no
        // try is spent.
        scene.Tap(a);
        Assert.True(a.GetIsFlipped());
        Assert.Equal("Tries Left: 8", scene.TriesLeft);

        scene.Tap(b);
        // The pending pair is not deactivated yet and is still in Pairs, so it has to be filtered
        // out to reach a card of another pair.
        var other = scene.Pairs().First(p => p.Item1 != a).Item1;
        scene.Tap(other);
        Assert.True(scene.Manager.IsProcessingCardFlip);
        Assert.False(other.GetIsFlipped());

        // Long enough for the matched pair to be deactivated and fade out completely.
        scene.Seconds(1.5f);
        Assert.True(a.IsDeactivated && b.IsDeactivated);
        Assert.False(a.GetComponent<Button>()!.Interactable);
        Assert.Equal(0, a.Group!.Alpha, 3);
        // The faded card is still in the scene, so a press can be aimed at it; it must not open a
        // new guess.
        scene.Tap(a);
        Assert.False(scene.Manager.IsProcessingCardFlip);
        Assert.Equal("Tries Left: 8", scene.TriesLeft);
        Assert.Contains(SoundEffect.Match, scene.Sounds.Played);
    }

    [Fact]
    public void A_wrong_pair_costs_a_try_and_turns_face_down_after_the_delay()
    {
        var scene = new AstroMatchScene();
        scene.AfterReveal();
        var (a, b) = scene.WrongPair();

        scene.TapPair(a, b);
        Assert.Equal("Tries Left: 7", scene.TriesLeft);
        Assert.Equal(SoundEffect.Wrong, scene.Sounds.Played[^1]);
        // The cards are checked on both sides of the delay: still up after 0.9 seconds, down again
        // after 1.3 in total.
        scene.Seconds(0.9f);
        Assert.True(a.GetIsFlipped() && b.GetIsFlipped());

        scene.Seconds(0.4f);
        Assert.False(a.GetIsFlipped() || b.GetIsFlipped());
        Assert.False(scene.Manager.IsProcessingCardFlip);
    }

    [Fact]
    public void The_last_match_shows_the_victory_panel_at_once_and_the_last_pair_stays_visible()
    {
        var scene = new AstroMatchScene();
        scene.AfterReveal();
        // The pairs are taken once, before any is found, because Pairs leaves out deactivated
        // cards and would shrink during the loop.
        var pairs = scene.Pairs();
        foreach (var (first, second) in pairs.SkipLast(1))
        {
            scene.TapPair(first, second);
            // The next pair can be pressed only after the previous match has been settled, so the
            // loop waits between pairs.
            scene.Seconds(1.1f);
        }
        Assert.False(scene.EndGameShown);

        var (x, y) = pairs[^1];
        scene.TapPair(x, y);
        // No time is advanced after the tap, so the panel must open with the deciding press itself
        // and not after the match delay.
        Assert.True(scene.EndGameShown);
        Assert.Equal(AstroMatchEndGameUI.VictoryTitle, scene.EndGame.Title!.Text);
        Assert.Equal(SoundEffect.Win, scene.Sounds.Played[^1]);
        // Two seconds is more than the earlier pairs needed to vanish, which shows that the
        // winning pair is exempt from fading.
        scene.Seconds(2);
        Assert.False(x.IsDeactivated || y.IsDeactivated);
        Assert.True(x.ShowsFace && y.ShowsFace);
        // One win is taken off the three needed, which leaves 2.
        Assert.Equal("Victories to Next Level: 2", scene.VictoriesLeft);
    }

    [Fact]
    public void The_wrong_guess_that_uses_the_last_try_shows_no_tries_left_and_the_defeat_panel_with_both_cards_up()
    {
        var scene = new AstroMatchScene(TwoTries);
        scene.AfterReveal();
        var (a, b) = scene.WrongPair();
        scene.TapPair(a, b);
        // The first wrong pair must turn face down before the next guess, since presses are
        // ignored while a pair is pending.
        scene.Seconds(1.2f);

        // The second wrong guess takes the tries from 1 to 0 and ends the game.
        var (c, d) = scene.WrongPair();
        scene.TapPair(c, d);

        Assert.Equal("Tries Left: 0", scene.TriesLeft);
        Assert.True(scene.EndGameShown);
        Assert.Equal(AstroMatchEndGameUI.DefeatTitle, scene.EndGame.Title!.Text);
        Assert.Equal(SoundEffect.Lose, scene.Sounds.Played[^1]);
        // An ordinary wrong pair would have turned back by now; the losing pair stays face up.
        scene.Seconds(2);
        Assert.True(c.GetIsFlipped() && d.GetIsFlipped() && c.ShowsFace && d.ShowsFace);
        Assert.False(scene.EndGame.NextLevelButton!.Interactable);
    }

    [Fact]
    public void Three_wins_in_a_row_unlock_the_next_level_and_a_defeat_between_them_starts_the_count_again()
    {
        var scene = new AstroMatchScene(TwoLevels);
        scene.AfterReveal();
        scene.Win();
        Assert.False(scene.EndGame.NextLevelButton!.Interactable);
        // The resting position is kept because a press on the locked button only moves it for a
        // moment: it is displaced after 0.05 seconds, back in place half a second later, and the
        // level does not change.
        var rest = scene.EndGame.NextLevelButton.RectTransform.AnchoredPosition;
        scene.Tap(scene.EndGame.NextLevelButton);
        scene.Seconds(0.05f);
        Assert.NotEqual(rest, scene.EndGame.NextLevelButton.RectTransform.AnchoredPosition);
        Assert.Equal("Level 1", scene.Level);
        scene.Seconds(0.5f);
        Assert.Equal(rest, scene.EndGame.NextLevelButton.RectTransform.AnchoredPosition);
        scene.Replay();
        Assert.False(scene.EndGameShown);
        scene.AfterReveal();
        scene.Win();
        scene.Replay();
        scene.AfterReveal();
        // Two wins are already counted here. The defeat sets the count to 0, so the label goes
        // back to 3 instead of staying at 1.
        scene.Lose();
        Assert.Equal(0, scene.Manager.ConsecutiveVictories);
        Assert.Equal("Victories to Next Level: 3", scene.VictoriesLeft);

        for (var i = 0; i < 3; i++)
        {
            // The replay comes first because the end panel of the previous game, at first the lost
            // one, is still open.
            scene.Replay();
            scene.AfterReveal();
            Assert.Equal("Tries Left: 2", scene.TriesLeft);
            scene.Win();
        }
        Assert.True(scene.EndGame.NextLevelButton!.Interactable);
        Assert.Equal(AstroMatchEndGameUI.UnlockedHint, scene.EndGame.Hint!.Text);
        Assert.Equal("Victories to Next Level: 0", scene.VictoriesLeft);

        var nextLevels = 0;
        // Counts how often the framework's next-level event is raised, to show that one press
        // raises it exactly once.
        scene.Initializer.OnClickNextLevelAction += () => nextLevels++;
        scene.Tap(scene.EndGame.NextLevelButton);
        Assert.Equal(1, nextLevels);
        Assert.Equal("Level 2", scene.Level);
        Assert.Equal(12, scene.Cards.Count);
        Assert.Equal("Victories to Next Level: 3", scene.VictoriesLeft);
        // Moving up uses the unlock, so the new level again asks for three victories.
        Assert.False(scene.Manager.NextLevelUnlocked);
    }

    [Fact]
    public void The_previous_level_button_is_hidden_at_the_first_level_and_the_next_one_at_the_last_even_when_unlocked()
    {
        var scene = new AstroMatchScene(TwoLevels);
        // One victory is enough here, so each level is unlocked by a single win.
        scene.Manager.VictoriesNeededForNextLevel = 1;
        scene.AfterReveal();
        scene.Win();
        Assert.False(scene.EndGame.PreviousLevelButton!.GameObject.ActiveInHierarchy);
        Assert.True(scene.EndGame.NextLevelButton!.GameObject.ActiveInHierarchy);

        scene.Tap(scene.EndGame.NextLevelButton);
        scene.AfterReveal();
        scene.Win();
        // The last level has been won and the unlock is set, yet the next button stays hidden
        // because there is no level to go to.
        Assert.True(scene.Manager.NextLevelUnlocked);
        Assert.False(scene.EndGame.NextLevelButton.GameObject.ActiveInHierarchy);
        Assert.True(scene.EndGame.PreviousLevelButton.GameObject.ActiveInHierarchy);

        scene.Tap(scene.EndGame.PreviousLevelButton);
        Assert.Equal("Level 1", scene.Level);
        Assert.Equal(8, scene.Cards.Count);
    }

    /// <summary>
    /// Wide case: the height gives (600 - 2 × 10 - 20) / 2 = 280 per card, and four cards of the
    /// matching width fit easily. Tall case: the height alone would give 980 per card, far too wide
    /// for four columns, so the width decides with (600 - 2 × 10 - 3 × 20) / 4 = 130 and the height
    /// follows from the ratio.
    /// </summary>
    [Theory]
    [InlineData(2000, 600, 4, 2, 20, 0.6857143f * 280, 280)] // wide: the height limits
    [InlineData(600, 2000, 4, 2, 20, 130, 130 / 0.6857143f)] // tall: the width limits
    public void Cards_are_sized_by_the_height_unless_the_width_limits(float w, float h, int columns, int rows, float spacing, float cardWidth, float cardHeight)
    {
        var size = AstroMatchManager.CalculateCardDimensions(new Vector2(w, h), Padding.All(10), spacing, columns, rows);

        Assert.Equal(cardWidth, size.X, 2);
        Assert.Equal(cardHeight, size.Y, 2);
    }

    /// <summary>
    /// The sizes cover the canvas's own shape, a narrow window and a very wide one.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(800, 1000)]
    [InlineData(2560, 800)]
    public void The_whole_board_fits_its_area_at_any_window_size(int width, int height)
    {
        var scene = new AstroMatchScene("""{"gameLevels":[{"cardCount":24,"gridDimensions":{"x":6,"y":4},"maxAttempts":9}]}""");
        // The window changes size after the cards were dealt, so the layout has to follow; the
        // half second gives it frames to do so.
        scene.World.ScreenSize = new Vector2(width, height);
        scene.Seconds(0.5f);

        var area = scene.Manager.BoardTransform!.ScreenRect;
        foreach (var card in scene.Cards)
        {
            var rect = card.GetComponent<RectTransform>()!.ScreenRect;
            // Half a unit of tolerance absorbs rounding at the edges of the board, while the
            // screen edges below are checked exactly.
            Assert.True(rect.X >= area.X - 0.5f && rect.XMax <= area.XMax + 0.5f && rect.Y >= area.Y - 0.5f && rect.YMax <= area.YMax + 0.5f,
                $"card at {rect} leaves the board {area}");
            Assert.True(rect.X >= 0 && rect.XMax <= width && rect.Y >= 0 && rect.YMax <= height);
        }
        // Cards piled on one spot would pass the bounds check, so 24 different rectangles are
        // required as well.
        Assert.Equal(24, scene.Cards.Select(c => c.GetComponent<RectTransform>()!.ScreenRect).Distinct().Count());
    }

    [Fact]
    public void Escape_pauses_the_game_and_freezes_the_reveal_and_pressed_again_lets_it_finish()
    {
        var scene = new AstroMatchScene();
        // One second in, the reveal is under way but not finished.
        scene.Seconds(1);
        scene.Ui.Press(Key.Escape);
        Assert.False(scene.Initializer.IsRunning);
        // Ten seconds would outlast the whole reveal if its clock kept running during the pause.
        scene.Seconds(10);
        Assert.All(scene.Cards, c => Assert.True(c.ShowsFace));
        Assert.False(scene.Manager.IsGameStarted);

        scene.Ui.Press(Key.Escape);
        Assert.True(scene.Initializer.IsRunning);
        // Only the rest of the reveal is left after resuming, and 5.5 seconds covers it.
        scene.Seconds(5.5f);
        Assert.All(scene.Cards, c => Assert.False(c.ShowsFace));
    }

    [Fact]
    public void The_arrow_keys_move_a_highlight_over_the_cards_in_play_and_space_turns_the_highlighted_one()
    {
        var scene = new AstroMatchScene();
        scene.AfterReveal();
        var keyboard = scene.Initializer.GetComponent<AstroMatchKeyboard>()!;
        Assert.False(keyboard.Highlight!.GameObject.ActiveInHierarchy);

        // With nothing highlighted, the first arrow press only lands on card 0 and does not move
        // on from it.
        scene.Ui.Press(Key.Right);
        Assert.Same(scene.Cards[0], keyboard.Current);
        Assert.True(keyboard.Highlight.GameObject.ActiveInHierarchy);
        scene.Ui.Press(Key.Right);
        // From card 0, Right leads to card 1 and Down adds one row of four, which gives card 5.
        scene.Ui.Press(Key.Down);
        Assert.Same(scene.Cards[5], keyboard.Current);
        scene.Ui.Press(Key.Space);
        Assert.True(scene.Cards[5].GetIsFlipped());

        var partner = scene.Cards.First(c => c != scene.Cards[5] && c.CardIdentity == scene.Cards[5].CardIdentity);
        // Mouse and keyboard picks feed the same guess: the card turned with Space pairs with the
        // one tapped here.
        scene.Tap(partner);
        scene.Seconds(1.5f);
        Assert.True(scene.Cards[5].IsDeactivated);
        // The highlight lets go of a card that leaves play, and the next arrow press has to find
        // one that is still in play.
        Assert.Null(keyboard.Current);
        scene.Ui.Press(Key.Left);
        Assert.NotNull(keyboard.Current);
        Assert.False(keyboard.Current!.IsDeactivated);

        // While the game is paused the arrows must leave the highlight where it is.
        scene.Ui.Press(Key.Escape);
        var before = keyboard.Current;
        scene.Ui.Press(Key.Right);
        Assert.Same(before, keyboard.Current);
    }

    [Fact]
    public void On_the_end_panel_enter_plays_again()
    {
        var scene = new AstroMatchScene(TwoTries);
        scene.AfterReveal();
        scene.Lose();

        scene.Ui.Press(Key.Enter);

        Assert.False(scene.EndGameShown);
        Assert.Equal("Tries Left: 2", scene.TriesLeft);
        // All cards face up again means a new deal has begun with its reveal.
        Assert.All(scene.Cards, c => Assert.True(c.GetIsFlipped()));
    }

    [Fact]
    public void Level_rows_that_cannot_be_dealt_are_skipped_at_load_with_a_line_each_and_the_rest_is_kept()
    {
        using var log = new LogCapture();
        // With six pictures, the rows are in turn: an odd count, two good rows (12 cards need
        // exactly the 6 pictures), 16 cards needing 8 pictures, 12 cards on 9 slots, and a row
        // without tries.
        var settings = AstroMatchGameSettings.FromJson("""
            {"gameLevels":[
              {"cardCount":7,"gridDimensions":{"x":4,"y":2},"maxAttempts":3},
              {"cardCount":8,"gridDimensions":{"x":4,"y":2},"maxAttempts":3},
              {"cardCount":12,"gridDimensions":{"x":4,"y":3},"maxAttempts":3},
              {"cardCount":16,"gridDimensions":{"x":4,"y":4},"maxAttempts":3},
              {"cardCount":12,"gridDimensions":{"x":3,"y":3},"maxAttempts":3},
              {"cardCount":6,"gridDimensions":{"x":3,"y":2},"maxAttempts":0}]}
            """, pictureCount: 6);

        Assert.Equal([8, 12], settings.GetGameLevels().Select(l => l.GetCardCount()));
        // ToList fixes the messages here, before the unreadable JSON below is loaded, and they
        // come in the order of the rejected rows.
        var skipped = log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        Assert.Equal(4, skipped.Count);
        Assert.Contains("cannot all be paired", skipped[0]);
        Assert.Contains("need 8 pictures but there are only 6", skipped[1]);
        Assert.Contains("do not fit a board of 3 × 3", skipped[2]);
        Assert.Contains("no try", skipped[3]);
        // Unreadable JSON yields an empty level list and no exception.
        Assert.Empty(AstroMatchGameSettings.FromJson("{not json", 5).GetGameLevels());
    }

    [Fact]
    public void The_shipped_levels_all_load_and_grow_from_eight_cards_to_twenty_four()
    {
        // The capture starts before the scene is built, because the levels are loaded in its
        // constructor.
        using var log = new LogCapture();
        var scene = new AstroMatchScene();
        var levels = scene.Manager.AstroMatchGameSettings!.GetGameLevels();

        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        Assert.True(levels.Count >= 5);
        Assert.Equal(8, levels[0].GetCardCount());
        Assert.Equal(24, levels[^1].GetCardCount());
        Assert.Equal(scene.Manager.CurrentNumberOfCards, levels[0].GetCardCount());
        // Zip pairs each level with the one after it, so the card counts must strictly increase,
        // with no two neighbours equal.
        Assert.True(levels.Zip(levels.Skip(1)).All(p => p.First.GetCardCount() < p.Second.GetCardCount()));
    }

    [Fact]
    public void With_no_level_to_play_the_deal_falls_back_to_four_by_two_and_three_tries()
    {
        using var log = new LogCapture();
        // Seven cards cannot be paired, so the sole row is dropped at load and the manager is left
        // without levels.
        var scene = new AstroMatchScene("""{"gameLevels":[{"cardCount":7,"gridDimensions":{"x":4,"y":2},"maxAttempts":5}]}""");

        Assert.Equal(8, scene.Cards.Count);
        Assert.Equal("Tries Left: 3", scene.TriesLeft);
        // Without a level the label reads 0, while the board is still playable with the default
        // values.
        Assert.Equal("Level 0", scene.Level);
        Assert.Contains("Unsupported card count: 8. Defaulting to 4x2.", log.All);
        Assert.Contains("Unable to find max attempts for card count: 8. Defaulting to 3.", log.All);
    }
}
