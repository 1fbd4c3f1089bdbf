/*
 * Tests generated names against a word list; NameGenerator draws again when Blocks returns true.
 */
namespace Plinkora.ContentBuilder.Tables;

/// <summary>Words no generated name may contain, looked for in the letters only, case-blind.</summary>
internal static class NameBlockList
{
    /// <summary>
    /// Entries must be lower-case letters only, since names are reduced to that form before the
    /// search.
    /// </summary>
    public static readonly IReadOnlyList<string> Words =
    [
        "fuck", "shit", "cunt", "dick", "cock", "piss", "slut", "whore", "fag", "nazi", "rape", "nigg", "bitch", "bastard",
        "porn", "sex", "hitler", "anal", "anus", "tits", "twat", "wank", "asshole", "dildo", "pussy", "penis", "vagina",
        "kill", "murder", "suicide", "drug", "coke", "crack", "jizz", "boob", "retard", "spic", "chink", "kike", "homo",
    ];

    public static bool Blocks(string name)
    {
        // Dropping digits, spaces and signs catches split words: "Dr.ug5" becomes "drug". Matches
        // inside longer words count too, so "Cracker" is blocked.
        var letters = new string(name.Where(char.IsLetter).Select(char.ToLowerInvariant).ToArray());
        foreach (string word in Words)
            if (letters.Contains(word, StringComparison.Ordinal)) return true;
        return false;
    }
}
