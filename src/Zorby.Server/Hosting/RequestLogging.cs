using System.Diagnostics;

namespace Zorby.Server.Hosting;

/// <summary>One log line per request: method, path, status and time. Query strings and headers are never logged (they carry tokens).</summary>
public static class RequestLogging
{
    public static void UseRequestLogging(this WebApplication app)
    {
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Zorby.Requests");
        app.Use(async (context, next) =>
        {
            var watch = Stopwatch.StartNew();
            try
            {
                await next(context);
            }
            finally
            {
                log.LogInformation("{Method} {Path} -> {Status} in {Elapsed:0.0} ms", context.Request.Method, context.Request.Path.Value,
                    context.Response.StatusCode, watch.Elapsed.TotalMilliseconds);
            }
        });
    }
}
