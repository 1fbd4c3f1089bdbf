namespace Plinkora.Screens;

/// <summary>Player-facing texts that several panels share.</summary>
public static class GameStrings
{
    public const string adLoading = "Ad is loading...";
    public const string getStarUnlock = "Collect more stars unlock!";
    public const string unlockSuccess = "Unlock success!";
    public const string chooseAtLeast = "Choose at least 1 scene!";
    public const string checkNetworke = "Please check your network!";
    public const string loginFail = "Login failed!";
    public const string updateVersion = "Please update your app version!";
    public const string lackofCoin = "Lack of coins.";
    public const string videoPlay = "Watch video to play";
}
