using System.Globalization;
using Microsoft.AspNetCore.Http.Features;

namespace Plinkora.Server.Saves;

/// <summary>Reading a save request: its form within a body limit, its user id, and its token.</summary>
public static class SaveRequest
{
    /// <summary>The form, or the failure to answer: not a form (400), a body over the limit (413).</summary>
    public static async Task<(IFormCollection? Form, IResult? Failure)> ReadFormAsync(HttpContext http,
        long maxBodyBytes, CancellationToken cancel)
    {
        if (http.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } limit)
            limit.MaxRequestBodySize = maxBodyBytes;
        if (!http.Request.HasFormContentType)
            return (null, SaveAnswer.Failure(StatusCodes.Status400BadRequest, "expected a form"));
        try
        {
            return (await http.Request.ReadFormAsync(cancel), null);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return (null, SaveAnswer.Failure(StatusCodes.Status413PayloadTooLarge, "request too large"));
        }
        catch (BadHttpRequestException)
        {
            return (null, SaveAnswer.Failure(StatusCodes.Status400BadRequest, "malformed request"));
        }
        catch (InvalidDataException)
        {
            // The form reader's own key, value and count limits.
            return (null, SaveAnswer.Failure(StatusCodes.Status413PayloadTooLarge, "form too large"));
        }
    }

    /// <summary>A user id as the server issues them: a positive decimal number.</summary>
    public static long? ParseUserId(string? text) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var id) && id > 0 ? id : null;

    /// <summary>Null when the request's bearer token belongs to the player; otherwise the failure to answer.</summary>
    public static async Task<IResult?> AuthoriseAsync(HttpContext http, long userId, SaveStore store,
        CancellationToken cancel)
    {
        var token = SaveToken.FromHeader(http.Request.Headers.Authorization);
        var owner = token is null ? null : await store.TokenOwnerAsync(SaveToken.Hash(token), cancel);
        if (owner is null)
        {
            http.Response.Headers.WWWAuthenticate = "Bearer";
            return SaveAnswer.Failure(StatusCodes.Status401Unauthorized,
                token is null ? "missing token" : "unknown token");
        }
        return owner == userId ? null : SaveAnswer.Failure(StatusCodes.Status403Forbidden, "token of another player");
    }
}
