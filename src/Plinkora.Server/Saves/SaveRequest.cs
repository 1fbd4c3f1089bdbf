using System.Globalization;

namespace Plinkora.Server.Saves;

/// <summary>The parts of a save request read before its body: the user id's form and the bearer token's owner.</summary>
public static class SaveRequest
{
    /// <summary>A user id as the server issues them: a positive decimal number.</summary>
    public static long? ParseUserId(string? text) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var id) && id > 0 ? id : null;

    /// <summary>The player whose bearer token the request carries, or the 401 to answer. Read from the headers
    /// alone, so a request without a valid token costs no body.</summary>
    public static async Task<(long? Player, IResult? Failure)> AuthenticateAsync(HttpContext http, SaveStore store,
        CancellationToken cancel)
    {
        var token = SaveToken.FromHeader(http.Request.Headers.Authorization);
        var owner = token is null ? null : await store.TokenOwnerAsync(SaveToken.Hash(token), cancel);
        if (owner is not null) return (owner, null);
        http.Response.Headers.WWWAuthenticate = "Bearer";
        return (null, SaveAnswer.Failure(StatusCodes.Status401Unauthorized, token is null ? "missing token" : "unknown token"));
    }
}
