using Plinkora.Platform;

namespace Plinkora.Player;

/// <summary>The local time that the daily rules read, one per engine; tests put their own clock in.</summary>
public sealed class LocalClock
{
    static readonly Func<DateTime> system = () => DateTime.Now;

    Func<DateTime> source = system;

    static LocalClock Current => Engine.Current.Services.GetOrAdd(static () => new LocalClock());

    public static Func<DateTime> Source
    {
        get => Current.source;
        set => Current.source = value;
    }

    public static DateTime Now => Current.source();
}
