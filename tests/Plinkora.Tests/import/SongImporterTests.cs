using System.Security.Cryptography;
using Plinkora.Import;
using Plinkora.Platform.Tests.Storage;
using VarteloTools;

namespace Plinkora.Tests.import;

public sealed class SongImporterTests : IDisposable
{
    readonly TempFolder folder = new();
    readonly string data;

    public SongImporterTests() => data = folder.File("data");

    public void Dispose() => folder.Dispose();

    static readonly HashSet<int> builtInIds = [1, 2, 3];

    /// <summary>40 s of clicks at 128 beats a minute: a song the import takes.</summary>
    static byte[] ClickSong(int seed = 7) => SynthAudio.Wav(SynthAudio.ClickTrack(40, 128, 95, 3, seed).Samples);

    MySong Import(string file) => SongImporter.Import(file, data, builtInIds);

    string[] DataFiles() => Directory.Exists(data)
        ? Directory.GetFiles(data, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(data, f)).Order(StringComparer.Ordinal).ToArray()
        : [];

    [Fact]
    public void A_song_is_kept_under_its_digest_with_its_level_and_its_entry()
    {
        var bytes = ClickSong();
        var song = Import(folder.Write("My Song.wav", bytes));

        var name = "mine-" + Convert.ToHexStringLower(SHA256.HashData(bytes))[..16];
        Assert.Equal(name, song.FileName);
        Assert.Equal(("My Song", ""), (song.Title, song.Artist));
        Assert.Equal(ImportLimits.HighestSongId, song.SongId);
        Assert.Equal([Path.Combine("GameData", "MySongs.json"), Path.Combine("Level", name + "-hard.json"), name + ".mp3"], DataFiles());
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(data, name + ".mp3")));
        Assert.Equal([song], MySongStore.Read(data));
        Assert.InRange(song.Bpm, 127.8, 128.2);
        Assert.InRange(song.EndMs, 39000, 40000);
    }

    [Fact]
    public void The_same_file_always_gives_the_same_level_and_a_second_import_keeps_the_first()
    {
        var file = folder.Write("a.wav", ClickSong());
        var first = Import(file);
        var other = folder.File("other");
        var again = SongImporter.Import(file, other, builtInIds);

        string Level(string root) => AESUtils.AESDecrypt(File.ReadAllText(SongImporter.LevelPath(root, first.FileName)), CipherSettings.Key);
        Assert.Equal(Level(data), Level(other));
        Assert.Equal(first, again);
        Assert.Equal(first, Import(file));
        Assert.Single(MySongStore.Read(data));
    }

    [Fact]
    public void Songs_take_free_ids_counting_down_past_those_the_catalogue_uses()
    {
        var first = SongImporter.Import(folder.Write("a.wav", ClickSong(1)), data, new HashSet<int> { 999 });
        var second = SongImporter.Import(folder.Write("b.wav", ClickSong(2)), data, new HashSet<int> { 999 });

        Assert.Equal([998, 997], new[] { first.SongId, second.SongId });
        Assert.Equal(2997, second.EndlessLevelId);
    }

    public static TheoryData<string, Func<TempFolder, string>> Refused => new()
    {
        { "lasts 10 s", f => f.Write("short.wav", SynthAudio.Wav(SynthAudio.ClickTrack(10, 128, 95, 0).Samples)) },
        { "at most 15 min", f => f.Write("long.wav", SynthAudio.Wav(new float[8000 * 60 * 16], rate: 8000)) },
        { "not a song the game can read", f => f.Write("notes.mp3", "these are not the songs you are looking for") },
        { "damaged or cut short", f => f.Write("cut.wav", ClickSong()[..500_000]) },
        { "is silent", f => f.Write("quiet.wav", SynthAudio.Wav(SynthAudio.Silence(40))) },
        { "no beat to play to", f => f.Write("hiss.wav", SynthAudio.Wav(SynthAudio.Noise(40))) },
        { "is not there", f => f.File("gone.mp3") },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_file_that_is_no_song_is_refused_saying_why_and_leaves_nothing_behind(string reason, Func<TempFolder, string> make)
    {
        var refusal = Assert.Throws<ImportRefusedException>(() => Import(make(folder)));

        Assert.Contains(reason, refusal.Message);
        Assert.Empty(DataFiles());
    }

    [Fact]
    public void A_full_disk_refuses_the_song_and_leaves_nothing_behind()
    {
        var bytes = ClickSong();
        var name = "mine-" + Convert.ToHexStringLower(SHA256.HashData(bytes))[..16];
        Directory.CreateDirectory(data);
        // The copy's temporary file leads to a device that is always full.
        File.CreateSymbolicLink(Path.Combine(data, name + ".mp3.temp"), "/dev/full");

        var refusal = Assert.Throws<ImportRefusedException>(() => Import(folder.Write("a.wav", bytes)));

        Assert.Contains("cannot be kept", refusal.Message);
        Assert.Empty(DataFiles());
    }

    [Fact]
    public void A_broken_list_of_songs_is_read_as_none_and_left_in_place_and_a_hostile_entry_is_skipped()
    {
        var list = MySongStore.PathIn(data);
        Directory.CreateDirectory(Path.GetDirectoryName(list)!);
        File.WriteAllText(list, "[{\"id\": 999, \"file\": \"mine-");
        Assert.Empty(MySongStore.Read(data));
        Assert.True(File.Exists(list));

        File.WriteAllText(list, """[{"id":999,"file":"../../etc/passwd","title":"x","artist":"","bpm":120,"endMs":30000,"notes":3,"cover":""}]""");
        Assert.Empty(MySongStore.Read(data));
    }
}
