/*
 * Reads the committed task table, country codes and player names and checks their contents. The
 * JSON tables go through ReadArray and ReadInt, which accept the same loose number format in each
 * table. The name file is also compared with fresh output from NameGenerator, and NameBlockList is
 * tested on names of its own.
 */
using System.Text.Json;
using Plinkora.ContentBuilder.Tables;

namespace Plinkora.ContentBuilder.Tests;

public class TableTests
{
    private static JsonElement[] ReadArray(string resource) =>
        JsonDocument.Parse(File.ReadAllText(ShippedFiles.Asset(resource))).RootElement.EnumerateArray().ToArray();

    // Integers may be written as numbers or as text; both must read.
    private static int ReadInt(JsonElement row, string key)
    {
        JsonElement cell = row.GetProperty(key);
        return cell.ValueKind == JsonValueKind.String ? int.Parse(cell.GetString()!, System.Globalization.CultureInfo.InvariantCulture) : cell.GetInt32();
    }

    [Fact]
    public void TheTaskTableReadsAsTheGameReadsIt()
    {
        JsonElement[] rows = ReadArray("GameData/task.json");
        var read = rows.Select(r => (Id: ReadInt(r, "id"), Text: r.GetProperty("sec").GetString()!, Goal: ReadInt(r, "taskNum"),
            Reward: ReadInt(r, "rewardNum"), Achievement: r.GetProperty("isAchievement").GetString() == "1", Type: ReadInt(r, "type"),
            RewardType: ReadInt(r, "rewardType"))).ToList();

        Assert.Equal(read.Count, read.Select(r => r.Id).Distinct().Count());
        // The read above turns any text other than "1" into false, so a mistyped flag would pass
        // unseen without this check on the raw cell.
        Assert.All(rows, r => Assert.Contains(r.GetProperty("isAchievement").GetString(), new[] { "0", "1" }));
        Assert.All(read, r =>
        {
            // The text needs the {0} placeholder, the slot for a number put in by string
            // formatting.
            Assert.Contains("{0}", r.Text);
            Assert.True(r.Goal > 0 && r.Reward > 0);
            Assert.Equal(TaskTable.Coin, r.RewardType);
        });
        // every kind of deed that advances has a daily task and an achievement; unlocking never advances
        foreach (int type in new[] { TaskTable.Score, TaskTable.Video, TaskTable.Revive, TaskTable.Star, TaskTable.Crown })
        {
            // Each type needs both forms; a type with daily tasks alone fails here.
            Assert.Contains(read, r => r.Type == type && r.Achievement);
            Assert.Contains(read, r => r.Type == type && !r.Achievement);
        }
        Assert.DoesNotContain(read, r => r.Type == 1);
    }

    [Fact]
    public void EveryCountryCodeHasAUniqueIdAndAFlag()
    {
        JsonElement[] rows = ReadArray("GameData/CountryCode.json");
        var codes = rows.Select(r => r.GetProperty("code").GetString()!).ToList();
        var ids = rows.Select(r => ReadInt(r, "id")).ToList();

        Assert.Equal(249, codes.Count);
        // The distinct count equals the row count, so a repeated code fails, and likewise a
        // repeated id below.
        Assert.Equal(249, codes.Distinct().Count());
        Assert.Equal(249, ids.Distinct().Count());
        Assert.All(codes, c => Assert.Matches("^[A-Z]{2}$", c));
        foreach (string code in new[] { "US", "GB", "DE", "FR", "JP", "CN", "IN", "BR", "AQ", "AX", "ZW" }) Assert.Contains(code, codes);
        // Flag files are named by id, not by code, so changing an id in the table means renaming
        // its picture.
        Assert.All(ids, id => Assert.True(File.Exists(ShippedFiles.Asset($"Country/country_flag{id}.png")), $"no flag for id {id}"));
    }

    [Fact]
    public void TheNameFileHasElevenThousandDistinctCleanNames()
    {
        string[] lines = File.ReadAllText(ShippedFiles.Asset("GameData/11000_general_names.txt")).Split('\n');
        // Names of three characters or fewer do not count towards the total.
        var candidates = lines.Where(l => l.Length > 3).ToList();

        // Names that differ only in case count as one.
        Assert.True(candidates.Distinct(StringComparer.OrdinalIgnoreCase).Count() >= 11000);
        Assert.DoesNotContain(candidates, NameBlockList.Blocks);
        // The split is on line feeds only, so a file saved with Windows line ends would leave a
        // carriage return on each name.
        Assert.All(candidates, n => Assert.DoesNotContain('\r', n));
        // The generator must give the same names in the same order on each run. After a change to
        // it the committed file has to be written again. The length filter drops the empty piece
        // that a final line feed leaves.
        Assert.Equal(NameGenerator.Generate(), lines.Where(l => l.Length > 0));
    }

    /// <summary>
    /// Dots and underscores inside a word do not hide it. A harmless name such as Shitake99 is
    /// blocked too, while BassRider and Michelle must pass although they hold a listed-looking word
    /// inside.
    /// </summary>
    [Theory]
    [InlineData("Shitake99", true)]
    [InlineData("x_Fu.ck_x", true)]
    [InlineData("SexyPanda", true)]
    [InlineData("BassRider", false)]
    [InlineData("Michelle", false)]
    public void TheBlockListLooksThroughCaseAndPunctuation(string name, bool blocked) =>
        Assert.Equal(blocked, NameBlockList.Blocks(name));
}
