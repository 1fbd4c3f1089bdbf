namespace VarteloTools;

/// <summary>The app-store questions as iOS answers them: installed apps cannot be seen, store pages open by link.</summary>
public static class IOSTool
{
    const string ReviewPage = "/WebObjects/MZStore.woa/wa/viewContentsUserReviews?type=Purple+Software&id=";

    public static bool installedApk(string pkgName) => false;

    /// <summary>Opens the review page of the app <paramref name="appid"/> in the store; the id is escaped.</summary>
    public static void Application_link(string appid)
    {
        if (string.IsNullOrEmpty(appid)) return;
        Browser.Open("itms-apps://" + StoreSettings.IosStoreHost + ReviewPage + Uri.EscapeDataString(appid));
    }
}
