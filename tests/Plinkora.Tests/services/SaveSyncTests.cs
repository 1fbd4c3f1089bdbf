using System.Net.Http.Headers;
using System.Text.Json;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Storage;
using Plinkora.Server.Tests;
using Plinkora.ServerLoad;
using VarteloTools;

namespace Plinkora.Tests.services;

/// <summary>The sync against the real server on loopback: the account signs in through the provider's page, the
/// server's copy is put there beforehand through the save API, and the outcome is read from the record, the
/// server and the log.</summary>
[Collection(SaveCollection.Name)]
public sealed class SaveSyncTests
{
    const string Merged = "merging the server's save", Uploaded = "save uploaded", Equal = "nothing to do";

    /// <summary>The account made on the provider, logged in to the save server, its save set to <paramref name="json"/>
    /// (packed) or left empty.</summary>
    sealed record Account(long UserId, string SaveToken, HttpClient Http)
    {
        public async Task<string> ServerJsonAsync()
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, $"user/msg?user_id={UserId}&aim_user_id={UserId}");
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", SaveToken);
            using var answer = await Http.SendAsync(request);
            var perData = HttpSever.ReadText(await answer.Content.ReadAsStringAsync(), "data", "per_data")!;
            return perData.Length == 0 ? "" : SaveText.Unpack(perData);
        }

        public async Task UploadAsync(string perData)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, "userupdate")
            {
                Content = new FormUrlEncodedContent([KeyValuePair.Create("user_id", UserId.ToString()), KeyValuePair.Create("per_data", perData)]),
            };
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", SaveToken);
            using var answer = await Http.SendAsync(request);
            Assert.True(answer.IsSuccessStatusCode, await answer.Content.ReadAsStringAsync());
        }
    }

    static async Task<Account> SeedAsync(RunningServer server, string name, string? json)
    {
        using var browser = ProviderLogin.Client(server.BaseAddress);
        var session = await new ProviderLogin(browser).SignUpOrInAsync(name, "password of " + name);
        using var third = new HttpRequestMessage(HttpMethod.Post, "third")
        {
            Content = new FormUrlEncodedContent([KeyValuePair.Create("openid", session.Subject), KeyValuePair.Create("user_name", name)]),
        };
        third.Headers.Authorization = new AuthenticationHeaderValue("Bearer", session.AccessToken);
        using var answer = await server.Client.SendAsync(third);
        var body = await answer.Content.ReadAsStringAsync();
        var account = new Account(long.Parse(HttpSever.ReadText(body, "data", "user", "user_id")!),
            HttpSever.ReadText(body, "data", "token")!, server.Client);
        if (json != null) await account.UploadAsync(SaveText.Pack(json));
        return account;
    }

    static string Save(int version, int coin = 0, int star = 0, int[]? themes = null, params (int Id, int Star, int Score, bool Fav)[] levels) =>
        SaveText.ToJson(new SaveData
        {
            version = version,
            person = new PersonData { name = "Ann", coin = coin, star = star },
            themeList = [.. themes ?? []],
            songList = [.. levels.Select(l => new SongSaveData { id = l.Id, star = l.Star, score = l.Score, fav = l.Fav })],
        });

    /// <summary>One start of the signed-in player, the record prepared by <paramref name="local"/>, up to the sync's outcome.</summary>
    static SaveWorld Start(RunningServer server, Action local, string outcome, string? dataFolder = null, bool signUp = false)
    {
        var world = new SaveWorld(dataFolder, server);
        try
        {
            world.Boot("Ann", signUp);
            local();
            // a later start of a signed-in device knows the player already
            if (!SaveWorld.Social.IsLoggedIn()) world.SignIn();
            world.StartSync();
            world.AwaitSaid(outcome);
            return world;
        }
        catch
        {
            world.Dispose();
            throw;
        }
    }

    [Theory]
    [InlineData(8, 4, Merged, 8)]
    [InlineData(5, 7, Uploaded, 8)]
    [InlineData(6, 5, Equal, 6)]
    public async Task The_newer_copy_wins_by_version(int serverVersion, int storedVersion, string outcome, int expected)
    {
        await using var server = await RunningServer.StartAsync();
        var ann = await SeedAsync(server, "Ann", Save(serverVersion, coin: 40));
        using (var world = Start(server, () => PlayerLocalData.SetSaveVersion(storedVersion), outcome))
        {
            Assert.Equal(expected, PlayerLocalData.GetSaveVersion());
            Assert.Equal(outcome == Merged, world.Said(Merged));
            Assert.Equal(outcome == Uploaded, world.Said("save uploaded"));
        }
        Assert.Equal(outcome == Uploaded ? expected : serverVersion, SaveText.FromJson(await ann.ServerJsonAsync()).version);
    }

    [Fact]
    public async Task A_merge_raises_what_the_server_has_more_of_and_lowers_nothing()
    {
        await using var server = await RunningServer.StartAsync();
        await SeedAsync(server, "Ann", Save(9, coin: 300, star: 30, themes: [2, 5], (1, 3, 9000, false), (2001, 1, 15000, true)));
        var announced = 0;
        using var world = Start(server, () =>
        {
            EventManager<MainSceneEvent>.AddListener(MainSceneEvent.RecordMerged, new GameObject("menu").AddComponent<Listener>(), _ => announced++);
            PlayerLocalData.Coin = 500;
            PlayerLocalData.PlayerStar = 10;
            SaveWorld.Level(1).SetLevelScore(12000);
            SaveWorld.Level(1).SetLevelStar(1);
            SaveWorld.Level(1).SetFavorite(true);
            SaveWorld.Level(2001).SetLevelStar(2);
        }, Merged);

        Assert.Equal((500, 30), (PlayerLocalData.Coin, PlayerLocalData.PlayerStar));
        Assert.Equal((12000, 3, false), (SaveWorld.Level(1).LevelScore, SaveWorld.Level(1).LevelStar, SaveWorld.Level(1).IsFavorite));
        Assert.Equal((15000, 2, true), (SaveWorld.Level(2001).LevelScore, SaveWorld.Level(2001).LevelStar, SaveWorld.Level(2001).IsFavorite));
        Assert.True(PlayerLocalData.GetThemeUnlock(2) && PlayerLocalData.GetThemeUnlock(5) && !PlayerLocalData.GetThemeUnlock(3));
        Assert.Equal(9, PlayerLocalData.GetSaveVersion());
        Assert.False(world.Said(Uploaded));
        // the menus hear of it, as the main view may show already
        Assert.Equal(1, announced);
    }

    sealed class Listener : Component;

    [Fact]
    public async Task A_saved_level_the_catalogue_lacks_stops_the_merge_there_and_the_local_save_goes_up()
    {
        await using var server = await RunningServer.StartAsync();
        var ann = await SeedAsync(server, "Ann", Save(9, coin: 777, star: 0, themes: [3], (1, 1, 100, false), (999, 3, 5, false), (2, 2, 200, false)));
        using (var world = Start(server, () => { }, Uploaded))
        {
            Assert.Equal((777, 9), (PlayerLocalData.Coin, PlayerLocalData.GetSaveVersion()));
            Assert.Equal(100, SaveWorld.Level(1).LevelScore);
            Assert.Equal(0, SaveWorld.Level(2).LevelScore);
            Assert.False(PlayerLocalData.GetThemeUnlock(3));
            Assert.True(world.Said("save decoding error"));
        }
        Assert.Equal(1, SaveText.FromJson(await ann.ServerJsonAsync()).version);
    }

    [Theory]
    [InlineData(null, "")]
    [InlineData("this is no save", "save decoding error")]
    [InlineData("""{"version":3,"person":null,"songList":[]}""", "save decoding error")]
    public async Task An_empty_or_unreadable_server_copy_is_replaced_by_the_local_save(string? serverJson, string said)
    {
        await using var server = await RunningServer.StartAsync();
        var ann = await SeedAsync(server, "Ann", serverJson);
        using (var world = Start(server, () => PlayerLocalData.Coin = 55, Uploaded))
            Assert.True(world.Said(said));
        var now = SaveText.FromJson(await ann.ServerJsonAsync());
        Assert.Equal((1, 55), (now.version, now.person.coin));
    }

    [Fact]
    public async Task Progress_comes_back_on_a_fresh_installation_of_the_same_account_after_the_first_devices_next_start()
    {
        await using var server = await RunningServer.StartAsync();
        var phone = Path.Combine(Path.GetTempPath(), "plinkora-phone-" + Guid.NewGuid().ToString("N"));
        // the first start uploads version 1; the progress made then goes up with version 2 at the next start
        using (Start(server, () => { }, Uploaded, phone, signUp: true))
        {
            PlayerLocalData.Coin = 640;
            PlayerLocalData.PlayerStar = 7;
            PlayerLocalData.SetThemeUnlock(3, 1);
            SaveWorld.Level(2).SetLevelScore(31415);
            SaveWorld.Level(2).SetLevelStar(3);
        }
        using (Start(server, () => { }, Uploaded, phone)) { }

        using var tablet = Start(server, () => { }, Merged);
        Assert.Equal((640, 7, 31415, 3), (PlayerLocalData.Coin, PlayerLocalData.PlayerStar, SaveWorld.Level(2).LevelScore, SaveWorld.Level(2).LevelStar));
        Assert.True(PlayerLocalData.GetThemeUnlock(3));
        Directory.Delete(phone, recursive: true);
    }

    [Fact]
    public async Task Two_devices_signed_in_during_their_first_starts_share_what_each_had_made_before()
    {
        await using var server = await RunningServer.StartAsync();
        using (var phone = new SaveWorld(null, server))
        {
            phone.Boot("Ann");
            phone.StartSync();
            phone.AwaitSaid("the save is not synchronised");
            PlayerLocalData.Coin = 640;
            SaveWorld.Level(2).SetLevelScore(31415);
            SaveWorld.Level(2).SetLevelStar(3);
            phone.SignIn();
            phone.AwaitSaid(Uploaded);
        }
        // the tablet's own first start counts version 1, as the phone's did
        using var tablet = new SaveWorld(null, server);
        tablet.Boot("Ann", signUp: false);
        tablet.StartSync();
        tablet.AwaitSaid("the save is not synchronised");
        PlayerLocalData.PlayerStar = 5;
        PlayerLocalData.SetThemeUnlock(3, 1);
        tablet.SignIn();
        tablet.AwaitSaid(Uploaded);
        Assert.Equal((640, 5, 31415, 3), (PlayerLocalData.Coin, PlayerLocalData.PlayerStar, SaveWorld.Level(2).LevelScore, SaveWorld.Level(2).LevelStar));
        var account = new Account(long.Parse(PlayerLocalData.GetUserId()), Preferences.Shared.GetString(HttpSever.TokenKey), server.Client);
        var ann = SaveText.FromJson(await account.ServerJsonAsync());
        Assert.Equal((3, 640, 5), (ann.version, ann.person.coin, ann.person.star));
        Assert.Equal([3, 4], ann.themeList);
        Assert.Equal(31415, ann.songList.Single(l => l.id == 2).score);
    }

    [Fact]
    public async Task A_sign_in_made_during_a_start_logs_in_to_the_save_server_at_once_and_the_next_start_syncs_without_it()
    {
        await using var server = await RunningServer.StartAsync();
        var ann = await SeedAsync(server, "Ann", null);
        var device = Path.Combine(Path.GetTempPath(), "plinkora-device-" + Guid.NewGuid().ToString("N"));
        using (var world = new SaveWorld(device, server))
        {
            world.Boot("Ann", signUp: false);
            world.StartSync();
            world.AwaitSaid("the save is not synchronised");
            PlayerLocalData.Coin = 90;
            world.SignIn();
            world.AwaitSaid(Uploaded);
            Assert.Equal(ann.UserId.ToString(), PlayerLocalData.GetUserId());
        }
        // the progress of this start before the sign-in went up with it
        Assert.Equal((2, 90), (SaveText.FromJson(await ann.ServerJsonAsync()).version, SaveText.FromJson(await ann.ServerJsonAsync()).person.coin));
        // the next start has no access token, and needs none
        using (Start(server, () => { }, Uploaded, device)) { }
        Assert.Equal(3, SaveText.FromJson(await ann.ServerJsonAsync()).version);
        Directory.Delete(device, recursive: true);
    }

    [Fact]
    public async Task After_a_sign_out_another_account_signed_in_during_the_same_start_syncs_as_itself()
    {
        await using var server = await RunningServer.StartAsync();
        var ann = await SeedAsync(server, "Ann", null);
        var bo = await SeedAsync(server, "Bo", null);
        using var world = new SaveWorld(null, server);
        world.Boot("Ann", signUp: false);
        world.SignIn();
        world.StartSync();
        world.AwaitSaid(Uploaded);
        Assert.Equal(ann.UserId.ToString(), PlayerLocalData.GetUserId());

        SaveWorld.Social.Logout();
        FBManager.Sdk = new ProviderSdk(GameConfig.ContentBaseUrl, PageDriver.Opener(server.BaseAddress, "Bo", signUp: false));
        world.SignIn();
        world.Await(() => world.Logged.Count(line => line == Uploaded) == 2, "the second account's save never went up");
        Assert.Equal(bo.UserId.ToString(), PlayerLocalData.GetUserId());
        Assert.Equal("Bo", SaveText.FromJson(await bo.ServerJsonAsync()).person.name);
        Assert.Equal("Ann", SaveText.FromJson(await ann.ServerJsonAsync()).person.name);
    }

    [Fact]
    public async Task A_refused_save_token_is_dropped_and_the_player_logged_in_again_once()
    {
        await using var server = await RunningServer.StartAsync();
        var ann = await SeedAsync(server, "Ann", null);
        using var world = new SaveWorld(server: server);
        world.Boot("Ann", signUp: false);
        world.SignIn();
        PlayerLocalData.SetUserId(ann.UserId.ToString());
        Preferences.Shared.SetString(HttpSever.TokenKey, "a token the server never gave");
        world.StartSync();
        world.AwaitSaid(Uploaded);

        Assert.True(world.Said("refused the save token"));
        var token = Preferences.Shared.GetString(HttpSever.TokenKey);
        Assert.Equal(43, token.Length);
        Assert.DoesNotContain(world.Logged, line => line.Contains(token, StringComparison.Ordinal));
    }

    [Fact]
    public async Task Without_the_providers_access_token_the_save_server_login_fails_and_nothing_else_is_asked()
    {
        await using var server = await RunningServer.StartAsync();
        var ann = await SeedAsync(server, "Ann", Save(4, coin: 10));
        using var world = new SaveWorld(server: server);
        // signed in at an earlier start: the profile is known, this process has no access token
        var store = Preferences.Shared;
        store.SetString(FBManager.LoggedInKey, "true");
        store.SetString(FBManager.IdKey, "someone's openid");
        FBManager.Sdk = new ScriptedSdk();
        world.Boot();
        world.StartSync();
        world.AwaitSaid("save server login failed");

        Assert.Equal("", PlayerLocalData.GetUserId());
        Assert.Equal(0, PlayerLocalData.Coin);
        Assert.Equal(4, SaveText.FromJson(await ann.ServerJsonAsync()).version);
    }

    [Theory]
    [InlineData("a b&c=d/é", "user_id=a%20b%26c%3Dd%2F%C3%A9&aim_user_id=a%20b%26c%3Dd%2F%C3%A9")]
    [InlineData("17", "user_id=17&aim_user_id=17")]
    public async Task A_user_id_reaches_the_server_percent_encoded_where_needed(string userId, string query)
    {
        await using var server = await RunningServer.StartAsync();
        using var world = new SaveWorld(server: server);
        world.Boot();
        bool? ok = null;
        HttpSever.Instance.GetUserInfo(userId, (answer, _) => ok = answer);
        world.Await(() => ok != null, "no answer");
        Assert.False(ok);
        Assert.True(world.Said("/user/msg?" + query + " failed"), string.Join('\n', world.Logged));
    }
}
