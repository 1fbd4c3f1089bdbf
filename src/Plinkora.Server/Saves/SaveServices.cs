using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Options;

namespace Plinkora.Server.Saves;

public static class SaveServices
{
    /// <summary>The save routes' services: storage, the migration at start, the rate limits and the body budget.</summary>
    public static void AddSaves(this WebApplicationBuilder builder)
    {
        builder.AddSaveStorage();
        builder.Services.Configure<RateLimitSettings>(builder.Configuration.GetSection(RateLimitSettings.Section));
        builder.Services.AddHostedService<SchemaMigrationService>();
        builder.Services.AddSingleton<SaveLimits>();
        builder.Services.AddSingleton<BodyBudget>();
    }

    /// <summary>The database and the store alone, as the admin command needs them.</summary>
    public static void AddSaveStorage(this IHostApplicationBuilder builder)
    {
        builder.Services.Configure<SaveSettings>(builder.Configuration.GetSection(SaveSettings.Section));
        builder.Services.Configure<DatabaseSettings>(builder.Configuration.GetSection(DatabaseSettings.Section));
        builder.Services.TryAddSingleton(TimeProvider.System);
        builder.Services.AddSingleton(services => SaveDatabase.Open(
            services.GetRequiredService<IOptions<DatabaseSettings>>().Value,
            services.GetRequiredService<IOptions<ServerSettings>>().Value.DataDirectory));
        builder.Services.AddSingleton<SchemaMigrator>();
        builder.Services.AddSingleton<SaveStore>();
    }
}
