using System.Globalization;
using System.Text.Json.Nodes;

namespace Plinkora.ContentBuilder.Catalog;

/// <summary>A lane-change style: weights of changing by 0, 1, 2 and 3 lanes, and the sideways offsets to draw from.</summary>
internal sealed record PathStyle(string Title, int[] Weights, double[] Offsets)
{
    /// <summary>Calm: mostly one step or none, small offsets. Normal levels.</summary>
    public static readonly PathStyle Gentle = new("gentle", [3, 4, 1, 0], [0, 0.1, 0.15]);
    /// <summary>Wide jumps across the road. Hard levels.</summary>
    public static readonly PathStyle Wide = new("wide", [1, 3, 3, 1], [0, 0.15, 0.3]);
    /// <summary>Long sweeps for endless runs, where speed rises each loop.</summary>
    public static readonly PathStyle Flowing = new("flowing", [2, 4, 2, 0], [0.05, 0.1, 0.2]);
    /// <summary>Even and readable, so that a match is decided by timing. Online levels.</summary>
    public static readonly PathStyle Steady = new("steady", [4, 3, 1, 0], [0, 0.05]);

    public static readonly IReadOnlyList<PathStyle> All = [Gentle, Wide, Flowing, Steady];

    public static PathStyle For(string difficulty) => difficulty switch
    {
        Difficulty.Hard => Wide,
        Difficulty.Endless => Flowing,
        Difficulty.Online => Steady,
        _ => Gentle,
    };

    /// <summary>Six cells: title, the four weights, the offsets joined by ";".</summary>
    public JsonArray ToCells() =>
    [
        Title, Weights[0], Weights[1], Weights[2], Weights[3],
        string.Join(";", Offsets.Select(o => o.ToString(CultureInfo.InvariantCulture))),
    ];

    public static string TableJson() => new JsonArray(All.Select(s => (JsonNode)s.ToCells()).ToArray()).ToJsonString();
}
