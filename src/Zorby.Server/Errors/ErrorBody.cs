/*
 * Writes the JSON error answer that ErrorHandling's catch blocks and status-code page share.
 */
using System.Text.Json;
using Microsoft.AspNetCore.WebUtilities;

namespace Zorby.Server.Errors;

/// <summary>Writes the error body every refusal carries: "statusCode", "message" and "error".</summary>
public static class ErrorBody
{
    public static Task WriteAsync(HttpContext context, int statusCode, string message, bool messageAsList = false)
    {
        // Status and content type go out with the first body bytes, so both are set before the
        // write; the catch blocks check HasStarted for the same reason.
        context.Response.StatusCode = statusCode;
        context.Response.ContentType = "application/json; charset=utf-8";
        var body = new Dictionary<string, object>
        {
            ["statusCode"] = statusCode,
            ["message"] = messageAsList ? new[] { message } : message,
            ["error"] = ReasonPhrases.GetReasonPhrase(statusCode),
        };
        return context.Response.WriteAsync(JsonSerializer.Serialize(body), context.RequestAborted);
    }
}
