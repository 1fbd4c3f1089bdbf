namespace Plinkora.Server.Tests;

public sealed class HealthTests
{
    [Fact]
    public async Task AnswersHealthOnItsLoopbackPort()
    {
        await using var server = await RunningServer.StartAsync();
        Assert.Equal("ok", await server.Client.GetStringAsync("health"));
    }
}
