using System.Text.Json;
using static Plinkora.Tests.content.GameDataWorld;

namespace Plinkora.Tests.content;

public sealed class SongDataTests : IDisposable
{
    readonly GameDataWorld world = new();

    public void Dispose() => world.Dispose();

    static JsonElement Element(string json) => JsonDocument.Parse(json).RootElement;

    static SongData Build(string json) => new(Element(json));

    const string TextCells = """["2005","Neon Harbour","Us","endless","coin","12","http://c/n.mp3","3","http://c/n.png","Style","128.5","250","91000","a;;b","1","0","1.25"]""";
    const string NumberCells = """[2005,"Neon Harbour","Us","endless","coin",12,"http://c/n.mp3",3,"http://c/n.png","Style",128.5,250,91000,"a;;b",1,0,1.25]""";

    [Theory]
    [InlineData(TextCells)]
    [InlineData(NumberCells)]
    public void Text_and_number_cells_read_the_same(string json)
    {
        var song = Build(json);

        Assert.Equal(2005, song.LevelID);
        Assert.Equal(5, song.SongID);
        Assert.Equal("Neon Harbour", song.SongName);
        Assert.Equal("Us", song.Artist);
        Assert.Equal(SongDifficulty.Endless, song.Difficulty);
        Assert.Equal("coin", song.UnlockType);
        Assert.Equal(12, song.UnlockNum);
        Assert.Equal("http://c/n.mp3", song.SongUrl);
        Assert.Equal(3, song.HP);
        Assert.Equal("http://c/n.png", song.ImgUrl);
        Assert.Equal("Style", song.RandomPath);
        Assert.Equal(128.5f, song.SongBPM);
        Assert.Equal(250, song.StartTime);
        Assert.Equal(91000, song.EndTime);
        Assert.Equal(["a", "", "b"], song.DifficultyType);
        Assert.True(song.IsHotSong);
        Assert.False(song.IsNewSong);
        Assert.Equal(1.25f, song.Speed);
        Assert.False(song.isDailySong);
        Assert.Equal(0, song.listIndex);
    }

    [Fact]
    public void An_object_record_is_read_by_position()
    {
        var song = Build("""{"id":7,"n":"Seven","a":"","d":"hard","u":"","un":"","s":"","hp":0,"i":"","p":"Style","b":90,"st":0,"e":1000,"t":"","h":"","nw":"1","sp":""}""");

        Assert.Equal((7, "Seven", "hard", 90f, true), (song.LevelID, song.SongName, song.Difficulty, song.SongBPM, song.IsNewSong));
    }

    [Fact]
    public void Empty_optional_cells_keep_their_defaults()
    {
        var song = Build("""[1,"One","","normal","","","",0,"","Style",120,0,1000,"","","",""]""");

        Assert.Equal(0, song.UnlockNum);
        Assert.Equal(1f, song.Speed);
        Assert.False(song.IsHotSong);
        Assert.False(song.IsNewSong);
        Assert.Equal([""], song.DifficultyType);
    }

    [Theory]
    [InlineData("\"1\"", true)]
    [InlineData("1", true)]
    [InlineData("\"0\"", false)]
    [InlineData("\"true\"", false)]
    [InlineData("true", false)]
    [InlineData("\"01\"", false)]
    [InlineData("\" 1\"", false)]
    [InlineData("\"\"", false)]
    public void Only_the_text_1_marks_a_hot_song(string cell, bool hot)
    {
        Assert.Equal(hot, Build($"""[1,"One","","normal","","","",0,"","Style",120,0,1000,"",{cell},"",""]""").IsHotSong);
    }

    [Fact]
    public void A_record_of_sixteen_cells_fails()
    {
        Assert.Throws<InvalidDataException>(() => Build("""[1,"One","","normal","","","",0,"","Style",120,0,1000,"","",""]"""));
    }

    [Theory]
    [InlineData(0, "\"\"")]
    [InlineData(0, "\"x\"")]
    [InlineData(0, "1.5")]
    [InlineData(5, "\"x\"")]
    [InlineData(7, "\"\"")]
    [InlineData(10, "\"\"")]
    [InlineData(10, "\"1,5\"")]
    [InlineData(11, "\"\"")]
    [InlineData(12, "\"soon\"")]
    [InlineData(16, "\"fast\"")]
    public void A_numeric_cell_that_does_not_parse_fails(int column, string cell)
    {
        var cells = JsonSerializer.Deserialize<JsonElement[]>(NumberCells)!.Select(c => c.GetRawText()).ToArray();
        cells[column] = cell;

        Assert.Throws<FormatException>(() => Build("[" + string.Join(",", cells) + "]"));
    }

