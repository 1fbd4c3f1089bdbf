using System.Text.Json;
using System.Text.Unicode;

namespace Plinkora.Fuzz;

/// <summary>Hands each element of a data file's top-level array to a record reader, as the game's loader does. The
/// JSON itself is the runtime's to parse: its errors, a root that is not an array, and plaintext that is not UTF-8
/// (which the cipher refuses before any JSON is read) refuse the input.</summary>
static class Records
{
    public static readonly Type[] Refusals = [typeof(JsonException), typeof(InvalidDataException), typeof(FormatException)];

    public static void Each(byte[] json, Action<JsonElement> read)
    {
        if (!Utf8.IsValid(json)) return;
        using var document = JsonDocument.Parse(json);
        if (document.RootElement.ValueKind != JsonValueKind.Array) return;
        foreach (var record in document.RootElement.EnumerateArray()) read(record);
    }
}
