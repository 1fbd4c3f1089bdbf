using System.Diagnostics;
using Plinkora.Platform.Timing;

namespace Plinkora.Platform.Tests.Timing;

// These sleep for real, a few milliseconds: what is checked is where the wake lands against the deadline, in the
// clock's own units (a slip between nanoseconds and ticks would wake at once or sleep for ages), not how fast.
public sealed class PreciseSleepTests
{
    [Theory]
    [InlineData(0.0005)]
    [InlineData(0.003)]
    [InlineData(0.02)]
    public void It_never_wakes_before_the_deadline_and_not_grossly_after(double seconds)
    {
        var deadline = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
        PreciseSleep.Until(deadline);
        var woke = Stopwatch.GetTimestamp();
        Assert.True(woke >= deadline, $"woke {(deadline - woke) * 1e3 / Stopwatch.Frequency:0.000} ms early");
        Assert.True(woke - deadline < Stopwatch.Frequency, "woke more than a second late");
    }

    [Fact]
    public void A_deadline_already_past_returns_at_once()
    {
        var start = Stopwatch.GetTimestamp();
        PreciseSleep.Until(start - Stopwatch.Frequency);
        Assert.True(Stopwatch.GetElapsedTime(start) < TimeSpan.FromSeconds(1));
    }
}
