using System.Text.Json;

namespace Plinkora.Platform.Ads;

/// <summary>Reads the network's answer to a load. Anything but a whole, well-formed answer is a failure with a
/// message, never a fill.</summary>
public static class AdAnswer
{
    public const int MaxBytes = 16 * 1024;

    /// <summary>The fill, or null with <paramref name="failure"/> saying why there is none.</summary>
    public static AdFill? Read(ReadOnlySpan<byte> body, out string failure)
    {
        failure = "";
        try
        {
            var reader = new Utf8JsonReader(body, new JsonReaderOptions { MaxDepth = 4 });
            using var document = JsonDocument.ParseValue(ref reader);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("fill", out var fill) || fill.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                failure = "malformed answer";
                return null;
            }
            if (!fill.GetBoolean())
            {
                failure = "no fill";
                return null;
            }
            var adId = Text(root, "ad_id");
            var video = Text(root, "video");
            var sponsor = Text(root, "sponsor");
            if (adId == null || video == null || !StoreId.IsValid(video) || sponsor == null || !StoreId.IsValid(sponsor))
            {
                failure = "malformed fill";
                return null;
            }
            return new AdFill(adId, video, sponsor);
        }
        // a text that is not UTF-8 is refused only when it is read
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            failure = "malformed answer";
            return null;
        }
    }

    static string? Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 and <= 128 } text ? text : null;
}
