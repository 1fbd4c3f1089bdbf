using Microsoft.EntityFrameworkCore;
using Microsoft.EntityFrameworkCore.Infrastructure;
using Microsoft.EntityFrameworkCore.Storage;
using OpenIddict.Abstractions;
using Plinkora.Server.Saves;
using static OpenIddict.Abstractions.OpenIddictConstants;

namespace Plinkora.Server.Identity;

/// <summary>At start: creates the provider's tables once, beside the saves' and under a lock of their own, then
/// registers the game as a client. Instances started together take turns.</summary>
public sealed class IdentitySchemaService(IServiceProvider services, ILogger<IdentitySchemaService> log) : IHostedService
{
    const int Version = 1;
    const string PostgresLock = "SELECT pg_advisory_xact_lock(7461)";

    public async Task StartAsync(CancellationToken cancel)
    {
        await using var scope = services.CreateAsyncScope();
        var data = scope.ServiceProvider.GetRequiredService<IdentityData>();
        var dialect = scope.ServiceProvider.GetRequiredService<SaveDatabase>().Dialect;
        var previous = await CreateTablesAsync(data, dialect, cancel);
        await RegisterGameAsync(scope.ServiceProvider.GetRequiredService<IOpenIddictApplicationManager>(), cancel);
        log.LogInformation("identity provider: schema version {Version} (was {Previous}), client {Client}",
            Version, previous, IdentitySettings.GameClientId);
    }

    static async Task<int> CreateTablesAsync(IdentityData data, SqlDialect dialect, CancellationToken cancel)
    {
        await using var transaction = await data.Database.BeginTransactionAsync(cancel);
        if (dialect == SqlDialect.Postgres) await data.Database.ExecuteSqlRawAsync(PostgresLock, cancel);
        await data.Database.ExecuteSqlRawAsync("CREATE TABLE IF NOT EXISTS identity_schema (version INTEGER NOT NULL)", cancel);
        var current = await data.Database.SqlQueryRaw<int>("SELECT COALESCE(MAX(version), 0) AS \"Value\" FROM identity_schema")
            .SingleAsync(cancel);
        if (current > Version)
            throw new InvalidOperationException($"The identity tables have version {current}, newer than this server's {Version}.");
        if (current == 0)
        {
            await data.GetService<IRelationalDatabaseCreator>().CreateTablesAsync(cancel);
            await data.Database.ExecuteSqlRawAsync($"INSERT INTO identity_schema (version) VALUES ({Version})", cancel);
        }
        await transaction.CommitAsync(cancel);
        return current;
    }

    /// <summary>The game: a public native client (no secret to keep on a player's machine), redirected only to
    /// loopback, where the game listens on a port of the moment.</summary>
    static async Task RegisterGameAsync(IOpenIddictApplicationManager applications, CancellationToken cancel)
    {
        var descriptor = new OpenIddictApplicationDescriptor
        {
            ClientId = IdentitySettings.GameClientId,
            ClientType = ClientTypes.Public,
            ApplicationType = ApplicationTypes.Native,
            ConsentType = ConsentTypes.Implicit,
            DisplayName = "Plinkora",
            RedirectUris = { new Uri(GameRedirect.Registered) },
            Permissions =
            {
                Permissions.Endpoints.Authorization, Permissions.Endpoints.Token,
                Permissions.GrantTypes.AuthorizationCode, Permissions.ResponseTypes.Code,
                Permissions.Scopes.Profile,
            },
            Requirements = { Requirements.Features.ProofKeyForCodeExchange },
        };
        if (await applications.FindByClientIdAsync(IdentitySettings.GameClientId, cancel) is { } existing)
        {
            await applications.UpdateAsync(existing, descriptor, cancel);
            return;
        }
        try
        {
            await applications.CreateAsync(descriptor, cancel);
        }
        catch (Exception)
        {
            // another instance may have registered it a moment before
            if (await applications.FindByClientIdAsync(IdentitySettings.GameClientId, cancel) is null) throw;
        }
    }

    public Task StopAsync(CancellationToken cancel) => Task.CompletedTask;
}
