namespace Zorby.Server.Errors;

/// <summary>Turns every failure of a request into a JSON error body, so that no client ever sees an empty error or a crash.</summary>
public static class ErrorHandling
{
    public static void UseJsonErrors(this WebApplication app)
    {
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Zorby.Errors");
        app.Use(async (context, next) =>
        {
            try
            {
                await next(context);
            }
            catch (ApiException e) when (!context.Response.HasStarted)
            {
                CloseWhenEnding(context, e);
                await ErrorBody.WriteAsync(context, e.StatusCode, e.Message, e.MessageAsList);
            }
            catch (BadHttpRequestException e) when (!context.Response.HasStarted)
            {
                var message = e.StatusCode == StatusCodes.Status413PayloadTooLarge ? "The request body is too large" : "The request could not be read";
                CloseWhenEnding(context, e);
                await ErrorBody.WriteAsync(context, e.StatusCode, message);
            }
            catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
            {
                // The client went away; nothing is left to answer.
            }
            catch (Exception e) when (!context.Response.HasStarted)
            {
                log.LogError(e, "Request {Method} {Path} failed", context.Request.Method, context.Request.Path);
                await ErrorBody.WriteAsync(context, StatusCodes.Status500InternalServerError, "The server could not handle the request");
            }
        });
        app.UseStatusCodePages(async status =>
        {
            var context = status.HttpContext;
            if (context.Response.ContentLength is > 0 || context.Response.ContentType is not null) return;
            var message = context.Response.StatusCode switch
            {
                StatusCodes.Status404NotFound => "No such address",
                StatusCodes.Status405MethodNotAllowed => "Method not allowed at this address",
                _ => "The request was refused",
            };
            await ErrorBody.WriteAsync(context, context.Response.StatusCode, message);
        });
    }

    /// <summary>
    /// A refusal after which the web server ends the connection says so, so that a client does not send its next
    /// request on a connection that is closing.
    /// </summary>
    private static void CloseWhenEnding(HttpContext context, Exception refusal)
    {
        if (BodyLimit.EndsConnection(context, refusal)) context.Response.Headers.Connection = "close";
    }
}
