using System.Globalization;
using System.Text;

namespace Plinkora.Import;

/// <summary>A level made from a song, with the tempo its road runs at; every difficulty of the song plays it.</summary>
public sealed record MadeLevel(double Bpm, IReadOnlyList<MadeNote> Notes, IReadOnlyList<(int FromMs, int ToMs)> Bursts)
{
    /// <summary>The level file's plain JSON: entries [time, lane, type, length, offset, hit interval, move speed],
    /// each cut after its last field that differs from the default.</summary>
    public string ToJson()
    {
        var text = new StringBuilder("[");
        for (var i = 0; i < Notes.Count; i++)
        {
            var n = Notes[i];
            if (i > 0) text.Append(',');
            text.Append('[').Append(n.TimeMs.ToString(CultureInfo.InvariantCulture)).Append(",\"").Append(n.Lane).Append("\",")
                .Append(n.Star ? (int)NoteType.Star + 1 : (int)NoteType.Normal + 1);
            if (n.Offset.Length > 0 || n.MoveSpeed != 0) text.Append(",0,\"").Append(n.Offset).Append('"');
            if (n.MoveSpeed != 0) text.Append(",0,").Append(n.MoveSpeed.ToString("R", CultureInfo.InvariantCulture));
            text.Append(']');
        }
        return text.Append(']').ToString();
    }
}
