using System.Globalization;
using System.Text.Json;

namespace Plinkora.Gameplay;

/// <summary>One note of a level. A value: a copy never shares state with the note it came from.
/// Two notes are equal when their time and type are.</summary>
public struct NoteData : IEquatable<NoteData>
{
    const int LastCell = 6;

    public int Time;
    public string Path = "";
    public NoteType Type;
    public int Length;
    public string Offset = "";
    public int HitInterval;
    public float MoveSpeed;
    public bool IsHaveBroken = true;

    public NoteData() { }

    /// <summary>Reads one level-file entry by position: time, lane, type code, length, offset, hit interval, sideways
    /// speed. Missing cells keep their defaults; time and type may not be empty, and the type code must name a kind.</summary>
    public NoteData(JsonElement entry)
    {
        var cells = RecordCells.Read(entry);
        var count = Math.Min(cells.Length, LastCell + 1);
        for (var i = 0; i < count; i++) Take(i, cells[i]);
    }

    // Every cell is checked here, as the file is read: a bad one found only when its tile is placed would end
    // the run halfway.
    void Take(int position, string cell)
    {
        switch (position)
        {
            case 0: Time = Integer(Required(cell, "time"), "time"); break;
            case 1: Path = cell; break;
            case 2: Type = TypeOfCode(Integer(Required(cell, "type"), "type")); break;
            case 3: if (cell.Length > 0) Length = Integer(cell, "length"); break;
            case 4:
                if (cell.Length > 0) Decimal(cell, "offset");
                Offset = cell;
                break;
            case 5: if (cell.Length > 0) HitInterval = Integer(cell, "hit interval"); break;
            case 6: if (cell.Length > 0) MoveSpeed = Decimal(cell, "sideways speed"); break;
        }
    }

    static string Required(string cell, string what) =>
        cell.Length > 0 ? cell : throw new InvalidDataException($"a note's {what} may not be empty");

    static int Integer(string cell, string what) =>
        int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new InvalidDataException($"a note's {what} \"{cell}\" is not a whole number");

    /// <summary>A finite decimal number with a decimal point ("0.5"; "0,5", "NaN" and "1e40" are refused).</summary>
    public static float Decimal(string cell, string what) =>
        float.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value)
            ? value
            : throw new InvalidDataException($"a note's {what} \"{cell}\" is not a decimal number");

    static NoteType TypeOfCode(int code) =>
        code is >= 1 and <= (int)NoteType.Coin + 1
            ? (NoteType)(code - 1)
            : throw new InvalidDataException($"no note type has the code {code.ToString(CultureInfo.InvariantCulture)}");

    public void SetType(NoteType type) => Type = type;

    public void SetHaveBroken(bool haveBroken) => IsHaveBroken = haveBroken;

    public readonly bool Equals(NoteData other) => Time == other.Time && Type == other.Type;

    public override readonly bool Equals(object? obj) => obj is NoteData other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Time, Type);

    public static bool operator ==(NoteData a, NoteData b) => a.Equals(b);

    public static bool operator !=(NoteData a, NoteData b) => !a.Equals(b);
}
