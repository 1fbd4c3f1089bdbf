using System.Globalization;
using System.Text.Json;
using Plinkora.Platform.Storage;

namespace Plinkora.Progression;

/// <summary>The plain JSON tables that ship with the game: an array of rows, each an object read by key. A string
/// gives its content and a number its JSON text, so the id "7" and the id 7 read the same. A broken table is a
/// fault of the build and raises, naming what is wrong.</summary>
static class PlainTable
{
    /// <summary>Hands the rows of built-in resource <paramref name="path"/> to <paramref name="row"/> in order.</summary>
    public static void Rows(BuiltInResources resources, string path, Action<JsonElement> row)
    {
        using var document = JsonDocument.Parse(resources.LoadText(path));
        if (document.RootElement.ValueKind != JsonValueKind.Array)
            throw new InvalidDataException($"the table {path} must be an array, not {document.RootElement.ValueKind}");
        foreach (var element in document.RootElement.EnumerateArray()) row(element);
    }

    public static string Text(JsonElement row, string key)
    {
        if (row.ValueKind != JsonValueKind.Object || !row.TryGetProperty(key, out var value))
            throw new InvalidDataException($"a table row needs the key \"{key}\": {row.GetRawText()}");
        return value.ValueKind == JsonValueKind.String ? value.GetString()! : value.GetRawText();
    }

    public static int Int(JsonElement row, string key)
    {
        var text = Text(row, key);
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new InvalidDataException($"\"{key}\" must be a whole number, not \"{text}\"");
    }
}
