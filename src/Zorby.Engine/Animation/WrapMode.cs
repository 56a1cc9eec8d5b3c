namespace Zorby.Engine.Animation;

/// <summary>What a curve does before its first key and after its last.</summary>
public enum WrapMode
{
    /// <summary>Hold the first or last value.</summary>
    Clamp,

    /// <summary>Repeat from the start.</summary>
    Loop,

    /// <summary>Play forwards, then backwards, and so on.</summary>
    PingPong,
}
