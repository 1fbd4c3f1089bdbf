namespace Plinkora.Server.Ip;

/// <summary>The country lookup's settings, section "Server:Geo".</summary>
public sealed class GeoSettings
{
    public const string Section = "Server:Geo";

    /// <summary>The country answered for loopback, private and link-local addresses: a player on the same network
    /// as the server.</summary>
    public string DefaultCountry { get; set; } = "US";

    /// <summary>Further blocks, looked at before the built-in table: "Server:Geo:Ranges:0:Block" = "81.2.69.0/24",
    /// "Server:Geo:Ranges:0:Country" = "GB".</summary>
    public List<GeoRange> Ranges { get; set; } = [];
}

public sealed class GeoRange
{
    public string Block { get; set; } = "";
    public string Country { get; set; } = "";
}