    public static TheoryData<int, string> BrokenNumbers() => new()
    {
        // column, cell
        { 10, "0" },
        { 10, "-120" },
        { 10, "\"NaN\"" },
        { 10, "\"Infinity\"" },
        { 10, "\"-Infinity\"" },
        { 10, "1e40" }, // parses as infinity
        { 10, "1e-45" }, // 60 / tempo is infinite
        { 10, "0.99" },
        { 10, "1000.5" },
        { 11, "-1" },
        { 11, "91000" }, // starts where it ends
        { 12, "249" }, // ends before it starts
        { 16, "\"NaN\"" },
        { 16, "1e40" },
    };

    [Theory]
    [MemberData(nameof(BrokenNumbers))]
    public void A_number_no_level_can_have_fails_the_record(int column, string cell)
    {
        var cells = JsonSerializer.Deserialize<JsonElement[]>(NumberCells)!.Select(c => c.GetRawText()).ToArray();
        cells[column] = cell;

        Assert.Throws<InvalidDataException>(() => Build("[" + string.Join(",", cells) + "]"));
    }

    [Theory]
    [InlineData(1f, 0, 1)]
    [InlineData(1000f, 250, 251)]
    public void Tempos_and_times_at_their_limits_are_taken(float bpm, int start, int end)
    {
        var record = Song(1);
        (record[10], record[11], record[12]) = (bpm, start, end);

        var song = Build(Json(record));

        Assert.Equal((bpm, start, end), (song.SongBPM, song.StartTime, song.EndTime));
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("")]
    [InlineData("sub/name")]
    [InlineData("/rooted")]
    [InlineData("back\\slash")]
    [InlineData("C:drive")]
    [InlineData("what?")]
    [InlineData("star*")]
    [InlineData("pipe|d")]
    [InlineData("quote\"d")]
    [InlineData("<angle>")]
    [InlineData("nul\u0000byte")]
    [InlineData("line\nbreak")]
    [InlineData("CON")]
    [InlineData("nul.txt")]
    public void A_name_that_cannot_be_a_cache_file_name_fails_the_record(string name)
    {
        var record = Json(Song(1, name));

        Assert.Throws<InvalidDataException>(() => Build(record));
        Assert.False(CacheFileName.IsSafe(name));
    }

    [Theory]
    [InlineData("Neon Harbour")]
    [InlineData("Ünïcødé ✓ — 夜")]
    [InlineData("a..b")]
    [InlineData(".hidden")]
    [InlineData("Console")]
    [InlineData("Rock & Roll (Remix) #2")]
    public void Ordinary_titles_are_taken(string name)
    {
        Assert.Equal(name, Build(Json(Song(1, name))).SongName);
    }

    [Fact]
    public void Best_score_stars_and_mark_come_from_the_store_under_the_level_id()
    {
        Store.SetInt("1005LevelScore", 4200);
        Store.SetInt("1005LevelStar", 2);
        Store.SetInt("1005IsFavorite", 1);
        Store.SetInt("5LevelScore", 99);

        var song = Build(Json(Song(1005)));

        Assert.Equal((4200, 2, true), (song.LevelScore, song.LevelStar, song.IsFavorite));
    }

    [Fact]
    public void A_favourite_mark_other_than_1_reads_as_unmarked()
    {
        Store.SetInt("1IsFavorite", 2);

        Assert.False(Build(Json(Song(1))).IsFavorite);
    }

    [Fact]
    public void Score_and_stars_are_stored_as_given()
    {
        var song = Build(Json(Song(1005)));

        song.SetLevelScore(300);
        song.SetLevelStar(1);

        Assert.Equal((300, 1), (song.LevelScore, song.LevelStar));
        Assert.Equal(300, Store.GetInt("1005LevelScore"));
        Assert.Equal(1, Store.GetInt("1005LevelStar"));
        var again = Build(Json(Song(1005)));
        Assert.Equal((300, 1), (again.LevelScore, again.LevelStar));
    }

    [Fact]
    public void A_record_without_song_data_has_speed_1()
    {
        var ad = new SongData { isAd = true };

        Assert.Equal((0, "", 1f), (ad.LevelID, ad.SongName, ad.Speed));
    }
}
