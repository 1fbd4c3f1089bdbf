using Microsoft.Extensions.Options;
using Plinkora.Server.Identity;
using Plinkora.Server.Logging;

namespace Plinkora.Server.Saves;

/// <summary>The three save requests the game makes. The answers' fixed keys are the game's; the token, the
/// "msg" of a failure and the HTTP statuses are ours.</summary>
public static class SaveRoutes
{
    const long LoginBodyBytes = 16 * 1024;

    public static void MapSaves(this WebApplication app)
    {
        var saves = app.MapGroup("").AddEndpointFilter<SaveFailureFilter>().WithMetadata(new RequestLog.Always());
        saves.MapPost("/third", LoginAsync);
        saves.MapGet("/user/msg", FetchAsync);
        saves.MapPost("/userupdate", UploadAsync);
    }

    static async Task<IResult> LoginAsync(HttpContext http, SaveStore store, SaveLimits limits, BodyBudget budget,
        CancellationToken cancel)
    {
        if (limits.TakeRequest(http, player: null) is { } limited) return limited;
        var (form, failure) = await SaveForm.ReadAsync(http, LoginBodyBytes, budget, cancel);
        if (form is null) return failure!;
        using (form)
        {
            var openid = form.Text("openid");
            if (openid.Length == 0) return SaveAnswer.Failure(StatusCodes.Status400BadRequest, "missing openid");
            // Only the account itself: an openid is a public profile id, the provider's access token proves it.
            if (await AccessTokenCheck.SubjectAsync(http) is not { } subject || subject != openid)
            {
                http.Response.Headers.WWWAuthenticate = "Bearer";
                return SaveAnswer.Failure(StatusCodes.Status401Unauthorized, "no valid access token of that openid");
            }
            if (limits.Enabled && await store.PlayerOfAsync(openid, cancel) is null
                && limits.TakeNewAccount(http) is { } tooMany)
                return tooMany;
            var token = SaveToken.New();
            var player = await store.LoginAsync(openid, form.Text("user_name"), SaveToken.Hash(token), cancel);
            RequestLog.NamePlayer(http, player);
            return SaveAnswer.Login(player, token);
        }
    }

    static async Task<IResult> FetchAsync(HttpContext http, SaveStore store, SaveLimits limits, BodyBudget budget,
        CancellationToken cancel)
    {
        var (owner, unknown) = await SaveRequest.AuthenticateAsync(http, store, cancel);
        if (limits.TakeRequest(http, owner) is { } limited) return limited;
        if (owner is not { } player) return unknown!;
        RequestLog.NamePlayer(http, player);
        var query = http.Request.Query;
        if (SaveRequest.ParseUserId(query["user_id"]) is not { } userId)
            return SaveAnswer.Failure(StatusCodes.Status400BadRequest, "missing or malformed user_id");
        // The game asks for its own save with aim_user_id equal to user_id; nobody reads another's save.
        var aimText = query["aim_user_id"].ToString();
        var aim = aimText.Length == 0 ? userId : SaveRequest.ParseUserId(aimText);
        if (aim is null) return SaveAnswer.Failure(StatusCodes.Status400BadRequest, "malformed aim_user_id");
        if (userId != player) return SaveAnswer.Failure(StatusCodes.Status403Forbidden, "token of another player");
        if (aim != player) return SaveAnswer.Failure(StatusCodes.Status403Forbidden, "only the player's own save can be read");
        var save = await store.LatestSaveAsync(player, budget, cancel);
        return save is null ? SaveAnswer.Busy(http) : SaveAnswer.Save(save);
    }

    static async Task<IResult> UploadAsync(HttpContext http, SaveStore store, SaveLimits limits, BodyBudget budget,
        IOptions<SaveSettings> options, CancellationToken cancel)
    {
        var (owner, unknown) = await SaveRequest.AuthenticateAsync(http, store, cancel);
        if (limits.TakeRequest(http, owner) is { } limited) return limited;
        if (owner is not { } player) return unknown!;
        RequestLog.NamePlayer(http, player);
        var settings = options.Value;
        // Room for every Base64 character percent-encoded, and the other field.
        var (form, failure) = await SaveForm.ReadAsync(http, 3L * settings.MaxSaveChars + LoginBodyBytes, budget, cancel);
        if (form is null) return failure!;
        using (form)
        {
            if (SaveRequest.ParseUserId(form.Text("user_id")) is not { } userId)
                return SaveAnswer.Failure(StatusCodes.Status400BadRequest, "missing or malformed user_id");
            if (userId != player) return SaveAnswer.Failure(StatusCodes.Status403Forbidden, "token of another player");

            var perData = form.Bytes("per_data");
            switch (SaveTextCheck.Check(perData.Span, settings.MaxSaveChars, settings.MaxUnpackedBytes))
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
            await store.AddSaveAsync(player, perData, cancel);
            return SaveAnswer.Done();
        }
    }
}
