namespace Plinkora.Server.Saves;

/// <summary>The fetch's answer, {"head":{"code":200},"data":{"per_data":"…"}}, written straight from the stored
/// text's bytes into the response in pieces, each flushed before the next, so a slow client holds one piece in its
/// connection; the text goes back to its pool once sent. The text needs no JSON escapes: only Base64 that passed
/// the upload check is ever stored.</summary>
public sealed class SaveTextAnswer(StoredText perData) : IResult
{
    static readonly byte[] Head = "{\"head\":{\"code\":200},\"data\":{\"per_data\":\""u8.ToArray();
    static readonly byte[] Tail = "\"}}"u8.ToArray();
    const int PieceBytes = 64 * 1024;

    public async Task ExecuteAsync(HttpContext http)
    {
        using (perData) await WriteAsync(http);
    }

    async Task WriteAsync(HttpContext http)
    {
        var response = http.Response;
        response.StatusCode = StatusCodes.Status200OK;
        response.ContentType = "application/json; charset=utf-8";
        response.ContentLength = Head.Length + perData.Length + Tail.Length;
        var body = response.BodyWriter;
        await body.WriteAsync(Head, http.RequestAborted);
        var text = perData.Bytes;
        for (var start = 0; start < text.Length; start += PieceBytes)
        {
            var flushed = await body.WriteAsync(text.Slice(start, Math.Min(PieceBytes, text.Length - start)), http.RequestAborted);
            if (flushed.IsCanceled || flushed.IsCompleted) return;
        }
        await body.WriteAsync(Tail, http.RequestAborted);
    }
}
