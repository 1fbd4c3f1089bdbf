using System.Text.Json;

namespace Plinkora.Progression;

/// <summary>A country of the country table: its two-letter code as the country lookup answers it, and the id that
/// names its flag picture.</summary>
public sealed record CountryData(int id, string code)
{
    public static CountryData FromJson(JsonElement row) => new(PlainTable.Int(row, "id"), PlainTable.Text(row, "code"));
}
