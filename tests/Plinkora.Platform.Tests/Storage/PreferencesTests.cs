using Plinkora.Platform.Storage;

namespace Plinkora.Platform.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    readonly TempFolder folder = new();
    string StorePath => folder.File("prefs.db");

    public void Dispose() => folder.Dispose();

    [Fact]
    public void ValuesSurviveReopening()
    {
        using (var prefs = Preferences.Open(StorePath))
        {
            prefs.SetInt("PlayerCoin", 120);
            prefs.SetInt("Negative", int.MinValue);
            prefs.SetFloat("PlayerBgmVolume", 0.1f);
            prefs.SetString("PlayerName", "Zoë \"quoted\"; DROP TABLE prefs; --");
            prefs.SetString("Empty", "");
            prefs.SetInt("PlayerCoin", 121);
        }
        using var reopened = Preferences.Open(StorePath);
        Assert.Equal(121, reopened.GetInt("PlayerCoin"));
        Assert.Equal(int.MinValue, reopened.GetInt("Negative"));
        Assert.Equal(0.1f, reopened.GetFloat("PlayerBgmVolume"));
        Assert.Equal("Zoë \"quoted\"; DROP TABLE prefs; --", reopened.GetString("PlayerName"));
        Assert.True(reopened.HasKey("Empty"));
        Assert.Equal("", reopened.GetString("Empty", "default"));
    }

    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("text")]
    public void ReadingAnotherTypeAnswersTheDefault(string storedAs)
    {
        using var prefs = Preferences.Open(StorePath);
        switch (storedAs)
        {
            case "int": prefs.SetInt("k", 7); break;
            case "float": prefs.SetFloat("k", 7f); break;
            case "text": prefs.SetString("k", "7"); break;
        }
        Assert.Equal(storedAs == "int" ? 7 : -1, prefs.GetInt("k", -1));
        Assert.Equal(storedAs == "float" ? 7f : -1f, prefs.GetFloat("k", -1f));
        Assert.Equal(storedAs == "text" ? "7" : "none", prefs.GetString("k", "none"));
        Assert.True(prefs.HasKey("k"));
    }

    [Fact]
    public void SettingAnotherTypeReplacesTheValue()
    {
        using (var prefs = Preferences.Open(StorePath))
        {
            prefs.SetString("k", "text");
            prefs.SetInt("k", 3);
        }
        using var reopened = Preferences.Open(StorePath);
        Assert.Equal(3, reopened.GetInt("k"));
        Assert.Equal("gone", reopened.GetString("k", "gone"));
    }

    [Fact]
    public void MissingKeysAnswerTheirDefaults()
    {
        using var prefs = Preferences.Open(StorePath);
        Assert.False(prefs.HasKey("PlayerQualityLevel"));
        Assert.Equal(3, prefs.GetInt("PlayerQualityLevel", 3));
        Assert.Equal(0.5f, prefs.GetFloat("PlayerSoundsVolume", 0.5f));
        Assert.Equal("1970-1-1 00:00:00", prefs.GetString("DailyTime", "1970-1-1 00:00:00"));
        Assert.Equal(0, prefs.GetInt("x"));
        Assert.Equal("", prefs.GetString("x"));
    }

    [Fact]
    public void DeletionsAreStoredToo()
    {
        using (var prefs = Preferences.Open(StorePath))
        {
            prefs.SetInt("a", 1);
            prefs.SetInt("b", 2);
            prefs.SetInt("c", 3);
            prefs.DeleteKey("a");
            prefs.DeleteKey("never-set");
            Assert.False(prefs.HasKey("a"));
            Assert.Equal(9, prefs.GetInt("a", 9));
        }
        using (var prefs = Preferences.Open(StorePath))
        {
            Assert.False(prefs.HasKey("a"));
            Assert.Equal(2, prefs.GetInt("b"));
            prefs.DeleteAll();
            Assert.False(prefs.HasKey("b"));
            prefs.SetInt("after", 1);
        }
        using var last = Preferences.Open(StorePath);
        Assert.False(last.HasKey("b"));
        Assert.False(last.HasKey("c"));
        Assert.Equal(1, last.GetInt("after"));
    }

    public static TheoryData<string, byte[]> BrokenFiles()
    {
        var withHeader = new byte[8192];
        System.Text.Encoding.ASCII.GetBytes("SQLite format 3\0").CopyTo(withHeader, 0);
        new Random(7).NextBytes(withHeader.AsSpan(16));
        return new()
        {
            { "not a database", System.Text.Encoding.UTF8.GetBytes("{\"PlayerCoin\": 5}\n this is not a database file at all, just text") },
            { "database header with garbage after it", withHeader },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void AnUnreadableFileIsMovedAsideAndANewStoreStarts(string what, byte[] content)
    {
        File.WriteAllBytes(StorePath, content);
        var lines = new List<string>();
        Action<LogLevel, string> sink = (level, line) => { if (level == LogLevel.Error) lock (lines) lines.Add(line); };
        Log.AddSink(sink);
        try
        {
            using var prefs = Preferences.Open(StorePath);
            prefs.SetInt("fresh", 1);
            Assert.Equal(1, prefs.GetInt("fresh"));
        }
        finally { Log.RemoveSink(sink); }

        var aside = Assert.Single(Directory.GetFiles(folder.Path, "prefs.db.broken-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        lock (lines) Assert.True(lines.Exists(l => l.Contains(StorePath) && l.Contains(aside)), $"no log line for {what}");
        using var reopened = Preferences.Open(StorePath);
        Assert.Equal(1, reopened.GetInt("fresh"));
        Assert.Single(Directory.GetFiles(folder.Path, "prefs.db.broken-*"));
    }

    [Fact]
    public void ADamagedPageInAStoreIsFoundAtOpen()
    {
        using (var prefs = Preferences.Open(StorePath))
            for (var i = 0; i < 500; i++) prefs.SetString("key" + i, new string('x', 100));
        // Wreck the second page (the first page of the table's tree), leaving the header intact.
        var bytes = File.ReadAllBytes(StorePath);
        var pageSize = (bytes[16] << 8) | bytes[17];
        Array.Fill(bytes, (byte)0xA5, pageSize, pageSize);
        File.WriteAllBytes(StorePath, bytes);

        using var reopened = Preferences.Open(StorePath);
        Assert.Single(Directory.GetFiles(folder.Path, "prefs.db.broken-*"));
        Assert.False(reopened.HasKey("key1"));
        reopened.SetInt("fresh", 2);
        Assert.Equal(2, reopened.GetInt("fresh"));
    }

    [Fact]
    public void A_group_of_writes_is_stored_whole()
    {
        using (var prefs = Preferences.Open(StorePath))
        {
            prefs.SetInt("gone", 1);
            prefs.WriteTogether(() =>
            {
                prefs.SetInt("a", 1);
                prefs.SetString("b", "two");
                prefs.DeleteKey("gone");
                prefs.WriteTogether(() => prefs.SetFloat("c", 3f));
                Assert.Equal(1, prefs.GetInt("a"));
            });
        }
        using var reopened = Preferences.Open(StorePath);
        Assert.Equal((1, "two", 3f, false), (reopened.GetInt("a"), reopened.GetString("b"), reopened.GetFloat("c"), reopened.HasKey("gone")));
    }

    [Fact]
    public void A_group_that_throws_leaves_the_file_and_the_reads_as_they_were()
    {
        using (var prefs = Preferences.Open(StorePath))
        {
            prefs.SetInt("kept", 5);
            prefs.SetString("deleted", "still here");
            var thrown = Assert.Throws<InvalidOperationException>(() => prefs.WriteTogether(() =>
            {
                prefs.SetInt("kept", 6);
                prefs.SetInt("new", 1);
                prefs.DeleteKey("deleted");
                prefs.DeleteAll();
                throw new InvalidOperationException("stop");
            }));
            Assert.Equal("stop", thrown.Message);
            Assert.Equal((5, "still here", false), (prefs.GetInt("kept"), prefs.GetString("deleted"), prefs.HasKey("new")));
            prefs.SetInt("after", 1);
        }
        using var reopened = Preferences.Open(StorePath);
        Assert.Equal((5, "still here", false, 1), (reopened.GetInt("kept"), reopened.GetString("deleted"), reopened.HasKey("new"), reopened.GetInt("after")));
    }
}
