using Plinkora.Import;
using Plinkora.Platform.Tests.Storage;

namespace Plinkora.Tests.import;

public sealed class SongTagsTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    byte[] Tagged(string? title, string? artist)
    {
        var file = folder.Write("tagged.wav", SynthAudio.Wav(SynthAudio.Silence(1)));
        using (var tagged = TagLib.File.Create(file))
        {
            tagged.Tag.Title = title;
            tagged.Tag.Performers = artist == null ? [] : [artist];
            tagged.Save();
        }
        return File.ReadAllBytes(file);
    }

    [Fact]
    public void Title_and_artist_come_from_the_tags_else_the_file_name_as_one_clean_line()
    {
        Assert.Equal(("Harbour Lights", "The Tide"), SongTags.Read(Tagged("Harbour Lights", "The Tide"), "track01.wav"));
        Assert.Equal(("track01", ""), SongTags.Read(Tagged(null, null), "track01.wav"));
        Assert.Equal(("Two Lines", "Me"), SongTags.Read(Tagged("Two\nLines\u0007 ", " Me"), "x.wav"));
        Assert.Equal(("not tagged", ""), SongTags.Read("RIFF...."u8.ToArray(), "not tagged.mp3"));
    }

    [Fact]
    public void A_title_never_names_a_file()
    {
        var data = folder.File("data");
        var song = SongImporter.Import(folder.Write("in.wav", SynthAudio.Wav(SynthAudio.ClickTrack(40, 128, 95, 3).Samples)), data, new HashSet<int>());
        var hostile = song with { Title = "../../evil" };

        Assert.StartsWith(MySong.FilePrefix, song.FileName);
        Assert.All(hostile.Records(), r => Assert.Equal(song.FileName, r[1].GetString()));
    }
}
