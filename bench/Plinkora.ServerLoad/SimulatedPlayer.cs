using System.Diagnostics;
using System.IO.Compression;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace Plinkora.ServerLoad;

/// <summary>One player, signed up with the identity provider once, starting the game again and again: login, fetch (which must give back exactly the save
/// this player uploaded last), upload a new save that names the player and its number. A try answered "come
/// back" (502, 503, 504, or a connection dropped by an instance that went away) is made again after the
/// Retry-After it was given, as a client should.</summary>
public sealed class SimulatedPlayer(HttpClient http, string name, int seed, int? saveChars = null)
{
    const int MaxTries = 200;
    static readonly TimeSpan DefaultWait = TimeSpan.FromMilliseconds(50), LongestWait = TimeSpan.FromSeconds(2);

    public Latencies Login { get; } = new();
    public Latencies Fetch { get; } = new();
    public Latencies Upload { get; } = new();
    public int Lost { get; private set; }
    public int Crossed { get; private set; }
    public int Checked { get; private set; }

    readonly Random random = new(seed);
    string lastUploaded = "";
    int number;
    ProviderLogin.Session? account;

    /// <summary>Makes the player's account with the identity provider, whose access token every login carries.</summary>
    public async Task SignUpAsync(ProviderLogin provider) =>
        account = await provider.SignUpOrInAsync(name, "password of " + name);

    /// <summary>A client for many players at once against one server.</summary>
    public static HttpClient Client(Uri server) => new(new SocketsHttpHandler { MaxConnectionsPerServer = int.MaxValue })
    {
        BaseAddress = server,
        Timeout = TimeSpan.FromSeconds(60),
    };

    public async Task RunAsync(DateTime until)
    {
        while (DateTime.UtcNow < until)
        {
            var login = await LoginAsync();
            if (login is null) continue;
            var (userId, token) = login.Value;
            var fetched = await FetchAsync(userId, token);
            if (fetched is null) continue;
            Verify(fetched);
            var save = MakeSave(++number);
            if (await UploadAsync(userId, token, save)) lastUploaded = save;
        }
        if (await LoginAsync() is var (id, last) && await FetchAsync(id, last) is { } final) Verify(final);
    }

    void Verify(string fetched)
    {
        Checked++;
        if (fetched == lastUploaded) return;
        if (fetched.Length > 0 && !Unpack(fetched).Contains($"\"name\":\"{name}\"", StringComparison.Ordinal)) Crossed++;
        else Lost++;
    }

    async Task<(string UserId, string Token)?> LoginAsync()
    {
        var signedIn = account ?? throw new InvalidOperationException("the player has no account yet");
        var (ok, body) = await SendAsync(Login, () =>
        {
            var request = new HttpRequestMessage(HttpMethod.Post, "third")
            {
                Content = new FormUrlEncodedContent([KeyValuePair.Create("openid", signedIn.Subject), KeyValuePair.Create("user_name", name)]),
            };
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", signedIn.AccessToken);
            return request;
        });
        if (!ok) return null;
        using var json = JsonDocument.Parse(body);
        var data = json.RootElement.GetProperty("data");
        return (data.GetProperty("user").GetProperty("user_id").GetString()!, data.GetProperty("token").GetString()!);
    }

    async Task<string?> FetchAsync(string userId, string token)
    {
        var (ok, body) = await SendAsync(Fetch, () =>
        {
            var request = new HttpRequestMessage(HttpMethod.Get, $"user/msg?user_id={userId}&aim_user_id={userId}");
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            return request;
        });
        if (!ok) return null;
        using var json = JsonDocument.Parse(body);
        return json.RootElement.GetProperty("data").GetProperty("per_data").GetString();
    }

    async Task<bool> UploadAsync(string userId, string token, string save) =>
        (await SendAsync(Upload, () =>
        {
            var request = new HttpRequestMessage(HttpMethod.Post, "userupdate")
            {
                Content = new FormUrlEncodedContent([KeyValuePair.Create("user_id", userId), KeyValuePair.Create("per_data", save)]),
            };
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            return request;
        })).Ok;

    async Task<(bool Ok, string Body)> SendAsync(Latencies kind, Func<HttpRequestMessage> make)
    {
        var start = Stopwatch.GetTimestamp();
        for (var tries = 1; ; tries++)
        {
            TimeSpan wait;
            try
            {
                using var request = make();
                using var answer = await http.SendAsync(request);
                var body = await answer.Content.ReadAsStringAsync();
                if (answer.StatusCode is not (HttpStatusCode.BadGateway or HttpStatusCode.ServiceUnavailable or HttpStatusCode.GatewayTimeout)
                    || tries == MaxTries)
                {
                    kind.Add(start, answer.IsSuccessStatusCode);
                    return (answer.IsSuccessStatusCode, body);
                }
                wait = answer.Headers.RetryAfter?.Delta is { } delta && delta < LongestWait ? delta : DefaultWait;
            }
            catch (HttpRequestException) when (tries < MaxTries)
            {
                wait = DefaultWait;
            }
            kind.AddRetry();
            await Task.Delay(wait);
        }
    }

    /// <summary>A save of the game's shape: about a hundred levels, and as much incompressible padding as makes
    /// it the given size.</summary>
    string MakeSave(int version)
    {
        var json = new StringBuilder();
        json.Append($"{{\"isUpdate\":false,\"version\":{version},\"person\":{{\"name\":\"{name}\",\"avatar\":null,");
        json.Append($"\"userId\":\"{name}\",\"openId\":\"\",\"coin\":{random.Next(100000)},\"star\":{random.Next(300)}}},");
        json.Append("\"themeList\":[2,4],\"songList\":[");
        for (var level = 1; level <= 100; level++)
            json.Append(level > 1 ? "," : "").Append($"{{\"id\":{level},\"star\":{random.Next(4)},\"score\":{random.Next(50000)},\"unlock\":false,\"fav\":false}}");
        json.Append(']');
        if (saveChars is { } chars)
        {
            // random Base64 letters pack to a little over 3/4 of a byte each, and Base64 makes 4/3 characters of a
            // byte: 7/10 of a byte of noise per character comes out just under the size
            var padding = new byte[Math.Max(0, chars - 4096) * 7 / 10];
            random.NextBytes(padding);
            json.Append(",\"padding\":\"").Append(Convert.ToBase64String(padding)).Append('"');
        }
        json.Append('}');
        using var packed = new MemoryStream();
        using (var gzip = new GZipStream(packed, CompressionLevel.Optimal)) gzip.Write(Encoding.UTF8.GetBytes(json.ToString()));
        return Convert.ToBase64String(packed.ToArray());
    }

    static string Unpack(string save)
    {
        using var gzip = new GZipStream(new MemoryStream(Convert.FromBase64String(save)), CompressionMode.Decompress);
        using var reader = new StreamReader(gzip, Encoding.UTF8);
        return reader.ReadToEnd();
    }
}
