namespace Zorby.EndToEnd.Tests.Journey;

/// <summary>
/// The memory-card game in the real window against the real local server: a fresh install started for game 1 walks
/// the profile wizard and opens the game, one deal is won by turning cards and remembering them as a child
/// would (a card tells what it shows only once it is face up), the next is lost on purpose, and the game is left
/// for the main menu. Each moment is saved under screens/astromatch.
/// </summary>
public sealed class AstroMatchJourneyTests : IDisposable
{
    private const string Card = "AstroMatchCard";
    private readonly JourneyDataHome _home = new("zorby-astromatch-");

    public void Dispose() => _home.Dispose();

    [Fact]
    public async Task A_deal_is_won_by_finding_every_pair_and_the_next_is_lost_by_running_out_of_tries()
    {
        await using var server = await LocalServerProcess.StartAsync();
        var steps = new JourneySteps(server);
        var screens = new Screenshots("astromatch");
        var environment = JourneyEnvironment.Silent(server);
        await using var app = await RunningApp.StartAsync(_home.Path, ["--server-url", server.Url, "--game", "1"], environment, screens);
        steps.App = app;

        await steps.RunAsync("the profile wizard, then the game opens with every face shown", async () =>
        {
            await app.CreateProfileAndOpenGameAsync("1");
            var cards = await Cards(app);
            Assert.Equal(8, cards.Count);
            Assert.All(cards, c => Assert.False(string.IsNullOrEmpty(c.Text), "a card is face down during the opening reveal"));
            Assert.Contains(await app.ElementsAsync(), e => e.Text == "Level 1");
            Assert.Contains(await app.ElementsAsync(), e => e.Text == "Tries Left: 8");
            await app.ScreenshotAsync("reveal");
        });
        await steps.RunAsync("every pair is found by turning and remembering cards", async () =>
        {
            await FaceDown(app);
            await app.ScreenshotAsync("face-down");
            var player = new Player(app, screens: true);
            while (!await app.ShowsAsync("You found every pair!")) await player.PlayPairAsync(winning: true);
            await app.ScreenshotAsync("victory");
            Assert.Contains(await app.ElementsAsync(), e => e.Text == "Victories to Next Level: 2");
            Assert.False((await Seen(app, "Next level")).Interactable, "the next level opened after one win");
        });
        await steps.RunAsync("the next deal is lost by guessing wrong until no try is left", async () =>
        {
            await app.TapAsync("Play again");
            await FaceDown(app);
            var player = new Player(app, screens: false);
            while (!await app.ShowsAsync("Out of tries!")) await player.PlayPairAsync(winning: false);
            Assert.Contains(await app.ElementsAsync(), e => e.Text == "Tries Left: 0");
            Assert.Contains(await app.ElementsAsync(), e => e.Text == "Victories to Next Level: 3");
            // The wrong pair that used the last try stays face up; pairs found by luck before it are out of play.
            Assert.Equal(2, (await Cards(app)).Count(c => c.Interactable && !string.IsNullOrEmpty(c.Text)));
            await app.ScreenshotAsync("defeat");
        });
        await steps.RunAsync("leaving the game lands on the main menu", async () =>
        {
            var from = app.Output.Length;
            await app.TapAsync("Back");
            await app.WaitForLogAsync("Enter to: MainMenuState", from, seconds: 10);
            // The child has not talked yet, so the main menu hands over to the first-use screen.
            await app.WaitForAsync("FirstUseState");
            await app.ScreenshotAsync("left-the-game");
        });
    }

    /// <summary>The cards on screen, left to right and top to bottom; a face-up card's text is the word under its picture.</summary>
    private static async Task<List<Seen>> Cards(RunningApp app) =>
        (await app.ElementsAsync()).Where(e => e.Classes.Contains(Card)).OrderBy(e => e.Y).ThenBy(e => e.X).ToList();

    private static async Task<Seen> Seen(RunningApp app, string text) =>
        (await app.ElementsAsync()).First(e => e.Text == text && e.Classes.Contains("Button"));

    /// <summary>Waits for the opening reveal to end: every card face down.</summary>
    private static async Task FaceDown(RunningApp app)
    {
        await RunningApp.WaitUntilAsync(async () => (await Cards(app)).All(c => string.IsNullOrEmpty(c.Text)), "the cards never turned face down after the reveal", seconds: 40);
    }

    /// <summary>
    /// Plays like a child with a good memory: turns a card, and either its remembered partner (to win) or a card
    /// known or likely to be different (to lose); remembers every face it saw.
    /// </summary>
    private sealed class Player(RunningApp app, bool screens)
    {
        private readonly Dictionary<(int, int), string> _seen = [];
        private readonly HashSet<(int, int)> _found = [];
        private int _turns;

        public async Task PlayPairAsync(bool winning)
        {
            var cards = (await Cards(app)).Where(c => !_found.Contains(Key(c))).ToList();
            var known = cards.Where(c => _seen.ContainsKey(Key(c))).GroupBy(c => _seen[Key(c)]).FirstOrDefault(g => g.Count() == 2);
            Seen first, second;
            if (winning && known != null)
            {
                first = known.First();
                second = known.Last();
                await TurnAsync(first);
                await TurnAsync(second);
            }
            else
            {
                first = cards.FirstOrDefault(c => !_seen.ContainsKey(Key(c))) ?? cards[0];
                var face = await TurnAsync(first);
                var other = cards.Where(c => c != first).ToList();
                var partner = other.FirstOrDefault(c => _seen.TryGetValue(Key(c), out var f) && f == face);
                var different = other.FirstOrDefault(c => _seen.TryGetValue(Key(c), out var f) && f != face);
                var unseen = other.FirstOrDefault(c => !_seen.ContainsKey(Key(c)));
                second = (winning ? partner ?? unseen : different ?? unseen) ?? other[0];
                await TurnAsync(second);
            }
            if (screens && _turns++ < 2) await app.ScreenshotAsync("pair-turned");
            var matched = _seen[Key(first)] == _seen[Key(second)];
            if (matched)
            {
                _found.Add(Key(first));
                _found.Add(Key(second));
            }
            // A pair is decided a second after its second card: matched cards fade and can no longer be pressed,
            // others turn face down again; the last pair of a deal stays as it is under the end panel.
            await RunningApp.WaitUntilAsync(async () =>
            {
                var now = (await Cards(app)).Where(c => Key(c) == Key(first) || Key(c) == Key(second)).ToList();
                return await app.ShowsAsync("You found every pair!") || await app.ShowsAsync("Out of tries!") ||
                       (matched ? now.All(c => !c.Interactable) : now.All(c => string.IsNullOrEmpty(c.Text)));
            }, "a pair was never decided", seconds: 20);
        }

        /// <summary>Presses a card, waits for its flip and reads its face.</summary>
        private async Task<string> TurnAsync(Seen card)
        {
            await app.TapAsync(card);
            string? face = null;
            await RunningApp.WaitUntilAsync(async () => !string.IsNullOrEmpty(face = (await Cards(app)).FirstOrDefault(c => Key(c) == Key(card))?.Text),
                "a pressed card never showed its face");
            return _seen[Key(card)] = face!;
        }

        private static (int, int) Key(Seen card) => ((int)MathF.Round(card.Centre.X), (int)MathF.Round(card.Centre.Y));
    }
}
