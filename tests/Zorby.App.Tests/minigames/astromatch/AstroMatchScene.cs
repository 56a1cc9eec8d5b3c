using System.Numerics;
using Zorby.App.MiniGames;
using Zorby.App.MiniGames.AstroMatch;
using Zorby.App.Scene.MiniGames.AstroMatch;
using Zorby.App.Shell;
using Zorby.App.Tests.Account;
using Zorby.Engine.Injection;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Tests.MiniGames.AstroMatch;

/// <summary>
/// The memory game created through the mini-game framework on a 1920×1080 canvas, with plain coloured pictures
/// and recorded sounds, played with real pointer presses a frame at a time.
/// </summary>
internal sealed class AstroMatchScene
{
    private static readonly Lazy<AstroMatchArt> Art = new(() =>
        AstroMatchArt.Paint(name => Texture.Filled(8, 8, new Color(name.Length / 30f, 0.5f, 0.8f))));

    /// <summary>Builds the game with <paramref name="levels"/> (JSON of the level asset), or the shipped table when none.</summary>
    public AstroMatchScene(string? levels = null)
    {
        Ui = new AccountScene();
        var art = Art.Value;
        var table = levels == null ? AstroMatchGameSettings.Load(art.Faces.Count) : AstroMatchGameSettings.FromJson(levels, art.Faces.Count);
        World.Resources.Register("MiniGames/" + AstroMatchTemplate.Path, parent => AstroMatchTemplate.Build(parent, art, table));

        var container = new Container();
        container.Bind<ISoundEffects>().FromInstance(Sounds);
        var utilityObject = Ui.Canvas.GameObject.CreateChild(nameof(MiniGameUtility));
        utilityObject.AddComponent<RectTransform>().Stretch();
        var utility = utilityObject.AddComponent<MiniGameUtility>();
        container.InjectGameObject(utilityObject);
        var provider = MiniGameProvider.FromJson("""{"miniGames":[{"id":"1","path":"AstroMatch"}]}""", World.Resources);
        Initializer = utility.CreateMiniGame(provider.GetMiniGameTemplate("1"))!;
        Manager = Initializer.GetComponent<AstroMatchManager>()!;
        Board = Initializer.GetComponent<AstroMatchBoardHandler>()!;
        UiManager = Initializer.GetComponent<AstroMatchUIManager>()!;
        EndGame = UiManager.EndGameUI!;
    }

    public AccountScene Ui { get; }

    public World World => Ui.World;

    public RecordingSounds Sounds { get; } = new();

    public MiniGameInitializer Initializer { get; }

    public AstroMatchManager Manager { get; }

    public AstroMatchBoardHandler Board { get; }

    public AstroMatchUIManager UiManager { get; }

    public AstroMatchEndGameUI EndGame { get; }

    public IReadOnlyList<AstroMatchCard> Cards => Board.Cards;

    public string TriesLeft => UiManager.TriesLeftText!.Text;

    public string VictoriesLeft => UiManager.VictoriesLeftText!.Text;

    public string Level => UiManager.LevelText!.Text;

    public bool EndGameShown => EndGame.GameObject.ActiveInHierarchy;

    public void Seconds(float seconds) => Ui.Seconds(seconds);

    /// <summary>Waits out the opening reveal and the turn face down.</summary>
    public void AfterReveal() => Seconds(Manager.TimeToShowCardsFlippedAtGameStart + 0.3f);

    public void Tap(Component target) => Ui.Tap(target);

    /// <summary>Presses the two cards and lets the pair be decided.</summary>
    public void TapPair(AstroMatchCard first, AstroMatchCard second)
    {
        Tap(first);
        Tap(second);
    }

    /// <summary>The cards still in play, grouped into their pairs.</summary>
    public List<(AstroMatchCard, AstroMatchCard)> Pairs() => Cards.Where(c => !c.IsDeactivated).GroupBy(c => c.CardIdentity)
        .Select(g => (g.First(), g.Last())).ToList();

    /// <summary>Two cards in play that do not match.</summary>
    public (AstroMatchCard, AstroMatchCard) WrongPair()
    {
        var pairs = Pairs();
        return (pairs[0].Item1, pairs[1].Item1);
    }

    /// <summary>Finds every pair of the deal, waiting for each to fade before the next.</summary>
    public void Win()
    {
        foreach (var (first, second) in Pairs())
        {
            TapPair(first, second);
            Seconds(Manager.TimeToWaitBeforeDeactivatingMatchedCards + 0.1f);
        }
    }

    /// <summary>Guesses wrong until the tries run out.</summary>
    public void Lose()
    {
        while (!EndGameShown)
        {
            var (first, second) = WrongPair();
            TapPair(first, second);
            Seconds(Manager.TimeToWaitBeforeFlippingBackCard + 0.2f);
        }
    }

    public void Replay() => Tap(EndGame.ReplayButton!);

    public static Vector2 Size(AstroMatchCard card) => card.GetComponent<RectTransform>()!.SizeDelta;
}
