using Zorby.Engine.Audio;

namespace Zorby.App.Tests.Buddy;

/// <summary>Random numbers from a script: whole numbers and fractions in the order given, and the ranges asked for.</summary>
public sealed class ScriptedRandom(int[]? integers = null, float[]? fractions = null) : Random
{
    private readonly Queue<int> _integers = new(integers ?? []);
    private readonly Queue<float> _fractions = new(fractions ?? []);

    public List<(int Min, int Max)> Ranges { get; } = [];

    public override int Next(int minValue, int maxValue)
    {
        Ranges.Add((minValue, maxValue));
        return _integers.Count > 0 ? _integers.Dequeue() : minValue;
    }

    public override float NextSingle() => _fractions.Count > 0 ? _fractions.Dequeue() : 0.5f;
}

public static class Clips
{
    public const int Rate = 12000;

    public static AudioClip Seconds(float seconds, string name = "clip") =>
        AudioClip.Create(name, (int)MathF.Round(seconds * Rate), 1, Rate);
}
