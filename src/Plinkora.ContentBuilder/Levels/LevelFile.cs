using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Plinkora.ContentBuilder.Levels;

/// <summary>
/// The plain JSON of a level: an array of entries [time, lane, type, length, offset, hit interval, move speed],
/// cut after the last field that differs from the default so that plain notes stay short.
/// </summary>
internal static class LevelFile
{
    public static string ToJson(IReadOnlyList<LevelNote> notes)
    {
        var text = new StringBuilder("[");
        for (int i = 0; i < notes.Count; i++)
        {
            LevelNote n = notes[i];
            if (i > 0) text.Append(',');
            text.Append('[').Append(n.TimeMs.ToString(CultureInfo.InvariantCulture))
                .Append(",\"").Append(n.Lane).Append("\",").Append(n.TypeCode.ToString(CultureInfo.InvariantCulture));
            if (n.Offset.Length > 0 || n.MoveSpeed != 0) text.Append(",0,\"").Append(n.Offset).Append('"');
            if (n.MoveSpeed != 0) text.Append(",0,").Append(n.MoveSpeed.ToString("R", CultureInfo.InvariantCulture));
            text.Append(']');
        }
        return text.Append(']').ToString();
    }

    /// <summary>Reads entries by position, each value as its text; missing positions keep their defaults.</summary>
    public static List<LevelNote> Parse(string json)
    {
        using JsonDocument doc = JsonDocument.Parse(json);
        var notes = new List<LevelNote>();
        foreach (JsonElement entry in doc.RootElement.EnumerateArray())
        {
            var cells = entry.EnumerateArray().Select(Text).ToList();
            string At(int i) => i < cells.Count ? cells[i] : "";
            int code = int.Parse(At(2), CultureInfo.InvariantCulture);
            if (code is not (LevelNote.NormalCode or LevelNote.StarCode))
                throw new FormatException($"unexpected note type code {code}");
            notes.Add(new LevelNote(int.Parse(At(0), CultureInfo.InvariantCulture), code == LevelNote.StarCode,
                At(1), At(4), At(6).Length == 0 ? 0f : float.Parse(At(6), CultureInfo.InvariantCulture)));
        }
        return notes;
    }

    public static string Text(JsonElement cell) =>
        cell.ValueKind == JsonValueKind.String ? cell.GetString()! : cell.GetRawText();
}
