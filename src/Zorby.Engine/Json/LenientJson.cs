using System.Collections;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;

namespace Zorby.Engine.Json;

/// <summary>
/// Reads JSON with every reading error marked as handled: a member that cannot be read is skipped and keeps its zero
/// value, an item of a list that cannot be read is left out, and reading goes on; text that is not JSON at all, or
/// not the kind of value asked for, gives the default value.
/// </summary>
public static class LenientJson
{
    /// <summary>
    /// Reads <paramref name="text"/> into <paramref name="result"/> (the default when nothing could be read); false when
    /// the text is empty, is not JSON, or any part of it could not be read. Never throws.
    /// </summary>
    public static bool TryRead<T>(string? text, JsonSerializerOptions options, out T? result)
    {
        result = default;
        if (string.IsNullOrEmpty(text)) return false;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions
            {
                AllowTrailingCommas = options.AllowTrailingCommas,
                CommentHandling = options.ReadCommentHandling,
                MaxDepth = options.MaxDepth,
            });
        }
        catch (JsonException)
        {
            return false;
        }

        using (document)
        {
            var reading = new Reading(options);
            if (reading.TryRead(document.RootElement, typeof(T), out var value) && value is T read) result = read;
            return !reading.Failed;
        }
    }

    /// <summary>One reading: maps a parsed document onto a type member by member, noting whether anything failed.</summary>
    private sealed class Reading(JsonSerializerOptions options)
    {
        public bool Failed { get; private set; }

        public bool TryRead(JsonElement element, Type type, out object? value)
        {
            value = null;
            if (element.ValueKind == JsonValueKind.Null)
                return !type.IsValueType || Nullable.GetUnderlyingType(type) != null || Fail();

            var info = options.GetTypeInfo(type);
            return info.Kind switch
            {
                JsonTypeInfoKind.Object when info.CreateObject != null => TryReadObject(element, info, out value),
                JsonTypeInfoKind.Object => TryReadBuiltObject(element, info, out value),
                JsonTypeInfoKind.Enumerable when ListOf(type) is { } list => TryReadList(element, type, list, out value),
                _ => TryReadWhole(element, info, out value),
            };
        }

        private bool TryReadObject(JsonElement element, JsonTypeInfo info, out object? value)
        {
            value = null;
            if (element.ValueKind != JsonValueKind.Object) return Fail();
            var target = info.CreateObject!();
            foreach (var member in element.EnumerateObject())
            {
                var property = PropertyNamed(info, member.Name);
                if (property?.Set != null && TryRead(member.Value, property.PropertyType, out var memberValue)) property.Set(target, memberValue);
            }

            value = target;
            return true;
        }

        /// <summary>
        /// A type built by its constructor or with init-only members: the members that read are written again in their
        /// own form and the type is built from those, so one that does not read is left out as it is for other types.
        /// </summary>
        private bool TryReadBuiltObject(JsonElement element, JsonTypeInfo info, out object? value)
        {
            value = null;
            if (element.ValueKind != JsonValueKind.Object) return Fail();
            var readable = new JsonObject();
            foreach (var member in element.EnumerateObject())
            {
                var property = PropertyNamed(info, member.Name);
                if (property != null && (property.Set != null || property.AssociatedParameter != null) && TryRead(member.Value, property.PropertyType, out var memberValue))
                    readable[property.Name] = JsonSerializer.SerializeToNode(memberValue, property.PropertyType, options);
            }

            try
            {
                value = readable.Deserialize(info);
                return true;
            }
            catch (JsonException)
            {
                return Fail();
            }
        }

        private bool TryReadList(JsonElement element, Type type, Type listType, out object? value)
        {
            value = null;
            if (element.ValueKind != JsonValueKind.Array) return Fail();
            var itemType = listType.GenericTypeArguments[0];
            var items = (IList)Activator.CreateInstance(listType)!;
            foreach (var item in element.EnumerateArray())
                if (TryRead(item, itemType, out var itemValue)) items.Add(itemValue);

            if (type.IsArray)
            {
                var array = Array.CreateInstance(itemType, items.Count);
                items.CopyTo(array, 0);
                value = array;
            }
            else
            {
                value = items;
            }

            return true;
        }

        /// <summary>Scalars, dictionaries and other collections: read in one piece.</summary>
        private bool TryReadWhole(JsonElement element, JsonTypeInfo info, out object? value)
        {
            value = null;
            try
            {
                value = element.Deserialize(info);
                return true;
            }
            catch (Exception e) when (e is JsonException or NotSupportedException)
            {
                return Fail();
            }
        }

        private bool Fail()
        {
            Failed = true;
            return false;
        }

        /// <summary>The member under <paramref name="name"/>: the one of that exact name, else one that differs only in letter case.</summary>
        private static JsonPropertyInfo? PropertyNamed(JsonTypeInfo info, string name)
        {
            JsonPropertyInfo? match = null;
            foreach (var property in info.Properties)
            {
                if (property.Name == name) return property;
                if (match == null && string.Equals(property.Name, name, StringComparison.OrdinalIgnoreCase)) match = property;
            }

            return match;
        }

        /// <summary>The list type that can stand for <paramref name="type"/>: its own for an array, a List, or an interface a List has.</summary>
        private static Type? ListOf(Type type)
        {
            var itemType = type.IsArray ? type.GetElementType() : type.IsGenericType && type.GenericTypeArguments.Length == 1 ? type.GenericTypeArguments[0] : null;
            if (itemType == null || (type.IsArray && type.GetArrayRank() != 1)) return null;
            var listType = typeof(List<>).MakeGenericType(itemType);
            return type.IsArray || type.IsAssignableFrom(listType) ? listType : null;
        }
    }
}
