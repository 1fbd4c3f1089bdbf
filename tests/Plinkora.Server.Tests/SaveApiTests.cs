using System.Text;

namespace Plinkora.Server.Tests;

public sealed class SaveApiTests
{
    [Theory]
    [DatabaseKinds(TestDatabase.Sqlite)]
    [DatabaseKinds(TestDatabase.Postgres)]
    public async Task TheThreeRequestsAnswerTheirExactBytes(string kind)
    {
        await using var database = await TestDatabase.CreateAsync(kind);
        await using var server = await RunningServer.StartAsync(database.Settings);
        var saves = new SaveClient(server.Client);

        var login = await saves.LoginAsync("openid-ann", "Ann");
        Assert.Equal($$$"""{"head":{"code":200},"data":{"user":{"user_id":"{{{login.UserId}}}"},"token":"{{{login.Token}}}"}}""",
            login.Body);
        Assert.Matches("^[A-Za-z0-9_-]{43}$", login.Token);

        using (var empty = await saves.FetchAsync(login.UserId, login.Token))
        {
            Assert.Equal("application/json; charset=utf-8", empty.Content.Headers.ContentType!.ToString());
            Assert.Equal("""{"head":{"code":200},"data":{"per_data":""}}""", await empty.Content.ReadAsStringAsync());
        }

        // Base64 with '+', '/' and '=' must come back as sent, not escaped.
        var save = SaveTexts.Incompressible(200, seed: 7);
        Assert.Contains('+', save);
        Assert.Contains('/', save);
        using (var upload = await saves.UploadAsync(login.UserId, login.Token, save))
            Assert.Equal("""{"head":{"code":200},"data":{}}""", await upload.Content.ReadAsStringAsync());

        using var fetched = await saves.FetchAsync(login.UserId, login.Token);
        Assert.Equal($$$"""{"head":{"code":200},"data":{"per_data":"{{{save}}}"}}""",
            Encoding.UTF8.GetString(await fetched.Content.ReadAsByteArrayAsync()));
    }

    [Theory]
    [DatabaseKinds(TestDatabase.Sqlite)]
    [DatabaseKinds(TestDatabase.Postgres)]
    public async Task TheSameOpenidAlwaysMapsToTheSameUser(string kind)
    {
        await using var database = await TestDatabase.CreateAsync(kind);
        await using var server = await RunningServer.StartAsync(database.Settings);
        var saves = new SaveClient(server.Client);

        var phone = await saves.LoginAsync("openid-ann", "Ann");
        var tablet = await saves.LoginAsync("openid-ann", "Ann B.");
        var other = await saves.LoginAsync("openid-bob", "Bob");
        Assert.Equal(phone.UserId, tablet.UserId);
        Assert.NotEqual(phone.UserId, other.UserId);
        Assert.NotEqual(phone.Token, tablet.Token);

        // A second device's login leaves the first device's token valid.
        using (var upload = await saves.UploadAsync(phone.UserId, phone.Token, SaveTexts.Numbered("ann", 1)))
            Assert.True(upload.IsSuccessStatusCode);
        Assert.Equal(SaveTexts.Numbered("ann", 1), await saves.SavedTextAsync(tablet));

        // First logins racing each other still make one player.
        var racing = await Task.WhenAll(Enumerable.Range(0, 12).Select(_ => saves.LoginAsync("openid-new")));
        Assert.Single(racing.Select(l => l.UserId).Distinct());
        Assert.DoesNotContain(racing[0].UserId, new[] { phone.UserId, other.UserId });
    }

    [Theory]
    [DatabaseKinds(TestDatabase.Sqlite)]
    [DatabaseKinds(TestDatabase.Postgres)]
    public async Task RequestsWithoutTheRightTokenAreRefusedAndChangeNothing(string kind)
    {
        await using var database = await TestDatabase.CreateAsync(kind);
        await using var server = await RunningServer.StartAsync(database.Settings);
        var saves = new SaveClient(server.Client);
        var ann = await saves.LoginAsync("openid-ann");
        var bob = await saves.LoginAsync("openid-bob");
        var kept = SaveTexts.Numbered("ann", 1);
        using (var first = await saves.UploadAsync(ann.UserId, ann.Token, kept)) Assert.True(first.IsSuccessStatusCode);
        var other = SaveTexts.Numbered("intruder", 2);

        var cases = new (string Because, Func<Task<HttpResponseMessage>> Send, int Status, string Message)[]
        {
            ("fetch without a token", () => saves.FetchAsync(ann.UserId, null), 401, "missing token"),
            ("fetch with an unknown token", () => saves.FetchAsync(ann.UserId, "not-a-token"), 401, "unknown token"),
            ("fetch with a token cut short", () => saves.FetchAsync(ann.UserId, ann.Token[..^1]), 401, "unknown token"),
            ("fetch with another player's token", () => saves.FetchAsync(ann.UserId, bob.Token), 403, "token of another player"),
            ("fetch of another player's save", () => saves.FetchAsync(bob.UserId, bob.Token, aimUserId: ann.UserId), 403, "only the player's own save can be read"),
            ("fetch without a user id", () => saves.FetchAsync("user/msg?aim_user_id=1", ann.Token), 400, "missing or malformed user_id"),
            ("fetch with a malformed user id", () => saves.FetchAsync("user/msg?user_id=1%20OR%201=1", ann.Token), 400, "missing or malformed user_id"),
            ("fetch with a malformed aim", () => saves.FetchAsync($"user/msg?user_id={ann.UserId}&aim_user_id=x", ann.Token), 400, "malformed aim_user_id"),
            ("upload without a token", () => saves.UploadAsync(ann.UserId, null, other), 401, "missing token"),
            ("upload with an unknown token", () => saves.UploadAsync(ann.UserId, "not-a-token", other), 401, "unknown token"),
            ("upload with another player's token", () => saves.UploadAsync(ann.UserId, bob.Token, other), 403, "token of another player"),
            ("upload without a user id", () => saves.UploadAsync(ann.Token, SaveClient.Form(("per_data", other))), 400, "missing or malformed user_id"),
            ("upload that is not a form", () => saves.UploadAsync(ann.Token, new StringContent(other)), 415, "expected a form"),
            ("login without an openid", () => server.Client.PostAsync("third", SaveClient.Form(("user_name", "x"))), 400, "missing openid"),
        };
        foreach (var (because, send, status, message) in cases)
        {
            using var answer = await send();
            await SaveClient.AssertRefusedAsync(answer, status, message, because);
        }
        Assert.Equal(kept, await saves.SavedTextAsync(ann));
        Assert.Equal("", await saves.SavedTextAsync(bob));
    }

