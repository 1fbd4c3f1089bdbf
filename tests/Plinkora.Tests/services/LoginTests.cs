using Plinkora.Platform.Storage;
using Plinkora.Server.Tests;
using VarteloTools;

namespace Plinkora.Tests.services;

/// <summary>The social login over the real provider (the browser's part played by <see cref="PageDriver"/>), and
/// with a scripted SDK for the answers a provider could give.</summary>
[Collection(SaveCollection.Name)]
public sealed class LoginTests
{
    static Preferences Store => Preferences.Shared;

    [Fact]
    public async Task A_sign_in_keeps_the_profile_and_its_picture_and_a_later_start_knows_the_player_without_asking()
    {
        await using var server = await RunningServer.StartAsync();
        var drawn = await server.Client.GetByteArrayAsync("identity/avatars/3.png");
        var folder = Path.Combine(Path.GetTempPath(), "plinkora-login-" + Guid.NewGuid().ToString("N"));
        string id;
        using (var world = new SaveWorld(folder, server))
        {
            world.Boot("Ann");
            var refreshed = 0;
            SaveWorld.Social.refreshAvatar = () => refreshed++;
            world.SignIn();
            var profile = SaveWorld.Social.GetUserInfo;
            id = profile.userId;
            Assert.Equal(32, id.Length);
            Assert.Equal("Ann", profile.name);
            Assert.EndsWith("/identity/avatars/3.png", profile.avatarUrl);
            Assert.Equal(world.Engine.DataFolder + "/avatar/" + id + ".bytes", profile.avatarPatch);
            world.Await(() => refreshed == 1, "the picture never came");
            Assert.Equal(drawn, File.ReadAllBytes(profile.avatarPatch));
            Assert.Equal(("true", id, "Ann", profile.avatarPatch, profile.avatarUrl), (Store.GetString(FBManager.LoggedInKey),
                Store.GetString(FBManager.IdKey), Store.GetString(FBManager.NameKey), Store.GetString(FBManager.AvatarPathKey),
                Store.GetString(FBManager.AvatarUrlKey)));
            Assert.NotNull(SaveWorld.Social.AccessToken);
            Assert.DoesNotContain(world.Logged, line => line.Contains(SaveWorld.Social.AccessToken!, StringComparison.Ordinal));
            Assert.DoesNotContain(Store.GetString(FBManager.LoggedInKey), File.ReadAllText(Store.FilePath));
        }

        using (var again = new SaveWorld(folder, server))
        {
            FBManager.Sdk = new ScriptedSdk();
            again.Boot();
            Assert.True(SaveWorld.Social.IsLoggedIn());
            Assert.Equal((id, "Ann"), (SaveWorld.Social.GetUserInfo.userId, SaveWorld.Social.GetUserInfo.name));
            var picture = SaveWorld.Social.GetAvatarSp();
            Assert.NotNull(picture);
            // loaded once: a changed file does not change the picture
            File.WriteAllBytes(SaveWorld.Social.GetUserInfo.avatarPatch, [1, 2, 3]);
            Assert.Same(picture, SaveWorld.Social.GetAvatarSp());
            Assert.Equal(0, ((ScriptedSdk)FBManager.Sdk).LogIns);
        }
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_refused_sign_in_stores_nothing_and_a_missing_profile_answer_fails_but_keeps_the_flag()
    {
        using var world = new SaveWorld();
        var sdk = new ScriptedSdk();
        FBManager.Sdk = sdk;
        world.Boot();
        var answers = new List<bool>();

        SaveWorld.Social.Login(answers.Add);
        world.Await(() => answers.Count == 1, "no answer to the refused sign-in");
        Assert.False(answers[0]);
        Assert.False(Store.HasKey(FBManager.LoggedInKey) || Store.HasKey(FBManager.IdKey));

        sdk.Sessions.Enqueue(new SocialSession("abc", "token"));
        SaveWorld.Social.Login(answers.Add);
        world.Await(() => answers.Count == 2, "no answer without a profile");
        Assert.False(answers[1]);
        Assert.True(SaveWorld.Social.IsLoggedIn());
        Assert.False(Store.HasKey(FBManager.IdKey));

        // signed in already: nothing is asked and nobody is called
        SaveWorld.Social.Login(answers.Add);
        for (var i = 0; i < 5; i++) world.Engine.Step();
        Assert.Equal((2, 2), (answers.Count, sdk.LogIns));
    }

    [Fact]
    public void After_a_logout_the_same_account_signs_in_again_and_keeps_its_picture_unless_its_address_changed()
    {
        using var world = new SaveWorld();
        var sdk = new ScriptedSdk();
        FBManager.Sdk = sdk;
        world.Boot();
        var social = SaveWorld.Social;
        var picture = world.Engine.DataFolder + "/avatar/abc.bytes";
        Directory.CreateDirectory(Path.GetDirectoryName(picture)!);
        File.WriteAllBytes(picture, [7, 7, 7]);
        // an address nothing answers: a download would fail and say so; this test's own, as the log is the process's
        // and an earlier test's late failure may land in it
        var nowhere = $"http://127.0.0.1:9/picture-{Guid.NewGuid():N}.png";
        Store.SetString(FBManager.AvatarUrlKey, nowhere);

        var refreshed = 0;
        social.refreshAvatar = () => refreshed++;
        sdk.Sessions.Enqueue(new SocialSession("abc", "token"));
        sdk.Answers.Enqueue(ScriptedSdk.Profile("abc", "Ann", nowhere));
        bool? ok = null;
        social.Login(answer => ok = answer);
        world.Await(() => refreshed == 1, "the picture was not announced");
        Assert.True(ok);
        Assert.False(world.Said("down fail:" + nowhere));

        social.Logout();
        Assert.False(social.IsLoggedIn());
        Assert.Equal(("false", "abc", "Ann"), (Store.GetString(FBManager.LoggedInKey), Store.GetString(FBManager.IdKey), Store.GetString(FBManager.NameKey)));
        Assert.Null(social.AccessToken);
        Assert.Equal([7, 7, 7], File.ReadAllBytes(picture));

        // the same account with a new picture address: fetched again, and the failure still announced
        sdk.Sessions.Enqueue(new SocialSession("abc", "token 2"));
        sdk.Answers.Enqueue(ScriptedSdk.Profile("abc", "Ann", nowhere + "?v=2"));
        social.Login(_ => { });
        world.Await(() => refreshed == 2, "the second picture was not announced");
        Assert.True(world.Said("down fail:" + nowhere + "?v=2"));
        Assert.Equal(picture, social.GetUserInfo.avatarPatch);

        social.Init();
        Assert.Equal(1, world.Logged.Count(line => line == "FacebookManager Init"));
    }

    [Theory]
    [InlineData("id-1;Ann", true, "id-1", "Ann")]
    [InlineData("id-1;", true, "id-1", "")]
    [InlineData(";Ann", false, "", "Ann")]
    [InlineData("id-1", false, "", "")]
    [InlineData("", false, "", "")]
    [InlineData("id-1;Ann;more", true, "id-1", "Ann;more")]
    public void The_platform_sign_in_result_is_split_at_the_first_semicolon(string text, bool success, string id, string name)
    {
        using var world = new SaveWorld();
        FBManager.Sdk = new ScriptedSdk();
        world.Boot();
        (bool Success, string Id, string Name)? heard = null;
        AppleLogin.Instance.Login((ok, userId, userName) => heard = (ok, userId, userName));

        AppleLogin.Instance.LoginCallback(text);

        Assert.Equal((success, id, name), heard);
        // nothing is kept of a failed result
        Assert.Equal((id, success ? name : ""), (AppleLogin.GetAppleUserId(), AppleLogin.GetAppleUserName()));
        Assert.Equal(!text.Contains(';'), world.Said("without \";\""));
    }
}
