using System.Reflection;
using Zorby.Engine.Logging;
using Zorby.Engine.Scene;

namespace Zorby.Engine.Injection;

/// <summary>
/// The dependency-injection container. Installers register bindings; the container builds objects
/// through their constructors, fills their marked fields, properties and methods, hands out arrays of
/// every matching binding in registration order, and runs the initialise, tick and dispose hooks.
/// A sub-container answers from its own bindings first and falls back to its parent's.
/// Used from the frame loop's thread only.
/// </summary>
public sealed class Container : IDisposable
{
    private readonly List<Binding> _bindings = [];
    private readonly Dictionary<Type, List<Binding>> _byContract = [];
    private Container[] _children = [];
    private ITickable[] _tickables = [];
    private bool _initialized;
    private bool _disposed;

    public Container()
    {
    }

    private Container(Container parent)
    {
        Parent = parent;
    }

    public Container? Parent { get; }

    /// <summary>
    /// A child whose lookups fall back to this container. It is ticked with this container and
    /// disposed with it, and disposing it alone releases only its own objects.
    /// </summary>
    public Container CreateSubContainer()
    {
        var child = new Container(this);
        _children = [.. _children, child];
        return child;
    }

    /// <summary>Binds <typeparamref name="TContract"/>, built as itself unless <see cref="Binding.To{TImplementation}"/> says otherwise.</summary>
    public Binding Bind<TContract>() => Bind(typeof(TContract));

    /// <summary>One binding answering for every given type; the first is the implementation unless changed.</summary>
    public Binding Bind(params Type[] contracts)
    {
        if (contracts.Length == 0)
        {
            throw new ArgumentException("A binding needs at least one type.", nameof(contracts));
        }

        var binding = new Binding(this, contracts);
        _bindings.Add(binding);
        foreach (var contract in contracts.Distinct())
        {
            if (!_byContract.TryGetValue(contract, out var list))
            {
                list = [];
                _byContract.Add(contract, list);
            }

            list.Add(binding);
        }

        return binding;
    }

    /// <summary>Binds <typeparamref name="T"/> to itself and to every interface it implements, as one binding.</summary>
    public Binding BindInterfacesAndSelfTo<T>() => BindInterfacesAndSelfTo(typeof(T));

    public Binding BindInterfacesAndSelfTo(Type type) => Bind([type, .. type.GetInterfaces()]);

    /// <summary>Runs the installers in the given order.</summary>
    public void Install(params IEnumerable<IInstaller> installers)
    {
        foreach (var installer in installers)
        {
            installer.InstallBindings(this);
        }
    }

    /// <summary>
    /// The object bound to <typeparamref name="T"/>; a T[] or IEnumerable&lt;T&gt; collects every binding.
    /// Null when bound to a null instance. Throws <see cref="InjectionException"/> when nothing is bound.
    /// </summary>
    public T Resolve<T>() => (T)Resolve(typeof(T))!;

    public object? Resolve(Type type)
    {
        TryResolveSlot(InjectionSlot.ForRequest(type), null, new BuildChain(), null, out var value);
        return value;
    }

    /// <summary>The object bound to <typeparamref name="T"/>, or null when nothing is bound.</summary>
    public T? TryResolve<T>()
        where T : class
    {
        var slot = InjectionSlot.ForMember(typeof(T), new InjectAttribute { Optional = true });
        return TryResolveSlot(slot, null, new BuildChain(), null, out var value) ? (T?)value : null;
    }

    /// <summary>Every object bound to <typeparamref name="T"/>, the parent's bindings first, each container's in registration order.</summary>
    public T[] ResolveAll<T>() => Resolve<T[]>();

    /// <summary>Fills the marked fields and properties of an existing object, then calls its marked methods.</summary>
    public void Inject(object target)
    {
        var plan = InjectionPlan.For(target.GetType());
        var chain = new BuildChain();
        chain.Enter(plan.Type);
        InjectMembers(target, plan, chain, null);
        chain.Leave();
    }

