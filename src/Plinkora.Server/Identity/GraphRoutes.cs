
namespace Plinkora.Server.Identity;

/// <summary>The profile query the game makes, "me?fields=id,name,picture{url}", answered in the graph's shape:
/// {"id":…,"name":…,"picture":{"data":{"url":…}}}, for the account of the Bearer access token.</summary>
public static class GraphRoutes
{
    public const string MePath = "/me";
    static readonly string[] Known = ["id", "name", "picture"];

    public static void MapGraph(this WebApplication app) => app.MapGet(MePath, MeAsync);

    static async Task<IResult> MeAsync(HttpContext http, AccountStore accounts, CancellationToken cancel)
    {
        if (await AccessTokenCheck.SubjectAsync(http) is not { } subject
            || await accounts.FindAsync(subject, cancel) is not { } account)
        {
            http.Response.Headers.WWWAuthenticate = "Bearer error=\"invalid_token\"";
            return Error(StatusCodes.Status401Unauthorized, "a valid access token is needed");
        }
        var fields = Fields(http.Request.Query["fields"].ToString());
        if (fields.FirstOrDefault(f => !Known.Contains(f)) is { } unknown)
            return Error(StatusCodes.Status400BadRequest, $"unknown field {unknown}");

        var answer = new Dictionary<string, object>();
        if (fields.Contains("id")) answer["id"] = account.Id;
        if (fields.Contains("name")) answer["name"] = account.Name;
        if (fields.Contains("picture"))
        {
            var url = $"{http.Request.Scheme}://{http.Request.Host}{http.Request.PathBase}{PictureRoutes.PathOf(account)}";
            answer["picture"] = new Dictionary<string, object> { ["data"] = new Dictionary<string, object> { ["url"] = url } };
        }
        http.Response.Headers.CacheControl = "no-store";
        return Results.Json(answer);
    }

    /// <summary>The top-level names of a field list; what a field asks of its own parts ("picture{url}") needs
    /// nothing here, since a picture only has its address. No list asks for id and name, as the graph does.</summary>
    static List<string> Fields(string list)
    {
        if (list.Length == 0) return ["id", "name"];
        var names = new List<string>();
        int depth = 0, start = 0;
        for (var i = 0; i <= list.Length; i++)
        {
            var c = i < list.Length ? list[i] : ',';
            if (c == '{') depth++;
            else if (c == '}') depth--;
            else if (c == ',' && depth == 0)
            {
                var field = list[start..i];
                var brace = field.IndexOf('{');
                names.Add((brace < 0 ? field : field[..brace]).Trim());
                start = i + 1;
            }
        }
        return names;
    }

    static IResult Error(int status, string message) =>
        Results.Json(new { error = new { message } }, statusCode: status);
}
