using Plinkora.ServerLoad;
using Xunit.Abstractions;

namespace Plinkora.Server.Tests;

/// <summary>A test that needs PostgreSQL and nginx: skipped without them on a developer's machine, never under CI.</summary>
public sealed class ScaleOutFactAttribute : FactAttribute
{
    public ScaleOutFactAttribute() => Skip = NginxBalancer.SkipReason;
}

public sealed class ScaleOutTests(ITestOutputHelper output)
{
    [ScaleOutFact]
    public async Task TwoInstancesOnOneDatabaseBehindNginxLoseNothingWhenOneIsKilled()
    {
        await using var database = await TestDatabase.CreateAsync(TestDatabase.Postgres);
        // The instances share the identity provider's keys, as instances behind one balancer must.
        var keys = Directory.CreateTempSubdirectory("plinkora-identity-keys-");
        using var _ = new DeleteOnDispose(keys);
        (string, string)[] settings = [.. database.Settings, ("RateLimit:Enabled", "false"), ("TrustedProxies:0", "127.0.0.1"),
            ("Identity:SigningKeyFile", Path.Combine(keys.FullName, "signing.pem")),
            ("Identity:EncryptionKeyFile", Path.Combine(keys.FullName, "encryption.pem"))];
        await using var doomed = await ServerProcess.StartAsync(settings);
        await using var survivor = await ServerProcess.StartAsync(settings);
        await using var nginx = await NginxBalancer.StartAsync([doomed.BaseAddress, survivor.BaseAddress]);

        using var http = SimulatedPlayer.Client(nginx.BaseAddress);
        var timed = new TaskCompletionSource();
        var running = LoadRun.RunAsync(http, players: 24, TimeSpan.FromSeconds(6), saveChars: null, timed.SetResult);
        await timed.Task;
        await Task.Delay(TimeSpan.FromSeconds(2));
        int SaveLines(ServerProcess server) => server.Output.Count(l => l.Contains("POST /userupdate 200"));
        var servedBeforeTheKill = SaveLines(doomed);
        doomed.Kill();
        var run = await running;

        var report = new StringWriter();
        run.Print(report, "two instances behind nginx, one killed after 2 s");
        output.WriteLine(report.ToString());
        Assert.True(servedBeforeTheKill > 0 && SaveLines(survivor) > 0, $"the players did not reach both instances\n{report}");
        Assert.True(run.Clean, report.ToString());
        Assert.True(run.Checked > 24 * 3, report.ToString());
    }
}

sealed class DeleteOnDispose(DirectoryInfo folder) : IDisposable
{
    public void Dispose() => folder.Delete(recursive: true);
}
