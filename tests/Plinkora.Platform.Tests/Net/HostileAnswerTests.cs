using System.Diagnostics;
using System.Security.Cryptography;
using Plinkora.Platform.Net;
using Plinkora.Platform.Tests.Storage;

namespace Plinkora.Platform.Tests.Net;

/// <summary>The worst answers a content server can give: every request ends, and the cache holds the true file or
/// nothing but data to resume.</summary>
public sealed class HostileAnswerTests : IDisposable
{
    static readonly byte[] file = LoopbackServer.Content(40_000);
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    public static TheoryData<string> Answers => new(HostileServer.Answers);

    [Theory]
    [MemberData(nameof(Answers))]
    public void A_download_with_its_digest_ends_and_leaves_the_true_file_or_data_to_resume(string answer)
    {
        using var server = new HostileServer(answer, new Dictionary<string, byte[]> { ["/Plinkora/level/Song-hard.json"] = file });
        var downloads = new PumpedDownloads(new DownloadOptions { IdleTimeout = TimeSpan.FromSeconds(1) });
        var save = folder.File("cache/Level/Song-hard.json");
        var unit = downloads.Add(server.Url("/Plinkora/level/Song-hard.json"), save, md5: Convert.ToHexStringLower(MD5.HashData(file)), maxSize: 1 << 20);

        // A drip never idles and has no end in sight: the game gives up on it, as here, by cancelling.
        var clock = Stopwatch.StartNew();
        downloads.PumpUntil(() => unit.Ended || (answer == "slow drip" && clock.Elapsed > TimeSpan.FromSeconds(1.5)), answer);
        downloads.Manager.CancelAll();
        // as the game's frames do: what the worker posted before it saw the cancel is dropped by the pump
        downloads.PumpUntil(() => downloads.Manager.IsIdle, "the cancelled download");

        Assert.Equal(answer == "wrong content type", unit.Completions == 1);
        if (unit.Completions == 1) Assert.Equal(file, File.ReadAllBytes(save));
        foreach (var left in Directory.GetFiles(folder.File("cache/Level")))
        {
            if (left == save + ".temp") Assert.Equal(file[..(int)new FileInfo(left).Length], File.ReadAllBytes(left));
            else Assert.True(left == save + ".tag" || (left == save && unit.Completions == 1), $"{Path.GetFileName(left)} is left");
        }
        Assert.Empty(server.Elsewhere.Requests);
    }

    [Theory]
    [MemberData(nameof(Answers))]
    public void A_request_ends_within_its_time_and_takes_no_answer_from_elsewhere(string answer)
    {
        using var server = new HostileServer(answer, new Dictionary<string, byte[]> { ["/Plinkora/pictures/1.png"] = file });
        var request = HttpRequest.Get(server.Url("/Plinkora/pictures/1.png"));
        request.Timeout = TimeSpan.FromSeconds(1);
        request.MaxBytes = 1 << 20;
        request.Send();

        Assert.True(SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(10)), "no end");
        Assert.Equal(HostileServer.TakenAsSent.Contains(answer), request.Succeeded);
        if (answer == "gzip bomb") Assert.Equal(HostileServer.BombLength, request.Bytes.Length);
        if (!request.Succeeded) Assert.NotNull(request.Error);
        Assert.Empty(server.Elsewhere.Requests);
    }
}
