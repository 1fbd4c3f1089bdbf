using Microsoft.Extensions.Options;
using Plinkora.Server.Saves;

namespace Plinkora.Server.Tests;

public sealed class BodyBudgetTests
{
    const long MiB = 1024 * 1024;
    readonly SaveSettings settings = new() { MaxBodyBytesInFlight = 10 * MiB, MaxBodyWaitMilliseconds = 60_000 };

    BodyBudget NewBudget() => new(Options.Create(settings));

    [Fact]
    public async Task RequestsPastTheBoundWaitInLineAndAreLetInInTheirOrderAsRoomIsMade()
    {
        var budget = NewBudget();
        var first = await budget.ReserveAsync(6 * MiB, CancellationToken.None);
        var large = budget.ReserveAsync(6 * MiB, CancellationToken.None);
        // fits beside the first, but the large one came before it
        var medium = budget.ReserveAsync(1 * MiB, CancellationToken.None);
        Assert.False(large.IsCompleted);
        Assert.False(medium.IsCompleted);
        Assert.Null(budget.TryReserve(1 * MiB));
        Assert.Equal(2, budget.Waiting);
        // a login's form goes ahead of them where it fits
        using (var login = await budget.ReserveAsync(BodyBudget.SmallBytes, CancellationToken.None)) Assert.NotNull(login);

        first!.Dispose();
        var both = await Task.WhenAll(large, medium);
        Assert.All(both, Assert.NotNull);
        Assert.Equal(7 * MiB, budget.Held);
        foreach (var lease in both) lease!.Dispose();
        Assert.Equal(0, budget.Held);
    }

    [Fact]
    public async Task ABodyLargerThanTheBoundIsLetInAlone()
    {
        var budget = NewBudget();
        using var huge = await budget.ReserveAsync(25 * MiB, CancellationToken.None);
        Assert.NotNull(huge);
        var next = budget.ReserveAsync(1 * MiB, CancellationToken.None);
        Assert.False(next.IsCompleted);
        huge!.Dispose();
        (await next)!.Dispose();
    }

    [Fact]
    public async Task AWaitThatRunsOutOfTimeIsRefusedAndHoldsNothing()
    {
        var budget = NewBudget();
        using var held = await budget.ReserveAsync(6 * MiB, CancellationToken.None);
        settings.MaxBodyWaitMilliseconds = 1;
        Assert.Null(await budget.ReserveAsync(6 * MiB, CancellationToken.None));
        settings.MaxBodyWaitMilliseconds = 0;
        Assert.Null(await budget.ReserveAsync(6 * MiB, CancellationToken.None));
        Assert.Equal(0, budget.Waiting);
        Assert.Equal(6 * MiB, budget.Held);
    }

    [Fact]
    public async Task ARequestThatGoesAwayWhileWaitingLetsTheOneBehindItIn()
    {
        var budget = NewBudget();
        using var held = await budget.ReserveAsync(6 * MiB, CancellationToken.None);
        using var hangUp = new CancellationTokenSource();
        var gone = budget.ReserveAsync(6 * MiB, hangUp.Token);
        var behind = budget.ReserveAsync(4 * MiB, CancellationToken.None);
        Assert.False(behind.IsCompleted);

        await hangUp.CancelAsync();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => gone);
        using var admitted = await behind;
        Assert.NotNull(admitted);
        Assert.Equal(10 * MiB, budget.Held);
    }
}
