using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Plinkora.Server.Saves;

/// <summary>The answers of the save routes, written key by key so their bytes never depend on a serialiser's
/// defaults: {"head":{"code":…},"data":{…}}. Failures carry a "msg" in "head" and the same code as HTTP status.</summary>
public static class SaveAnswer
{
    // Base64 has '+' and '/', which the default encoder would escape.
    static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static IResult Login(long userId, string token) => Ok(json =>
    {
        json.WriteStartObject("user");
        json.WriteString("user_id", userId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        json.WriteEndObject();
        json.WriteString("token", token);
    });

    public static IResult Save(StoredText perData) => new SaveTextAnswer(perData);

    /// <summary>No room made in the body budget in time: the client comes back in a second.</summary>
    public static IResult Busy(HttpContext http)
    {
        http.Response.Headers.RetryAfter = "1";
        return Failure(StatusCodes.Status503ServiceUnavailable, "server busy");
    }

    public static IResult Done() => Ok(_ => { });

    public static IResult Failure(int status, string message) =>
        Result(status, Write(status, json => json.WriteString("msg", message), _ => { }));

    static IResult Ok(Action<Utf8JsonWriter> data) => Result(StatusCodes.Status200OK, Write(200, _ => { }, data));

    static IResult Result(int status, string json) =>
        Results.Text(json, "application/json", Encoding.UTF8, status);

    static string Write(int code, Action<Utf8JsonWriter> head, Action<Utf8JsonWriter> data)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, Options))
        {
            json.WriteStartObject();
            json.WriteStartObject("head");
            json.WriteNumber("code", code);
            head(json);
            json.WriteEndObject();
            json.WriteStartObject("data");
            data(json);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
