using System.Numerics;
using Zorby.Engine.Async;
using Zorby.Engine.Input;
using Zorby.Engine.Logging;
using Zorby.Engine.Timing;
using Zorby.Engine.Tweening;

namespace Zorby.Engine.Scene;

/// <summary>
/// The scene: its root objects, the component lifecycle, and the frame loop. One thread owns a world;
/// everything that touches it runs inside <see cref="Step"/> or is posted into it.
/// A frame: input systems, starts, fixed steps (component fixed updates, then fixed-step systems),
/// component updates, update systems (routines, tweens, timers), late updates, late systems,
/// end-of-frame systems (main-thread continuations), and last the destruction of what was destroyed.
/// </summary>
public sealed class World
{
    private const int PendingStartBit = 8;
    private const int MaxFixedStepsPerFrame = 8;
    private static readonly AsyncLocal<World?> CurrentWorld = new();

    private readonly List<GameObject> _roots = [];
    private readonly List<Component> _updaters = [];
    private readonly List<Component> _lateUpdaters = [];
    private readonly List<Component> _fixedUpdaters = [];
    private readonly List<Component> _pendingStarts = [];
    private readonly List<object> _pendingDestroys = [];
    private readonly List<IFrameSystem>[] _systems;
    private readonly List<Component> _broadcast = [];
    private bool _updatersDirty;
    private float _fixedAccumulator;
    private int _stepping;

    public World()
    {
        _systems = new List<IFrameSystem>[Enum.GetValues<FramePhase>().Length];
        for (var i = 0; i < _systems.Length; i++) _systems[i] = [];
        Resources = new ResourceLoader(this);
        Routines = new RoutineRunner(Time);
        Tweens = new TweenManager(Time);
        Timers = new FrameTimers(Time);
        Dispatcher = new FrameDispatcher();
        AddSystem(FramePhase.Update, Routines);
        AddSystem(FramePhase.Update, Tweens);
        AddSystem(FramePhase.Update, Timers);
        AddSystem(FramePhase.EndOfFrame, Dispatcher);
        MakeCurrent();
    }

    /// <summary>The world of the running program (the one last made current on this flow of execution).</summary>
    public static World? Current => CurrentWorld.Value;

    public GameTime Time { get; } = new();

    /// <summary>What the user did this frame; the host fills it before <see cref="Step"/>.</summary>
    public InputState Input { get; } = new();

    /// <summary>The size of the drawing area in pixels.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public ResourceLoader Resources { get; }

    /// <summary>Routines that wait across frames; they run after the component updates.</summary>
    public RoutineRunner Routines { get; }

    /// <summary>The tweens of this world, advanced after the routines.</summary>
    public TweenManager Tweens { get; }

    /// <summary>Awaitable frame-counted delays and frame waits, counted after the tweens.</summary>
    public FrameTimers Timers { get; }

    /// <summary>The main-thread queue and synchronisation context, drained at the end of each frame.</summary>
    public FrameDispatcher Dispatcher { get; }

    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>The frames per second the host aims for; 0 means as fast as it can.</summary>
    public int TargetFrameRate { get; set; }

    /// <summary>
    /// The real time (<see cref="GameTime.UnscaledTime"/>) of the last frame in which something moved because of the
    /// user: input, or what the program marks with <see cref="MarkActive"/>. A host may draw less often when it lies
    /// a while back; the start of the run counts as active.
    /// </summary>
    public double LastActiveTime { get; private set; }

    /// <summary>Real seconds since <see cref="LastActiveTime"/>.</summary>
    public double SecondsSinceActive => Time.UnscaledTime - LastActiveTime;

    /// <summary>Marks this frame as one in which something moves because of the user (a game in play, a talk).</summary>
    public void MarkActive() => LastActiveTime = Time.UnscaledTime;

    /// <summary>Whether the host keeps stepping while the window is in the background.</summary>
    public bool RunInBackground { get; set; } = true;

