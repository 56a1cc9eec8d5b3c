namespace Zorby.Server.Errors;

/// <summary>A refusal of a request, turned into a JSON error body with this status.</summary>
public sealed class ApiException(int statusCode, string message, bool messageAsList = false) : Exception(message)
{
    public int StatusCode { get; } = statusCode;

    /// <summary>Whether the body's "message" is written as a list of strings (the refresh call's error format).</summary>
    public bool MessageAsList { get; } = messageAsList;

    public static ApiException BadRequest(string message) => new(StatusCodes.Status400BadRequest, message);
    public static ApiException Unauthorized(string message) => new(StatusCodes.Status401Unauthorized, message);
    public static ApiException NotFound(string message) => new(StatusCodes.Status404NotFound, message);
    public static ApiException Conflict(string message) => new(StatusCodes.Status409Conflict, message);
}
