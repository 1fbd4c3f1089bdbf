namespace Plinkora.ContentBuilder.Catalog;

/// <summary>
/// Which songs ship with the game, which levels each offers, what the menu tabs feature and the order of the
/// daily challenge. The first song is built in: a new player starts on it, online or not.
/// </summary>
internal static class CatalogPlan
{
    public const string Artist = "Plinkora Sound Lab";

    public static readonly IReadOnlyDictionary<string, SongPlan> Songs = new Dictionary<string, SongPlan>
    {
        ["Neon Harbour"] = new(1, BuiltIn: true, Hard: false, Online: true, Hot: true, New: false),
        ["Glass Cathedral"] = new(2, BuiltIn: true, Hard: true, Online: false, Hot: false, New: false),
        ["Rush Hour Engine"] = new(3, BuiltIn: true, Hard: true, Online: false, Hot: true, New: false),
        ["Midnight Chrome"] = new(4, BuiltIn: true, Hard: false, Online: true, Hot: false, New: false),
        ["Paper Lanterns"] = new(5, BuiltIn: true, Hard: true, Online: false, Hot: false, New: false),
        ["Pixel Meadow"] = new(6, BuiltIn: true, Hard: true, Online: false, Hot: false, New: false),
        ["Static Bloom"] = new(7, BuiltIn: false, Hard: false, Online: true, Hot: false, New: false),
        ["Rainy Window"] = new(8, BuiltIn: false, Hard: false, Online: false, Hot: false, New: false),
        ["Heavy Orbit"] = new(9, BuiltIn: false, Hard: true, Online: false, Hot: false, New: true),
        ["Two Step Sunday"] = new(10, BuiltIn: false, Hard: false, Online: true, Hot: false, New: true),
        ["Skyline Anthem"] = new(11, BuiltIn: false, Hard: true, Online: false, Hot: true, New: false),
        ["Low Tide Signal"] = new(12, BuiltIn: false, Hard: false, Online: true, Hot: false, New: true),
    };

    /// <summary>One song a day, in this order, built-in and downloaded songs mixed.</summary>
    public static readonly IReadOnlyList<string> DailyOrder =
    [
        "Static Bloom", "Glass Cathedral", "Two Step Sunday", "Paper Lanterns",
        "Low Tide Signal", "Midnight Chrome", "Heavy Orbit", "Neon Harbour",
    ];

    public static SongPlan For(string title) =>
        Songs.TryGetValue(title, out var plan) ? plan : throw new InvalidOperationException($"no catalogue plan for {title}");
}
