using Plinkora.Platform.Tests.Storage;
using VarteloTools;

namespace Plinkora.Tests.services;

public sealed class FileToolFileTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_listing_takes_a_folders_own_files_before_walking_its_subfolders_in_order()
    {
        foreach (var file in new[] { "a/one.json", "a/b/two.json", "a/b/c/three.json", "a/d/four.json", "a/d/e/six.json", "a/five.json" })
            folder.Write(file, "{}");
        var root = folder.File("a");

        var expected = new List<string>(Directory.GetFiles(root));
        foreach (var sub in Directory.GetDirectories(root))
            expected.AddRange(sub.EndsWith("b")
                ? [Path.Combine(sub, "two.json"), Path.Combine(sub, "c", "three.json")]
                : [Path.Combine(sub, "four.json"), Path.Combine(sub, "e", "six.json")]);

        Assert.Equal(expected, FileTool.GetAllFileNamesByPath(root, null));
    }

    public static TheoryData<string[]?, string[]> Filters => new()
    {
        { null, ["a.json", "a.json.bak", "b.JSON", "README", "x.tar.gz"] },
        { [], ["README"] },
        { ["json"], ["a.json"] },
        { ["gz", "bak"], ["a.json.bak", "x.tar.gz"] },
        { ["tar.gz"], ["x.tar.gz"] },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void The_extension_filter_matches_the_end_of_the_name_exactly(string[]? extensions, string[] kept)
    {
        foreach (var name in new[] { "a.json", "a.json.bak", "b.JSON", "README", "x.tar.gz" })
            folder.Write(Path.Combine("dotted.folder", name), "");

        var names = FileTool.GetAllFileNamesByPath(folder.Path, extensions).ConvertAll(Path.GetFileName);

        Assert.Equal(kept, names.Order());
    }

    [Theory]
    [InlineData("x.tar.gz", "x.tar")]
    [InlineData("x", "x")]
    [InlineData("Level/song-hard.bytes", "Level/song-hard")]
    public void RemoveExpandName_drops_only_the_last_extension(string name, string expected)
    {
        Assert.Equal(expected, FileTool.RemoveExpandName(name));
    }

    [Fact]
    public void Bytes_of_a_missing_file_are_none()
    {
        Assert.Equal([1, 2, 3], FileTool.GetBytesFromFile(folder.Write("three.bin", [1, 2, 3])));
        Assert.Empty(FileTool.GetBytesFromFile(folder.File("nothing.bin")));
    }
}
