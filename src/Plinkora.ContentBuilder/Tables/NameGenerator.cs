/*
 * Builds a fixed-size list of distinct player names from one seeded random stream. Generate keeps
 * asking Shape for a candidate and keeps those that pass the length, block list and duplicate
 * checks. Shape picks a pattern and fills it through FirstName, Pick and Digits, which all draw
 * through Below. As every draw moves the same stream, a change to a word list, a pattern or the
 * order of draws can alter all later names.
 */
using System.Text;
using Plinkora.ContentBuilder.Synth;

namespace Plinkora.ContentBuilder.Tables;

/// <summary>
/// Player names for the generated leaderboards and opponents: invented first names from syllables,
/// and gamer tags from two word lists, mixed in several shapes. Seeded, so the list is always the same.
/// </summary>
internal static class NameGenerator
{
    public const int Count = 11500;
    private const ulong Seed = 0x51A7E5EEDUL;

    private static readonly string[] Onsets =
        ["b", "br", "c", "ch", "d", "dr", "f", "g", "gr", "h", "j", "k", "kr", "l", "m", "n", "p", "r", "s", "sh", "st", "t", "th", "tr", "v", "w", "y", "z", ""];
    /// <summary>
    /// Repeated entries are weights: a, e and o come up twice as often as the others.
    /// </summary>
    private static readonly string[] Vowels = ["a", "e", "i", "o", "u", "a", "e", "o", "ai", "ea", "ie", "y"];
    private static readonly string[] Middles = ["l", "r", "n", "m", "v", "s", "d", "t", "nd", "rl", "ll", "nn", "x", "z"];
    private static readonly string[] Endings = ["a", "o", "en", "in", "is", "el", "ia", "on", "ar", "ie", "us", "an", "ey", "ix", "ra", "elle", "ian", "o", "a", "er"];
    private static readonly string[] Adjectives =
    [
        "Neon", "Pixel", "Swift", "Quiet", "Lucky", "Tiny", "Frost", "Solar", "Lunar", "Velvet", "Cosmic", "Happy", "Silent", "Rapid", "Golden",
        "Crimson", "Misty", "Electric", "Sunny", "Stormy", "Jolly", "Brave", "Clever", "Mellow", "Turbo", "Hyper", "Retro", "Sonic", "Amber",
        "Azure", "Fuzzy", "Witty", "Nimble", "Breezy", "Bouncy", "Shiny", "Cloudy", "Wild", "Calm", "Bold", "Sly", "Royal", "Magic", "Lazy",
    ];
    private static readonly string[] Nouns =
    [
        "Fox", "Comet", "Tiger", "Beat", "Drum", "Wave", "Rider", "Echo", "Panda", "Falcon", "Rocket", "Pilot", "Otter", "Ninja", "Wizard",
        "Dragon", "Tempo", "Bass", "Melody", "Rhythm", "Spark", "Nova", "Pulse", "Hopper", "Bunny", "Koala", "Lynx", "Raven", "Wolf", "Bear",
        "Hawk", "Breeze", "River", "Pebble", "Maple", "Cactus", "Mango", "Cookie", "Muffin", "Dancer", "Jumper", "Glider", "Runner", "Star",
        "Orbit", "Chord", "Groove", "Synth", "Tile", "Bounce", "Meteor", "Sprout", "Lotus", "Badger", "Gecko", "Parrot", "Penguin", "Walrus",
    ];
    private static readonly string[] Joiners = ["", "_", ".", "-"];
    private const string Initials = "ABCDEFGHJKLMNPRSTVWZ";

    public static IReadOnlyList<string> Generate()
    {
        var rng = new Noise(Seed);
        // Ignores case, so "NeonFox" and "neonfox" cannot both be in the list.
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var names = new List<string>(Count);
        // Ends only once enough names are accepted, so the lists must be able to yield this many
        // distinct ones.
        while (names.Count < Count)
        {
            string name = Shape(ref rng);
            // Keeps 4 to 16 characters: "TheElectricPenguin" has 18 and is dropped. The name is
            // added to the set last, so rejected candidates are not recorded there.
            if (name.Length <= 3 || name.Length > 16 || NameBlockList.Blocks(name) || !seen.Add(name)) continue;
            names.Add(name);
        }
        return names;
    }

    /// <summary>
    /// The generator is passed by reference so that draws made here and in the helpers advance the
    /// caller's stream.
    /// </summary>
    private static string Shape(ref Noise rng)
    {
        // Ten equal chances, two of which give a plain first name.
        int shape = Below(ref rng, 10);
        return shape switch
        {
            0 or 1 => FirstName(ref rng),
            2 => FirstName(ref rng) + Digits(ref rng),
            3 => FirstName(ref rng) + " " + Initials[Below(ref rng, Initials.Length)] + ".",
            4 => Pick(ref rng, Adjectives) + Pick(ref rng, Nouns),
            5 => Pick(ref rng, Adjectives) + Pick(ref rng, Nouns) + Digits(ref rng),
            6 => FirstName(ref rng) + Pick(ref rng, Joiners) + Pick(ref rng, Nouns),
            7 => FirstName(ref rng).ToLowerInvariant() + Pick(ref rng, Joiners) + Pick(ref rng, Nouns).ToLowerInvariant(),
            8 => "x" + Pick(ref rng, Nouns) + Pick(ref rng, Nouns) + "x",
            _ => "The" + Pick(ref rng, Adjectives) + Pick(ref rng, Nouns),
        };
    }

    private static string FirstName(ref Noise rng)
    {
        var sb = new StringBuilder();
        sb.Append(Pick(ref rng, Onsets)).Append(Pick(ref rng, Vowels));
        // Two times out of three a middle consonant and a second vowel are added.
        if (Below(ref rng, 3) > 0) sb.Append(Pick(ref rng, Middles)).Append(Pick(ref rng, Vowels));
        // Only one character goes, so a two-letter vowel keeps its first: "br", "ai" and "el" give
        // "Brael". With an empty onset and a single vowel nothing is left, but the ending is never
        // empty, so there is a first letter to capitalise.
        sb.Length--; // the ending brings its own vowel
        sb.Append(Pick(ref rng, Endings));
        sb[0] = char.ToUpperInvariant(sb[0]);
        return sb.ToString();
    }

    /// <summary>
    /// One time in four a year-like number from 1970 to 2009, otherwise two digits with a leading
    /// zero, such as "07". The invariant culture keeps the output the same on any machine.
    /// </summary>
    private static string Digits(ref Noise rng) => Below(ref rng, 4) == 0
        ? (1970 + Below(ref rng, 40)).ToString(System.Globalization.CultureInfo.InvariantCulture)
        : Below(ref rng, 100).ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    private static string Pick(ref Noise rng, string[] words) => words[Below(ref rng, words.Length)];

    /// <summary>
    /// Maps a draw from -1 to 1 onto 0 to n - 1: with n 4, a draw of 0.5 gives 3. A draw of exactly
    /// 1 would give n, which the minimum brings back into range.
    /// </summary>
    private static int Below(ref Noise rng, int n) => Math.Min(n - 1, (int)((rng.Next() + 1.0) * 0.5 * n));
}
