using System.Globalization;

namespace Plinkora.Server.Identity;

/// <summary>Profile pictures at stable addresses: the drawn set, and each uploaded picture under its version, so
/// a changed picture has a new address and an unchanged one can be kept by any cache.</summary>
public static class PictureRoutes
{
    const string ForEver = "public, max-age=31536000, immutable";

    public static string AvatarPath(int index) => $"/identity/avatars/{index.ToString(CultureInfo.InvariantCulture)}.png";

    /// <summary>The path of an account's picture.</summary>
    public static string PathOf(Account account) => account.Avatar == Account.UploadedPicture
        ? $"/identity/pictures/{account.Id}/{account.PictureVersion}.png"
        : AvatarPath(account.Avatar);

    public static void MapPictures(this WebApplication app)
    {
        app.MapGet("/identity/avatars/{index:int}.png", (HttpContext http, int index) =>
            index < 0 || index >= AvatarArt.Count ? Results.NotFound() : Png(http, AvatarArt.Png(index)));
        app.MapGet("/identity/pictures/{id}/{version}.png", async (HttpContext http, string id, string version,
            AccountStore accounts, CancellationToken cancel) =>
            await accounts.FindAsync(id, cancel) is { Picture: { } picture } account && account.PictureVersion == version
                ? Png(http, picture)
                : Results.NotFound());
    }

    static IResult Png(HttpContext http, byte[] png)
    {
        http.Response.Headers.CacheControl = ForEver;
        http.Response.Headers.XContentTypeOptions = "nosniff";
        return Results.Bytes(png, "image/png");
    }
}