    /// <summary>
    /// Injects every component on <paramref name="root"/> and below it, inactive ones included, that has
    /// anything marked for injection: parents before children, each object's components in order.
    /// </summary>
    public void InjectGameObject(GameObject root)
    {
        foreach (var component in root.GetComponentsInChildren<Component>(includeInactive: true))
        {
            if (InjectionPlan.For(component.GetType()).WantsInjection)
            {
                Inject(component);
            }
        }
    }

    /// <summary>Injects every root object of the scene and everything below it, in root order.</summary>
    public void InjectScene(World world)
    {
        foreach (var root in world.Roots.ToArray())
        {
            InjectGameObject(root);
        }
    }

    /// <summary>
    /// Calls <see cref="IInitializable.Initialize"/> on every one-per-binding object whose type has it,
    /// in binding order, creating single objects as needed, and collects the objects to tick. Runs once;
    /// a failing hook is logged and the others still run.
    /// </summary>
    public void Initialize()
    {
        if (_initialized || _disposed)
        {
            return;
        }

        _initialized = true;
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var tickables = new List<ITickable>();
        foreach (var binding in _bindings.ToArray())
        {
            if (!binding.IsOnePerBinding || !HasHooks(binding.ImplementationType))
            {
                continue;
            }

            var instance = Provide(binding, new BuildChain());
            if (instance is null || !seen.Add(instance))
            {
                continue;
            }

            if (instance is IInitializable initializable)
            {
                RunHook("Initialize", instance, initializable.Initialize);
            }

            if (instance is ITickable tickable)
            {
                tickables.Add(tickable);
            }
        }

        _tickables = [.. _tickables, .. tickables];
    }

    /// <summary>One frame's tick: this container's tickables in binding order, then each sub-container's.</summary>
    public void Tick()
    {
        foreach (var tickable in _tickables)
        {
            // Called directly rather than through RunHook: a delegate made for each call would allocate every frame.
            try
            {
                tickable.Tick();
            }
            catch (Exception e)
            {
                LogHookFailure("Tick", tickable, e);
            }
        }

        foreach (var child in _children)
        {
            child.Tick();
        }
    }

    /// <summary>
    /// Disposes the sub-containers, then every single object this container created that is
    /// disposable, in binding order. Failures are logged, never thrown. Instances it was given are
    /// left to their owners.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _tickables = [];
        foreach (var child in _children)
        {
            child.Dispose();
        }

        foreach (var binding in _bindings)
        {
            if (binding.CreatedSingle && binding.Instance is IDisposable disposable)
            {
                RunHook("Dispose", disposable, disposable.Dispose);
            }
        }

