namespace VarteloTools;

/// <summary>The app-store questions as Android answers them. A desktop build has no Android activity: no
/// app counts as installed, and a store page opens as the store's web page in the browser.</summary>
public static class AndroidTool
{
    public static bool InstalledApk(string pgName) => false;

    /// <summary>Opens the store page of <paramref name="appPkg"/>. The id may come from a downloaded list, so it
    /// is escaped and can change nothing but the page's id.</summary>
    public static void Application_link(string appPkg, string marketPkg)
    {
        if (string.IsNullOrEmpty(appPkg)) return;
        Browser.Open(StoreSettings.AndroidStoreWebPage + Uri.EscapeDataString(appPkg));
    }

    /// <summary>Calls a method of the current activity; there is none to call here.</summary>
    public static void CallVoidFunction(string functionName) { }

    /// <summary>Calls a method of the current activity for its text; without one the answer is empty.</summary>
    public static string CallStringFunction(string functionName) => "";
}
