namespace Zorby.Engine.Injection;

/// <summary>
/// An object the container ticks once per frame: after <see cref="Container.Initialize"/>, every call of
/// <see cref="Container.Tick"/> calls <see cref="Tick"/> on each of them in binding order.
/// </summary>
public interface ITickable
{
    void Tick();
}
