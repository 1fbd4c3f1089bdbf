using Plinkora.Tests.content;
using static Plinkora.Tests.content.GameDataWorld;

namespace Plinkora.Tests.player;

public sealed class DateRuleTests : IDisposable
{
    readonly GameDataWorld world = new();

    public void Dispose() => world.Dispose();

    static void Now(DateTime now) => LocalClock.Source = () => now;

    public static TheoryData<DateTime, DateTime, bool> Days() => new()
    {
        { new(2025, 3, 9, 23, 59, 0), new(2025, 3, 10, 0, 1, 0), true },   // across midnight
        { new(2025, 3, 10, 0, 1, 0), new(2025, 3, 10, 23, 59, 0), false }, // same day
        { new(2024, 12, 31, 12, 0, 0), new(2025, 1, 1, 0, 0, 0), true },   // new year
        { new(2025, 3, 10, 8, 0, 0), new(2025, 3, 10, 8, 0, 0), false },
        { new(2025, 3, 11, 8, 0, 0), new(2025, 3, 10, 8, 0, 0), false },   // stored in the future
        { new(2024, 2, 28, 23, 0, 0), new(2024, 2, 29, 1, 0, 0), true },   // leap day
    };

    [Theory]
    [MemberData(nameof(Days))]
    public void The_daily_gift_returns_when_the_calendar_date_is_later(DateTime stored, DateTime now, bool expected)
    {
        PlayerLocalData.SetDailyTime(stored);
        Now(now);

        Assert.Equal(expected, PlayerLocalData.CanShowDaily());
    }

    [Fact]
    public void A_gift_never_collected_is_shown()
    {
        Now(new DateTime(1970, 1, 1, 23, 0, 0));
        Assert.False(PlayerLocalData.CanShowDaily());

        Now(new DateTime(2025, 1, 1));
        Assert.True(PlayerLocalData.CanShowDaily());
    }

    [Fact]
    public void The_rate_dialog_waits_more_than_48_hours_and_never_returns_once_rated()
    {
        var dismissed = new DateTime(2025, 6, 1, 10, 30, 0);
        PlayerLocalData.SetShowRateTime(dismissed);

        Now(dismissed.AddHours(48));
        Assert.False(PlayerLocalData.CanShowRate());

        Now(dismissed.AddHours(48).AddMinutes(1));
        Assert.True(PlayerLocalData.CanShowRate());

        PlayerLocalData.SetRate(1);
        Assert.False(PlayerLocalData.CanShowRate());
    }

    [Fact]
    public void Stored_times_read_back_to_the_second_in_the_default_text_form()
    {
        PlayerLocalData.SetBattleBoxTime(new DateTime(2025, 1, 2, 3, 4, 5, 678));

        Assert.Equal("2025-1-2 03:04:05", Store.GetString("BattleBoxTime"));
        Assert.Equal(new DateTime(2025, 1, 2, 3, 4, 5), PlayerLocalData.GetBattleBoxTime());
    }

    [Fact]
    public void A_stored_time_the_program_did_not_write_raises()
    {
        Store.SetString("DailyTime", "yesterday");

        Assert.Throws<FormatException>(() => PlayerLocalData.GetDailyTime());
    }
}
