using Plinkora.Platform.Storage;
using Plinkora.Tests.content;

namespace Plinkora.Tests.Progression;

public sealed class BattleManagerTests : IDisposable
{
    readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_match_seats_the_player_and_three_opponents_with_names_countries_flags_and_win_counts()
    {
        PlayerLocalData.BattleGameNumWin = 12;
        var battle = world.Launch();
        var names = RankManager.Instance.NameList;
        var winCounts = new List<int>();

        for (var match = 0; match < 300; match++)
        {
            battle.Match(false);
            var me = battle.UserList[0];
            Assert.Equal(("You", "8888", 12), (me.userName, me.id, me.winRate));
            Assert.Equal(["1", "2", "3"], battle.UserList.Skip(1).Select(u => u.id));
            foreach (var opponent in battle.UserList.Skip(1))
            {
                Assert.Contains(opponent.userName, names);
                Assert.Contains(opponent.countryData!, battle.CountryDataList);
                Assert.NotNull(opponent.countrySp);
                Assert.False(opponent.isDeath || opponent.isAgain || opponent.score != 0);
                winCounts.Add(opponent.winRate);
            }
        }

        // 12 plus 1 to 99.
        Assert.Equal((13, 111), (winCounts.Min(), winCounts.Max()));
        Assert.Equal(249, battle.CountryDataList.Count);
    }

    [Fact]
    public void A_rematch_keeps_exactly_the_opponents_who_asked_and_the_players_win_count_is_read_again()
    {
        var battle = world.Launch();
        battle.Match(false);
        var stays = battle.UserList[2];
        var kept = (stays.userName, stays.countryData, stays.winRate, stays.countrySp);
        var goneFlags = new[] { battle.UserList[1].countrySp!, battle.UserList[3].countrySp! };
        var goneNames = new[] { battle.UserList[1].userName, battle.UserList[3].userName };
        foreach (var user in battle.UserList)
        {
            user.score = 4000;
            user.isDeath = true;
        }
        stays.isAgain = true;
        battle.UserList[0].isAgain = true;
        PlayerLocalData.BattleGameNumWin = 5;

        battle.Match(true);

        Assert.Equal(kept, (stays.userName, stays.countryData, stays.winRate, stays.countrySp));
        Assert.False(stays.countrySp!.IsReleased);
        Assert.All(goneFlags, flag => Assert.True(flag.IsReleased));
        Assert.NotEqual(goneNames, new[] { battle.UserList[1].userName, battle.UserList[3].userName });
        Assert.All(battle.UserList, user => Assert.Equal((0, false, false), (user.score, user.isDeath, user.isAgain)));
        Assert.Equal(5, battle.UserList[0].winRate);
        Assert.InRange(battle.UserList[1].winRate, 6, 104);

        // A new match replaces everyone, whoever asked.
        stays.isAgain = true;
        battle.Match(false);
        Assert.True(kept.countrySp!.IsReleased);
    }

    [Theory]
    [InlineData("JP", "JP")]
    [InlineData("jp", null)]      // codes are compared exactly
    [InlineData("XX", null)]      // not in the table
    public void A_stored_country_is_the_players_with_its_flag_and_no_lookup(string stored, string? country)
    {
        Preferences.Shared.SetString("mycountrycode", stored);
        var lookup = new CountryLookup("http://127.0.0.1:9/ip", "http://127.0.0.1:9/geo/");

        var battle = world.Launch(lookup);

        Assert.False(lookup.Running);
        var me = battle.UserList[0];
        Assert.Equal(country, me.countryData?.code);
        Assert.Equal(country != null, me.countrySp != null);
        Assert.Equal(stored, battle.GetMyCountryCode());
    }

    [Fact]
    public void Without_a_country_table_the_opponents_have_no_country_and_no_flag()
    {
        world.Data.BuiltIn((GameConfig.countryLocalPatch, "[]"), (GameConfig.nameLocalPatch, "Robin\nMarguerite\n"));
        RankManager.ResetForTests();

        var battle = world.Launch();
        battle.Match(false);

        Assert.All(battle.UserList.Skip(1), user =>
        {
            Assert.Contains(user.userName, new[] { "Robin", "Marguerite" });
            Assert.Null(user.countryData);
            Assert.Null(user.countrySp);
        });
        Assert.Null(battle.RandomCountryCode());
    }
}