    /// <summary>Set when a quit was requested (by the window or by the program); the host ends the loop.</summary>
    public bool QuitRequested { get; private set; }

    public void MakeCurrent() => CurrentWorld.Value = this;

    public void AddSystem(FramePhase phase, IFrameSystem system) => _systems[(int)phase].Add(system);

    public void RemoveSystem(FramePhase phase, IFrameSystem system) => _systems[(int)phase].Remove(system);

    /// <summary>Runs one frame of <paramref name="unscaledDeltaSeconds"/> real seconds.</summary>
    /// <remarks>
    /// While the frame runs, the world's <see cref="Dispatcher"/> is the thread's synchronisation context, so an
    /// <c>await</c> begun in any callback resumes in this frame loop.
    /// </remarks>
    public void Step(float unscaledDeltaSeconds)
    {
        var outerContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Dispatcher);
        try
        {
            _stepping++;
            try
            {
                Time.Advance(unscaledDeltaSeconds);
                if (Input.Touched) MarkActive();
                RunSystems(FramePhase.Input);
                FlushStarts();
                RunFixedSteps();
                FlushStarts();
                RunComponents(_updaters, ComponentTypeInfo.UpdateBit);
                RunSystems(FramePhase.Update);
                RunComponents(_lateUpdaters, ComponentTypeInfo.LateUpdateBit);
                RunSystems(FramePhase.LateUpdate);
                RunSystems(FramePhase.EndOfFrame);
            }
            finally
            {
                _stepping--;
            }
            ProcessDestroys();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(outerContext);
        }
    }

    /// <summary>Finds the first root object with this name, or a path below it ("Root/Child").</summary>
    public GameObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in _roots)
        {
            if (root.Name != rootName) continue;
            if (slash < 0) return root;
            var found = root.Transform.Find(path[(slash + 1)..]);
            if (found != null) return found.GameObject;
        }
        return null;
    }

    /// <summary>Every matching component in the scene, in hierarchy order.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in _roots.ToArray()) root.GetComponentsInChildren(includeInactive, list);
        return list;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void SetFocus(bool hasFocus) => Broadcast(c => c.OnApplicationFocus(hasFocus));

    public void SetPause(bool paused) => Broadcast(c => c.OnApplicationPause(paused));

    /// <summary>Tells every active component that the program quits, once, and marks the world for the host to stop.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Broadcast(c => c.OnApplicationQuit());
    }

    /// <summary>Destroys this one object now instead of at the end of the frame (for tear-down and tests); other destroys still wait.</summary>
    public void DestroyImmediate(GameObject gameObject)
    {
        if (gameObject.IsDestroyed) return;
        gameObject.DestroyRequested = true;
        _pendingDestroys.Remove(gameObject);
        DestroyNow(gameObject);
        CompactUpdaters();
    }

    internal void AddRoot(GameObject gameObject)
    {
        if (!_roots.Contains(gameObject)) _roots.Add(gameObject);
    }

    internal void RemoveRoot(GameObject gameObject) => _roots.Remove(gameObject);

    internal int RootIndex(GameObject gameObject) => _roots.IndexOf(gameObject);

    internal void MoveRoot(GameObject gameObject, int index)
    {
        _roots.Remove(gameObject);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), gameObject);
    }

    /// <summary>Re-derives "active in hierarchy" below <paramref name="gameObject"/> and runs the enable or disable callbacks.</summary>
    internal void RefreshActivation(GameObject gameObject)
    {
        var parent = gameObject.Transform.Parent;
        var active = gameObject.ActiveSelf && !gameObject.IsDestroyed && (parent == null || parent.GameObject.ActiveInHierarchy);
        if (active == gameObject.ActiveInHierarchy) return;
        if (active) Activate(gameObject);
        else Deactivate(gameObject);
    }

    internal void ActivateComponent(Component component)
    {
        if (!component.Awoken)
        {
            component.Awoken = true;
            Invoke(component, static c => c.Awake());
        }
        if (component.Enabled && component.GameObject.ActiveInHierarchy && !component.DestroyRequested) EnableComponent(component);
    }

    internal void EnableComponent(Component component)
    {
        if (component.EnabledInvoked || component.IsDestroyed) return;
        if (!component.Awoken)
        {
            ActivateComponent(component);
            return;
        }
        component.EnabledInvoked = true;
        List(component, ComponentTypeInfo.UpdateBit, _updaters);
        List(component, ComponentTypeInfo.LateUpdateBit, _lateUpdaters);
        List(component, ComponentTypeInfo.FixedUpdateBit, _fixedUpdaters);
        if (!component.Started && (component.ListedMask & PendingStartBit) == 0)
        {
            component.ListedMask |= PendingStartBit;
            _pendingStarts.Add(component);
        }
        Invoke(component, static c => c.OnEnable());
    }

    internal void DisableComponent(Component component)
    {
        if (component.RoutineCount > 0) Routines.StopAll(component);
        if (!component.EnabledInvoked) return;
        component.EnabledInvoked = false;
        _updatersDirty = true;
        Invoke(component, static c => c.OnDisable());
    }

    internal void RequestDestroy(GameObject gameObject)
    {
        if (gameObject.DestroyRequested || gameObject.IsDestroyed) return;
        gameObject.DestroyRequested = true;
        _pendingDestroys.Add(gameObject);
    }

    internal void RequestDestroy(Component component)
    {
        if (component is Transform)
        {
            Log.Error($"A transform cannot be destroyed on its own; destroy the object '{component.Name}' instead");
            return;
        }
        if (component.DestroyRequested || component.IsDestroyed) return;
        component.DestroyRequested = true;
        _pendingDestroys.Add(component);
    }

    private void Activate(GameObject gameObject)
    {
        if (!gameObject.ActiveSelf || gameObject.IsDestroyed) return;
        gameObject.ActiveInHierarchy = true;
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (!gameObject.ActiveInHierarchy) return;
            ActivateComponent(components[i]);
        }
        var children = gameObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (!gameObject.ActiveInHierarchy) return;
            Activate(children[i].GameObject);
        }
    }

    private void Deactivate(GameObject gameObject)
    {
        if (!gameObject.ActiveInHierarchy) return;
        gameObject.ActiveInHierarchy = false;
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++) DisableComponent(components[i]);
        var children = gameObject.Transform.Children;
        for (var i = 0; i < children.Count; i++) Deactivate(children[i].GameObject);
    }

    private static void List(Component component, int bit, List<Component> list)
    {
        if ((component.TypeInfo.Mask & bit) == 0 || (component.ListedMask & bit) != 0) return;
        component.ListedMask |= bit;
        list.Add(component);
    }

    private void FlushStarts()
    {
        for (var i = 0; i < _pendingStarts.Count; i++)
        {
            var component = _pendingStarts[i];
            component.ListedMask &= ~PendingStartBit;
            if (!component.EnabledInvoked || component.Started) continue;
            component.Started = true;
            Invoke(component, static c => c.Start());
        }
        _pendingStarts.Clear();
    }

    private void RunFixedSteps()
    {
        var step = Time.FixedDeltaTime;
        if (step <= 0) return;
        _fixedAccumulator += Time.DeltaTime;
        var steps = 0;
        while (_fixedAccumulator >= step && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= step;
            steps++;
            Time.InFixedStep = true;
            RunComponents(_fixedUpdaters, ComponentTypeInfo.FixedUpdateBit);
            RunSystems(FramePhase.FixedStep);
            Time.InFixedStep = false;
        }
        if (steps == MaxFixedStepsPerFrame) _fixedAccumulator = 0;
    }

    private static void RunComponents(List<Component> list, int bit)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var component = list[i];
            if (!component.EnabledInvoked || !component.Started) continue;
            try
            {
                switch (bit)
                {
                    case ComponentTypeInfo.UpdateBit: component.Update(); break;
                    case ComponentTypeInfo.LateUpdateBit: component.LateUpdate(); break;
                    default: component.FixedUpdate(); break;
                }
            }
            catch (Exception e)
            {
                LogFailure(component, e);
            }
        }
    }

    private void RunSystems(FramePhase phase)
    {
        var systems = _systems[(int)phase];
        for (var i = 0; i < systems.Count; i++)
        {
            try
            {
                systems[i].Run();
            }
            catch (Exception e)
            {
                Log.Error($"Frame system {systems[i].GetType().Name} failed: {e}");
            }
        }
    }

    private void CompactUpdaters()
    {
        // The per-frame lists are walked by index while a frame runs; they shrink only between frames.
        if (!_updatersDirty || _stepping > 0) return;
        _updatersDirty = false;
        Compact(_updaters, ComponentTypeInfo.UpdateBit);
        Compact(_lateUpdaters, ComponentTypeInfo.LateUpdateBit);
        Compact(_fixedUpdaters, ComponentTypeInfo.FixedUpdateBit);
    }

    private static void Compact(List<Component> list, int bit)
    {
        list.RemoveAll(c =>
        {
            if (c.EnabledInvoked) return false;
            c.ListedMask &= ~bit;
            return true;
        });
    }

    private void ProcessDestroys()
    {
        while (_pendingDestroys.Count > 0)
        {
            var batch = _pendingDestroys.ToArray();
            _pendingDestroys.Clear();
            foreach (var item in batch)
            {
                if (item is GameObject gameObject) DestroyNow(gameObject);
                else DestroyNow((Component)item);
            }
        }
        CompactUpdaters();
    }

    private void DestroyNow(GameObject gameObject)
    {
        if (gameObject.IsDestroyed) return;
        Deactivate(gameObject);
        CallOnDestroy(gameObject);
        MarkDestroyed(gameObject);
        gameObject.Transform.Detach();
        _updatersDirty = true;
    }

    private void DestroyNow(Component component)
    {
        if (component.IsDestroyed) return;
        DisableComponent(component);
        if (component.Awoken) Invoke(component, static c => c.OnDestroy());
        component.IsDestroyed = true;
        component.GameObject.RemoveComponent(component);
        _updatersDirty = true;
    }

    private static void CallOnDestroy(GameObject gameObject)
    {
        foreach (var component in gameObject.Components.ToArray())
        {
            if (component.Awoken && !component.IsDestroyed) Invoke(component, static c => c.OnDestroy());
        }
        foreach (var child in gameObject.Transform.Children.ToArray()) CallOnDestroy(child.GameObject);
    }

    private static void MarkDestroyed(GameObject gameObject)
    {
        gameObject.IsDestroyed = true;
        gameObject.ActiveInHierarchy = false;
        foreach (var component in gameObject.Components) component.IsDestroyed = true;
        foreach (var child in gameObject.Transform.Children) MarkDestroyed(child.GameObject);
    }

    private void Broadcast(Action<Component> call)
    {
        _broadcast.Clear();
        foreach (var root in _roots) root.GetComponentsInChildren(false, _broadcast);
        foreach (var component in _broadcast.ToArray())
        {
            if (component.EnabledInvoked) Invoke(component, call);
        }
        _broadcast.Clear();
    }

    private static void Invoke(Component component, Action<Component> call)
    {
        try
        {
            call(component);
        }
        catch (Exception e)
        {
            LogFailure(component, e);
        }
    }

    private static void LogFailure(Component component, Exception e)
    {
        var name = component.IsDestroyed ? "(destroyed)" : component.Name;
        Log.Error($"{component.GetType().Name} on '{name}' failed: {e}");
    }
}
