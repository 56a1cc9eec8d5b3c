using System.Collections;
using Zorby.Engine.Logging;
using Zorby.Engine.Timing;

namespace Zorby.Engine.Scene;

/// <summary>
/// A piece of behaviour or data on a <see cref="GameObject"/>. Lifecycle: <see cref="Awake"/> when the
/// object is first active in the hierarchy, <see cref="OnEnable"/> / <see cref="OnDisable"/> as it turns
/// active and enabled or stops being so, <see cref="Start"/> once before the first update, the per-frame
/// callbacks while active and enabled, and <see cref="OnDestroy"/> at the end of the frame it was destroyed in.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledInvoked;
    internal bool DestroyRequested;
    internal int ListedMask;
    internal int RoutineCount;
    internal ComponentTypeInfo TypeInfo = null!;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("component is not attached to an object");

    public Transform Transform => GameObject.Transform;

    public World World => GameObject.World;

    public string Name => GameObject.Name;

    /// <summary>True once <see cref="Destroy"/> has taken effect (the end of the frame it was called in).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Whether the component wants to run; it runs only while its object is also active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject is { ActiveInHierarchy: true } && !IsDestroyed)
            {
                if (value) _gameObject.World.EnableComponent(this);
                else _gameObject.World.DisableComponent(this);
            }
        }
    }

    public bool IsActiveAndEnabled => EnabledInvoked;

    internal void Attach(GameObject gameObject) => _gameObject = gameObject;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>
    /// Starts a routine that waits across frames, owned by this component: it runs to its first yield now and
    /// stops when the component is disabled, its object deactivated, or it is destroyed. On an inactive
    /// component nothing runs and the returned routine is already done.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        if (IsDestroyed || !Enabled || !GameObject.ActiveInHierarchy)
        {
            Log.Warning($"{GetType().Name} on '{(IsDestroyed ? "(destroyed)" : Name)}' is inactive; its routine was not started");
            return new Routine(null, routine, this);
        }
        return World.Routines.Start(routine, this);
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (RoutineCount > 0) World.Routines.StopAll(this);
    }

    /// <summary>Removes this component at the end of the frame.</summary>
    public void Destroy() => GameObject.World.RequestDestroy(this);

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnApplicationFocus(bool hasFocus) { }

    protected internal virtual void OnApplicationPause(bool paused) { }

    protected internal virtual void OnApplicationQuit() { }
}
