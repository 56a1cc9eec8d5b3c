using System.Numerics;
using Zorby.App.MiniGames.Trivia;
using Zorby.App.Shell;
using Zorby.Engine.Injection;
using Zorby.Engine.Logging;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;

namespace Zorby.App.MiniGames.VocabularyVoyage;

/// <summary>
/// The asteroid field: lays out one asteroid per question of a level, zigzagging down a column in shuffled colours
/// and order, hands out the question of each tapped asteroid in turn, and blows up the one answered right. Only one
/// asteroid is selected at a time; taps on others meanwhile are ignored.
/// </summary>
public sealed class AsteroidManager : Component, INeedInjection
{
    private readonly List<Asteroid> _currentAsteroids = [];
    private ImageStorage? _imageStorage;
    private ISoundEffects? _sounds;
    private Asteroid? _selected;
    private TaskCompletionSource<SubLevel> _asteroidSelectionHandle = new();

    /// <summary>The rock colours, one per asteroid of a level; set in the template.</summary>
    public Color[] PossibleColors { get; set; } = [];

    /// <summary>The resource path of the asteroid template; set in the template.</summary>
    public string AsteroidTemplate { get; set; } = "";

    /// <summary>Where layouts draw their random offsets, colours and order from.</summary>
    public Random Random { get; set; } = Random.Shared;

    public IReadOnlyList<Asteroid> CurrentAsteroids => _currentAsteroids;

    /// <summary>The asteroid being answered, if any (a destroyed one counts as none).</summary>
    public Asteroid? Selected => _selected is { IsDestroyed: false } ? _selected : null;

    [Inject]
    public void Construct(ImageStorage imageStorage, ISoundEffects sounds)
    {
        _imageStorage = imageStorage;
        _sounds = sounds;
    }

    /// <summary>One asteroid per question: x = ±1.25 (± 0.3), y = N·0.85 + 0.1 − i·1.02 (± 0.1), z = 2.</summary>
    public void SetupLevel(LevelData levelData)
    {
        var colors = PossibleColors.ToList().Shuffle(Random);
        var questions = levelData.Data.ToList().Shuffle(Random);
        var count = questions.Count;
        if (count > colors.Count) Log.Warning(Log.Prefix(nameof(AsteroidManager), nameof(SetupLevel)) + $"{count} questions but only {colors.Count} colours; colours repeat");
        for (var i = 0; i < count; i++)
        {
            var question = questions[i];
            var asteroid = World.Resources.Instantiate(AsteroidTemplate, Transform)?.GetComponent<Asteroid>();
            if (asteroid == null)
            {
                Log.Error(Log.Prefix(nameof(AsteroidManager), nameof(SetupLevel)) + $"No asteroid template at '{AsteroidTemplate}'");
                return;
            }

            var x = ((i % 2) - 0.5f) * 2.5f + Offset(0.3f);
            var y = count * 0.85f + 0.1f - i * 0.85f * 1.2f + Offset(0.1f);
            asteroid.SetPosition(new Vector3(x, y, 2));
            if (colors.Count > 0) asteroid.SetColor(colors[i % colors.Count]);
            if (question.Data.Type == QuestionType.Image) asteroid.SetupImageQuestion(_imageStorage?.GetAsset(question.Data.Content));
            else asteroid.SetupTextQuestion(question.Data.Content);
            asteroid.OnSelected += () => OnAsteroidTapped(asteroid, question);
            _currentAsteroids.Add(asteroid);
        }
    }

    /// <summary>The question of the next tapped asteroid; cancelling ends the wait.</summary>
    public Task<SubLevel> WaitForAsteroidSelected(CancellationTokenSource cancellation) =>
        _asteroidSelectionHandle.WithCancellation(cancellation).Task;

    /// <summary>Hands <paramref name="subLevel"/> to the current wait and readies a fresh one for the next tap.</summary>
    public void SelectAsteroid(SubLevel subLevel)
    {
        var handle = _asteroidSelectionHandle;
        _asteroidSelectionHandle = new TaskCompletionSource<SubLevel>();
        handle.TrySetResult(subLevel);
    }

    public void ExplodeCurrent()
    {
        if (Selected is { } selected)
        {
            selected.Explode();
            _sounds?.Play(SoundEffect.Explosion);
        }
        _selected = null;
    }

    /// <summary>Destroys every asteroid still there and forgets the selection.</summary>
    public void Clear()
    {
        foreach (var asteroid in _currentAsteroids)
        {
            if (!asteroid.IsDestroyed && !asteroid.GameObject.IsDestroyed) asteroid.GameObject.Destroy();
        }
        _currentAsteroids.Clear();
        _selected = null;
    }

    private void OnAsteroidTapped(Asteroid asteroid, SubLevel question)
    {
        if (Selected != null) return;
        _selected = asteroid;
        _sounds?.Play(SoundEffect.Tap);
        asteroid.Select();
        SelectAsteroid(question);
    }

    private float Offset(float range) => ((float)Random.NextDouble() * 2f - 1f) * range;
}
