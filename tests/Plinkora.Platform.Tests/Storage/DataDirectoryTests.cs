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

    [Theory]
    [InlineData("/data", "/home/ann", "/acct", "/data/Plinkora")]
    [InlineData("relative", "/home/ann", "/acct", "/home/ann/.local/share/Plinkora")]
    [InlineData(null, "/home/ann", "/acct", "/home/ann/.local/share/Plinkora")]
    [InlineData(null, null, "/acct", "/acct/.local/share/Plinkora")]
    public void TheDefaultFolderFollowsXdgThenHomeThenTheAccount(string? xdg, string? home, string account, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal(expected, DataDirectory.DefaultPath(Variables(xdg, home), account));
    }

    [Theory]
    [InlineData(null, "")]
    [InlineData("relative", "")]
    public void WithoutAnyHomeTheDefaultFolderIsRefusedRatherThanPutBelowTheWorkingDirectory(string? xdg, string account)
    {
        if (!OperatingSystem.IsLinux()) return;
        var error = Assert.Throws<InvalidOperationException>(() => DataDirectory.DefaultPath(Variables(xdg, null), account));
        Assert.Equal("no data folder: neither HOME nor XDG_DATA_HOME is set; use --data-dir DIR", error.Message);
    }

    static Func<string, string?> Variables(string? xdg, string? home) =>
        name => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null };
}
