namespace VarteloTools;

/// <summary>The app-store entry the game uses.</summary>
public static class PlatformTool
{
    /// <summary>Whether the app with store id <paramref name="pkgName"/> is installed on this device.</summary>
    public static bool InstalledApk(string pkgName) => AndroidTool.InstalledApk(pkgName);

    /// <summary>Opens the store page of <paramref name="pkgName"/>; <paramref name="marketPkg"/> names the store app and is not needed.</summary>
    public static void Application_link(string pkgName, string marketPkg) => AndroidTool.Application_link(pkgName, marketPkg);
}
