using System.Text.Json;

namespace Plinkora.ContentBuilder.Tables;

/// <summary>The country table: one object per code with its id, which also names the flag picture.</summary>
internal static class CountryTable
{
    public const string FlagPrefix = "country_flag";

    public static string Json()
    {
        var rows = CountryCodes.All.Select((code, i) => new Dictionary<string, object> { ["code"] = code, ["id"] = i + 1 });
        return JsonSerializer.Serialize(rows, new JsonSerializerOptions { WriteIndented = true }) + "\n";
    }
}
