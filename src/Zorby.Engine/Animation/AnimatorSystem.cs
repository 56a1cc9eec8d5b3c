using System.Runtime.CompilerServices;
using Zorby.Engine.Scene;
using Zorby.Engine.Timing;

namespace Zorby.Engine.Animation;

/// <summary>Advances every enabled animator of a world once per frame, after the components' updates.</summary>
internal sealed class AnimatorSystem : IFrameSystem
{
    private static readonly ConditionalWeakTable<World, AnimatorSystem> Systems = new();

    private readonly World _world;
    private readonly List<Animator> _animators = [];
    private readonly List<Animator> _running = [];

    private AnimatorSystem(World world)
    {
        _world = world;
        world.AddSystem(FramePhase.Update, this);
    }

    public static AnimatorSystem Of(World world) => Systems.GetValue(world, static w => new AnimatorSystem(w));

    public void Add(Animator animator)
    {
        if (!_animators.Contains(animator)) _animators.Add(animator);
    }

    public void Remove(Animator animator) => _animators.Remove(animator);

    public void Run()
    {
        // A reused copy: animators added or removed by a clip's tick take effect next frame, without allocating.
        _running.Clear();
        _running.AddRange(_animators);
        for (var i = 0; i < _running.Count; i++)
        {
            if (_running[i].IsActiveAndEnabled) _running[i].Tick(_world.Time.DeltaTime);
        }
        _running.Clear();
    }
}
