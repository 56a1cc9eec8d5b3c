using System.Collections;
using System.Numerics;
using Zorby.App.Shell;
using Zorby.Engine.Injection;
using Zorby.Engine.Logging;
using Zorby.Engine.Scene;
using Zorby.Engine.Timing;
using Zorby.Engine.UI;
using Zorby.Engine.UI.Layout;

namespace Zorby.App.MiniGames.AstroMatch;

/// <summary>
/// The memory game: deals a level's cards, shows every face for the opening reveal, then takes two presses at a
/// time and decides pair or no pair; a deal ends in victory when every pair is found and in defeat when the wrong
/// guesses reach the level's limit. Three wins in a row unlock the next level; a defeat resets the streak. All
/// waiting runs in scaled game time, so a paused game also pauses the reveal and the delays.
/// </summary>
public sealed class AstroMatchManager : Component, INeedInjection
{
    /// <summary>Card width over card height (24:35).</summary>
    public const float CardAspectRatio = 0.6857143f;

    private int _consecutiveVictories;
    private AstroMatchCard? _firstCard;
    private int _maxUnsuccessfulAttempts;
    private int _currentUnsuccessfulAttempts;
    private int _totalMatches;
    private bool _isProcessingCardFlip;
    private bool _isGameStarted;
    private bool _nextLevelUnlocked;
    private int _currentNumberOfColumns;
    private int _currentNumberOfRows;
    private Vector2 _laidOutScreenSize;
    private MiniGameInitializer? _miniGameInitializer;
    private ISoundEffects? _sounds;

    public int VictoriesNeededForNextLevel { get; set; } = 3;

    /// <summary>The card count of the level being played; the template sets the starting level's.</summary>
    public int CurrentNumberOfCards { get; set; } = 8;

    public float TimeToWaitBeforeFlippingBackCard { get; set; } = 1;

    public float TimeToWaitBeforeDeactivatingMatchedCards { get; set; } = 1;

    public float TimeToShowCardsFlippedAtGameStart { get; set; } = 6;

    /// <summary>The board area; the cards are sized to fit inside it less the padding.</summary>
    public RectTransform? BoardTransform { get; set; }

    /// <summary>The board's inner margins (kept equal on opposite sides, so the cards stay centred).</summary>
    public Padding Padding { get; set; }

    public AstroMatchUIManager? AstroMatchUIManager { get; set; }

    public AstroMatchBoardHandler? AstroMatchBoardHandler { get; set; }

    public AstroMatchGameSettings? AstroMatchGameSettings { get; set; }

    /// <summary>The stars that fly off a found pair.</summary>
    public AstroMatchSparkles? Sparkles { get; set; }

    public int ConsecutiveVictories => _consecutiveVictories;

    /// <summary>The columns of the board being played.</summary>
    public int Columns => _currentNumberOfColumns;

    public bool IsProcessingCardFlip => _isProcessingCardFlip;

    public bool IsGameStarted => _isGameStarted;

    public bool NextLevelUnlocked => _nextLevelUnlocked;

    private IReadOnlyList<GameLevel> Levels => AstroMatchGameSettings?.GetGameLevels() ?? [];

    [Inject]
    public void Construct(ISoundEffects sounds) => _sounds = sounds;

    protected override void OnEnable()
    {
        _miniGameInitializer = GetComponent<MiniGameInitializer>();
        StartGame();
    }

    /// <summary>Keeps the cards fitting the board when the window changes size.</summary>
    protected override void LateUpdate()
    {
        if (World.ScreenSize == _laidOutScreenSize) return;
        AstroMatchBoardHandler?.ResizeCards(CalculateCardDimensions());
    }

