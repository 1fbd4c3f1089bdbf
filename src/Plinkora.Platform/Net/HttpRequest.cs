using System.Net.Http;
using System.Text;
using Plinkora.Platform.Scene;

namespace Plinkora.Platform.Net;

/// <summary>One HTTP GET or POST (or a local file read through a "file://" address), run on the thread
/// pool. A waiting routine polls <see cref="IsDone"/>; or <see cref="Send"/> takes a callback that runs
/// on the main thread at the start of the frame after the answer arrived. Results are only read once
/// <see cref="IsDone"/> is true.</summary>
public sealed class HttpRequest
{
    readonly HttpMethod method;
    readonly string? body;
    readonly string? contentType;
    readonly IReadOnlyList<KeyValuePair<string, string>>? form;
    volatile bool isDone;
    int started;

    HttpRequest(HttpMethod method, string url, string? body = null, string? contentType = null,
        IReadOnlyList<KeyValuePair<string, string>>? form = null)
    {
        ArgumentNullException.ThrowIfNull(url);
        this.method = method;
        Url = url;
        this.body = body;
        this.contentType = contentType;
        this.form = form;
    }

    public static HttpRequest Get(string url) => new(HttpMethod.Get, url);

    public static HttpRequest Post(string url, string body, string contentType = "text/plain") =>
        new(HttpMethod.Post, url, body ?? throw new ArgumentNullException(nameof(body)), contentType);

    public static HttpRequest PostJson(string url, string json) => Post(url, json, "application/json");

    /// <summary>A POST of <c>application/x-www-form-urlencoded</c> fields.</summary>
    public static HttpRequest PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields) =>
        new(HttpMethod.Post, url, form: fields.ToList());

    public string Url { get; }

    /// <summary>Limit for opening the connection.</summary>
    public TimeSpan ConnectTimeout { get; set; } = HttpTransport.DefaultConnectTimeout;

    /// <summary>Limit for the whole request, connection and body included.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>Largest body taken: a larger answer, announced or as it arrives, or a larger local file, is an
    /// error and is not read whole.</summary>
    public long MaxBytes { get; set; } = 16 * 1024 * 1024;

    /// <summary>The Authorization header's value ("Bearer …"), or null for none. Never logged.</summary>
    public string? Authorization { get; set; }

    public bool IsDone => isDone;

    /// <summary>Done without a network, HTTP or file error.</summary>
    public bool Succeeded => isDone && Error == null;

    /// <summary>The HTTP status; 0 when no answer arrived and for local files.</summary>
    public int StatusCode { get; private set; }

    /// <summary>What went wrong, or null. An HTTP status of 300 or more is an error, its body is still kept.</summary>
    public string? Error { get; private set; }

    public byte[] Bytes { get; private set; } = [];

    /// <summary>The body as UTF-8 text.</summary>
    public string Text => Encoding.UTF8.GetString(Bytes).TrimStart('\uFEFF');

    /// <summary>Starts the request. <paramref name="done"/>, if given, runs on the main thread of the
    /// calling thread's engine once the request has ended, unless <paramref name="owner"/> has been destroyed
    /// by then: an answer for a panel that is gone is dropped, as the scheduler drops its delayed calls.</summary>
    public HttpRequest Send(Action<HttpRequest>? done = null, GameObject? owner = null)
    {
        if (Interlocked.Exchange(ref started, 1) != 0) throw new InvalidOperationException($"request to {Url} was already sent");
        var mainThread = done != null ? Engine.Current.MainThread : null;
        Task.Run(async () =>
        {
            await RunAsync().ConfigureAwait(false);
            isDone = true;
            if (done != null) mainThread!.Post(() => { if (owner is not { IsAlive: false }) done(this); });
        });
        return this;
    }

    async Task RunAsync()
    {
        try
        {
            if (LocalFileAddress.Is(Url)) await ReadFileAsync().ConfigureAwait(false);
            else await FetchAsync().ConfigureAwait(false);
        }
        catch (Exception e)
        {
            Error = HttpTransport.Describe(e);
        }
        if (Error != null) Log.Warning($"request {method} {Url} failed: {Error}");
    }

    async Task ReadFileAsync()
    {
        var path = LocalFileAddress.ToPath(Url);
        var file = new FileInfo(path);
        if (!file.Exists) { Error = $"file not found: {path}"; return; }
        if (file.Length > MaxBytes) { Error = TooLarge(file.Length); return; }
        using var limit = new CancellationTokenSource(Timeout);
        Bytes = await File.ReadAllBytesAsync(path, limit.Token).ConfigureAwait(false);
    }

    async Task FetchAsync()
    {
        using var request = new HttpRequestMessage(method, Url);
        if (form != null) request.Content = new FormUrlEncodedContent(form);
        else if (body != null) request.Content = new StringContent(body, Encoding.UTF8, contentType!);
        if (Authorization != null) request.Headers.TryAddWithoutValidation("Authorization", Authorization);
        HttpTransport.SetConnectTimeout(request, ConnectTimeout);
        using var limit = new CancellationTokenSource(Timeout);
        try
        {
            using var response = await HttpTransport.Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            StatusCode = (int)response.StatusCode;
            if (response.Content.Headers.ContentLength > MaxBytes) { Error = TooLarge(response.Content.Headers.ContentLength.Value); return; }
            if (await ReadBoundedAsync(response.Content, limit.Token).ConfigureAwait(false) is not { } bytes) { Error = TooLarge(); return; }
            Bytes = bytes;
            if (StatusCode >= 400) Error = $"HTTP {StatusCode} {response.ReasonPhrase}";
            else if (StatusCode >= 300) Error = $"HTTP {StatusCode} {response.ReasonPhrase}: redirects are not followed";
        }
        catch (OperationCanceledException) when (limit.IsCancellationRequested)
        {
            Error = $"no complete answer within {Timeout.TotalSeconds:0.###} s";
        }
    }

    /// <summary>The body, or null once it grows past <see cref="MaxBytes"/>: an answer without a length is
    /// bounded as it arrives.</summary>
    async Task<byte[]?> ReadBoundedAsync(HttpContent content, CancellationToken token)
    {
        await using var body = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var bytes = new MemoryStream();
        var buffer = new byte[81920];
        int count;
        while ((count = await body.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            if (bytes.Length + count > MaxBytes) return null;
            bytes.Write(buffer, 0, count);
        }
        return bytes.ToArray();
    }

    string TooLarge(long? length = null) =>
        $"{(length is { } l ? $"{l} bytes" : "the answer")} is larger than the {MaxBytes} bytes allowed";
}
