/*
 * Checks the conversion between a SongRecord and its row of JSON cells, in both directions.
 * Position alone gives a cell its meaning, so the tests pin the exact order and text that ToCells
 * writes, then the looser forms that FromCells accepts and the rows it must reject.
 */
using System.Text.Json;
using Plinkora.ContentBuilder.Catalog;

namespace Plinkora.ContentBuilder.Tests;

public class SongRecordTests
{
    private static readonly SongRecord Sample = new(1005, "Paper Lanterns", "Plinkora Sound Lab", "hard", "free", 0,
        "http://h/Plinkora/music/Paper%20Lanterns.mp3", 0, "http://h/Plinkora/pictures/5.png", "wide", 150, 0, 96000,
        "normal;hard;endless", true, false, 1);

    private static JsonElement Json(string text) => JsonDocument.Parse(text).RootElement;

    [Fact]
    public void CellsComeInColumnOrder()
    {
        var cells = Sample.ToCells();
        Assert.Equal(SongRecord.CellCount, cells.Count);
        // Hot and New are written as the texts "1" and "0", while the speed after them is a
        // number.
        Assert.Equal("[1005,\"Paper Lanterns\",\"Plinkora Sound Lab\",\"hard\",\"free\",0," +
            "\"http://h/Plinkora/music/Paper%20Lanterns.mp3\",0,\"http://h/Plinkora/pictures/5.png\",\"wide\",150,0,96000," +
            "\"normal;hard;endless\",\"1\",\"0\",1]", cells.ToJsonString());
        // The song id comes from the level id: 1005 gives 5.
        Assert.Equal(5, Sample.SongId);
    }

    [Fact]
    public void ARecordReadsBackFromItsCells() =>
        Assert.Equal(Sample, SongRecord.FromCells(Json(Sample.ToCells().ToJsonString())));

    [Fact]
    public void TextAndNumberCellsReadAlikeAndOptionalCellsMayBeEmpty()
    {
        // Numbers arrive as text here. The empty unlock cell reads as 0, the empty New flag as
        // false and the empty speed as 1, while "true" counts as a set flag.
        var record = SongRecord.FromCells(Json(
            "[\"2005\",\"N\",\"A\",\"endless\",\"\",\"\",\"\",\"3\",\"\",\"gentle\",\"128.5\",\"0\",\"1000\",\"\",\"true\",\"\",\"\"]"));
        Assert.Equal((2005, 5, 0, 128.5, false, false, 1.0),
            (record.LevelId, record.SongId, record.UnlockNum, record.Bpm, record.Hot, record.New, record.Speed));
    }

    [Fact]
    public void TooFewCellsOrATextInANumberColumnFail()
    {
        Assert.Throws<FormatException>(() => SongRecord.FromCells(Json("[1,\"N\",\"A\"]")));
        // Puts a word in the end time cell, leaving the number of cells right.
        string bad = Sample.ToCells().ToJsonString().Replace("96000", "\"end\"");
        Assert.Throws<FormatException>(() => SongRecord.FromCells(Json(bad)));
    }
}
