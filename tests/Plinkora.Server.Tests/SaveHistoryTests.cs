using System.Text.RegularExpressions;
using Plinkora.Server.Saves;

namespace Plinkora.Server.Tests;

public sealed class SaveHistoryTests
{
    [Theory]
    [DatabaseKinds(TestDatabase.Sqlite)]
    [DatabaseKinds(TestDatabase.Postgres)]
    public async Task TheLastTenSavesAreKeptAndAnOperatorRollsBackToOne(string kind)
    {
        await using var database = await TestDatabase.CreateAsync(kind);
        await using var server = await RunningServer.StartAsync(database.Settings);
        var saves = new SaveClient(server.Client);
        var ann = await saves.LoginAsync("openid-ann", "Ann");
        var bob = await saves.LoginAsync("openid-bob", "Bob");
        for (var n = 1; n <= 12; n++)
            using (var upload = await saves.UploadAsync(ann.UserId, ann.Token, SaveTexts.Numbered("ann", n)))
                Assert.True(upload.IsSuccessStatusCode);
        using (var upload = await saves.UploadAsync(bob.UserId, bob.Token, SaveTexts.Numbered("bob", 1)))
            Assert.True(upload.IsSuccessStatusCode);

        var (code, listing, _) = await AdminAsync(database, "saves", ann.UserId.ToString());
        Assert.Equal(SaveAdmin.Ok, code);
        Assert.Contains("(Ann)", listing);
        var kept = SaveIds(listing);
        Assert.Equal(10, kept.Length);
        Assert.True(kept.SequenceEqual(kept.OrderDescending()), listing);
        var bobsSave = SaveIds((await AdminAsync(database, "saves", bob.UserId.ToString())).Output).Single();

        // The oldest kept save is the third upload; the first two are gone.
        var oldest = kept[^1];
        (code, _, _) = await AdminAsync(database, "rollback", ann.UserId.ToString(), oldest.ToString());
        Assert.Equal(SaveAdmin.Ok, code);
        Assert.Equal(SaveTexts.Numbered("ann", 3), await saves.SavedTextAsync(ann));
        var afterRollback = SaveIds((await AdminAsync(database, "saves", ann.UserId.ToString())).Output);
        Assert.Equal(10, afterRollback.Length);
        Assert.Equal(kept[..9], afterRollback[1..]);

        var refused = new (string Because, string[] Args, int Code)[]
        {
            ("a save no longer kept", ["rollback", ann.UserId.ToString(), (kept[^1] - 1).ToString()], SaveAdmin.Refused),
            ("another player's save", ["rollback", ann.UserId.ToString(), bobsSave.ToString()], SaveAdmin.Refused),
            ("no such player", ["saves", "999999"], SaveAdmin.Refused),
            ("no save id", ["rollback", ann.UserId.ToString()], SaveAdmin.Usage),
            ("a word for an id", ["saves", "ann"], SaveAdmin.Usage),
            ("an unknown command", ["delete", ann.UserId.ToString()], SaveAdmin.Usage),
        };
        foreach (var (because, args, expected) in refused)
        {
            var (actual, _, error) = await AdminAsync(database, args);
            Assert.True(expected == actual, $"{because}: {actual} {error}");
            Assert.NotEqual("", error.Trim());
        }
        Assert.Equal(SaveTexts.Numbered("ann", 3), await saves.SavedTextAsync(ann));
        Assert.Equal(SaveTexts.Numbered("bob", 1), await saves.SavedTextAsync(bob));
    }

    [Theory]
    [DatabaseKinds(TestDatabase.Sqlite)]
    [DatabaseKinds(TestDatabase.Postgres)]
    public async Task ConcurrentUploadsAllCommitAndStayWithTheirPlayer(string kind)
    {
        await using var database = await TestDatabase.CreateAsync(kind);
        await using var server = await RunningServer.StartAsync(database.Settings);
        var saves = new SaveClient(server.Client);
        var players = await Task.WhenAll(new[] { "ann", "bob", "cid" }.Select(name => saves.LoginAsync("openid-" + name)));
        var names = new[] { "ann", "bob", "cid" };

        var uploads = Enumerable.Range(0, 3).SelectMany(p => Enumerable.Range(1, 15).Select(async n =>
        {
            using var answer = await saves.UploadAsync(players[p].UserId, players[p].Token, SaveTexts.Numbered(names[p], n));
            Assert.True(answer.IsSuccessStatusCode, await answer.Content.ReadAsStringAsync());
        }));
        await Task.WhenAll(uploads);

        for (var p = 0; p < 3; p++)
        {
            var latest = await saves.SavedTextAsync(players[p]);
            Assert.Contains(latest, Enumerable.Range(1, 15).Select(n => SaveTexts.Numbered(names[p], n)));
            var listing = (await AdminAsync(database, "saves", players[p].UserId.ToString())).Output;
            Assert.Equal(10, SaveIds(listing).Length);
        }
    }

    [Theory]
    [DatabaseKinds(TestDatabase.Sqlite)]
    [DatabaseKinds(TestDatabase.Postgres)]
    public async Task ARestartedServerFindsEverythingAndADatabaseFromANewerServerStopsTheStart(string kind)
    {
        await using var database = await TestDatabase.CreateAsync(kind);
        SaveClient.Login ann;
        await using (var first = await RunningServer.StartAsync(database.Settings))
        {
            var saves = new SaveClient(first.Client);
            ann = await saves.LoginAsync("openid-ann");
            using var upload = await saves.UploadAsync(ann.UserId, ann.Token, SaveTexts.Numbered("ann", 5));
            Assert.True(upload.IsSuccessStatusCode);
        }
        await using (var second = await RunningServer.StartAsync(database.Settings))
        {
            var saves = new SaveClient(second.Client);
            Assert.Equal(SaveTexts.Numbered("ann", 5), await saves.SavedTextAsync(ann));
            Assert.Equal(ann.UserId, (await saves.LoginAsync("openid-ann")).UserId);
        }

        await database.ExecuteAsync("INSERT INTO schema_version (version) VALUES (99)");
        var refused = await Assert.ThrowsAsync<InvalidOperationException>(() => RunningServer.StartAsync(database.Settings));
        Assert.Contains("schema version 99", refused.Message);
    }

    static long[] SaveIds(string listing) =>
        Regex.Matches(listing, @"^\s*(\d+)\s", RegexOptions.Multiline).Select(m => long.Parse(m.Groups[1].Value)).ToArray();

    static async Task<(int Code, string Output, string Error)> AdminAsync(TestDatabase database, params string[] words)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = await SaveAdmin.RunAsync(["admin", .. words, .. database.Arguments], output, error);
        return (code, output.ToString(), error.ToString());
    }
}
