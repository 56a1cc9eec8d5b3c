using Zorby.Engine.Rendering;
using System.Runtime.CompilerServices;
using Zorby.Engine.Logging;
using Zorby.Engine.Scene;
using Zorby.Engine.Timing;

namespace Zorby.Engine.Physics;

/// <summary>
/// The colliders and bodies of one world. Each fixed step it moves the bodies, finds which pairs of colliders overlap,
/// and tells both sides once when a contact begins and once when it ends. A contact whose collider is disabled or
/// destroyed is dropped without an exit. Handlers run after detection, so they may move, disable or destroy freely.
/// Presses on its colliders are taps (<see cref="ITappable"/>).
/// </summary>
public sealed class PhysicsScene : IFrameSystem
{
    private static readonly ConditionalWeakTable<World, PhysicsScene> Scenes = new();

    private readonly World _world;
    private readonly List<Collider> _colliders = [];
    private readonly List<KinematicBody> _bodies = [];
    private readonly Dictionary<long, Contact> _contacts = [];
    private readonly List<Shape> _shapes = [];
    private readonly List<(Contact Contact, bool Enter)> _events = [];
    private readonly List<long> _ended = [];
    private int _nextId = 1;
    private int _stamp;

    private PhysicsScene(World world)
    {
        _world = world;
        world.AddSystem(FramePhase.FixedStep, this);
        world.AddSystem(FramePhase.Input, new TapDetector(world, this));
    }

    /// <summary>The physics of <paramref name="world"/>, created and hooked into its fixed step on first use.</summary>
    public static PhysicsScene Of(World world) => Scenes.GetValue(world, static w => new PhysicsScene(w));

    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>The nearest collider on <paramref name="ray"/> within <paramref name="maxDistance"/> whose layer is in <paramref name="layerMask"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers, bool hitTriggers = true)
    {
        hit = default;
        var found = false;
        foreach (var collider in _colliders)
        {
            if (((1 << collider.Layer) & layerMask) == 0 || (collider.IsTrigger && !hitTriggers)) continue;
            var limit = found ? hit.Distance : maxDistance;
            if (collider.Raycast(ray, out var candidate, limit) && (!found || candidate.Distance < hit.Distance))
            {
                hit = candidate;
                found = true;
            }
        }
        return found;
    }

    void IFrameSystem.Run() => Step(_world.Time.FixedDeltaTime);

    /// <summary>
    /// One fixed step: move the bodies, then detect and report contacts. Moving a body runs no code of anybody else's,
    /// so the bodies are walked in place; handlers that add or remove bodies run after, and count from the next step.
    /// </summary>
    public void Step(float seconds)
    {
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].Step(seconds);
        DetectContacts();
        Deliver();
    }

    internal void Add(Collider collider)
    {
        if (collider.Id != 0) return;
        collider.Id = _nextId++;
        _colliders.Add(collider);
    }

    internal void Remove(Collider collider)
    {
        if (collider.Id == 0) return;
        _colliders.Remove(collider);
        _ended.Clear();
        foreach (var (key, contact) in _contacts)
        {
            if (contact.A == collider || contact.B == collider) _ended.Add(key);
        }
        foreach (var key in _ended) _contacts.Remove(key);
        collider.Id = 0;
    }

    internal void Add(KinematicBody body)
    {
        if (!_bodies.Contains(body)) _bodies.Add(body);
    }

    internal void Remove(KinematicBody body) => _bodies.Remove(body);

    private void DetectContacts()
    {
        _stamp++;
        _shapes.Clear();
        foreach (var collider in _colliders) _shapes.Add(collider.WorldShape());
        for (var i = 0; i < _colliders.Count; i++)
        {
            var a = _colliders[i];
            for (var j = i + 1; j < _colliders.Count; j++)
            {
                var b = _colliders[j];
                if (a.GameObject == b.GameObject) continue;
                var isTrigger = a.IsTrigger || b.IsTrigger;
                if (!_shapes[i].Overlaps(_shapes[j])) continue;
                if (!isTrigger && a.Body == null && b.Body == null) continue;
                var key = Key(a, b);
                if (_contacts.TryGetValue(key, out var contact))
                {
                    contact.Stamp = _stamp;
                    continue;
                }
                contact = new Contact(a, b, isTrigger) { Stamp = _stamp };
                _contacts.Add(key, contact);
                _events.Add((contact, true));
            }
        }
        _ended.Clear();
        foreach (var (key, contact) in _contacts)
        {
            if (contact.Stamp == _stamp) continue;
            _ended.Add(key);
            _events.Add((contact, false));
        }
        foreach (var key in _ended) _contacts.Remove(key);
    }

    private void Deliver()
    {
        if (_events.Count == 0) return;
        var events = _events.ToArray();
        _events.Clear();
        foreach (var (contact, enter) in events)
        {
            Notify(contact.A, contact.B, contact.IsTrigger, enter);
            Notify(contact.B, contact.A, contact.IsTrigger, enter);
        }
    }

    private static void Notify(Collider self, Collider other, bool isTrigger, bool enter)
    {
        if (self.IsDestroyed) return;
        var own = self.GameObject;
        NotifyObject(own, other, isTrigger, enter);
        var bodyObject = self.Body?.GameObject;
        if (bodyObject != null && bodyObject != own) NotifyObject(bodyObject, other, isTrigger, enter);
    }

    private static void NotifyObject(GameObject target, Collider other, bool isTrigger, bool enter)
    {
        foreach (var component in target.Components.ToArray())
        {
            if (!component.IsActiveAndEnabled) continue;
            try
            {
                switch (component)
                {
                    case ITriggerEnterHandler h when isTrigger && enter: h.OnTriggerEnter(other); break;
                    case ITriggerExitHandler h when isTrigger && !enter: h.OnTriggerExit(other); break;
                    case ICollisionEnterHandler h when !isTrigger && enter: h.OnCollisionEnter(new Collision(other)); break;
                    case ICollisionExitHandler h when !isTrigger && !enter: h.OnCollisionExit(new Collision(other)); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"{component.GetType().Name} on '{target.Name}' failed in a contact handler: {e}");
            }
        }
    }

    private static long Key(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private sealed class Contact(Collider a, Collider b, bool isTrigger)
    {
        public Collider A { get; } = a;
        public Collider B { get; } = b;
        public bool IsTrigger { get; } = isTrigger;
        public int Stamp { get; set; }
    }
}
