using System.Text;

namespace Plinkora.Server.Saves;

/// <summary>The fetch's answer, {"head":{"code":200},"data":{"per_data":"…"}}, written straight from the stored
/// text into the response in small pieces, so a save of a mebibyte is not copied several times over on its way
/// out; the text's room in the budget is given back once it is sent. The text needs no JSON escapes: only Base64 that passed the upload check is ever stored.</summary>
public sealed class SaveTextAnswer(string perData, IDisposable? lease) : IResult
{
    static readonly byte[] Head = "{\"head\":{\"code\":200},\"data\":{\"per_data\":\""u8.ToArray();
    static readonly byte[] Tail = "\"}}"u8.ToArray();
    const int PieceChars = 16 * 1024;

    public async Task ExecuteAsync(HttpContext http)
    {
        using (lease) await WriteAsync(http);
    }

    async Task WriteAsync(HttpContext http)
    {
        var response = http.Response;
        response.StatusCode = StatusCodes.Status200OK;
        response.ContentType = "application/json; charset=utf-8";
        response.ContentLength = Head.Length + perData.Length + Tail.Length;
        var body = response.BodyWriter;
        await body.WriteAsync(Head, http.RequestAborted);
        for (var start = 0; start < perData.Length; start += PieceChars)
        {
            var piece = perData.AsSpan(start, Math.Min(PieceChars, perData.Length - start));
            body.Advance(Encoding.ASCII.GetBytes(piece, body.GetSpan(piece.Length)));
            var flushed = await body.FlushAsync(http.RequestAborted);
            if (flushed.IsCanceled || flushed.IsCompleted) return;
        }
        await body.WriteAsync(Tail, http.RequestAborted);
    }
}
