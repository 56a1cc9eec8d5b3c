using System.Reflection;
using Zorby.Engine.Injection;

namespace Zorby.App.Shell;

/// <summary>The binding forms the installers use, and presence tests for texts and objects.</summary>
public static class SystemExtensions
{
    /// <summary>Binds <typeparamref name="T"/> to itself and all its interfaces, one shared instance.</summary>
    public static Binding BindAsSingle<T>(this Container container) => container.BindInterfacesAndSelfTo<T>().AsSingle();

    /// <summary>Binds <paramref name="type"/> to itself and all its interfaces, one shared instance.</summary>
    public static Binding BindAsSingle(this Container container, Type type) => container.BindInterfacesAndSelfTo(type).AsSingle();

    /// <summary>Binds the interface alone to the implementation, one shared instance; the implementation is not resolvable by its own type.</summary>
    public static Binding BindAsSingle<TInterface, TImpl>(this Container container) where TImpl : TInterface =>
        container.Bind<TInterface>().To<TImpl>().AsSingle();

    /// <summary>Binds <typeparamref name="T"/> to itself and all its interfaces, to the given instance (which may be absent).</summary>
    public static Binding BindAsSingleFromInstance<T>(this Container container, T? instance) =>
        container.BindInterfacesAndSelfTo<T>().FromInstance(instance);

    /// <summary>Calls <paramref name="onItem"/> for every type in the list that is a non-abstract class assignable to <typeparamref name="T"/>.</summary>
    public static void OnType<T>(this IEnumerable<Type> types, Action<Type> onItem)
    {
        foreach (var type in types)
        {
            if (type.IsClass && !type.IsAbstract && typeof(T).IsAssignableFrom(type)) onItem(type);
        }
    }

    /// <summary>
    /// Every non-abstract class of the running program's assemblies that can hold a class of the app (the app's own
    /// and those that reference it), each assembly's in declaration order. The others (the runtime's, the libraries') cannot implement the app's interfaces,
    /// so skipping them finds the same presenters, models and states in a small fraction of the time.
    /// </summary>
    public static Type[] GetAssembliesTypes(this AppDomain domain)
    {
        var app = typeof(SystemExtensions).Assembly;
        var appName = app.GetName().Name;
        return domain.GetAssemblies()
            .Where(a => !a.IsDynamic && (a == app || a.GetReferencedAssemblies().Any(reference => reference.Name == appName)))
            .SelectMany(LoadableTypes).Where(t => t.IsClass && !t.IsAbstract).ToArray();
    }

    public static bool Exists(this string? text) => !string.IsNullOrEmpty(text);

    public static bool NotExists(this string? text) => string.IsNullOrEmpty(text);

    public static bool Exists(this object? value) => value is not null;

    public static bool NotExists(this object? value) => value is null;

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}
