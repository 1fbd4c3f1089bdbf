using System.Text.Json;

namespace Plinkora.Tests.content;

/// <summary>Inputs the fuzzer found that made a reader throw something other than its documented errors.</summary>
public sealed class FuzzFindingsTests : IDisposable
{
    readonly GameDataWorld world = new();

    public void Dispose() => world.Dispose();

    static JsonElement Element(string json) => JsonDocument.Parse(json).RootElement;

    const string Song = """[1,"One","","normal","","","",0,"","Style",120,0,1000,"","","",""]""";

    // A number past 32 bits raised OverflowException; "\ud800" is valid JSON but half a surrogate pair, no text,
    // and raised InvalidOperationException when the cell was read.
    [Theory]
    [InlineData("""[99999999999,"One","","normal","","","",0,"","Style",120,0,1000,"","","",""]""")]
    [InlineData("""[1,"One","","normal","","","",0,"","Style",120,0,-99999999999,"","","",""]""")]
    [InlineData("""[1,"\ud800","","normal","","","",0,"","Style",120,0,1000,"","","",""]""")]
    [InlineData("""[1,"One","\udc00x","normal","","","",0,"","Style",120,0,1000,"","","",""]""")]
    public void A_song_record_refuses_with_its_documented_errors(string record)
    {
        var error = Record.Exception(() => new SongData(Element(record)));

        Assert.True(error is InvalidDataException or FormatException, $"{error?.GetType()}: {error?.Message}");
        _ = new SongData(Element(Song));
    }

    [Theory]
    [InlineData("""["wide",1,3,355555555555555555555,1,"0;0.15"]""")]
    [InlineData("""["\ud800",1,3,3,1,"0;0.15"]""")]
    public void A_path_record_refuses_with_its_documented_errors(string record)
    {
        var error = Record.Exception(() => PathData.FromJson(Element(record)));

        Assert.True(error is InvalidDataException or FormatException, $"{error?.GetType()}: {error?.Message}");
    }

    [Fact]
    public void A_note_whose_lane_is_no_text_is_refused_as_broken() =>
        Assert.Throws<InvalidDataException>(() => new NoteData(Element("""[2174,"\ud800",1]""")));

    [Theory]
    [InlineData("""{"version":"\ud800","md5":"a","dailysongmd5":"b","update":"false"}""")]
    [InlineData("""{"version":"1.0.0","md5":"a","dailysongmd5":"b","update":"\udfff"}""")]
    // Half a pair in a name: looking the fields up met it.
    [InlineData("""{"version":"0","\u00e4d5":"","\udc00":"e"}""")]
    public void A_version_file_with_a_value_that_is_no_text_is_broken_and_changes_nothing(string text)
    {
        var version = new VersionData();

        Assert.Equal(VersionData.Outcome.Broken, version.Read(text));
        Assert.Equal(("", "", "", false), (version.version, version.md5, version.dailysongmd5, version.isNeedUpdate));
    }

    // Junk in the declaration before its encoding made the XML reader throw ArgumentOutOfRangeException from its own
    // buffer code as it switched encoding.
    [Fact]
    public void A_promotion_feed_with_bytes_that_are_no_text_keeps_what_it_read_and_throws_nothing()
    {
        var feed = Convert.FromBase64String("PD94bWwgdmVyc2lvbj0iMS4wxcXFxcXFxcXFxcXFxcXFxcXFxcXFxcXFxcXFxcXFxSIgZW5jb2Rpbmc9InV0Zi04Ij8+CjxzPgogIDxnaf///38gIDwvZ2lmdD4KPFM=");

        Assert.Empty(VarteloTools.PromoFeed.Read(new MemoryStream(feed), new Uri("http://127.0.0.1:8080/")));
    }
}
