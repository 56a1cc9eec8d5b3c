/*
 * Turns keyed curves into local position, euler angle and scale writes on a pose. SetCurve fills
 * one list, from which Length derives the duration and Sample the values. Sample goes path by
 * path, so each transform is looked up once and its curves merge into whole vectors first.
 */
using System.Numerics;
using Zorby.Engine.Logging;
using Zorby.Engine.Scene;

namespace Zorby.Engine.Animation;

/// <summary>
/// Curves on named transforms below the animated object ("" is the object itself, "Body/Head" a path). Numbers no
/// curve drives keep the transform's current value. The length is the time of the latest key.
/// </summary>
public sealed class KeyframedClip : ProceduralClip
{
    private readonly List<(string Path, AnimatedProperty Property, AnimationCurve Curve)> _curves = [];
    private readonly HashSet<string> _missingLogged = [];

    /// <summary>
    /// Reads only each curve's last key, so keys must be in ascending time; 0 without keys, which
    /// LocalTime raises to 1e-4.
    /// </summary>
    public override float Length => _curves.Count == 0 ? 0f : _curves.Max(c => c.Curve.Keys.Count == 0 ? 0f : c.Curve.Keys[^1].Time);

    public KeyframedClip SetCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        // Keeps at most one curve per path and property, so setting a pair again replaces its
        // curve.
        _curves.RemoveAll(c => c.Path == path && c.Property == property);
        _curves.Add((path, property, curve));
        return this;
    }

    public override void Sample(Transform root, float time, AnimationPose pose)
    {
        foreach (var group in _curves.GroupBy(c => c.Path))
        {
            var target = group.Key.Length == 0 ? root : root.Find(group.Key);
            if (target == null)
            {
                // Add is true only the first time, so a missing path is logged once per clip, not
                // at every sample.
                if (_missingLogged.Add(group.Key)) Log.Warning($"KeyframedClip: '{root.Name}' has no child '{group.Key}' to animate");
                continue;
            }
            var position = target.LocalPosition;
            var euler = target.LocalEulerAngles;
            var scale = target.LocalScale;
            bool movesPosition = false, turns = false, scales = false;
            foreach (var (_, property, curve) in group)
            {
                var value = curve.Evaluate(time);
                // Relies on the enum being numbered in threes: value 4 gives axis 1 and group 1,
                // the Y euler angle.
                var axis = ((int)property) % 3;
                switch ((int)property / 3)
                {
                    case 0: position = With(position, axis, value); movesPosition = true; break;
                    case 1: euler = With(euler, axis, value); turns = true; break;
                    default: scale = With(scale, axis, value); scales = true; break;
                }
            }
            // Vectors that no curve touched stay out of the pose.
            if (movesPosition) pose.SetLocalPosition(target, position);
            if (turns) pose.SetLocalEulerAngles(target, euler);
            if (scales) pose.SetLocalScale(target, scale);
        }
    }

    private static Vector3 With(Vector3 v, int axis, float value) => axis switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };
}
