/*
 * Assembles the application in a fixed order: configuration, then services, then start-up work on
 * the built app, then middleware and routes. Create returns the app without starting it, so the
 * caller runs it. The settings and the data folder are created before the container because
 * registrations need them, while most services are created only when first asked for. The database
 * is migrated before any route can be served.
 */
using Microsoft.Extensions.FileProviders;
using Zorby.Server.Accounts;
using Zorby.Server.Analytics;
using Zorby.Server.Auth;
using Zorby.Server.Chat;
using Zorby.Server.Content;
using Zorby.Server.Data;
using Zorby.Server.Errors;
using Zorby.Server.Games;
using Zorby.Server.Live;
using Zorby.Server.Speech;
using Zorby.Server.Talk;

namespace Zorby.Server.Hosting;

/// <summary>Builds the server: settings, services, the database and every address.</summary>
public static class ServerApp
{
    public const string DefaultUrl = "http://127.0.0.1:5580";

    /// <param name="configureServices">Runs last, so callers (tests) can add or replace services.</param>
    public static WebApplication Create(string[] args, Action<IServiceCollection>? configureServices = null)
    {
        var builder = WebApplication.CreateBuilder(args);
        // Added after the builder's own sources, so these arguments win over them, and needed for
        // the mapping: without it --data-dir would set a key named "data-dir" that the settings
        // section does not contain.
        builder.Configuration.AddCommandLine(args, new Dictionary<string, string> { ["--data-dir"] = "Zorby:DataDir" });
        if (string.IsNullOrWhiteSpace(builder.Configuration["urls"])) builder.WebHost.UseUrls(DefaultUrl);
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);

        // Binding gives null when the section has no values at all, and then the defaults of the
        // settings class apply.
        var settings = builder.Configuration.GetSection(ServerSettings.Section).Get<ServerSettings>() ?? new ServerSettings();
        if (string.IsNullOrWhiteSpace(settings.DataDir)) settings.DataDir = ServerSettings.DefaultDataDir();
        var data = new DataFolder(settings.DataDir);
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Limits.MaxRequestBodySize = settings.MaxJsonBodyBytes);

        var services = builder.Services;
        services.AddSingleton(settings);
        services.AddSingleton(data);
        services.AddSingleton(TimeProvider.System);
        services.AddSingleton(_ => Database.FromSettings(settings, data));
        services.AddSingleton(sp => new TokenService(sp.GetRequiredService<Database>().LoadOrCreateSigningKey(data), sp.GetRequiredService<TimeProvider>(), settings));
        services.AddSingleton<AccountStore>();
        services.AddSingleton<SessionService>();
        services.AddSingleton<MessageStore>();
        services.AddSingleton<ChildMemoryStore>();
        services.AddSingleton<ProgressStore>();
        services.AddSingleton<SpokenAssets>();
        services.AddSingleton<LiveHub>();
        services.AddLiveBus(settings.Bus);
        services.AddSingleton(new LiveOptions(settings.PingIntervalMs, settings.PingTimeoutMs, settings.LiveConnectTimeoutMs));
        services.AddSingleton<FollowUpSpeaker>();
        // Hands the host the singleton registered above. Registering the type directly would
        // create a second instance, and the one that other services get would never be started.
        // PreviewVideos follows the same pattern.
        services.AddHostedService(sp => sp.GetRequiredService<FollowUpSpeaker>());
        services.AddSingleton<PreviewVideos>();
        services.AddHostedService(sp => sp.GetRequiredService<PreviewVideos>());

        services.AddOfflineSpeech(builder.Configuration);

        // For a single service the last registration wins, so running this after all the others
        // lets a caller replace any of them; after Build it would be too late.
        configureServices?.Invoke(services);

        var app = builder.Build();
        if (settings.ExitWhenInputEnds) ParentWatch.Start(app.Lifetime, app.Logger);
        var database = app.Services.GetRequiredService<Database>();
        app.Logger.LogInformation("Storage: {Database}", database.Description);
        // Comes before the start-up steps and requests that may use the tables, and a failure here
        // stops Create before an app is returned.
        Schema.Migrate(database);
        // Loading the speech models takes a moment; doing it now reports missing tools at start, not at the first question.
        _ = Task.Run(() => app.Services.GetService<ITalkBrain>());
        LevelEndpoints.WritePictures(data);
        app.Services.GetRequiredService<PreviewVideos>().PublishRecordings();

        // Middleware runs in the order it is added, so the request log wraps everything below it,
        // and its status and time include what the error handling did.
        app.UseRequestLogging();
        app.UseJsonErrors();
        // The file provider throws when its folder does not exist; the DataFolder constructor has
        // already created it.
        app.UseStaticFiles(new StaticFileOptions
        {
            FileProvider = new PhysicalFileProvider(data.PublicRoot),
            RequestPath = DataFolder.PublicRequestPath,
        });
        // Zero turns off the framework's own keep-alive frames; the live channel has its ping
        // times in LiveOptions.
        app.UseWebSockets(new WebSocketOptions { KeepAliveInterval = TimeSpan.Zero });

        // The empty prefix leaves addresses unchanged; the group only adds the token filter.
        // Routes mapped on it pass AccessTokenFilter before their handler, and routes mapped on
        // app, such as "/health", do not. Methods given both can choose for each route, so a new
        // route that needs a signed-in account belongs on this group.
        var authorised = app.MapGroup("").AddEndpointFilter<AccessTokenFilter>();
        app.MapHealth();
        app.MapAuth(authorised);
        authorised.MapProfile();
        app.MapPush(authorised);
        authorised.MapTalk();
        app.MapContent(authorised);
        app.MapInfoPages();
        authorised.MapLevels();
        authorised.MapAsteroidDodge();
        app.MapAnalytics();
        app.MapLive();
        return app;
    }
}
