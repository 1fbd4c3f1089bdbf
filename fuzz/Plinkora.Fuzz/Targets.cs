using System.IO.Compression;
using System.Text;
using Plinkora.Platform.Ads;
using Plinkora.Platform.Audio;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Video;
using Plinkora.Server.Saves;

namespace Plinkora.Fuzz;

/// <summary>Every parser of outside input that the game and the server have.</summary>
static class Targets
{
    public static readonly IReadOnlyList<FuzzTarget> All =
    [
        new("level", input => Records.Each(input, entry => _ = new NoteData(entry)), Records.Refusals,
            files => files.Deciphered("content/Plinkora/level", "*.json").Concat(files.Deciphered("assets/Level", "*.json"))),
        new("songlist", input => ReadSongs(input), Records.Refusals,
            files => files.Deciphered("content/Plinkora/conf", "SongList_v2.json").Concat(files.Deciphered("assets/GameData", "SongList_v2.json"))),
        new("dailylist", input => ReadSongs(input), Records.Refusals,
            files => files.Deciphered("content/Plinkora/conf", "DailySongList.json").Concat(files.Deciphered("assets/GameData", "DailySongList.json"))),
        new("pathweight", input => Records.Each(input, record => PathData.FromJson(record)), Records.Refusals,
            files => files.Files("assets/GameData", "PathWeight.json")),
        new("cipher", CipherTarget.Parse, [],
            files => files.Files("content/Plinkora/conf", "*List*.json").Concat(files.Files("assets/Level", "*.json", take: 2))),
        new("version", input => new VersionData().Read(new StreamReader(new MemoryStream(input)).ReadToEnd()), [],
            files => files.Files("content/Plinkora/conf", "version_v2.json")),
        new("mp3", input => AudioClip.FromBytes(input, ".mp3", "fuzz"), [typeof(InvalidDataException)],
            files => files.Files("content/Plinkora/music", "*.mp3", take: 2, headBytes: 4096)
                .Concat(files.Files("assets/Sounds", "tap.wav", headBytes: 4096))),
        new("picture", input => Texture2D.Decode(input), [],
            files => files.Files("content/V2/images", "*_icon.png", take: 1)
                .Concat(files.Files("assets/Country", "country_flag1*.png", take: 3))),
        new("gif", input => GifAnimation.Decode(input), [],
            files => files.Files("content/V2/images", "*_icon.gif", take: 1)),
        new("promofeed", input => VarteloTools.PromoFeed.Read(new MemoryStream(input), new Uri("http://127.0.0.1:8080/")), [],
            files => files.Files("content/V2", "GameAndroid.xml")),
        new("adanswer", input => AdAnswer.Read(input, out _), [], _ => AdAnswerSeeds()),
        new("housevideo", input => MjpegVideo.Read(input), [], _ => [HouseVideoSeed()]),
        new("range", RangeTarget.Parse, [], _ => RangeTarget.Seeds()),
        new("form", FormTarget.Parse, [], files => FormTarget.Seeds(SaveTexts(files))),
        new("savetext", CheckSaveText, [], SaveTexts),
    ];

    static IEnumerable<Seed> AdAnswerSeeds() =>
    [
        new("fill", """{"fill":true,"ad_id":"0f3c","video":"orbitgarden","sponsor":"com.vartelo.orbitgarden"}"""u8.ToArray()),
        new("nofill", """{"fill":false}"""u8.ToArray()),
    ];

    /// <summary>A whole video of two one-byte frames: the shipped ones are megabytes.</summary>
    static Seed HouseVideoSeed()
    {
        var bytes = new byte[30];
        "PLMJ"u8.CopyTo(bytes);
        foreach (var (at, value) in new[] { (4, 4), (8, 2), (12, 15), (16, 2), (20, 1), (24, 1) })
            System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at), value);
        return new("two-frames", bytes);
    }

    public static FuzzTarget? Find(string name) => All.FirstOrDefault(target => target.Name == name);

    // Instrumented code runs only once the fuzzer's loop has begun, so nothing of ours is touched before.
    static void CheckSaveText(byte[] input)
    {
        var limits = new SaveSettings();
        SaveTextCheck.Check(input, limits.MaxSaveChars, limits.MaxUnpackedBytes);
    }

    static void ReadSongs(byte[] input)
    {
        GameEngine.Ensure();
        Records.Each(input, record => _ = new SongData(record));
    }

    /// <summary>Save texts as the game sends them, Base64 of a gzip member, made of our own JSON files.</summary>
    static IEnumerable<Seed> SaveTexts(SeedFiles files) =>
        files.Files("assets/GameData", "PathWeight.json").Concat(files.Deciphered("assets/GameData", "SongList_v2.json"))
            .Select(json => new Seed(json.Name, Encoding.ASCII.GetBytes(Convert.ToBase64String(Gzip(json.Bytes)))));

    static byte[] Gzip(byte[] bytes)
    {
        using var packed = new MemoryStream();
        using (var gzip = new GZipStream(packed, CompressionLevel.Optimal)) gzip.Write(bytes);
        return packed.ToArray();
    }
}
