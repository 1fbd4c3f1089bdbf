namespace VarteloTools;

/// <summary>One of our two house videos: the app it advertises, by name and store id, and how long it plays (its
/// soundtrack decides; this stands in only for a build without the video).</summary>
public sealed record HouseVideoInfo(string Name, string StoreId, string Title, string Tagline, float Length)
{
    public static readonly IReadOnlyList<HouseVideoInfo> All =
    [
        new("tangramtides", "com.vartelo.tangramtides", "Tangram Tides", "Slide seven pieces into shape before the tide comes in.", 16f),
        new("orbitgarden", "com.vartelo.orbitgarden", "Orbit Garden", "Grow flowers on tiny planets and keep them all in the sun.", 19.2f),
    ];

    /// <summary>The index of the video named <paramref name="name"/>, or -1.</summary>
    public static int IndexOf(string name)
    {
        for (var i = 0; i < All.Count; i++)
            if (All[i].Name == name) return i;
        return -1;
    }
}
