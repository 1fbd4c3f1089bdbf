namespace Plinkora;

/// <summary>The local time that the daily rules read; tests put their own clock in.</summary>
public static class LocalClock
{
    static readonly Func<DateTime> system = () => DateTime.Now;

    public static Func<DateTime> Source { get; set; } = system;

    public static DateTime Now => Source();

    public static void ResetForTests() => Source = system;
}