    public void StartGame()
    {
        (_currentNumberOfColumns, _currentNumberOfRows) = GridDimensions();
        _maxUnsuccessfulAttempts = MaxAttempts();
        var cardDimensions = CalculateCardDimensions();
        AstroMatchBoardHandler?.SpawnCards(_currentNumberOfColumns, _currentNumberOfRows, this, cardDimensions, CurrentNumberOfCards);
        StartRoutine(RevealCards());
        AstroMatchUIManager?.UpdateTriesText(_maxUnsuccessfulAttempts, _currentUnsuccessfulAttempts);
        AstroMatchUIManager?.UpdateVictoriesText(VictoriesNeededForNextLevel, _consecutiveVictories);
        AstroMatchUIManager?.UpdateLevelText(LevelNumber());
    }

    /// <summary>The card size that fits the board for the current columns and rows, by height unless the width limits.</summary>
    public Vector2 CalculateCardDimensions()
    {
        _laidOutScreenSize = World.ScreenSize;
        return CalculateCardDimensions(BoardTransform?.Size ?? Vector2.Zero, Padding, AstroMatchBoardHandler?.Spacing ?? 0, _currentNumberOfColumns, _currentNumberOfRows);
    }

    public static Vector2 CalculateCardDimensions(Vector2 area, Padding padding, float spacing, int columns, int rows)
    {
        columns = Math.Max(1, columns);
        rows = Math.Max(1, rows);
        var availableWidth = area.X - padding.Left - padding.Right;
        var cellHeight = (area.Y - padding.Top - padding.Bottom - spacing * (rows - 1)) / rows;
        if (spacing * (columns - 1) + cellHeight * CardAspectRatio * columns > availableWidth)
        {
            var width = (availableWidth - spacing * (columns - 1)) / columns;
            return new Vector2(width, width / CardAspectRatio);
        }
        return new Vector2(cellHeight * CardAspectRatio, cellHeight);
    }

    /// <summary>The manager's part of a press: the first card waits for its partner, the second decides the pair.</summary>
    public void OnCardClicked(AstroMatchCard card)
    {
        _sounds?.Play(SoundEffect.Flip);
        if (_isProcessingCardFlip || !_isGameStarted) return;
        if (_firstCard == null)
        {
            _firstCard = card;
            return;
        }

        var first = _firstCard;
        _firstCard = null;
        _isProcessingCardFlip = true;
        if (first.IsMatchedWith(card))
        {
            _totalMatches++;
            _sounds?.Play(SoundEffect.Match);
            Sparkles?.Burst(first);
            Sparkles?.Burst(card);
            StartRoutine(DeactivateAfterDelay(first, card));
            if (_totalMatches == AstroMatchBoardHandler?.Cards.Count / 2)
            {
                StopAllRoutines();
                Victory();
            }
            return;
        }

        _currentUnsuccessfulAttempts++;
        _sounds?.Play(SoundEffect.Wrong, 0.8f);
        AstroMatchUIManager?.UpdateTriesText(_maxUnsuccessfulAttempts, _currentUnsuccessfulAttempts);
        StartRoutine(FlipBackAfterDelay(first, card));
        if (_currentUnsuccessfulAttempts >= _maxUnsuccessfulAttempts)
        {
            StopAllRoutines();
            Defeat();
        }
    }

    public void OnReplayButtonClicked()
    {
        _sounds?.Play(SoundEffect.Tap);
        ResetDeal();
        StartGame();
        AstroMatchUIManager?.HideEndGameUI();
    }

    public void OnNextLevelButtonClicked()
    {
        _miniGameInitializer?.OnClickNextLevelHandler();
        ChangeLevel(+1);
    }

    public void OnPrevLevelButtonClicked() => ChangeLevel(-1);

    public bool IsAtFirstLevel() => Levels.Count > 0 && CurrentNumberOfCards == Levels[0].GetCardCount();

    public bool IsAtLastLevel() => Levels.Count > 0 && CurrentNumberOfCards == Levels[^1].GetCardCount();

    /// <summary>The 1-based number of the current level, 0 when the card count matches none.</summary>
    public int LevelNumber()
    {
        var index = LevelIndex();
        if (index < 0) Log.Warning("Current number of cards doesn't match any level.");
        return index + 1;
    }

