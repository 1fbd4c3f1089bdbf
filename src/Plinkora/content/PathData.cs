using System.Text.Json;

namespace Plinkora.Content;

/// <summary>One lane-change style of the road: weights of a change by 0 to 3 lanes and the candidate sideways
/// offsets in lane widths. A song names its style in <see cref="SongData.RandomPath"/>.</summary>
public readonly record struct PathData(string Title, int[] CountWeight, float[] SingleOffset)
{
    /// <summary>Reads a record of six cells: title, four weights, offsets separated by ";".</summary>
    public static PathData FromJson(JsonElement record)
    {
        var cells = RecordCells.Read(record, 6);
        var weights = new int[4];
        for (var i = 0; i < 4; i++) weights[i] = RecordCells.Int(cells[1 + i]);
        var pieces = cells[5].Split(';');
        var offsets = new float[pieces.Length];
        for (var i = 0; i < pieces.Length; i++) offsets[i] = RecordCells.Float(pieces[i]);
        return new PathData(cells[0], weights, offsets);
    }
}
