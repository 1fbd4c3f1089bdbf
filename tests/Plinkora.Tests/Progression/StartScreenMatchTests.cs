using Plinkora.Platform.Storage;
using Plinkora.Tests.gameplay;
using Plinkora.Tests.startup;

namespace Plinkora.Tests.Progression;

/// <summary>The start screen seats a match, and the player's country is looked up on the content server by default.</summary>
[Collection(StartupCollection.Name)]
public sealed class StartScreenMatchTests
{
    [Fact]
    public async Task The_start_screen_seats_four_participants_and_looks_the_country_up_on_the_content_server()
    {
        await using var world = new StartupWorld();
        await world.StartServerAsync(StartupWorld.Version(), ("Geo:DefaultCountry", "CA"));
        RunWorld.UseShippedContent();
        GameScenes.Register(world.Engine);
        var load = world.Engine.Scenes.LoadAsync(GameScenes.startScene);
        load.AllowSceneActivation = true;
        world.Await(() => load.IsDone, "the start scene never came in");
        world.Engine.Step();

        var battle = world.Engine.Services.Find<BattleManager>();
        Assert.NotNull(battle);
        Assert.Equal(["8888", "1", "2", "3"], battle.UserList.Select(u => u.id));
        Assert.All(battle.UserList.Skip(1), u => Assert.NotEqual("", u.userName));

        world.Await(() => Preferences.Shared.GetString("mycountrycode") == "CA", "the country was never stored");
        Assert.Equal(1, world.Requests("/ip"));
        Assert.Equal(1, world.Requests("/geo/127.0.0.1/json/"));
        Assert.Equal("CA", battle.UserList[0].countryData!.code);
    }
}
