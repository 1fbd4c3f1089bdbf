using Microsoft.Extensions.Options;

namespace Plinkora.Server.Saves;

/// <summary>The three save requests the game makes. The answers' fixed keys are the game's; the token, the
/// "msg" of a failure and the HTTP statuses are ours.</summary>
public static class SaveRoutes
{
    const long LoginBodyBytes = 16 * 1024;

    /// <summary>Maps the routes behind the per-address rate limit (which this also puts in the pipeline).</summary>
    public static void MapSaves(this WebApplication app)
    {
        app.UseRateLimiter();
        var saves = app.MapGroup("").RequireRateLimiting(SaveRateLimit.Policy).AddEndpointFilter<SaveFailureFilter>();
        saves.MapPost("/third", LoginAsync);
        saves.MapGet("/user/msg", FetchAsync);
        saves.MapPost("/userupdate", UploadAsync);
    }

    static async Task<IResult> LoginAsync(HttpContext http, SaveStore store, ILogger<SaveStore> log,
        CancellationToken cancel)
    {
        var (form, failure) = await SaveRequest.ReadFormAsync(http, LoginBodyBytes, cancel);
        if (form is null) return failure!;
        var openid = form["openid"].ToString();
        if (openid.Length == 0) return SaveAnswer.Failure(StatusCodes.Status400BadRequest, "missing openid");
        var token = SaveToken.New();
        var player = await store.LoginAsync(openid, form["user_name"].ToString(), SaveToken.Hash(token), cancel);
        log.LogInformation("login of player {Player}", player);
        return SaveAnswer.Login(player, token);
    }

    static async Task<IResult> FetchAsync(HttpContext http, SaveStore store, CancellationToken cancel)
    {
        var query = http.Request.Query;
        if (SaveRequest.ParseUserId(query["user_id"]) is not { } player)
            return SaveAnswer.Failure(StatusCodes.Status400BadRequest, "missing or malformed user_id");
        // The game asks for its own save with aim_user_id equal to user_id; nobody reads another's save.
        var aimText = query["aim_user_id"].ToString();
        var aim = aimText.Length == 0 ? player : SaveRequest.ParseUserId(aimText);
        if (aim is null) return SaveAnswer.Failure(StatusCodes.Status400BadRequest, "malformed aim_user_id");
        if (await SaveRequest.AuthoriseAsync(http, player, store, cancel) is { } refused) return refused;
        if (aim != player)
            return SaveAnswer.Failure(StatusCodes.Status403Forbidden, "only the player's own save can be read");
        return SaveAnswer.Save(await store.LatestSaveAsync(player, cancel) ?? "");
    }

    static async Task<IResult> UploadAsync(HttpContext http, SaveStore store, IOptions<SaveSettings> options,
        ILogger<SaveStore> log, CancellationToken cancel)
    {
        var settings = options.Value;
        // Room for every Base64 character percent-encoded, and the other field.
        var (form, failure) = await SaveRequest.ReadFormAsync(http, 3L * settings.MaxSaveChars + LoginBodyBytes, cancel);
        if (form is null) return failure!;
        if (SaveRequest.ParseUserId(form["user_id"]) is not { } player)
            return SaveAnswer.Failure(StatusCodes.Status400BadRequest, "missing or malformed user_id");
        if (await SaveRequest.AuthoriseAsync(http, player, store, cancel) is { } refused) return refused;

        var perData = form["per_data"].ToString();
        switch (SaveTextCheck.Check(perData, settings.MaxSaveChars, settings.MaxUnpackedBytes))
        {
            case SaveTextVerdict.TooLong:
                return SaveAnswer.Failure(StatusCodes.Status413PayloadTooLarge, "per_data too long");
            case SaveTextVerdict.UnpacksTooLarge:
                return SaveAnswer.Failure(StatusCodes.Status413PayloadTooLarge, "per_data unpacks too large");
            case SaveTextVerdict.NotBase64:
                return SaveAnswer.Failure(StatusCodes.Status400BadRequest, "per_data is not Base64");
            case SaveTextVerdict.NotGzip:
                return SaveAnswer.Failure(StatusCodes.Status400BadRequest, "per_data is not a whole gzip stream");
        }
        var save = await store.AddSaveAsync(player, perData, cancel);
        log.LogInformation("player {Player} stored save {Save} ({Chars} chars)", player, save, perData.Length);
        return SaveAnswer.Done();
    }
}
