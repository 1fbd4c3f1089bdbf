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
}
