/*
 * Collects the values a clip sets as a flat list with one entry per transform and channel.
 * Positions, rotations and scales are all packed into a Vector4, so one list and one set of
 * helpers serve the three channels. Clips fill a pose through the public setters; the Animator
 * clears it before sampling, walks Entries and uses TryGet to match two poses. Nothing reaches a
 * Transform until Entry.Write is called.
 */
using System.Numerics;
using Zorby.Engine.Scene;

namespace Zorby.Engine.Animation;

/// <summary>What one clip wants its transforms to be at one moment: local positions, rotations and scales.</summary>
public sealed class AnimationPose
{
    private readonly List<Entry> _entries = [];

    internal IReadOnlyList<Entry> Entries => _entries;

    public void SetLocalPosition(Transform transform, Vector3 position) => Set(transform, Channel.Position, new Vector4(position, 0));

    public void SetLocalRotation(Transform transform, Quaternion rotation) =>
        Set(transform, Channel.Rotation, new Vector4(rotation.X, rotation.Y, rotation.Z, rotation.W));

    public void SetLocalEulerAngles(Transform transform, Vector3 degrees) => SetLocalRotation(transform, EulerMath.FromEuler(degrees));

    public void SetLocalScale(Transform transform, Vector3 scale) => Set(transform, Channel.Scale, new Vector4(scale, 0));

    internal void Clear() => _entries.Clear();

    /// <summary>
    /// On a miss the value is all zeros, which is also a valid position, so callers must test the
    /// returned bool.
    /// </summary>
    internal bool TryGet(Transform transform, Channel channel, out Vector4 value)
    {
        foreach (var entry in _entries)
        {
            if (entry.Transform != transform || entry.Channel != channel) continue;
            value = entry.Value;
            return true;
        }
        value = default;
        return false;
    }

    /// <summary>
    /// A second write to the same transform and channel replaces the first in its slot, so the last
    /// one wins and Entries holds no duplicate pair.
    /// </summary>
    private void Set(Transform transform, Channel channel, Vector4 value)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Transform != transform || _entries[i].Channel != channel) continue;
            _entries[i] = new Entry(transform, channel, value);
            return;
        }
        _entries.Add(new Entry(transform, channel, value));
    }

    internal enum Channel
    {
        Position,
        Rotation,
        Scale,
    }

    internal readonly record struct Entry(Transform Transform, Channel Channel, Vector4 Value)
    {
        public static Vector4 Read(Transform transform, Channel channel) => channel switch
        {
            Channel.Position => new Vector4(transform.LocalPosition, 0),
            Channel.Rotation => new Vector4(transform.LocalRotation.X, transform.LocalRotation.Y, transform.LocalRotation.Z, transform.LocalRotation.W),
            _ => new Vector4(transform.LocalScale, 0),
        };

        public static void Write(Transform transform, Channel channel, Vector4 value)
        {
            switch (channel)
            {
                case Channel.Position: transform.LocalPosition = new Vector3(value.X, value.Y, value.Z); break;
                // Normalized because a clip can pass a quaternion of any length, while a rotation
                // needs unit length.
                case Channel.Rotation: transform.LocalRotation = Quaternion.Normalize(new Quaternion(value.X, value.Y, value.Z, value.W)); break;
                default: transform.LocalScale = new Vector3(value.X, value.Y, value.Z); break;
            }
        }

        /// <summary>
        /// Weight 0 gives from and 1 gives to: x going from 2 to 6 at 0.25 becomes 3. Rotations use
        /// Slerp to turn along the arc, as a component-wise lerp would not keep unit length.
        /// </summary>
        public static Vector4 Blend(Channel channel, Vector4 from, Vector4 to, float weight)
        {
            if (channel != Channel.Rotation) return Vector4.Lerp(from, to, weight);
            var q = Quaternion.Slerp(new Quaternion(from.X, from.Y, from.Z, from.W), new Quaternion(to.X, to.Y, to.Z, to.W), weight);
            return new Vector4(q.X, q.Y, q.Z, q.W);
        }
    }
}
