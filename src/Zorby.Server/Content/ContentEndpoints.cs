/*
 * Serves the update check on the open routes, since an outdated app may have to ask before it can
 * sign in, and the game menu on the authorised ones.
 */
using Zorby.Server.Errors;
using Zorby.Server.Hosting;

namespace Zorby.Server.Content;

/// <summary>The application information (is an update required?) and the game menu.</summary>
public static class ContentEndpoints
{
    public sealed record GameMenuItem(string Name, string Description, string PreviewVideo, string Version, int GameId);

    public static void MapContent(this IEndpointRouteBuilder open, IEndpointRouteBuilder authorised)
    {
        open.MapGet("/v1/app/info", (string? platform, string? version, ServerSettings settings) =>
        {
            var installed = AppVersion.Parse(version) ?? throw ApiException.BadRequest("version must be a dotted version number");
            // An unreadable minimum in the settings counts as 0, and since no parsed version is
            // lower, no update is asked for.
            var minimum = AppVersion.Parse(settings.MinimumAppVersion) ?? new AppVersion([0]);
            return Results.Ok(new { updateApp = installed.CompareTo(minimum) < 0, minimumVersion = minimum.ToString(), platform = platform ?? "" });
        });
        authorised.MapGet("/v1/app/game-menu", (HttpRequest request, ServerSettings settings) =>
        {
            var baseUrl = PublicUrls.Base(request, settings);
            // The address uses the same folder and file name helpers that PreviewVideos writes
            // with, so the two stay in step. Nothing here checks that the video exists.
            var items = GameCatalog.Games.Select(g => new GameMenuItem(g.Name, g.Description,
                $"{baseUrl}{DataFolder.PublicRequestPath}/{PreviewVideos.Folder}/{PreviewVideos.FileName(g.Id)}", "1.0", g.Id));
            return Results.Ok(new { show = true, items });
        });
    }
}

/// <summary>The base of asset URLs in documents: the configured public address, or the one the request came to.</summary>
public static class PublicUrls
{
    /// <summary>
    /// Trailing slashes are cut so that appending a path does not double them.
    /// </summary>
    public static string Base(HttpRequest request, ServerSettings settings) =>
        string.IsNullOrWhiteSpace(settings.PublicBaseUrl) ? $"{request.Scheme}://{request.Host}" : settings.PublicBaseUrl.TrimEnd('/');
}
