using System.Reflection;
using System.Text.Json;
using Zorby.Engine.Json;

namespace Zorby.App.Shell;

/// <summary>Collection, JSON and attribute helpers shared across the app.</summary>
public static class CommonExtensions
{
    /// <summary>Calls <paramref name="onSelect"/> for each item of a copy taken first, so changes to the source during the walk do not affect it.</summary>
    public static void Each<T>(this IEnumerable<T> source, Action<T>? onSelect)
    {
        var items = source.ToArray();
        if (onSelect is null) return;
        foreach (var item in items) onSelect(item);
    }

    /// <summary>As <see cref="Each{T}"/>, with the zero-based index.</summary>
    public static void For<T>(this IEnumerable<T> source, Action<int, T>? onSelect)
    {
        var items = source.ToArray();
        if (onSelect is null) return;
        for (var i = 0; i < items.Length; i++) onSelect(i, items[i]);
    }

    /// <summary>Shuffles in place (Fisher-Yates, from the end) and returns the same list.</summary>
    public static IList<T> Shuffle<T>(this IList<T> list, Random? random = null)
    {
        random ??= Random.Shared;
        for (var n = list.Count; n > 1; n--)
        {
            var k = random.Next(n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }

        return list;
    }

    /// <summary>Compact JSON with the library's default settings: members as declared, absent values written as null.</summary>
    public static string Serialize<T>(T source) => JsonSerializer.Serialize(source, source?.GetType() ?? typeof(T), AppJson.Default);

    /// <summary>
    /// Reads leniently: empty text gives the default value; a member that fails to read is skipped and keeps its zero
    /// value; text that cannot be read at all gives the default value. Never throws.
    /// </summary>
    public static T? Deserialize<T>(this string? source)
    {
        TryDeserialize<T>(source, out var result);
        return result;
    }

    /// <summary>As <see cref="Deserialize{T}"/>; false when the text is empty or any reading error occurred.</summary>
    public static bool TryDeserialize<T>(this string? source, out T? result) => LenientJson.TryRead(source, AppJson.Default, out result);

    /// <summary>The first attribute of kind TAttribute declared on the type itself (inherited ones are not searched).</summary>
    public static bool TryGetAttribute<TAttribute>(this Type type, out TAttribute? attribute) where TAttribute : Attribute
    {
        attribute = type.GetCustomAttributes<TAttribute>(inherit: false).FirstOrDefault();
        return attribute is not null;
    }
}
