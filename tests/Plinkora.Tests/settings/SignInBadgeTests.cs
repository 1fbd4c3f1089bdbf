using Plinkora.Platform.Storage;
using Plinkora.Server.Tests;
using Plinkora.Tests.menu;
using Plinkora.Tests.services;
using VarteloTools;

namespace Plinkora.Tests.settings;

/// <summary>The settings' sign-in badge over a scripted provider: Sign in starts the sign-in and the badge then shows
/// the profile; Sign out signs out and forgets the save server's login.</summary>
[Collection(SaveCollection.Name)]
public sealed class SignInBadgeTests : IDisposable
{
    const string Id = "0123456789abcdef0123456789abcdef";
    static readonly string picture = Path.Combine(AppContext.BaseDirectory, "assets", "Pictures", "3.png");

    readonly MenuWorld world = new();
    readonly ScriptedSdk sdk = new();

    public SignInBadgeTests()
    {
        FBManager.Sdk = sdk;
        SDKManager.Boot(world.Screens.Engine);
    }

    public void Dispose()
    {
        SDKManager.ResetForTests();
        SaveManager.ResetForTests();
        FBManager.Sdk = null;
        world.Dispose();
    }

    static FBManager Login => FBManager.GetInstance()!;

    SettingPanel Open(bool game)
    {
        var panel = (SettingPanel)UIManager.Instance.ShowPanel(UIManager.UIType.SETTING, false)!;
        panel.SetIsGameing(game);
        world.Screens.Frames(1);
        return panel;
    }

