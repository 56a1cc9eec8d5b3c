namespace Zorby.Engine.Injection;

/// <summary>
/// One registration in a container: the types it answers for (its contracts), where the object comes
/// from (a type the container constructs, or an existing instance), how many objects there are (one
/// shared, or a fresh one per injection) and, optionally, the types it may be injected into.
/// Configured fluently right after <see cref="Container.Bind{TContract}"/>; its place in the
/// container's registration order is fixed by that call.
/// </summary>
public sealed class Binding
{
    private Type[]? _targets;
    private object?[] _arguments = [];

    internal Binding(Container owner, Type[] contracts)
    {
        Owner = owner;
        Contracts = contracts;
        ImplementationType = contracts[0];
    }

    internal Container Owner { get; }

    internal IReadOnlyList<Type> Contracts { get; }

    /// <summary>The type the container constructs, or the runtime type of the instance (null for a null instance).</summary>
    internal Type? ImplementationType { get; private set; }

    internal bool IsSingle { get; private set; }

    internal bool HasInstance { get; private set; }

    internal object? Instance { get; private set; }

    /// <summary>True once a single binding's object exists (always for an instance binding).</summary>
    internal bool IsCreated => HasInstance || CreatedSingle;

    internal bool CreatedSingle { get; private set; }

    /// <summary>True for bindings with exactly one object: single, or from an instance.</summary>
    internal bool IsOnePerBinding => IsSingle || HasInstance;

    internal bool IsConditional => _targets is not null;

    internal IReadOnlyList<object?> Arguments => _arguments;

    /// <summary>Builds a <typeparamref name="TImplementation"/> for the contracts.</summary>
    public Binding To<TImplementation>() => To(typeof(TImplementation));

    public Binding To(Type implementation)
    {
        foreach (var contract in Contracts)
        {
            if (!contract.IsAssignableFrom(implementation))
            {
                throw new InjectionException(
                    TypeNames.Of(implementation) + " cannot be bound to " + TypeNames.Of(contract) + ": it does not implement it.");
            }
        }

        ImplementationType = implementation;
        return this;
    }

    /// <summary>
    /// Answers with this existing object. A null instance is allowed and resolves to null, as a scene
    /// object that is missing does. The container neither injects nor disposes an instance it was given.
    /// </summary>
    public Binding FromInstance(object? instance)
    {
        if (instance is not null)
        {
            foreach (var contract in Contracts)
            {
                if (!contract.IsInstanceOfType(instance))
                {
                    throw new InjectionException(
                        "An instance of " + TypeNames.Of(instance.GetType()) + " cannot be bound to " + TypeNames.Of(contract) + ".");
                }
            }
        }

        HasInstance = true;
        Instance = instance;
        ImplementationType = instance?.GetType();
        return this;
    }

    /// <summary>One shared object, created on its first request and disposed with the container.</summary>
    public Binding AsSingle()
    {
        IsSingle = true;
        return this;
    }

    /// <summary>A fresh object for every injection (the default).</summary>
    public Binding AsTransient()
    {
        IsSingle = false;
        return this;
    }

    /// <summary>
    /// Values offered to the constructor and injected members before the container is asked: each
    /// slot takes the first unused value of its type.
    /// </summary>
    public Binding WithArguments(params object?[] arguments)
    {
        _arguments = arguments;
        return this;
    }

    /// <summary>Applies only when the object being built or injected is a <typeparamref name="TTarget"/>.</summary>
    public Binding WhenInjectedInto<TTarget>() => WhenInjectedInto(typeof(TTarget));

    /// <summary>Applies only when the object being built or injected is of one of these types (or derives from one).</summary>
    public Binding WhenInjectedInto(params Type[] targets)
    {
        _targets = [.. _targets ?? [], .. targets];
        return this;
    }

    internal bool AppliesTo(Type? target)
    {
        if (_targets is null)
        {
            return true;
        }

        if (target is null)
        {
            return false;
        }

        foreach (var allowed in _targets)
        {
            if (allowed.IsAssignableFrom(target))
            {
                return true;
            }
        }

        return false;
    }

    internal void StoreSingle(object instance)
    {
        Instance = instance;
        CreatedSingle = true;
    }
}
