using System.Text.Json;

namespace Plinkora.Tests.content;

public class PathDataTests
{
    static PathData Read(string json) => PathData.FromJson(JsonDocument.Parse(json).RootElement);

    [Theory]
    [InlineData("""["Zig", 4, 3, 2, 1, "0.25;-0.25;1"]""")]
    [InlineData("""["Zig", "4", "3", "2", "1", "0.25;-0.25;1"]""")]
    [InlineData("""{"t": "Zig", "a": 4, "b": "3", "c": 2, "d": "1", "o": "0.25;-0.25;1"}""")]
    public void A_record_gives_its_title_weights_and_offsets(string json)
    {
        var path = Read(json);

        Assert.Equal("Zig", path.Title);
        Assert.Equal([4, 3, 2, 1], path.CountWeight);
        Assert.Equal([0.25f, -0.25f, 1f], path.SingleOffset);
    }

    [Fact]
    public void A_single_number_offset_cell_gives_one_offset()
    {
        Assert.Equal([0.5f], Read("""["Calm", 1, 0, 0, 0, 0.5]""").SingleOffset);
    }

    [Theory]
    // A record of the wrong shape, or a cell that is not a number.
    [InlineData("""["Short", 1, 0, 0, 0]""", typeof(InvalidDataException))]
    [InlineData("""["Bad", "x", 0, 0, 0, "0"]""", typeof(FormatException))]
    [InlineData("""["Empty", 1, 0, 0, 0, ""]""", typeof(FormatException))]
    [InlineData("""["Gap", 1, 0, 0, 0, "0;;1"]""", typeof(FormatException))]
    [InlineData("""["Endless", 1, 0, 0, 0, "0;Infinity"]""", typeof(InvalidDataException))]
    [InlineData("\"not a record\"", typeof(InvalidDataException))]
    public void A_malformed_record_fails(string json, Type error)
    {
        Assert.Throws(error, () => Read(json));
    }
}
