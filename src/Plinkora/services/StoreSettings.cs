namespace VarteloTools;

/// <summary>Where store pages live. Settings of the build.</summary>
public static class StoreSettings
{
    /// <summary>This game's id in the stores: the page the rate dialog opens.</summary>
    public const string AppId = "com.vartelo.plinkora";

    /// <summary>The store application a store link is meant for.</summary>
    public const string MarketPackage = "com.android.vending";

    /// <summary>Host of the iOS store in its "itms-apps" links.</summary>
    public const string IosStoreHost = "itunes.apple.com";

    /// <summary>The web page that stands for "market://details?id=" where no store app can take that link; the app id follows.</summary>
    public const string AndroidStoreWebPage = "https://play.google.com/store/apps/details?id=";
}