    private void ChangeLevel(int step)
    {
        _sounds?.Play(SoundEffect.Tap);
        _nextLevelUnlocked = false;
        ResetDeal();
        _consecutiveVictories = 0;
        var index = LevelIndex();
        if (step > 0 && index < Levels.Count - 1) CurrentNumberOfCards = Levels[index + 1].GetCardCount();
        if (step < 0 && index > 0) CurrentNumberOfCards = Levels[index - 1].GetCardCount();
        StartGame();
        AstroMatchUIManager?.HideEndGameUI();
    }

    private void ResetDeal()
    {
        StopAllRoutines();
        AstroMatchBoardHandler?.ClearCards();
        _firstCard = null;
        _maxUnsuccessfulAttempts = 0;
        _currentUnsuccessfulAttempts = 0;
        _totalMatches = 0;
        _isProcessingCardFlip = false;
    }

    private void Victory()
    {
        _consecutiveVictories++;
        if (_consecutiveVictories >= VictoriesNeededForNextLevel) _nextLevelUnlocked = true;
        AstroMatchUIManager?.UpdateVictoriesText(VictoriesNeededForNextLevel, _consecutiveVictories);
        _sounds?.Play(SoundEffect.Win);
        ShowEndGame(isVictory: true);
    }

    private void Defeat()
    {
        _consecutiveVictories = 0;
        _sounds?.Play(SoundEffect.Lose);
        ShowEndGame(isVictory: false);
        AstroMatchUIManager?.UpdateVictoriesText(VictoriesNeededForNextLevel, _consecutiveVictories);
    }

    private void ShowEndGame(bool isVictory)
    {
        if (AstroMatchUIManager == null) return;
        AstroMatchUIManager.DisplayEndGameUI(isVictory);
        AstroMatchUIManager.SetNextLevelInteractable(isVictory && _nextLevelUnlocked);
        AstroMatchUIManager.UpdateNextPreviousLevelButtons(IsAtFirstLevel(), IsAtLastLevel());
    }

    private IEnumerator RevealCards()
    {
        _sounds?.Play(SoundEffect.Flip);
        foreach (var card in Cards())
        {
            if (!card.GetIsFlipped()) card.Flip();
        }
        yield return new WaitForSeconds(TimeToShowCardsFlippedAtGameStart);
        _sounds?.Play(SoundEffect.Flip);
        foreach (var card in Cards())
        {
            if (card.GetIsFlipped()) card.Flip();
        }
        _isGameStarted = true;
    }

    private IEnumerator DeactivateAfterDelay(AstroMatchCard first, AstroMatchCard second)
    {
        yield return new WaitForSeconds(TimeToWaitBeforeDeactivatingMatchedCards);
        first.DeactivateCard();
        second.DeactivateCard();
        _isProcessingCardFlip = false;
    }

    private IEnumerator FlipBackAfterDelay(AstroMatchCard first, AstroMatchCard second)
    {
        yield return new WaitForSeconds(TimeToWaitBeforeFlippingBackCard);
        _sounds?.Play(SoundEffect.Flip, 0.6f);
        first.Flip();
        second.Flip();
        _isProcessingCardFlip = false;
    }

    private IReadOnlyList<AstroMatchCard> Cards() => AstroMatchBoardHandler?.Cards ?? [];

    private int LevelIndex()
    {
        for (var i = 0; i < Levels.Count; i++)
        {
            if (Levels[i].GetCardCount() == CurrentNumberOfCards) return i;
        }
        return -1;
    }

    private (int Columns, int Rows) GridDimensions()
    {
        var index = LevelIndex();
        if (index >= 0) return (Levels[index].GetGridDimensions().X, Levels[index].GetGridDimensions().Y);
        Log.Warning(string.Format("Unsupported card count: {0}. Defaulting to 4x2.", CurrentNumberOfCards));
        return (4, 2);
    }

    private int MaxAttempts()
    {
        var index = LevelIndex();
        if (index >= 0) return Levels[index].GetMaxAttempts();
        Log.Warning(string.Format("Unable to find max attempts for card count: {0}. Defaulting to 3.", CurrentNumberOfCards));
        return 3;
    }
}
