using System.Numerics;
using Zorby.Engine.Scene;
using Zorby.Engine.Tweening;

namespace Zorby.App.Buddy;

/// <summary>
/// Turns both ears about their forward axis over 0.25 seconds: raised high while listening, a little while speaking,
/// at rest otherwise. A new command does not stop a running one; the later one ends last and wins.
/// </summary>
public sealed class EarsStateAnimation : Component
{
    private const float TurnTime = 0.25f;
    private Transform? _left;
    private Transform? _right;

    public float HearAngle { get; set; } = 60f;

    public float SayAngle { get; set; } = 10f;

    public void SetEars(Transform left, Transform right)
    {
        _left = left;
        _right = right;
    }

    public void Hear() => Turn(HearAngle);

    public void Say() => Turn(SayAngle);

    public void Relax() => Turn(0f);

    private void Turn(float angle)
    {
        if (_left == null || _right == null) return;
        World.Tweens.Sequence()
            .Join(_left.LocalRotateTo(new Vector3(0, 0, -angle), TurnTime))
            .Join(_right.LocalRotateTo(new Vector3(0, 0, angle), TurnTime));
    }
}
