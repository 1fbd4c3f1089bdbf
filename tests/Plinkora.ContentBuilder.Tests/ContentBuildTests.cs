using System.Security.Cryptography;
using System.Text.Json;
using Plinkora.ContentBuilder.Catalog;
using Plinkora.ContentBuilder.ContentTree;
using Plinkora.ContentBuilder.Levels;

namespace Plinkora.ContentBuilder.Tests;

public sealed class ContentBuildTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("plinkora-content").FullName;

    public void Dispose() => Directory.Delete(root, true);

    private string At(string relative) => Path.Combine(root, relative);

    private static byte[] FakeAudio(string title) => System.Text.Encoding.UTF8.GetBytes("ID3 audio of " + title);

    private ContentBuild.Result Build()
    {
        foreach (var song in Built.Songs)
        {
            string audio = ContentPaths.AudioOf(root, song.Title, CatalogPlan.For(song.Title).BuiltIn);
            Directory.CreateDirectory(Path.GetDirectoryName(audio)!);
            File.WriteAllBytes(audio, FakeAudio(song.Title));
        }
        return ContentBuild.Run(root, Built.Songs, "http://example.test");
    }

    private Dictionary<string, string> Snapshot() =>
        Directory.GetFiles(root, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(root, f), f => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f))));

    [Fact]
    public void EncipheredFilesDecipherToThePlainJson()
    {
        var result = Build();
        string served = File.ReadAllText(At("content/Plinkora/conf/SongList_v2.json"));
        Assert.Equal(SongRecord.ListToJson(result.SongList), DataFile.Decipher(served));
        Assert.Equal(served, File.ReadAllText(At("assets/GameData/SongList_v2.json")));
        Assert.Equal(SongRecord.ListToJson(result.DailyList), DataFile.Decipher(File.ReadAllText(At("assets/GameData/DailySongList.json"))));
        foreach (LevelChart chart in result.Charts)
        {
            string folder = CatalogPlan.For(chart.Title).BuiltIn ? "assets/Level" : "content/Plinkora/level";
            string text = File.ReadAllText(At($"{folder}/{chart.Title}-hard.json"));
            Assert.ThrowsAny<JsonException>(() => JsonDocument.Parse(text));
            Assert.Equal(LevelFile.ToJson(chart.Notes), DataFile.Decipher(text));
        }
        Assert.Equal(PathStyle.TableJson(), File.ReadAllText(At("assets/GameData/PathWeight.json")));
    }

    [Fact]
    public void TheServerTreeCarriesTheTermsTextsTheConsentDialogOpens()
    {
        Build();
        Assert.Equal(TermsTexts.Privacy + "\n", File.ReadAllText(At("content/protocol/privacy.txt")));
        Assert.Equal(TermsTexts.Terms + "\n", File.ReadAllText(At("content/protocol/tos.txt")));
        Assert.StartsWith("Plinkora privacy notice\n\n", TermsTexts.Privacy, StringComparison.Ordinal);
    }

    [Fact]
    public void TheVersionFileNamesTheDigestsOfTheServedLists()
    {
        Build();
        using var version = JsonDocument.Parse(File.ReadAllText(At("content/Plinkora/conf/version_v2.json")));
        string Md5(string path) => Convert.ToHexStringLower(MD5.HashData(File.ReadAllBytes(At(path))));
        Assert.Equal(Md5("content/Plinkora/conf/SongList_v2.json"), version.RootElement.GetProperty("md5").GetString());
        Assert.Equal(Md5("content/Plinkora/conf/DailySongList.json"), version.RootElement.GetProperty("dailysongmd5").GetString());
        Assert.Equal("false", version.RootElement.GetProperty("update").GetString());
    }

    [Fact]
    public void EachSongsFilesLieOnItsSideOfTheSplit()
    {
        // A downloaded song's audio left among the built-in files by an older build goes away.
        var served = Built.Songs.First(s => !CatalogPlan.For(s.Title).BuiltIn);
        Directory.CreateDirectory(At("assets/Musics"));
        File.WriteAllBytes(At($"assets/Musics/{served.Title}.mp3"), FakeAudio(served.Title));

        Build();
        foreach (var song in Built.Songs)
        {
            bool builtIn = CatalogPlan.For(song.Title).BuiltIn;
            Assert.Equal(builtIn, File.Exists(At($"assets/Musics/{song.Title}.mp3")));
            Assert.Equal(builtIn, File.Exists(At($"assets/Level/{song.Title}-hard.json")));
            Assert.Equal(!builtIn, File.Exists(At($"content/Plinkora/level/{song.Title}-hard.json")));
            if (!builtIn) Assert.Equal(FakeAudio(song.Title), File.ReadAllBytes(At($"content/Plinkora/music/{song.Title}.mp3")));
        }
    }

    [Fact]
    public void ASecondBuildChangesNoByte()
    {
        Build();
        var first = Snapshot();
        var again = Build();
        Assert.Equal(first, Snapshot());
        Assert.All(again.Files, f => Assert.False(f.Changed, f.Path));
        Assert.DoesNotContain(first.Keys, f => f.EndsWith(".partial"));
    }

    [Fact]
    public void ALevelWhoseNotesCannotBeHeardInItsAudioIsRefused()
    {
        // every song given another song's audio: its roll and drop notes, which are always written, fall on nothing
        byte[] wrong = File.ReadAllBytes(ContentPaths.AudioOf(Built.RepositoryRoot(), "Rainy Window", false));
        Build();

        var error = Assert.Throws<InvalidOperationException>(() =>
            ContentBuild.Run(root, [Built.Songs[0]], "http://example.test", _ => new Sync.AudibleNotes(wrong)));

        Assert.Contains($"{Built.Songs[0].Title}: ", error.Message);
        Assert.Contains("cannot be heard at their time", error.Message);
    }

    [Fact]
    public void MissingAudioIsAClearError()
    {
        var error = Assert.Throws<FileNotFoundException>(() => ContentBuild.Run(root, Built.Songs, "http://example.test"));
        Assert.Contains("run the music step first", error.Message);
    }
}
