/*
 * Measures one world step over a fixed tree of objects with running tweens, without any drawing.
 * Setup builds the objects, starts the endless tweens and runs a few frames; the benchmark then
 * keeps stepping that same world, so its state carries on from one operation to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zorby.Engine.Scene;
using Zorby.Engine.Tweening;

namespace Zorby.Benchmarks;

/// <summary>
/// One headless frame of a 200-object scene (20 roots of 10 children, each with a per-frame component)
/// while 50 endless tweens of positions, scales, rotations and a plain value run.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 12)]
public class FrameBenchmarks
{
    private World _world = null!;
    /// <summary>
    /// Target of the plain value tweens; all ten of them write this one field.
    /// </summary>
    private float _opacity;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        var transforms = new List<Transform>();
        for (var r = 0; r < 20; r++)
        {
            var root = new GameObject(_world, "Root" + r);
            root.AddComponent<Spinner>();
            transforms.Add(root.Transform);
            // Nine children and their root make ten objects, and 20 such groups make 200.
            for (var c = 0; c < 9; c++)
            {
                var child = root.CreateChild("Child" + c);
                child.AddComponent<Spinner>();
                child.Transform.LocalPosition = new Vector3(c, 0, 0);
                transforms.Add(child.Transform);
            }
        }
        for (var i = 0; i < 50; i++)
        {
            // Every fourth transform, from index 0 to 196, stays within the 200. Indices divisible
            // by ten are roots, which happens just when i is a multiple of 5, so the position
            // tweens of case 0 move whole groups.
            var t = transforms[i * 4];
            switch (i % 5)
            {
                case 0: t.LocalMoveTo(new Vector3(0, 2, 0), 0.5f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.ScaleTo(1.5f, 0.5f).SetEase(Ease.OutBack).SetLoops(-1); break;
                case 2: t.LocalRotateTo(new Vector3(0, 0, 60), 0.25f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo); break;
                case 3: _world.Tweens.To(() => _opacity, v => _opacity = v, 1, 0.5f).SetLoops(-1, LoopType.Yoyo); break;
                default:
                    // One round lasts 0.1 + 0.1 + 0.3 = 0.5 s, or 60 frames, so restarts are part
                    // of the measurement.
                    _world.Tweens.Sequence()
                        .Append(t.LocalRotateTo(new Vector3(5, 0, 0), 0.1f))
                        .Append(t.LocalRotateTo(Vector3.Zero, 0.1f))
                        .AppendInterval(0.3f)
                        .SetLoops(-1);
                    break;
            }
        }
        // Gets first-frame work out of the way before timing starts.
        for (var i = 0; i < 10; i++) _world.Step(1 / 120f);
    }

    [Benchmark]
    public void Frame() => _world.Step(1 / 120f);

    private sealed class Spinner : Component
    {
        protected override void Update()
        {
            // Vector3 is a struct, so the changed copy must be assigned back to turn the object.
            var euler = Transform.LocalEulerAngles;
            euler.Z += 10 * World.Time.DeltaTime;
            Transform.LocalEulerAngles = euler;
        }
    }
}
