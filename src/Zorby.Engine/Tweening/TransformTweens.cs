using System.Numerics;
using Zorby.Engine.Scene;

namespace Zorby.Engine.Tweening;

/// <summary>
/// Tweens of a transform's position, rotation and scale, run by the transform's world. Each is targeted at
/// the transform, so <see cref="KillTweens"/> stops them and they end when the object is destroyed.
/// </summary>
public static class TransformTweens
{
    private static readonly Func<Vector3, Vector3, float, Vector3> ShortestEuler = static (a, b, t) => new Vector3(
        a.X + EulerMath.DeltaAngle(a.X, b.X) * t,
        a.Y + EulerMath.DeltaAngle(a.Y, b.Y) * t,
        a.Z + EulerMath.DeltaAngle(a.Z, b.Z) * t);

    public static ValueTween<Vector3> MoveTo(this Transform transform, Vector3 position, float duration) =>
        transform.World.Tweens.To(() => transform.Position, v => transform.Position = v, position, duration).SetTarget(transform);

    public static ValueTween<Vector3> LocalMoveTo(this Transform transform, Vector3 position, float duration) =>
        transform.World.Tweens.To(() => transform.LocalPosition, v => transform.LocalPosition = v, position, duration).SetTarget(transform);

    public static ValueTween<Vector3> ScaleTo(this Transform transform, Vector3 scale, float duration) =>
        transform.World.Tweens.To(() => transform.LocalScale, v => transform.LocalScale = v, scale, duration).SetTarget(transform);

    public static ValueTween<Vector3> ScaleTo(this Transform transform, float scale, float duration) =>
        transform.ScaleTo(new Vector3(scale), duration);

    /// <summary>Turns the world rotation the shortest way to <paramref name="rotation"/>.</summary>
    public static ValueTween<Quaternion> RotateTo(this Transform transform, Quaternion rotation, float duration) =>
        transform.World.Tweens.To(() => transform.Rotation, q => transform.Rotation = q, rotation, duration).SetTarget(transform);

    public static ValueTween<Quaternion> LocalRotateTo(this Transform transform, Quaternion rotation, float duration) =>
        transform.World.Tweens.To(() => transform.LocalRotation, q => transform.LocalRotation = q, rotation, duration).SetTarget(transform);

    /// <summary>Moves each world Euler angle (degrees) to its target along the shorter way round.</summary>
    public static ValueTween<Vector3> RotateTo(this Transform transform, Vector3 eulerAngles, float duration) =>
        transform.World.Tweens.To(() => transform.EulerAngles, e => transform.EulerAngles = e, eulerAngles, duration, ShortestEuler).SetTarget(transform);

    /// <summary>Moves each local Euler angle (degrees) to its target along the shorter way round.</summary>
    public static ValueTween<Vector3> LocalRotateTo(this Transform transform, Vector3 eulerAngles, float duration) =>
        transform.World.Tweens.To(() => transform.LocalEulerAngles, e => transform.LocalEulerAngles = e, eulerAngles, duration, ShortestEuler).SetTarget(transform);

    /// <summary>Kills the tweens targeted at this transform; returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => transform.World.Tweens.Kill(transform, complete);
}
