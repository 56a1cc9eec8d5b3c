namespace Zorby.Engine.Net;

/// <summary>One HTTP request: method, absolute address, headers, and a raw body or multipart form sections.</summary>
public sealed class HttpRequest
{
    public HttpRequest(string method, string url)
    {
        Method = method;
        Url = url;
    }

    public string Method { get; }

    public string Url { get; }

    public List<KeyValuePair<string, string>> Headers { get; } = [];

    /// <summary>Raw body bytes; none sends no body.</summary>
    public byte[]? Body { get; set; }

    /// <summary>The content type of <see cref="Body"/>; taken from a "Content-Type" header when that is given instead.</summary>
    public string? ContentType { get; set; }

    /// <summary>Multipart form sections; when present they form the body instead of <see cref="Body"/>.</summary>
    public List<MultipartSection>? Form { get; set; }

    /// <summary>Writes the request and the response size to the log.</summary>
    public bool Debug { get; set; }

    /// <summary>The time limit of a request that says nothing else: long enough for any small exchange with the backend.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    /// <summary>How long the whole exchange may take, answer included; after it the request fails as timed out.</summary>
    public TimeSpan Timeout { get; set; } = DefaultTimeout;

    public static HttpRequest Get(string url) => new("GET", url);

    public static HttpRequest Post(string url) => new("POST", url);

    public static HttpRequest Put(string url) => new("PUT", url);

    public static HttpRequest Delete(string url) => new("DELETE", url);

    public HttpRequest WithHeader(string name, string value)
    {
        Headers.Add(new KeyValuePair<string, string>(name, value));
        return this;
    }
}

/// <summary>A file section of a multipart form.</summary>
public sealed record MultipartSection(string FieldName, string FileName, string ContentType, ReadOnlyMemory<byte> Content);
