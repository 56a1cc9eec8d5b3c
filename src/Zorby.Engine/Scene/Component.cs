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
