using System.Xml.Linq;

namespace Plinkora.ContentBuilder.Promotion;

/// <summary>The maker's other apps, as the promotion feed "V2/GameAndroid.xml" lists them, with the
/// server-relative paths of each one's icon, animated icon and banner.</summary>
internal static class PromotedApps
{
    public const string FeedPath = "V2/GameAndroid.xml";
    public const string ImageFolder = "V2/images";

    public sealed record App(string Title, string Info, string PackageName, double Hue)
    {
        string Stem => ImageFolder + "/" + PackageName.Split('.')[^1];
        public string IconPath => Stem + "_icon.png";
        public string GifPath => Stem + "_icon.gif";
        public string BannerPath => Stem + "_banner.png";
    }

    public static readonly IReadOnlyList<App> All =
    [
        new("Tangram Tides", "Slide seven pieces into shape before the tide comes in.", "com.vartelo.tangramtides", 0.55),
        new("Orbit Garden", "Grow flowers on tiny planets and keep them all in the sun.", "com.vartelo.orbitgarden", 0.30),
        new("Lantern Post", "Deliver letters across a dark town, one lantern at a time.", "com.vartelo.lanternpost", 0.08),
    ];

    /// <summary>The feed: one "gift" element per app.</summary>
    public static string FeedXml()
    {
        var gifts = new XElement("gifts", All.Select(app => new XElement("gift",
            new XElement("title", app.Title),
            new XElement("info", app.Info),
            new XElement("packagename", app.PackageName),
            new XElement("icon_imagePath", app.IconPath),
            new XElement("icon_gifPath", app.GifPath),
            new XElement("icon_bannerPath", app.BannerPath))));
        return "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n" + gifts + "\n";
    }
}
