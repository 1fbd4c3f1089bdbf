using System.Text;
using System.Xml;
using Plinkora.Platform;
using Plinkora.Platform.Ads;

namespace VarteloTools;

/// <summary>Reads the promotion feed, which is outside input: no DTD, no entities, no resolver, a size bound. Each
/// "gift" element anywhere is an app; one whose store id could name a path, or whose picture lies off the promotion
/// server, is skipped with a log line. A broken document or a gift without its fields ends the read, keeping the
/// apps before it.</summary>
public static class PromoFeed
{
    public const long MaxBytes = 1 << 20;

    static readonly UTF8Encoding strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    static readonly string[] fields = ["title", "info", "packagename", "icon_imagePath", "icon_gifPath", "icon_bannerPath"];

    public static List<AppData> Read(Stream feed, Uri promotionBase)
    {
        var apps = new List<AppData>();
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = MaxBytes,
            MaxCharactersFromEntities = 0,
            IgnoreComments = true,
            IgnoreProcessingInstructions = true,
        };
        try
        {
            // Our feed is UTF-8, read as text here: the XML reader then never switches encoding on what a declaration
            // says, which with a broken declaration made it throw out of its own buffer code.
            using var text = new StreamReader(feed, strictUtf8, detectEncodingFromByteOrderMarks: true);
            using var reader = XmlReader.Create(text, settings);
            while (reader.ReadToFollowing("gift"))
            {
                using var gift = reader.ReadSubtree();
                var document = new XmlDocument { XmlResolver = null };
                document.Load(gift);
                if (ToApp(document.DocumentElement!, promotionBase) is { } app) apps.Add(app);
            }
        }
        catch (Exception e) when (e is XmlException or InvalidDataException or DecoderFallbackException)
        {
            Log.Warning($"promotion feed: {e.Message}; keeping the {apps.Count} apps read before");
        }
        return apps;
    }

    static AppData? ToApp(XmlElement gift, Uri promotionBase)
    {
        var values = new string[fields.Length];
        for (var i = 0; i < fields.Length; i++)
            values[i] = (gift.SelectSingleNode(fields[i]) ?? throw new InvalidDataException($"a gift has no {fields[i]}")).InnerText.Trim();
        var id = values[2];
        if (!StoreId.IsValid(id))
        {
            Log.Warning($"promotion feed: skipped a gift whose packagename is not a store id: {LogSafe(id)}");
            return null;
        }
        for (var i = 3; i < 6; i++)
        {
            if (Under(promotionBase, values[i]) != null) continue;
            Log.Warning($"promotion feed: skipped {id}, its {fields[i]} lies off the promotion server: {LogSafe(values[i])}");
            return null;
        }
        return new AppData
        {
            name = values[0], description = values[1], packageName = id, appId = id,
            iconPath_down = values[3], gifPath_down = values[4], bannerPath_down = values[5],
        };
    }

    /// <summary>The address of <paramref name="relative"/> under the promotion server, or null when it would leave it:
    /// another host or scheme, an absolute path, a climb out of the base's folder.</summary>
    public static Uri? Under(Uri promotionBase, string relative)
    {
        if (relative.Length == 0 || relative.Length > 512 || relative.Any(c => char.IsControl(c) || c is '\\' or ':' or '?' or '#' or '%')
            || relative.StartsWith('/') || relative.Split('/').Any(segment => segment is "." or ".." or ""))
            return null;
        if (!Uri.TryCreate(promotionBase, relative, out var address)) return null;
        var sameServer = address.Scheme == promotionBase.Scheme && address.Authority == promotionBase.Authority;
        return sameServer && address.AbsolutePath.StartsWith(promotionBase.AbsolutePath, StringComparison.Ordinal) ? address : null;
    }

    static string LogSafe(string text)
    {
        var shown = new string(text.Take(80).Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return text.Length > 80 ? shown + "…" : shown;
    }
}
