using Plinkora.Platform;

namespace VarteloTools;

/// <summary>Social login. No identity provider is connected in this build: the player stays signed out and a login
/// answers failure, which the panels treat as a cancelled sign-in.</summary>
public sealed class FBManager : Singleton<FBManager>
{
    public bool IsLoggedIn { get; private set; }

    public override void Init() => Log.Info("social login: no identity provider in this build, signed out");

    /// <summary>Calls <paramref name="done"/> with whether the player is now signed in.</summary>
    public void Login(Action<bool> done)
    {
        Log.Info("social login: no identity provider to sign in with");
        done(IsLoggedIn);
    }
}
