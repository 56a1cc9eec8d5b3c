using Zorby.Engine.Scene;

namespace Zorby.Engine.Animation;

/// <summary>
/// An animation as a function of time: given the animated object and a time in seconds, it writes the transforms
/// it moves into a pose. Subclass it for motion written in code; <see cref="KeyframedClip"/> plays curves.
/// </summary>
public abstract class ProceduralClip
{
    /// <summary>Length of one pass in seconds (at least a tiny positive value).</summary>
    public abstract float Length { get; }

    /// <summary>Whether time wraps around after <see cref="Length"/>; otherwise the last moment holds.</summary>
    public bool IsLooping { get; init; } = true;

    /// <summary>Writes the pose at <paramref name="time"/> seconds (already wrapped or clamped into 0 … Length).</summary>
    public abstract void Sample(Transform root, float time, AnimationPose pose);

    internal float LocalTime(float time)
    {
        var length = MathF.Max(Length, 1e-4f);
        return IsLooping ? time - length * MathF.Floor(time / length) : Math.Clamp(time, 0, length);
    }
}
