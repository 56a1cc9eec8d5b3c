using System.Collections.Concurrent;
using System.Reflection;

namespace Zorby.Engine.Injection;

/// <summary>
/// What the container does to build and inject one type: the constructor and its slots, then the
/// marked fields and properties (base class first, in declaration order), then the marked methods
/// (base class first). Found once per type by reflection and cached, so resolving scans nothing.
/// </summary>
internal sealed class InjectionPlan
{
    private const BindingFlags DeclaredInstance =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, InjectionPlan> Plans = new();

    private InjectionPlan(Type type)
    {
        Type = type;
        (Constructor, ConstructorProblem) = ChooseConstructor(type);
        ConstructorSlots = Constructor?.GetParameters().Select(InjectionSlot.ForParameter).ToArray() ?? [];
        var lineage = Lineage(type);
        Members = lineage.SelectMany(FindMembers).ToArray();
        Methods = lineage.SelectMany(FindMethods).ToArray();
    }

    public Type Type { get; }

    /// <summary>The constructor to call, or null when the type cannot be constructed (see <see cref="ConstructorProblem"/>).</summary>
    public ConstructorInfo? Constructor { get; }

    public string? ConstructorProblem { get; }

    public InjectionSlot[] ConstructorSlots { get; }

    public InjectedMember[] Members { get; }

    public InjectedMethod[] Methods { get; }

    /// <summary>True when an existing object of this type has anything to receive.</summary>
    public bool WantsInjection => Members.Length > 0 || Methods.Length > 0;

    public static InjectionPlan For(Type type) => Plans.GetOrAdd(type, static t => new InjectionPlan(t));

    private static (ConstructorInfo?, string?) ChooseConstructor(Type type)
    {
        var name = TypeNames.Of(type);
        if (type.IsAbstract || type.IsInterface)
        {
            return (null, "Cannot construct " + name + ": it is abstract or an interface; bind it to an implementation.");
        }

        var constructors = type.GetConstructors(BindingFlags.Instance | BindingFlags.Public);
        var marked = constructors.Where(c => c.IsDefined(typeof(InjectAttribute), false)).ToArray();
        if (marked.Length == 1)
        {
            return (marked[0], null);
        }

        if (marked.Length > 1)
        {
            return (null, "Cannot construct " + name + ": more than one constructor is marked [Inject].");
        }

        return constructors.Length switch
        {
            1 => (constructors[0], null),
            0 => (null, "Cannot construct " + name + ": it has no public constructor."),
            _ => (null, "Cannot construct " + name + ": it has " + constructors.Length +
                        " public constructors; mark the one to use with [Inject]."),
        };
    }

    /// <summary>The type and its base classes, the root first.</summary>
    private static List<Type> Lineage(Type type)
    {
        var lineage = new List<Type>();
        for (var current = type; current is not null && current != typeof(object); current = current.BaseType)
        {
            lineage.Insert(0, current);
        }

        return lineage;
    }

    private static IEnumerable<InjectedMember> FindMembers(Type declaring)
    {
        foreach (var member in declaring.GetMembers(DeclaredInstance).OrderBy(m => m.MetadataToken))
        {
            var attribute = member.GetCustomAttribute<InjectAttribute>(false);
            if (attribute is null)
            {
                continue;
            }

            switch (member)
            {
                case FieldInfo field:
                    yield return new InjectedMember(
                        field.Name, InjectionSlot.ForMember(field.FieldType, attribute), field.SetValue);
                    break;
                case PropertyInfo property when property.SetMethod is not null:
                    yield return new InjectedMember(
                        property.Name, InjectionSlot.ForMember(property.PropertyType, attribute), property.SetValue);
                    break;
                case PropertyInfo property:
                    throw new InjectionException(
                        "Property " + TypeNames.Of(declaring) + "." + property.Name + " is marked [Inject] but has no setter.");
            }
        }
    }

    private static IEnumerable<InjectedMethod> FindMethods(Type declaring) =>
        declaring.GetMethods(DeclaredInstance)
            .Where(m => m.IsDefined(typeof(InjectAttribute), false))
            .OrderBy(m => m.MetadataToken)
            .Select(m => new InjectedMethod(m, m.GetParameters().Select(InjectionSlot.ForParameter).ToArray()));
}

/// <summary>A field or property the container sets.</summary>
internal sealed record InjectedMember(string Name, InjectionSlot Slot, Action<object, object?> Set);

/// <summary>A method the container calls after setting the fields, with its parameters' slots.</summary>
internal sealed record InjectedMethod(MethodInfo Method, InjectionSlot[] Slots);
