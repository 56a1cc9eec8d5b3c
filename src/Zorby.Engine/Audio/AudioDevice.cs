using System.Runtime.CompilerServices;
using Zorby.Engine.Scene;

namespace Zorby.Engine.Audio;

/// <summary>The sound output each world plays through. The host sets it; until then a world plays on a <see cref="NullAudioOutput"/>.</summary>
public static class AudioDevice
{
    private static readonly ConditionalWeakTable<World, IAudioOutput> Outputs = new();

    public static void SetOutput(World world, IAudioOutput output) => Outputs.AddOrUpdate(world, output);

    public static IAudioOutput OutputOf(World world) => Outputs.GetValue(world, static w => new NullAudioOutput(w.Time));
}
