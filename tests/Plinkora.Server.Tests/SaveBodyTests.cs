using System.Net.Sockets;
using System.Text;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Plinkora.Server.Saves;

namespace Plinkora.Server.Tests;

/// <summary>Bodies the game never sends, sent byte for byte: the client's fault, so a 4xx and one quiet log line.</summary>
public sealed class SaveBodyTests
{
    [Fact]
    public async Task MalformedBodiesAreTheClientsFaultAndLeaveNoTraceInTheLog()
    {
        var log = new CapturedLog();
        await using var server = await RunningServer.StartAsync(builder => builder.Logging.AddProvider(log));
        var ann = await new SaveClient(server.Client).LoginAsync("openid-ann");
        var host = $"Host: {server.BaseAddress.Authority}\r\nConnection: close\r\n";
        var token = $"Authorization: Bearer {ann.Token}\r\n";
        const string form = "Content-Type: application/x-www-form-urlencoded\r\n";
        string Post(string path, string headers, string body) =>
            $"POST {path} HTTP/1.1\r\n{host}{headers}Content-Length: {body.Length}\r\n\r\n{body}";
        const string cutPart = "--B\r\nContent-Disposition: form-data; name=\"openid\"\r\n\r\nx";
        var cases = new (string Because, string Request, int Status)[]
        {
            ("a cut multipart login", Post("/third", "Content-Type: multipart/form-data; boundary=B\r\n", cutPart), 415),
            ("a cut multipart upload", Post("/userupdate", token + "Content-Type: multipart/form-data; boundary=B\r\n", cutPart), 415),
            ("multipart without a boundary", Post("/third", "Content-Type: multipart/form-data\r\n", "openid=a"), 415),
            ("plain text", Post("/third", "Content-Type: text/plain\r\n", "openid=a"), 415),
            ("no content type", Post("/third", "", "openid=a"), 415),
            ("a chunk size of twenty digits", $"POST /third HTTP/1.1\r\n{host}{form}Transfer-Encoding: chunked\r\n\r\nFFFFFFFFFFFFFFFFFFFF\r\nopenid=a\r\n0\r\n\r\n", 400),
            ("a chunk size of twenty digits on an upload", $"POST /userupdate HTTP/1.1\r\n{host}{token}{form}Transfer-Encoding: chunked\r\n\r\nFFFFFFFFFFFFFFFFFFFF\r\nuser_id=1\r\n0\r\n\r\n", 400),
            ("a NUL in the openid", Post("/third", form, "openid=a%00b"), 400),
            ("a line break in the name", Post("/third", form, "openid=a&user_name=x%0D%0Ay"), 400),
            ("a broken escape", Post("/third", form, "openid=a%zb"), 400),
            ("an escape cut short", Post("/third", form, "openid=a%"), 400),
            ("not UTF-8", Post("/third", form, "openid=a%FFb"), 400),
            ("the openid twice", Post("/third", form, "openid=a&openid=b"), 400),
        };
        foreach (var (because, request, status) in cases)
        {
            var answer = await RawHttp.SendAsync(server.BaseAddress, request);
            Assert.True(answer.Status == status, $"{because}: {answer.Head}");
        }
        Assert.DoesNotContain("   at ", log.Text);
        Assert.DoesNotContain("Error ", log.Text);
    }

    [Fact]
    public async Task AClientThatHangsUpInsideItsBodyLeavesNoTraceInTheLog()
    {
        var log = new CapturedLog();
        await using var server = await RunningServer.StartAsync(builder => builder.Logging.AddProvider(log));
        var ann = await new SaveClient(server.Client).LoginAsync("openid-ann");
        foreach (var (path, headers) in new[] { ("/third", ""), ("/userupdate", $"Authorization: Bearer {ann.Token}\r\n") })
        {
            using var client = new TcpClient();
            await client.ConnectAsync(server.BaseAddress.Host, server.BaseAddress.Port);
            var stream = client.GetStream();
            await stream.WriteAsync(Encoding.ASCII.GetBytes($"POST {path} HTTP/1.1\r\nHost: {server.BaseAddress.Authority}\r\n{headers}" +
                "Content-Type: application/x-www-form-urlencoded\r\nContent-Length: 100\r\n\r\nopenid=ab"));
            client.Client.Shutdown(SocketShutdown.Send);
            string answer;
            try { answer = Encoding.ASCII.GetString(await ReadAllAsync(stream)); }
            catch (IOException) { answer = ""; } // the server may reset a connection that ended mid-request
            Assert.True(answer.Length == 0 || answer.StartsWith("HTTP/1.1 400 "), answer);
        }
        Assert.Equal("ok", await server.Client.GetStringAsync("health"));
        Assert.DoesNotContain("   at ", log.Text);
    }

    [Fact]
    public async Task AnUploadWithoutAValidTokenIsRefusedBeforeItsBodyIsRead()
    {
        await using var server = await RunningServer.StartAsync();
        var saves = new SaveClient(server.Client);
        var huge = new string('A', 5 * 1024 * 1024);
        foreach (var token in new[] { null, "not-a-token" })
        {
            using var answer = await saves.UploadAsync(1, token, huge);
            await SaveClient.AssertRefusedAsync(answer, 401, token is null ? "missing token" : "unknown token", "a huge body without a token");
        }
    }

