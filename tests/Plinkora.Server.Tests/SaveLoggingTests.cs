using Microsoft.Extensions.Logging;

namespace Plinkora.Server.Tests;

public sealed class SaveLoggingTests
{
    [Fact]
    public async Task NeitherTokensNorSavesReachTheLog()
    {
        var log = new CapturedLog();
        await using var server = await RunningServer.StartAsync(builder =>
        {
            builder.Logging.SetMinimumLevel(LogLevel.Trace);
            builder.Logging.AddProvider(log);
        });
        var saves = new SaveClient(server.Client);
        var ann = await saves.LoginAsync("openid-ann");
        var save = SaveTexts.Numbered("ann", 1);
        using (var upload = await saves.UploadAsync(ann.UserId, ann.Token, save)) Assert.True(upload.IsSuccessStatusCode);
        Assert.Equal(save, await saves.SavedTextAsync(ann));
        using (var refused = await saves.UploadAsync(ann.UserId, ann.Token + "x", save)) { }

        Assert.Contains("/user/msg?user_id=", log.Text);
        Assert.DoesNotContain(ann.Token, log.Text);
        Assert.DoesNotContain(save[..24], log.Text);
        Assert.DoesNotContain(Uri.EscapeDataString(save)[..24], log.Text);
    }

    [Fact]
    public async Task OneCompactLinePerSaveRequestAndNoneForContentOrHealth()
    {
        using var folder = new ContentFolder();
        folder.Write("Plinkora/conf/version_v2.json", "{}"u8.ToArray());
        var log = new CapturedLog();
        await using var server = await RunningServer.StartAsync(builder => builder.Logging.AddProvider(log), ("ContentRoot", folder.Root));
        var saves = new SaveClient(server.Client);
        var ann = await saves.LoginAsync("openid-ann");
        Assert.Equal("", await saves.SavedTextAsync(ann));
        for (var i = 0; i < 3; i++) Assert.Equal("{}", await server.Client.GetStringAsync("Plinkora/conf/version_v2.json"));
        Assert.Equal("ok", await server.Client.GetStringAsync("health"));
        await server.Client.GetStringAsync("ip");

        var requestLines = log.Lines.Where(l => l.Contains("RequestLog:")).ToArray();
        Assert.Equal(2, requestLines.Length);
        Assert.Matches($@"POST /third 200 [0-9.]+ ms player {ann.UserId}", requestLines[0]);
        Assert.Matches($@"GET /user/msg\?user_id={ann.UserId}&aim_user_id={ann.UserId} 200 [0-9.]+ ms player {ann.UserId}", requestLines[1]);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("Information Microsoft.AspNetCore", StringComparison.Ordinal));
    }

    [Fact]
    public async Task WhatARequestCarriesCannotForgeALogLine()
    {
        var log = new CapturedLog();
        await using var server = await RunningServer.StartAsync(builder => builder.Logging.AddProvider(log), ("LogContentRequests", "true"));
        await RawHttp.GetAsync(server.BaseAddress, "/missing%0D%0Ainfo:%20Plinkora.Server%5B0%5D%20forged%E2%80%A8line");
        await RawHttp.GetAsync(server.BaseAddress, "/health");

        var line = Assert.Single(log.Lines, l => l.Contains("/missing"));
        Assert.Contains(@"/missing\x0D\x0Ainfo: Plinkora.Server[0] forged\u2028line 400", line);
        Assert.DoesNotContain(log.Lines, l => l.Contains('\r') || l.Contains('\n') || l.Contains('\u2028'));
        Assert.Contains(log.Lines, l => l.Contains("GET /health 200"));
    }
}
