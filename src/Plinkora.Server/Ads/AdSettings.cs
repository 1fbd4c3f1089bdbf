namespace Plinkora.Server.Ads;

/// <summary>The ad network's settings, section "Server:Ads". Units are keyed by their id
/// ("--Server:Ads:Units:ca-app-pub-4931507262851408/1100000001:FillRate=0" turns the high tier's fill off).</summary>
public sealed class AdSettings
{
    public const string Section = "Server:Ads";

    // The game's three tiers: the high one pays best and fills least.
    public Dictionary<string, AdUnitSettings> Units { get; set; } = new()
    {
        ["ca-app-pub-4931507262851408/1100000001"] = new() { FillRate = 0.5 },
        ["ca-app-pub-4931507262851408/1100000002"] = new(),
        ["ca-app-pub-4931507262851408/1100000003"] = new(),
    };

    /// <summary>What a fill names, drawn uniformly. Replacing the list needs every entry given: the binder adds to
    /// the defaults by index.</summary>
    public List<AdCreative> Creatives { get; set; } =
    [
        new() { Video = "tangramtides", Sponsor = "com.vartelo.tangramtides" },
        new() { Video = "orbitgarden", Sponsor = "com.vartelo.orbitgarden" },
    ];

    /// <summary>Seeds the draws of fill, failure and creative, for a test that wants the same answers each run.</summary>
    public int? Seed { get; set; }
}
