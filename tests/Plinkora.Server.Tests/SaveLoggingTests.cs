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
}
