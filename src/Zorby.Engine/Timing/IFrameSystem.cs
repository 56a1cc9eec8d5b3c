namespace Zorby.Engine.Timing;

/// <summary>A piece of the engine that runs once per frame phase (tweens, routines, physics, the main-thread queue).</summary>
public interface IFrameSystem
{
    void Run();
}
