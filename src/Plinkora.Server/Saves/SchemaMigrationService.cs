namespace Plinkora.Server.Saves;

/// <summary>Migrates the save database while the server starts; a database it cannot use stops the start.</summary>
public sealed class SchemaMigrationService(SchemaMigrator migrator) : IHostedService
{
    public Task StartAsync(CancellationToken cancel) => migrator.MigrateAsync(cancel);

    public Task StopAsync(CancellationToken cancel) => Task.CompletedTask;
}
