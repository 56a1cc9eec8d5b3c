/*
 * Builds a type's display name by recursing through array elements and generic arguments, so
 * Dictionary<string, int[]> becomes "Dictionary<String, Int32[]>".
 */
namespace Zorby.Engine.Injection;

/// <summary>Readable type names for the container's messages: "List&lt;IPresenter&gt;" rather than "List`1".</summary>
internal static class TypeNames
{
    public static string Of(Type type)
    {
        if (type.IsArray)
        {
            return Of(type.GetElementType()!) + "[]";
        }

        if (!type.IsGenericType)
        {
            return type.Name;
        }

        var name = type.Name;
        var tick = name.IndexOf('`');
        // A type nested in a generic one, such as List<int>.Enumerator, is generic yet has no
        // backtick in its own name.
        if (tick >= 0)
        {
            name = name[..tick];
        }

        return name + "<" + string.Join(", ", type.GetGenericArguments().Select(Of)) + ">";
    }
}
