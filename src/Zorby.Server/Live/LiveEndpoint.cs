using Zorby.Server.Auth;
using Zorby.Server.Errors;

namespace Zorby.Server.Live;

/// <summary>The Socket.IO endpoint "/socket.io": WebSocket transport only, the access token in the query "accessToken".</summary>
public static class LiveEndpoint
{
    public static void MapLive(this IEndpointRouteBuilder app)
    {
        app.Map("/socket.io", Accept);
    }

    private static async Task Accept(HttpContext context, SessionService sessions, LiveHub hub, LiveOptions options,
        IHostApplicationLifetime lifetime, ILogger<LiveHub> log)
    {
        var query = context.Request.Query;
        if (query["EIO"] != "4") throw ApiException.BadRequest("Only Engine.IO protocol 4 is served");
        if (!context.WebSockets.IsWebSocketRequest || query["transport"] != "websocket")
            throw ApiException.BadRequest("Only the WebSocket transport is served");
        // A stopping server closes every live channel yet listens a moment longer, and a client reconnects at once on
        // the close: it must be refused before the WebSocket is accepted. The client library counts a reconnection as
        // done at the handshake, so a socket accepted here and closed before it joined would leave it gone for good.
        if (lifetime.ApplicationStopping.IsCancellationRequested)
            throw new ApiException(StatusCodes.Status503ServiceUnavailable, "The server is stopping");
        var account = sessions.Authenticate(query["accessToken"].ToString());
        using var socket = await context.WebSockets.AcceptWebSocketAsync();
        await new LiveConnection(socket, account?.Id, options, hub, log).RunAsync(lifetime.ApplicationStopping);
    }
}
