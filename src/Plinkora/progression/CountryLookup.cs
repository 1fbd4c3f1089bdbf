using System.Net;
using System.Text.Json;
using Plinkora.Platform;
using Plinkora.Platform.Net;
using Plinkora.Platform.Scene;

namespace Plinkora.Progression;

/// <summary>Finds the player's country from the device's public address: the address echo answers the address as
/// text, the lookup at its base + address + "/json/" answers a JSON object with "country_code". Both requests run
/// off the main thread; the code found lands on the main thread. Any failure is logged and finds nothing.</summary>
public sealed class CountryLookup(string ipEchoUrl, string geoBaseUrl)
{
    // An address as text is at most 45 characters; the lookup's answer is a small object.
    const int longestEcho = 256;
    const int longestAnswer = 64 * 1024;
    static readonly TimeSpan timeout = TimeSpan.FromSeconds(15);

    /// <summary>A lookup is under way; another is not started meanwhile.</summary>
    public bool Running { get; private set; }

    /// <summary>Starts the lookup; <paramref name="found"/> runs on the main thread with the code, unless
    /// <paramref name="owner"/> has been destroyed by then. A failure calls nothing.</summary>
    public void Start(GameObject owner, Action<string> found)
    {
        if (Running) return;
        Running = true;
        Get(ipEchoUrl, longestEcho).Send(echo => Echoed(echo, owner, found), owner);
    }

    void Echoed(HttpRequest echo, GameObject owner, Action<string> found)
    {
        if (!echo.Succeeded)
        {
            Fail($"the address echo failed: {echo.Error}");
            return;
        }
        var text = echo.Text.Trim();
        if (!IPAddress.TryParse(text, out var address))
        {
            Fail($"the address echo answered no address: \"{Shorten(text)}\"");
            return;
        }
        Get(geoBaseUrl + Uri.EscapeDataString(address.ToString()) + "/json/", longestAnswer)
            .Send(geo => Located(geo, found), owner);
    }

    void Located(HttpRequest geo, Action<string> found)
    {
        if (!geo.Succeeded)
        {
            Fail($"{geo.Url} failed: {geo.Error}");
            return;
        }
        if (CountryCodeOf(geo.Text) is not { } code)
        {
            Fail($"{geo.Url} answered no country code: \"{Shorten(geo.Text)}\"");
            return;
        }
        Running = false;
        Log.Info($"country lookup: {Shorten(geo.Text)}");
        found(code);
    }

    void Fail(string why)
    {
        Running = false;
        Log.Warning("country lookup: " + why);
    }

    /// <summary>The answer's "country_code" when it is two letters; null for anything else.</summary>
    public static string? CountryCodeOf(string answer)
    {
        try
        {
            using var document = JsonDocument.Parse(answer);
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("country_code", out var value)
                || value.ValueKind != JsonValueKind.String)
                return null;
            var code = value.GetString()!;
            return code.Length == 2 && char.IsAsciiLetter(code[0]) && char.IsAsciiLetter(code[1]) ? code : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    static HttpRequest Get(string url, int maxBytes)
    {
        var request = HttpRequest.Get(url);
        request.MaxBytes = maxBytes;
        request.Timeout = timeout;
        return request;
    }

    /// <summary>What came from the network, short and on one line in the log.</summary>
    static string Shorten(string text)
    {
        var shown = new string((text.Length <= 80 ? text : text[..80]).Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return text.Length <= 80 ? shown : shown + "…";
    }
}
