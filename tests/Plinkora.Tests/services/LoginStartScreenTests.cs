using Plinkora.Tests.gameplay;
using Plinkora.Tests.startup;
using VarteloTools;

namespace Plinkora.Tests.services;

/// <summary>The start screen's platform sign-in button, with a scripted provider.</summary>
[Collection(StartupCollection.Name)]
public sealed class LoginStartScreenTests
{
    [Fact]
    public async Task A_failed_sign_in_says_so_in_a_tip_and_a_good_one_hides_the_button()
    {
        await using var world = new StartupWorld();
        var sdk = new ScriptedSdk();
        FBManager.Sdk = sdk;
        try
        {
            RunWorld.UseShippedContent();
            GameScenes.Register(world.Engine);
            var load = world.Engine.Scenes.LoadAsync(GameScenes.startScene);
            load.AllowSceneActivation = true;
            for (var i = 0; i < 12; i++) world.Engine.Step();
            var login = world.Engine.Scene.Find("StartCanvas/LoginPanel")!.GetComponent<LoginPanel>()!;
            Assert.True(login.appleBtn!.GameObject.ActiveSelf);

            login.AppleLoginBtn();
            world.Await(() => world.TipShown() == "Login failed!", "no tip after a failed sign-in");
            Assert.True(login.appleBtn.GameObject.ActiveSelf);

            sdk.Sessions.Enqueue(new SocialSession("id-7", "token"));
            sdk.Answers.Enqueue("""{"id":"id-7","name":"Ann"}""");
            login.AppleLoginBtn();
            world.Await(() => !login.appleBtn.GameObject.ActiveSelf, "the button stayed after a good sign-in");
            Assert.Equal(("id-7", "Ann"), (AppleLogin.GetAppleUserId(), AppleLogin.GetAppleUserName()));
        }
        finally
        {
            FBManager.Sdk = null;
            AppleLogin.ResetForTests();
            SaveManager.ResetForTests();
            HttpSever.ResetForTests();
        }
    }
}
