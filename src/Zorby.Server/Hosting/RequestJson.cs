/*
 * Turns request bodies into typed objects with one shared set of options, and turns JSON failures
 * into ApiException. ReadAsync parses straight from the request stream and insists on a value,
 * while ReadOrDefaultAsync buffers the body first, since only then can it tell an empty body from
 * a broken one.
 */
using System.Text.Json;
using Zorby.Server.Errors;

namespace Zorby.Server.Hosting;

/// <summary>Reads a JSON request body, refusing a missing, malformed or mistyped body with a 400 error body.</summary>
public static class RequestJson
{
    /// <summary>
    /// The web defaults match property names regardless of case and accept numbers written as
    /// strings. One instance is shared because the serializer caches its type information in it.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new(JsonSerializerDefaults.Web);

    public static async Task<T> ReadAsync<T>(HttpRequest request) where T : class
    {
        try
        {
            var value = await JsonSerializer.DeserializeAsync<T>(request.Body, Options, request.HttpContext.RequestAborted);
            // The literal body "null" is valid JSON but yields no object, so it is refused here;
            // an empty body fails in the parser and ends in the catch.
            return value ?? throw ApiException.BadRequest("A JSON body is required");
        }
        catch (JsonException e)
        {
            // The path is "$" alone when the fault is at the root, which helps nobody, so only a
            // longer one such as "$.name" is reported.
            throw ApiException.BadRequest(e.Path is { Length: > 1 } path ? $"The JSON body is not valid at {path}" : "The body is not valid JSON");
        }
    }

    /// <summary>Like <see cref="ReadAsync{T}"/>, but an empty body reads as <paramref name="empty"/>.</summary>
    public static async Task<T> ReadOrDefaultAsync<T>(HttpRequest request, T empty) where T : class
    {
        // The length is null for a chunked body, so this shortcut covers only a declared zero; the
        // buffer's length decides the rest.
        if (request.ContentLength == 0) return empty;
        using var buffer = new MemoryStream();
        await request.Body.CopyToAsync(buffer, request.HttpContext.RequestAborted);
        if (buffer.Length == 0) return empty;
        // Copying left the position at the end, where the parser would find nothing to read.
        buffer.Position = 0;
        try
        {
            return JsonSerializer.Deserialize<T>(buffer, Options) ?? empty;
        }
        catch (JsonException)
        {
            throw ApiException.BadRequest("The body is not valid JSON");
        }
    }
}
