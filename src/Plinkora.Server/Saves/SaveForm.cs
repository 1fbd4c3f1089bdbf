using System.Buffers;
using System.Text;
using System.Text.Unicode;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Net.Http.Headers;

namespace Plinkora.Server.Saves;

/// <summary>A form as the game sends it (application/x-www-form-urlencoded), read whole into one pooled buffer
/// within a byte limit and the instance's body budget, its fields decoded in place. Every field must be UTF-8
/// without control characters, and appear once.</summary>
public sealed class SaveForm : IDisposable
{
    const string MediaType = "application/x-www-form-urlencoded";
    static readonly Encoding StrictUtf8 = new UTF8Encoding(false, throwOnInvalidBytes: true);

    readonly byte[] buffer;
    readonly BodyBudget.Lease lease;
    readonly Dictionary<string, (int Start, int Length)> fields;

    SaveForm(byte[] buffer, BodyBudget.Lease lease, Dictionary<string, (int, int)> fields)
    {
        this.buffer = buffer;
        this.lease = lease;
        this.fields = fields;
    }

    /// <summary>The form, or the failure to answer: not a form (415), larger than <paramref name="maxBytes"/> (413),
    /// no room made in the budget in time (503), malformed (400).</summary>
    public static async Task<(SaveForm? Form, IResult? Failure)> ReadAsync(HttpContext http, long maxBytes,
        BodyBudget budget, CancellationToken cancel)
    {
        var request = http.Request;
        if (!MediaTypeHeaderValue.TryParse(request.ContentType, out var type)
            || !type.MediaType.Equals(MediaType, StringComparison.OrdinalIgnoreCase))
            return (null, SaveAnswer.Failure(StatusCodes.Status415UnsupportedMediaType, "expected a form"));
        if (request.ContentLength > maxBytes)
            return (null, SaveAnswer.Failure(StatusCodes.Status413PayloadTooLarge, "request too large"));
        if (http.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } limit)
            limit.MaxRequestBodySize = maxBytes;
        int size = (int)(request.ContentLength ?? maxBytes);
        if (await budget.ReserveAsync(size * BodyBudget.HeldPerBodyByte, cancel) is not { } lease)
            return (null, SaveAnswer.Busy(http));

        var buffer = SaveBuffers.Pool.Rent(size);
        SaveForm? form = null;
        try
        {
            int length;
            try
            {
                length = await ReadWholeAsync(request.Body, buffer.AsMemory(0, size), cancel);
            }
            catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
            {
                return (null, SaveAnswer.Failure(StatusCodes.Status413PayloadTooLarge, "request too large"));
            }
            catch (Exception e) when (e is BadHttpRequestException or IOException && !http.RequestAborted.IsCancellationRequested)
            {
                // a body that breaks HTTP's framing (a chunk size past any integer, a body cut short)
                return (null, SaveAnswer.Failure(StatusCodes.Status400BadRequest, "malformed request"));
            }
            if (length < 0) return (null, SaveAnswer.Failure(StatusCodes.Status413PayloadTooLarge, "request too large"));
            if (Parse(buffer.AsSpan(0, length)) is not { } fields)
                return (null, SaveAnswer.Failure(StatusCodes.Status400BadRequest, "malformed form"));
            form = new SaveForm(buffer, lease, fields);
            return (form, null);
        }
        finally
        {
            if (form is null)
            {
                SaveBuffers.Pool.Return(buffer);
                lease.Dispose();
            }
        }
    }

    /// <summary>The field's text, or "" when the form lacks it.</summary>
    public string Text(string key) => fields.TryGetValue(key, out var field)
        ? StrictUtf8.GetString(buffer, field.Start, field.Length)
        : "";

    /// <summary>The field's decoded bytes, empty when the form lacks it.</summary>
    public ReadOnlyMemory<byte> Bytes(string key) =>
        fields.TryGetValue(key, out var field) ? buffer.AsMemory(field.Start, field.Length) : ReadOnlyMemory<byte>.Empty;

    public void Dispose()
    {
        SaveBuffers.Pool.Return(buffer);
        lease.Dispose();
    }

    /// <returns>the bytes read, or -1 when there are more than fit</returns>
    static async Task<int> ReadWholeAsync(Stream body, Memory<byte> into, CancellationToken cancel)
    {
        int length = 0, read;
        while (length < into.Length && (read = await body.ReadAsync(into[length..], cancel)) > 0) length += read;
        if (length < into.Length) return length;
        var probe = new byte[1];
        return await body.ReadAsync(probe, cancel) > 0 ? -1 : length;
    }

    /// <summary>Splits the body into fields and decodes each in place (a decoded field is never longer).</summary>
    static Dictionary<string, (int, int)>? Parse(Span<byte> body)
    {
        var fields = new Dictionary<string, (int, int)>(StringComparer.Ordinal);
        int start = 0;
        while (start < body.Length)
        {
            int end = body[start..].IndexOf((byte)'&');
            end = end < 0 ? body.Length : start + end;
            if (end > start)
            {
                int equals = body[start..end].IndexOf((byte)'=');
                int keyEnd = equals < 0 ? end : start + equals;
                int keyLength = Decode(body[start..keyEnd]);
                int valueStart = Math.Min(keyEnd + 1, end);
                int valueLength = Decode(body[valueStart..end]);
                if (keyLength < 0 || valueLength < 0) return null;
                var key = body.Slice(start, keyLength);
                var value = body.Slice(valueStart, valueLength);
                if (!IsText(key) || !IsText(value)) return null;
                if (!fields.TryAdd(StrictUtf8.GetString(key), (valueStart, valueLength))) return null;
            }
            start = end + 1;
        }
        return fields;
    }

    /// <returns>the decoded length, or -1 for a broken percent escape</returns>
    static int Decode(Span<byte> text)
    {
        int written = 0;
        for (int i = 0; i < text.Length; i++)
        {
            byte b = text[i];
            if (b == '+') b = (byte)' ';
            else if (b == '%')
            {
                if (i + 2 >= text.Length) return -1;
                int high = HexValue(text[i + 1]), low = HexValue(text[i + 2]);
                if (high < 0 || low < 0) return -1;
                b = (byte)(high << 4 | low);
                i += 2;
            }
            text[written++] = b;
        }
        return written;
    }

    static int HexValue(byte c) => c switch
    {
        >= (byte)'0' and <= (byte)'9' => c - '0',
        >= (byte)'a' and <= (byte)'f' => c - 'a' + 10,
        >= (byte)'A' and <= (byte)'F' => c - 'A' + 10,
        _ => -1,
    };

    /// <summary>UTF-8 without C0 or C1 control characters, which no field of the game's carries.</summary>
    static bool IsText(ReadOnlySpan<byte> text)
    {
        if (!Utf8.IsValid(text)) return false;
        for (int i = 0; i < text.Length; i++)
            if (text[i] < 0x20 || text[i] == 0x7F || (text[i] == 0xC2 && i + 1 < text.Length && text[i + 1] is >= 0x80 and <= 0x9F))
                return false;
        return true;
    }
}
