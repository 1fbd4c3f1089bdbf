namespace Plinkora.Server.Tests;

public sealed class PostgresSetupTests
{
    [PostgresFact]
    public async Task ADatabaseIsGivenAndAServerStartsOnIt()
    {
        Assert.True(TestDatabase.PostgresConnectionString is not null,
            $"under CI the save tests must also run on PostgreSQL: set {TestDatabase.PostgresVariable}");
        await using var database = await TestDatabase.CreateAsync(TestDatabase.Postgres);
        await using var server = await RunningServer.StartAsync(database.Settings);
        Assert.Equal("ok", await server.Client.GetStringAsync("health"));
    }
}
