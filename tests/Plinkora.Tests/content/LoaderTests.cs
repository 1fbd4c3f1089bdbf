using System.Text.Json;
using Plinkora.Platform.Storage;
using VarteloTools;
using static Plinkora.Tests.content.GameDataWorld;

namespace Plinkora.Tests.content;

public sealed class LoaderTests : IDisposable
{
    readonly GameDataWorld world = new();
    readonly List<string> handedOut = [];

    public void Dispose() => world.Dispose();

    static string CachePath => DataDirectory.Combine("GameData/Test.json");

    void Collect(JsonElement element) => handedOut.Add(element.GetRawText());

    public static TheoryData<string, string> BrokenFiles()
    {
        var good = Encipher("[1,2,3]");
        return new()
        {
            { "not Base64", "this is not base64 at all!" },
            { "another key", AESUtils.AESEncrypt("[1,2,3]", "AnotherKeyAnotherKeyAnotherKey12") },
            { "another vector", AESUtils.AESEncrypt("[1,2,3]", CipherSettings.Key, "some other iv") },
            { "truncated", good[..^8] },
            { "cut at a block", Convert.ToBase64String(Convert.FromBase64String(good)[..^16]) },
            { "plain JSON", "[1,2,3]" },
            { "empty", "" },
            { "whitespace only", " \n " },
            { "enciphered text that is not JSON", Encipher("[1,2,") },
            { "enciphered object", Encipher("""{"a":1}""") },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_cached_file_hands_out_nothing_and_is_deleted(string what, string content)
    {
        Cached(CachePath, content);

        DataManager.LoadDecryptDataFromPath(CachePath, Collect);

        Assert.True(handedOut.Count == 0, what);
        Assert.False(File.Exists(CachePath), what);
    }

    [Fact]
    public void A_good_cached_file_hands_out_every_element_in_order_and_stays()
    {
        Cached(CachePath, Encipher("""[[1,"a"],"two",3,{"four":4}]"""));

        DataManager.LoadDecryptDataFromPath(CachePath, Collect);

        Assert.Equal(["""[1,"a"]""", "\"two\"", "3", """{"four":4}"""], handedOut);
        Assert.True(File.Exists(CachePath));
    }

    [Fact]
    public void Line_breaks_in_the_base64_text_are_ignored()
    {
        var text = Encipher("""["a long enough text to span several lines of base64"]""");
        Cached(CachePath, string.Join("\r\n", text.Chunk(20).Select(c => new string(c))) + "\n");

        DataManager.LoadDecryptDataFromPath(CachePath, Collect);

        Assert.Single(handedOut);
    }

    [Fact]
    public void A_byte_order_mark_before_the_base64_text_is_skipped()
    {
        File.WriteAllText(Cached(CachePath, ""), Encipher("[7]"), new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        DataManager.LoadDecryptDataFromPath(CachePath, Collect);

        Assert.Equal(["7"], handedOut);
    }

    [Fact]
    public void A_record_failing_at_the_third_element_keeps_the_first_two_and_deletes_the_file()
    {
        Cached(CachePath, Encipher("[1,2,3,4]"));

        DataManager.LoadDecryptDataFromPath(CachePath, e =>
        {
            if (e.GetInt32() == 3) throw new FormatException("bad record");
            Collect(e);
        });

        Assert.Equal(["1", "2"], handedOut);
        Assert.False(File.Exists(CachePath));
    }

    [Fact]
    public void A_missing_cached_file_hands_out_nothing_and_creates_nothing()
    {
        DataManager.LoadDecryptDataFromPath(CachePath, Collect);

        Assert.Empty(handedOut);
        Assert.False(File.Exists(CachePath));
    }

    [Theory]
    [InlineData("[1,2")]
    [InlineData("")]
    public void A_broken_plain_built_in_resource_reaches_the_caller(string content)
    {
        world.BuiltIn(("GameData/Plain", content));

        Assert.ThrowsAny<JsonException>(() => DataManager.LoadConfigData("GameData/Plain", Collect));
        Assert.ThrowsAny<JsonException>(() => DataManager.LoadResourData("GameData/Plain", Collect));
    }

    [Fact]
    public void A_plain_built_in_resource_hands_out_its_elements()
    {
        world.BuiltIn(("GameData/Plain", """["x", 2]"""));

        DataManager.LoadConfigData("GameData/Plain", Collect);
        DataManager.LoadResourData("GameData/Plain", Collect);

        Assert.Equal(["\"x\"", "2", "\"x\"", "2"], handedOut);
    }

    [Fact]
    public void An_enciphered_built_in_resource_is_deciphered()
    {
        world.BuiltIn(("Level/Song-hard", Encipher("[[2000,\"0\",1]]")));

        DataManager.LoadResourDataDecrypt("Level/Song-hard", Collect);

        Assert.Equal(["""[2000,"0",1]"""], handedOut);
    }

    [Theory]
    [InlineData("not base64!", typeof(FormatException))]
    [InlineData("[1,2,3]", typeof(FormatException))]
    [InlineData("", typeof(System.Security.Cryptography.CryptographicException))]
    public void A_broken_enciphered_built_in_resource_reaches_the_caller_and_stays(string content, Type error)
    {
        world.BuiltIn(("GameData/Broken", content));

        Assert.Throws(error, () => DataManager.LoadResourDataDecrypt("GameData/Broken", Collect));
        Assert.True(BuiltInResources.Shared.Exists("GameData/Broken"));
    }

    [Fact]
    public void A_built_in_record_that_fails_reaches_the_caller()
    {
        world.BuiltIn(("GameData/List", Encipher("[1,2,3]")));

        Assert.Throws<FormatException>(() => DataManager.LoadResourDataDecrypt("GameData/List", e =>
        {
            if (e.GetInt32() == 2) throw new FormatException("bad record");
        }));
    }

    [Fact]
    public void A_missing_built_in_resource_reaches_the_caller()
    {
        world.BuiltIn();

        Assert.Throws<ResourceNotFoundException>(() => DataManager.LoadResourDataDecrypt("GameData/Nothing", Collect));
        Assert.Throws<ResourceNotFoundException>(() => DataManager.LoadConfigData("GameData/Nothing", Collect));
    }
}
