using Plinkora.ContentBuilder.ContentTree;

namespace Plinkora.ContentBuilder.Tests;

public sealed class EncipherFilesTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("plinkora-encipher").FullName;

    public void Dispose() => Directory.Delete(root, true);

    private string Source(string relative, string text)
    {
        string path = Path.Combine(root, "source", relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    private string Target(string relative) => Path.Combine(root, "target", relative);

    [Fact]
    public void EachSwitchEnciphersItsFolderWithNamesKeptAndSubfoldersFlattened()
    {
        Source("Level/Song-hard.json", "[[2000,\"0\",1]]");
        Source("Level/more/Other-hard.json", "[[3000,\"0\",2]]");
        Source("Level/notes.txt", "not data");
        Source("GameData/SongList_v2.json", "[]");

        Assert.Equal(2, EncipherFiles.Run(Path.Combine(root, "source"), Path.Combine(root, "target"), levelData: true, gameData: false));

        Assert.Equal("[[2000,\"0\",1]]", DataFile.Decipher(File.ReadAllText(Target("Level/Song-hard.json"))));
        Assert.Equal("[[3000,\"0\",2]]", DataFile.Decipher(File.ReadAllText(Target("Level/Other-hard.json"))));
        Assert.False(File.Exists(Target("Level/notes.txt")));
        Assert.False(Directory.Exists(Target("GameData")));

        EncipherFiles.Run(Path.Combine(root, "source"), Path.Combine(root, "target"), levelData: false, gameData: true);
        Assert.Equal("[]", DataFile.Decipher(File.ReadAllText(Target("GameData/SongList_v2.json"))));
    }

    [Fact]
    public void AFileThatIsNotPlainJsonIsSkippedAndTheRestWritten()
    {
        Source("Level/A-hard.json", DataFile.Encipher("[]"));
        Source("Level/B-hard.json", "[]");

        Assert.Equal(1, EncipherFiles.Run(Path.Combine(root, "source"), Path.Combine(root, "target"), true, false));
        Assert.False(File.Exists(Target("Level/A-hard.json")));
        Assert.True(File.Exists(Target("Level/B-hard.json")));
    }
}