    [Fact]
    public async Task BodiesPastTheBudgetInFlightAreAnswered503UntilRoomIsMade()
    {
        await using var server = await RunningServer.StartAsync(("Saves:MaxBodyBytesInFlight", (4 * 1024 * 1024).ToString()),
            ("Saves:MaxBodyWaitMilliseconds", "0"));
        var saves = new SaveClient(server.Client);
        var ann = await saves.LoginAsync("openid-ann");
        var save = SaveTexts.Incompressible(500 * 1024, seed: 4);
        var body = Encoding.ASCII.GetBytes($"user_id={ann.UserId}&per_data={Uri.EscapeDataString(save)}");

        // Its body is reserved as soon as it is being read; a second one of the same size no longer fits.
        using var slow = new TcpClient();
        var stream = await SendHalfAnUploadAsync(server, slow, ann, body);
        var budget = server.Services.GetRequiredService<BodyBudget>();
        using var busy = await saves.UploadAsync(ann.UserId, ann.Token, save);
        await SaveClient.AssertRefusedAsync(busy, 503, "server busy", "a second large body in flight");
        Assert.Equal(TimeSpan.FromSeconds(1), busy.Headers.RetryAfter?.Delta);
        using (var small = await saves.FetchAsync(ann.UserId, ann.Token)) Assert.True(small.IsSuccessStatusCode);

        await stream.WriteAsync(body.AsMemory(body.Length / 2));
        Assert.StartsWith("HTTP/1.1 200 ", Encoding.ASCII.GetString(await ReadAllAsync(stream)));
        using (var later = await saves.UploadAsync(ann.UserId, ann.Token, save)) Assert.True(later.IsSuccessStatusCode);
        Assert.Equal(save, await saves.SavedTextAsync(ann));
    }

    [Fact]
    public async Task AnUploadAndAFetchPastTheBudgetWaitForRoomAndAreAnsweredInFull()
    {
        await using var server = await RunningServer.StartAsync(("Saves:MaxBodyBytesInFlight", (3 * 1024 * 1024).ToString()),
            ("Saves:MaxBodyWaitMilliseconds", "60000"));
        var saves = new SaveClient(server.Client);
        var ann = await saves.LoginAsync("openid-ann");
        var first = SaveTexts.Incompressible(500 * 1024, seed: 5);
        using (var stored = await saves.UploadAsync(ann.UserId, ann.Token, first)) Assert.True(stored.IsSuccessStatusCode);
        var second = SaveTexts.Incompressible(500 * 1024, seed: 6);
        var body = Encoding.ASCII.GetBytes($"user_id={ann.UserId}&per_data={Uri.EscapeDataString(second)}");

        // A slow upload holds almost all the room, so neither the fetch nor another upload fits beside it.
        using var slow = new TcpClient();
        var stream = await SendHalfAnUploadAsync(server, slow, ann, body);
        var budget = server.Services.GetRequiredService<BodyBudget>();

        var fetched = saves.FetchAsync(ann.UserId, ann.Token);
        for (var wait = 0; budget.Waiting < 1 && wait < 1000; wait++) await Task.Delay(10);
        var upload = saves.UploadAsync(ann.UserId, ann.Token, SaveTexts.Incompressible(500 * 1024, seed: 7));
        for (var wait = 0; budget.Waiting < 2 && wait < 1000; wait++) await Task.Delay(10);
        Assert.Equal(2, budget.Waiting);

        await stream.WriteAsync(body.AsMemory(body.Length / 2));
        Assert.StartsWith("HTTP/1.1 200 ", Encoding.ASCII.GetString(await ReadAllAsync(stream)));
        // the fetch was let in once the slow upload was stored, and answers the save it found first
        using (var answer = await fetched)
        {
            var text = await answer.Content.ReadAsStringAsync();
            Assert.True(answer.IsSuccessStatusCode, text);
            Assert.Contains($"\"per_data\":\"{first}\"", text);
        }
        using (var uploaded = await upload) Assert.True(uploaded.IsSuccessStatusCode);
        Assert.Equal(0, budget.Held);
    }

    /// <summary>A slow client: its headers and half its body sent, the rest held back for the caller to send;
    /// returns once the server has reserved room for the body.</summary>
    static async Task<NetworkStream> SendHalfAnUploadAsync(RunningServer server, TcpClient slow, SaveClient.Login user, byte[] body)
    {
        await slow.ConnectAsync(server.BaseAddress.Host, server.BaseAddress.Port);
        var stream = slow.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes(
            $"POST /userupdate HTTP/1.1\r\nHost: {server.BaseAddress.Authority}\r\nAuthorization: Bearer {user.Token}\r\n" +
            $"Content-Type: application/x-www-form-urlencoded\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n"));
        await stream.WriteAsync(body.AsMemory(0, body.Length / 2));
        var budget = server.Services.GetRequiredService<BodyBudget>();
        for (var wait = 0; budget.Held == 0 && wait < 1000; wait++) await Task.Delay(10);
        return stream;
    }

    static async Task<byte[]> ReadAllAsync(NetworkStream stream)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        var received = new MemoryStream();
        await stream.CopyToAsync(received, timeout.Token);
        return received.ToArray();
    }
}
