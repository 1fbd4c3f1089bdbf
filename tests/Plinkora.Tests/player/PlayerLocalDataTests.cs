using Microsoft.Data.Sqlite;
using Plinkora.Tests.content;
using static Plinkora.Tests.content.GameDataWorld;

namespace Plinkora.Tests.player;

public sealed class PlayerLocalDataTests : IDisposable
{
    readonly GameDataWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_first_start_prepares_the_record()
    {
        Assert.True(PlayerLocalData.IsFirstEnterGame());

        PlayerLocalData.InitData();

        Assert.False(PlayerLocalData.IsFirstEnterGame());
        Assert.Equal(1, Store.GetInt("firstEnterGame"));
        Assert.True(PlayerLocalData.GetThemeUnlock(4));
        Assert.True(PlayerLocalData.GetThemeUnlock(7));
        Assert.False(PlayerLocalData.GetThemeUnlock(2));
        Assert.Equal(1, Store.GetInt("PlayerSelectTheme4"));
        Assert.Equal(1, Store.GetInt("PlayerSelectTheme7"));
        Assert.Equal((0, 0, 0f, 20, 0.5f, 0.5f, true), (PlayerLocalData.Coin, PlayerLocalData.PlayerStar, PlayerLocalData.Sensitivity,
            PlayerLocalData.Vibration, PlayerLocalData.BgmVolume, PlayerLocalData.SoundsVolume, PlayerLocalData.IsFirstPlay));
        Assert.Equal((20, 0.5f, 1), (Store.GetInt("PlayerVibration"), Store.GetFloat("PlayerBgmVolume"), Store.GetInt("PlayerIsFirstPlay")));
        Assert.False(Store.HasKey("BattleGameNum"));
    }

    [Fact]
    public void A_first_start_killed_part_way_leaves_nothing_on_disk_and_the_next_start_prepares_it_again()
    {
        var path = Store.FilePath;
        int writesBeforeKill;
        for (writesBeforeKill = 0; ; writesBeforeKill++)
        {
            Store.DeleteAll();
            Sql(path, $"CREATE TABLE kill_after (writes INTEGER NOT NULL); INSERT INTO kill_after VALUES ({writesBeforeKill});" +
                "CREATE TRIGGER kill BEFORE INSERT ON prefs BEGIN " +
                "SELECT RAISE(ABORT, 'killed') WHERE (SELECT writes FROM kill_after) <= 0; " +
                "UPDATE kill_after SET writes = writes - 1; END;");
            var killed = Record.Exception(PlayerLocalData.InitData);
            Sql(path, "DROP TRIGGER kill; DROP TABLE kill_after;");
            // The next process opens the file afresh.
            Store.Dispose();
            if (killed == null) break;

            Assert.IsType<SqliteException>(killed);
            Assert.Equal(0L, Sql(path, "SELECT count(*) FROM prefs"));
            PlayerLocalData.InitData();
            Assert.False(PlayerLocalData.IsFirstEnterGame());
            Assert.Equal((20, 0.5f, 0.5f, true), (Store.GetInt("PlayerVibration"), Store.GetFloat("PlayerBgmVolume"),
                Store.GetFloat("PlayerSoundsVolume"), Store.GetInt("PlayerIsFirstPlay") == 1));
        }
        Assert.True(writesBeforeKill > 10, $"the first start wrote only {writesBeforeKill} values");
        Assert.Equal(1, Store.GetInt("firstEnterGame"));
    }

    static object? Sql(string path, string sql)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    [Fact]
    public void A_later_start_loads_what_is_stored_instead_of_resetting_it()
    {
        PlayerLocalData.InitData();
        PlayerLocalData.Coin = 250;
        PlayerLocalData.Vibration = 70;
        PlayerLocalData.IsFirstPlay = false;
        PlayerLocalData.BattleGameNum = 4;
        // What another process left in the store.
        Store.SetInt("PlayerStar", 31);
        Store.SetFloat("PlayerSensitivity", 0.75f);
        Store.SetInt("BattleGameNumWin", 2);

        PlayerLocalData.InitData();

        Assert.Equal((250, 31, 0.75f, 70, false, 4, 2), (PlayerLocalData.Coin, PlayerLocalData.PlayerStar, PlayerLocalData.Sensitivity,
            PlayerLocalData.Vibration, PlayerLocalData.IsFirstPlay, PlayerLocalData.BattleGameNum, PlayerLocalData.BattleGameNumWin));
    }

    [Fact]
    public void A_later_start_reads_absent_values_as_zero()
    {
        PlayerLocalData.SetFirstEnterGame();

        PlayerLocalData.InitData();

        Assert.Equal((0, 0f, 0f, false), (PlayerLocalData.Vibration, PlayerLocalData.BgmVolume, PlayerLocalData.SoundsVolume, PlayerLocalData.IsFirstPlay));
    }

    [Fact]
    public void A_negative_balance_is_stored_as_zero()
    {
        PlayerLocalData.InitData();
        PlayerLocalData.Coin = 40;

        PlayerLocalData.Coin = -5;

        Assert.Equal(0, PlayerLocalData.Coin);
        Assert.Equal(0, Store.GetInt("PlayerCoin"));
    }

    [Fact]
    public void The_selectable_themes_are_fixed_and_every_call_gives_a_new_list()
    {
        PlayerLocalData.InitData();
        PlayerLocalData.SetSelectTheme(4, 0);

        var themes = PlayerLocalData.GetSelectThemes();
        themes.Add(9);

        Assert.Equal([2, 3, 4, 5], PlayerLocalData.GetSelectThemes());
        Assert.True(PlayerLocalData.GetSelectTheme(4));
    }

    [Fact]
    public void Values_without_a_static_copy_read_their_defaults_and_what_was_stored()
    {
        Assert.True(PlayerLocalData.ShowShopRed());
        Assert.Equal(QualityLevel.High, PlayerLocalData.GetQualityData());
        Assert.Equal("PlayerName", PlayerLocalData.GetPlayerName());
        Assert.Equal("", PlayerLocalData.GetUserId());
        Assert.Equal(new DateTime(1970, 1, 1), PlayerLocalData.GetDailyTime());
        Assert.Equal(new DateTime(1970, 1, 1), PlayerLocalData.GetBattleBoxTime());

        PlayerLocalData.SetShowShopRed(0);
        PlayerLocalData.SetQuality(QualityLevel.Low);
        PlayerLocalData.SetPlayerName("Mira");
        PlayerLocalData.SetThemeVideoTimes(6, 2);
        PlayerLocalData.SetThemeStarVideo(3, 5);
        PlayerLocalData.SetAcceptProctol(2);
        PlayerLocalData.BattleBoxProgress = 7;

        Assert.False(PlayerLocalData.ShowShopRed());
        Assert.Equal(1, Store.GetInt("PlayerQualityLevel"));
        Assert.Equal("Mira", Store.GetString("PlayerName"));
        Assert.Equal(2, Store.GetInt("SetThemeVideoTimes6"));
        Assert.Equal(5, PlayerLocalData.GetThemeStarVideo(3));
        Assert.Equal(5, Store.GetInt("PlayerThemeStarVideo3"));
        Assert.True(PlayerLocalData.IsAcceptProctol());
        Assert.Equal(7, Store.GetInt("BattleBoxProgress"));
    }
}