    static void AssertSignedOut(SettingPanel panel, Platform.Rendering.Sprite? defaultAvatar)
    {
        Assert.Equal(("Not signed in", "Sign in"), (panel.fbText.Value, panel.signInText.Value));
        Assert.True(panel.fbCoinIcon.ActiveSelf && panel.fbCoinText.ActiveSelf);
        Assert.Same(defaultAvatar, panel.fbIcon.Sprite);
        Assert.True(panel.signInBtn.Interactable);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Sign_in_shows_the_profile_on_the_badge_and_sign_out_forgets_the_save_servers_login(bool game)
    {
        // The account's picture is on this device already, from the address the profile names.
        var url = $"http://127.0.0.1:9/identity/avatars/{Guid.NewGuid():N}.png";
        var file = GameConfig.avatarPatch + Id + ".bytes";
        Directory.CreateDirectory(GameConfig.avatarPatch);
        File.Copy(picture, file, overwrite: true);
        Preferences.Shared.SetString(FBManager.AvatarUrlKey, url);
        var panel = Open(game);
        var defaultAvatar = panel.fbIcon.Sprite;
        AssertSignedOut(panel, defaultAvatar);

        sdk.Sessions.Enqueue(new SocialSession(Id, "access token"));
        sdk.Answers.Enqueue(ScriptedSdk.Profile(Id, "Ann", url));
        panel.signInBtn.OnClick.Invoke();
        // one sign-in at a time: the button waits for its answer
        Assert.False(panel.signInBtn.Interactable);
        panel.signInBtn.OnClick.Invoke();
        world.Until(() => panel.signInBtn.Interactable, "the sign-in never answered");
        Assert.Equal(1, sdk.LogIns);
        Assert.True(Login.IsLoggedIn());
        Assert.Equal(("Ann", "Sign out"), (panel.fbText.Value, panel.signInText.Value));
        Assert.False(panel.fbCoinIcon.ActiveSelf || panel.fbCoinText.ActiveSelf);
        Assert.NotNull(panel.fbIcon.Sprite);
        Assert.Same(Login.GetAvatarSp(), panel.fbIcon.Sprite);
        Assert.NotSame(defaultAvatar, panel.fbIcon.Sprite);

        // what a sync with the save server would have kept
        PlayerLocalData.SetUserId("17");
        Preferences.Shared.SetString(HttpSever.TokenKey, "save token");
        panel.signInBtn.OnClick.Invoke();
        Assert.False(Login.IsLoggedIn());
        Assert.Null(Login.AccessToken);
        Assert.Equal("", PlayerLocalData.GetUserId());
        Assert.False(Preferences.Shared.HasKey(HttpSever.TokenKey));
        AssertSignedOut(panel, defaultAvatar);
        // the profile stays for the next sign-in
        Assert.Equal("Ann", Preferences.Shared.GetString(FBManager.NameKey));
        Assert.Equal(1, sdk.LogIns);
    }

    [Fact]
    public async Task The_badge_and_the_main_view_take_the_profile_picture_when_it_has_come_down_after_the_sign_in()
    {
        await using var server = await RunningServer.StartAsync();
        var url = new Uri(server.BaseAddress, "identity/avatars/3.png").AbsoluteUri;
        var main = world.ShowMain();
        var panel = Open(game: false);
        var defaultAvatar = panel.fbIcon.Sprite;
        sdk.Sessions.Enqueue(new SocialSession("fedcba9876543210fedcba9876543210", "access token"));
        sdk.Answers.Enqueue(ScriptedSdk.Profile("fedcba9876543210fedcba9876543210", "Ann", url));
        panel.signInBtn.OnClick.Invoke();
        world.Until(() => panel.fbText.Value == "Ann", "the sign-in never answered");
        world.Until(() => !ReferenceEquals(panel.fbIcon.Sprite, defaultAvatar), "the badge never showed the picture");
        Assert.Same(Login.GetAvatarSp(), panel.fbIcon.Sprite);
        Assert.Equal(256, panel.fbIcon.Sprite!.Texture.Width);
        // the main view behind the dialog, not shown again since
        Assert.Same(Login.GetAvatarSp(), main.avatar.Sprite);
    }

    [Fact]
    public void A_sign_in_that_fails_says_so_and_the_badge_stays_signed_out()
    {
        var panel = Open(game: false);
        var defaultAvatar = panel.fbIcon.Sprite;
        panel.signInBtn.OnClick.Invoke();
        world.Until(() => panel.signInBtn.Interactable, "the sign-in never answered");
        Assert.Equal(1, sdk.LogIns);
        Assert.Contains(GameStrings.loginFail, world.Tips);
        AssertSignedOut(panel, defaultAvatar);
        Assert.False(Login.IsLoggedIn());
    }

    [Fact]
    public void A_player_signed_in_at_an_earlier_start_opens_the_settings_to_their_name_and_Sign_out()
    {
        SDKManager.ResetForTests();
        Preferences.Shared.SetString(FBManager.LoggedInKey, "true");
        Preferences.Shared.SetString(FBManager.IdKey, Id);
        Preferences.Shared.SetString(FBManager.NameKey, "Bo");
        SDKManager.Boot(world.Screens.Engine);
        var panel = Open(game: true);
        Assert.Equal(("Bo", "Sign out"), (panel.fbText.Value, panel.signInText.Value));
        Assert.Equal(0, sdk.LogIns);
    }

    [Fact]
    public void The_main_view_shows_a_signed_in_players_picture_and_the_default_one_once_they_sign_out()
    {
        SDKManager.ResetForTests();
        var file = GameConfig.avatarPatch + Id + ".bytes";
        Directory.CreateDirectory(GameConfig.avatarPatch);
        File.Copy(picture, file, overwrite: true);
        Preferences.Shared.SetString(FBManager.LoggedInKey, "true");
        Preferences.Shared.SetString(FBManager.IdKey, Id);
        Preferences.Shared.SetString(FBManager.AvatarPathKey, file);
        SDKManager.Boot(world.Screens.Engine);

        var main = world.ShowMain();
        var profile = Login.GetAvatarSp();
        Assert.NotNull(profile);
        Assert.Same(profile, main.avatar.Sprite);

        Login.Logout();
        main.RefreshUI();
        Assert.NotSame(profile, main.avatar.Sprite);
        Assert.NotNull(main.avatar.Sprite);
    }
}
