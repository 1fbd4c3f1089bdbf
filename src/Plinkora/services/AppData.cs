namespace VarteloTools;

/// <summary>One promoted app of the feed, with where its pictures lie on the server and in the cache.</summary>
public sealed class AppData
{
    public string name = "";
    public string description = "";
    public string packageName = "";
    public string appId = "";
    public string iconPath_down = "", gifPath_down = "", bannerPath_down = "";
    public string iconPath = "", gifPath = "", bannerPath = "";
    public string bigPicturePath = "", bigPicturePath_down = "";
}
