using Plinkora.Platform.Storage;

namespace Plinkora.Platform.Tests.Storage;

public sealed class BuiltInResourcesTests : IDisposable
{
    // Two pixels: red, then blue.
    static readonly byte[] redBluePng = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAIAAAABCAYAAAD0In+KAAAAEUlEQVQI12P4z8Dwn4Hh/38AD/kD/XjubY4AAAAASUVORK5CYII=");

    readonly TempFolder folder = new();
    readonly BuiltInResources resources;

    public BuiltInResourcesTests()
    {
        folder.Write("assets/GameData/SongList_v2.txt", "\uFEFFsong list");
        folder.Write("assets/Level/Name-hard.bytes", [1, 2, 3, 0, 255]);
        folder.Write("assets/Level/Dotted.name.json", "dotted");
        folder.Write("assets/Pictures/12.png", redBluePng);
        folder.Write("assets/Pictures/12.md", "the picture's notes");
        folder.Write("assets/Pictures/broken.png", "not a picture");
        folder.Write("assets/Musics/Tone.mp3", File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Audio", "tone.mp3")));
        folder.Write("assets/Musics/Tone.txt", "the song's notes");
        folder.Write("assets/Sounds/broken.wav", "RIFF, but no more");
        folder.Write("outside.txt", "secret");
        resources = new BuiltInResources(folder.File("assets"));
    }

    public void Dispose() => folder.Dispose();

    [Fact]
    public void ResourcesAreFoundByPathWithoutExtension()
    {
        Assert.True(resources.Exists("GameData/SongList_v2"));
        Assert.Equal("song list", resources.LoadText("GameData/SongList_v2"));
        Assert.Equal(new byte[] { 1, 2, 3, 0, 255 }, resources.LoadBytes("Level/Name-hard"));
        Assert.Equal("dotted", resources.LoadText("Level/Dotted.name"));
        Assert.Equal(folder.File("assets/Level/Name-hard.bytes"), resources.Resolve("Level/Name-hard"));
        Assert.Equal("dotted", resources.LoadText("Level\\Dotted.name"));
    }

    [Theory]
    [InlineData("GameData/SongList_v2.txt")]
    [InlineData("GameData/songlist_v2")]
    [InlineData("GameData")]
    [InlineData("Musics/Missing")]
    public void AMissingResourceIsAnErrorNamingItsPath(string path)
    {
        Assert.False(resources.Exists(path));
        Assert.Null(resources.TryLoadText(path));
        Assert.Null(resources.TryLoadBytes(path));
        Assert.Null(resources.TryLoadTexture(path));
        var error = Assert.Throws<ResourceNotFoundException>(() => resources.LoadText(path));
        Assert.Contains(path, error.Message);
        Assert.IsAssignableFrom<FileNotFoundException>(error);
        Assert.Throws<ResourceNotFoundException>(() => resources.LoadBytes(path));
        Assert.Throws<ResourceNotFoundException>(() => resources.Resolve(path));
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("Level/../../outside")]
    [InlineData("Level\\..\\..\\outside")]
    [InlineData("/etc/passwd")]
    [InlineData("\\outside")]
    [InlineData("C:/outside")]
    [InlineData("")]
    public void PathsLeavingTheFolderAreRefused(string path)
    {
        var error = Assert.Throws<ArgumentException>(() => resources.Exists(path));
        Assert.Contains($"'{path}'", error.Message);
        Assert.Throws<ArgumentException>(() => resources.TryLoadText(path));
    }

    [Fact]
    public void SameStemWithOtherExtensionsIsResolvedByTheReader()
    {
        // Plain loads take the first extension in ordinal order; pictures take the picture.
        Assert.Equal(folder.File("assets/Pictures/12.md"), resources.Resolve("Pictures/12"));
        Assert.Equal("the picture's notes", resources.LoadText("Pictures/12"));
        var texture = resources.LoadTexture("Pictures/12");
        Assert.Equal((2, 1), (texture.Width, texture.Height));
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 0, 255, 255 }, texture.Pixels);
    }

    [Fact]
    public void APictureThatDoesNotDecodeIsABuildFault()
    {
        var error = Assert.Throws<InvalidDataException>(() => resources.LoadTexture("Pictures/broken"));
        Assert.Contains("Pictures/broken", error.Message);
        Assert.Throws<ResourceNotFoundException>(() => resources.LoadTexture("GameData/SongList_v2"));
    }

    [Fact]
    public void AudioClipsAreTheSoundFileOfThePath()
    {
        using var clip = resources.LoadAudioClip("Musics/Tone");

        Assert.True(clip.Length > 0);
        Assert.Null(resources.TryLoadAudioClip("Pictures/12"));
        var error = Assert.Throws<InvalidDataException>(() => resources.LoadAudioClip("Sounds/broken"));
        Assert.Contains("broken", error.Message);
    }

    [Fact]
    public void AMissingFolderHoldsNothing()
    {
        var empty = new BuiltInResources(folder.File("no-such-folder"));
        Assert.False(empty.Exists("GameData/SongList_v2"));
    }
}
