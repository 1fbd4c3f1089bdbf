using System.Globalization;
using System.Text.Json;

namespace Plinkora.Content;

/// <summary>The cells of one data-file record as text, read by position. A JSON string gives its content and
/// any other value its JSON text, so the string "120" and the number 120 read the same. An object in place of
/// an array is read the same way, its values in document order and its keys ignored.</summary>
public static class RecordCells
{
    public static string[] Read(JsonElement record)
    {
        var cells = new List<string>(record.ValueKind == JsonValueKind.Array ? record.GetArrayLength() : 8);
        switch (record.ValueKind)
        {
            case JsonValueKind.Array:
                foreach (var cell in record.EnumerateArray()) cells.Add(Text(cell));
                break;
            case JsonValueKind.Object:
                foreach (var property in record.EnumerateObject()) cells.Add(Text(property.Value));
                break;
            default:
                throw new InvalidDataException($"a record must be an array or an object, not {record.ValueKind}");
        }
        return cells.ToArray();
    }

    /// <summary>The cells, refusing a record shorter than <paramref name="count"/>.</summary>
    public static string[] Read(JsonElement record, int count)
    {
        var cells = Read(record);
        if (cells.Length < count)
            throw new InvalidDataException($"a record needs {count} cells, this one has {cells.Length}");
        return cells;
    }

    static string Text(JsonElement cell)
    {
        if (cell.ValueKind != JsonValueKind.String) return cell.GetRawText();
        // An escaped half of a surrogate pair ("\ud800") is valid JSON, but no text.
        try { return cell.GetString()!; }
        catch (InvalidOperationException e) { throw new InvalidDataException($"the cell {cell.GetRawText()} is not text", e); }
    }

    /// <summary>A whole number of 32 bits; anything else, a number too large included, raises <see cref="FormatException"/>.</summary>
    public static int Int(string cell) =>
        int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new FormatException($"\"{cell}\" is not a whole number of 32 bits");

    /// <summary>A finite number: "NaN", "Infinity" and a text too large for a float (1e40) parse, yet break every
    /// sum they enter.</summary>
    public static float Float(string cell)
    {
        var value = float.Parse(cell, NumberStyles.Float, CultureInfo.InvariantCulture);
        return float.IsFinite(value) ? value : throw new InvalidDataException($"\"{cell}\" is not a finite number");
    }
}