        Parent?.Forget(this);
    }

    private static bool HasHooks(Type? type) =>
        type is not null && (typeof(IInitializable).IsAssignableFrom(type) || typeof(ITickable).IsAssignableFrom(type));

    private static void RunHook(string operation, object target, Action hook)
    {
        try
        {
            hook();
        }
        catch (Exception e)
        {
            LogHookFailure(operation, target, e);
        }
    }

    private static void LogHookFailure(string operation, object target, Exception e) =>
        Log.Error(Log.Prefix(nameof(Container), operation) + TypeNames.Of(target.GetType()) + " failed: " +
                  e.GetType().Name + ": " + e.Message);

    private void Forget(Container child) => _children = _children.Where(c => c != child).ToArray();

    /// <summary>
    /// Finds the value for one slot. False only for an optional slot with nothing bound; an unbound
    /// required slot throws.
    /// </summary>
    private bool TryResolveSlot(InjectionSlot slot, Type? target, BuildChain chain, ArgumentPool? arguments, out object? value)
    {
        if (!slot.IsCollection && arguments is not null && arguments.TryTake(slot.Contract, out value))
        {
            return true;
        }

        if (slot.IsCollection)
        {
            value = ResolveCollection(slot.Contract, target, chain);
            return true;
        }

        if (slot.Contract == typeof(Container))
        {
            value = this;
            return true;
        }

        for (var container = this; container is not null; container = container.Parent)
        {
            var binding = container.FindSingle(slot.Contract, target, chain);
            if (binding is not null)
            {
                value = Provide(binding, chain);
                return true;
            }
        }

        if (slot.Optional)
        {
            value = slot.Fallback;
            return false;
        }

        throw new InjectionException("No binding for " + TypeNames.Of(slot.Contract) + "." + chain.Suffix());
    }

    /// <summary>
    /// The one binding of this container that applies. When several apply, the only conditional one
    /// wins (a binding made for this target overrides the general one); otherwise it is ambiguous.
    /// </summary>
    private Binding? FindSingle(Type contract, Type? target, BuildChain chain)
    {
        if (!_byContract.TryGetValue(contract, out var bindings))
        {
            return null;
        }

        Binding? found = null;
        Binding? conditional = null;
        var count = 0;
        var conditionalCount = 0;
        foreach (var binding in bindings)
        {
            if (!binding.AppliesTo(target))
            {
                continue;
            }

            found ??= binding;
            count++;
            if (binding.IsConditional)
            {
                conditional ??= binding;
                conditionalCount++;
            }
        }

        if (count <= 1)
        {
            return found;
        }

        if (conditionalCount == 1)
        {
            return conditional;
        }

        throw new InjectionException(
            TypeNames.Of(contract) + " has " + count + " bindings that apply here; ask for an array to get them all." +
            chain.Suffix());
    }

    private Array ResolveCollection(Type contract, Type? target, BuildChain chain)
    {
        var lineage = new List<Container>();
        for (var container = this; container is not null; container = container.Parent)
        {
            lineage.Insert(0, container);
        }

        var values = new List<object?>();
        foreach (var container in lineage)
        {
            if (!container._byContract.TryGetValue(contract, out var bindings))
            {
                continue;
            }

            foreach (var binding in bindings)
            {
                if (binding.AppliesTo(target))
                {
                    values.Add(Provide(binding, chain));
                }
            }
        }

        var array = Array.CreateInstance(contract, values.Count);
        for (var i = 0; i < values.Count; i++)
        {
            array.SetValue(values[i], i);
        }

        return array;
    }

    /// <summary>The binding's object. Constructed objects are built by the container that owns the binding.</summary>
    private static object? Provide(Binding binding, BuildChain chain)
    {
        if (binding.IsCreated)
        {
            return binding.Instance;
        }

        var instance = binding.Owner.Build(binding, chain);
        if (binding.IsSingle)
        {
            binding.StoreSingle(instance);
        }

        return instance;
    }

    private object Build(Binding binding, BuildChain chain)
    {
        var plan = InjectionPlan.For(binding.ImplementationType!);
        chain.Enter(plan.Type);
        if (plan.Constructor is null)
        {
            throw new InjectionException(plan.ConstructorProblem + chain.Suffix());
        }

        var arguments = ArgumentPool.For(binding);
        var values = ResolveParameters(plan.ConstructorSlots, plan.Type, chain, arguments);
        var instance = Invoke(chain, () => plan.Constructor.Invoke(BindingFlags.DoNotWrapExceptions, null, values, null));
        InjectMembers(instance, plan, chain, arguments);
        chain.Leave();
        return instance;
    }

    private void InjectMembers(object target, InjectionPlan plan, BuildChain chain, ArgumentPool? arguments)
    {
        foreach (var member in plan.Members)
        {
            if (TryResolveSlot(member.Slot, plan.Type, chain, arguments, out var value))
            {
                member.Set(target, value);
            }
        }

        foreach (var method in plan.Methods)
        {
            var values = ResolveParameters(method.Slots, plan.Type, chain, arguments);
            Invoke(chain, () => method.Method.Invoke(target, BindingFlags.DoNotWrapExceptions, null, values, null));
        }
    }

    private object?[] ResolveParameters(InjectionSlot[] slots, Type target, BuildChain chain, ArgumentPool? arguments)
    {
        var values = new object?[slots.Length];
        for (var i = 0; i < slots.Length; i++)
        {
            TryResolveSlot(slots[i], target, chain, arguments, out values[i]);
        }

        return values;
    }

    /// <summary>Runs a constructor or injected method; its own failure is reported with the chain that led to it.</summary>
    private static object Invoke(BuildChain chain, Func<object?> call)
    {
        try
        {
            return call()!;
        }
        catch (Exception e) when (e is not InjectionException)
        {
            throw new InjectionException(
                "An injected constructor or method threw " + e.GetType().Name + ": " + e.Message + chain.Suffix(), e);
        }
    }
}
