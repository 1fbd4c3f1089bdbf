using System.Globalization;
using System.Text.Json;

namespace Plinkora;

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

    void Take(int position, string cell)
    {
        switch (position)
        {
            case 0: Time = RecordCells.Int(Required(cell, "time")); break;
            case 1: Path = cell; break;
            case 2: Type = TypeOfCode(RecordCells.Int(Required(cell, "type"))); break;
            case 3: if (cell.Length > 0) Length = RecordCells.Int(cell); break;
            case 4: Offset = cell; break;
            case 5: if (cell.Length > 0) HitInterval = RecordCells.Int(cell); break;
            case 6: if (cell.Length > 0) MoveSpeed = RecordCells.Float(cell); break;
        }
    }

    static string Required(string cell, string what) =>
        cell.Length > 0 ? cell : throw new InvalidDataException($"a note's {what} may not be empty");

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