    [Theory]
    [DatabaseKinds(TestDatabase.Sqlite)]
    [DatabaseKinds(TestDatabase.Postgres)]
    public async Task APlayersTenNewestTokensWorkAndAnEleventhLoginRetiresTheOldest(string kind)
    {
        await using var database = await TestDatabase.CreateAsync(kind);
        await using var server = await RunningServer.StartAsync(database.Settings);
        var saves = new SaveClient(server.Client);
        var logins = new List<SaveClient.Login>();
        for (var i = 0; i < 11; i++) logins.Add(await saves.LoginAsync("openid-ann"));
        var save = SaveTexts.Numbered("ann", 1);
        using (var upload = await saves.UploadAsync(logins[^1].UserId, logins[^1].Token, save)) Assert.True(upload.IsSuccessStatusCode);

        using (var retired = await saves.FetchAsync(logins[0].UserId, logins[0].Token))
            await SaveClient.AssertRefusedAsync(retired, 401, "unknown token", "the oldest of eleven tokens");
        foreach (var kept in logins.Skip(1)) Assert.Equal(save, await saves.SavedTextAsync(kept));
        // The game may leave aim_user_id out: it reads the player's own save.
        using var withoutAim = await saves.FetchAsync($"user/msg?user_id={logins[1].UserId}", logins[1].Token);
        Assert.Contains(save, await withoutAim.Content.ReadAsStringAsync());
    }

    [Theory]
    [DatabaseKinds(TestDatabase.Sqlite)]
    [DatabaseKinds(TestDatabase.Postgres)]
    public async Task SaveTextsThatAreNotWholeGzipOrTooLargeAreRefusedAndLoseNothing(string kind)
    {
        await using var database = await TestDatabase.CreateAsync(kind);
        await using var server = await RunningServer.StartAsync(database.Settings);
        var saves = new SaveClient(server.Client);
        var ann = await saves.LoginAsync("openid-ann");
        var kept = SaveTexts.Numbered("ann", 1);
        using (var first = await saves.UploadAsync(ann.UserId, ann.Token, kept)) Assert.True(first.IsSuccessStatusCode);

        var packed = Convert.FromBase64String(SaveTexts.Numbered("ann", 2));
        var cases = new (string Because, string PerData, int Status, string Message)[]
        {
            ("empty", "", 400, "per_data is not Base64"),
            ("not Base64", "this is not base64!", 400, "per_data is not Base64"),
            ("Base64 of plain text", Convert.ToBase64String("{\"version\":2}"u8.ToArray()), 400, "per_data is not a whole gzip stream"),
            ("gzip cut off before its trailer", Convert.ToBase64String(packed[..^8]), 400, "per_data is not a whole gzip stream"),
            ("gzip cut off inside its data", Convert.ToBase64String(packed[..(packed.Length / 2)]), 400, "per_data is not a whole gzip stream"),
            ("gzip with bytes after it", Convert.ToBase64String([.. packed, 1, 2, 3]), 400, "per_data is not a whole gzip stream"),
            ("just over a mebibyte of Base64", SaveTexts.Incompressible(800 * 1024, seed: 1), 413, "per_data too long"),
            ("a body far over the limit", new string('A', 5 * 1024 * 1024), 413, "request too large"),
            ("a gzip bomb of 256 MiB of zeros", SaveTexts.Bomb(256 * 1024 * 1024), 413, "per_data unpacks too large"),
        };
        Assert.True(cases[6].PerData.Length is > 1024 * 1024 and < 1100 * 1024);
        Assert.True(cases[8].PerData.Length < 2 * 1024 * 1024);
        foreach (var (because, perData, status, message) in cases)
        {
            using var answer = await saves.UploadAsync(ann.UserId, ann.Token, perData);
            await SaveClient.AssertRefusedAsync(answer, status, message, because);
        }
        Assert.Equal(kept, await saves.SavedTextAsync(ann));

        // Near the bound, every '+' and '/' percent-encoded, a save still goes through whole.
        var large = SaveTexts.Incompressible(760 * 1024, seed: 2);
        Assert.True(large.Length is > 1000 * 1024 and <= 1024 * 1024);
        using (var accepted = await saves.UploadAsync(ann.UserId, ann.Token, large))
            Assert.True(accepted.IsSuccessStatusCode, await accepted.Content.ReadAsStringAsync());
        Assert.Equal(large, await saves.SavedTextAsync(ann));
    }
}
