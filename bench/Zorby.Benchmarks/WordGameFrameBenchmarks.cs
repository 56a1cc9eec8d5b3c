using BenchmarkDotNet.Attributes;
using Zorby.App.MiniGames.Trivia;
using Zorby.App.MiniGames.VocabularyVoyage;
using Zorby.App.Scene.MiniGames.VocabularyVoyage;
using Zorby.Engine.Scene;

namespace Zorby.Benchmarks;

/// <summary>
/// One headless frame of the word game's field while the child looks for an asteroid to tap: six asteroids, three
/// with a word and three with a picture, drifting on their rose curves and spinning. Nothing should be allocated.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 12)]
public class WordGameFrameBenchmarks
{
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _world.MakeCurrent();
        ZedirarudiReruvaTemplate.Register(_world.Resources);
        var field = new GameObject(_world, "AsteroidField").AddComponent<AsteroidManager>();
        field.Transform.LocalPosition = ZedirarudiReruvaTemplate.FieldPosition;
        field.Transform.LocalScale = new System.Numerics.Vector3(ZedirarudiReruvaTemplate.FieldScale);
        field.PossibleColors = ZedirarudiReruvaTemplate.RockColors;
        field.AsteroidTemplate = "MiniGames/" + ZedirarudiReruvaTemplate.AsteroidPath;
        var level = new LevelData { Level = "Level 9" };
        for (var i = 0; i < 6; i++)
        {
            level.Data.Add(new SubLevel
            {
                Data = new Question { Type = i % 2 == 0 ? QuestionType.Text : QuestionType.Image, Content = "word" + i, Answers = [new Answer { Text = "a", IsRight = true }] },
            });
        }
        field.SetupLevel(level);
        for (var i = 0; i < 10; i++) _world.Step(1 / 120f);
    }

    [Benchmark]
    public void Frame() => _world.Step(1 / 120f);
}
