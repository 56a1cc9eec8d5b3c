namespace Zorby.Server.Live;

public static class LiveBusServices
{
    /// <summary>The bus of the live channel: Redis when <paramref name="connectionString"/> is set, else this process alone.</summary>
    public static IServiceCollection AddLiveBus(this IServiceCollection services, string connectionString)
    {
        if (string.IsNullOrWhiteSpace(connectionString))
        {
            services.AddSingleton<ILiveBus, InProcessBus>();
            return services;
        }
        services.AddSingleton(sp => new RedisBus(connectionString, sp.GetRequiredService<LiveHub>(), sp.GetRequiredService<ILogger<RedisBus>>()));
        services.AddSingleton<ILiveBus>(sp => sp.GetRequiredService<RedisBus>());
        services.AddHostedService(sp => sp.GetRequiredService<RedisBus>());
        return services;
    }
}
