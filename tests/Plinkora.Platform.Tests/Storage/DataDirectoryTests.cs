using Plinkora.Platform.Storage;

namespace Plinkora.Platform.Tests.Storage;

public sealed class DataDirectoryTests
{
    [Fact]
    public void AChosenFolderIsCreatedOnFirstUse()
    {
        using var folder = new TempFolder();
        var chosen = folder.File("nested/data");
        DataDirectory.Use(chosen);

        Assert.False(Directory.Exists(chosen));
        Assert.Equal(chosen, DataDirectory.Path);
        Assert.True(Directory.Exists(chosen));
    }
}
