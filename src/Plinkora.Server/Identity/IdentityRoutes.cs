using System.Globalization;
using System.Security.Claims;
using Microsoft.AspNetCore;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.WebUtilities;
using Microsoft.IdentityModel.Tokens;
using OpenIddict.Abstractions;
using OpenIddict.Server.AspNetCore;
using static OpenIddict.Abstractions.OpenIddictConstants;

namespace Plinkora.Server.Identity;

/// <summary>The authorization endpoint and the two forms of the sign-in page. The page is the authorization
/// request's own answer; a form that signs the player in sends the browser back to that request with a one-time
/// ticket in a cookie (never in an address, so no log or history holds it), and the request answers the game's
/// redirect with a code.</summary>
public static class IdentityRoutes
{
    public const string TicketCookie = "plinkora_signin";
    const long SignInBodyBytes = 16 * 1024;
    const long SignUpBodyBytes = PictureFile.MaxUploadBytes + 64 * 1024;

    public static void MapIdentityProvider(this WebApplication app)
    {
        app.MapGet(IdentityServices.AuthorizePath, AuthorizeAsync);
        app.MapPost(SignInPage.SignInPath, SignInAsync);
        app.MapPost(SignInPage.SignUpPath, SignUpAsync);
        app.MapGraph();
        app.MapPictures();
    }

    static async Task<IResult> AuthorizeAsync(HttpContext http, AccountStore accounts, CancellationToken cancel)
    {
        var request = http.GetOpenIddictServerRequest()
            ?? throw new InvalidOperationException("the authorization request did not come through OpenIddict");
        var query = http.Request.QueryString.Value ?? "";
        var cookie = TicketCookieOf(request.CodeChallenge ?? "");
        var ticket = http.Request.Cookies[cookie];
        if (string.IsNullOrEmpty(ticket)) return SignInPage.Render(http, query);
        http.Response.Cookies.Delete(cookie, TicketOptions());
        if (await accounts.RedeemTicketAsync(ticket, request.CodeChallenge ?? "", cancel) is not { } id
            || await accounts.FindAsync(id, cancel) is not { } account)
            return SignInPage.Render(http, query, "That sign-in has expired. Please sign in again.",
                status: StatusCodes.Status400BadRequest);

        var identity = new ClaimsIdentity(TokenValidationParameters.DefaultAuthenticationType, Claims.Name, Claims.Role);
        identity.SetClaim(Claims.Subject, account.Id).SetClaim(Claims.Name, account.Name);
        identity.SetScopes(request.GetScopes().Intersect([Scopes.OpenId, Scopes.Profile]));
        identity.SetDestinations(_ => [Destinations.AccessToken, Destinations.IdentityToken]);
        return Results.SignIn(new ClaimsPrincipal(identity), properties: null,
            OpenIddictServerAspNetCoreDefaults.AuthenticationScheme);
    }

    static async Task<IResult> SignInAsync(HttpContext http, AccountStore accounts, PageLimits limits, CancellationToken cancel)
    {
        if (await ReadFormAsync(http, SignInBodyBytes, multipart: false, cancel) is not { } form)
            return Results.BadRequest();
        var request = ReturnOf(form);
        if (request is null) return Results.BadRequest();
        var name = form["name"].ToString();
        if (limits.TakeAttempt(http) is { } wait) return TooMany(http, request, name, wait);
        var account = await accounts.VerifyAsync(name, form["password"].ToString(), cancel);
        if (account is null)
            return SignInPage.Render(http, request.Value.Query, "That name and password do not match an account.", name,
                StatusCodes.Status401Unauthorized);
        return await BackToRequestAsync(http, accounts, account, request.Value, cancel);
    }

    static async Task<IResult> SignUpAsync(HttpContext http, AccountStore accounts, PageLimits limits, CancellationToken cancel)
    {
        if (await ReadFormAsync(http, SignUpBodyBytes, multipart: true, cancel) is not { } form)
            return Results.BadRequest();
        var request = ReturnOf(form);
        if (request is null) return Results.BadRequest();
        var typed = form["name"].ToString();
        if (limits.TakeAttempt(http) is { } wait) return TooMany(http, request, typed, wait);
        var password = form["password"].ToString();
        var name = AccountRules.CleanName(typed, out var problem);
        problem ??= AccountRules.PasswordProblem(password);
        if (problem is not null) return Refused(problem);

        byte[]? picture = null;
        if (form.Files.GetFile("picture") is { Length: > 0 } upload)
        {
            if (upload.Length > PictureFile.MaxUploadBytes) return Refused("That picture is larger than 2 MB.");
            using var bytes = new MemoryStream();
            await upload.CopyToAsync(bytes, cancel);
            picture = PictureFile.Recode(bytes.ToArray());
            if (picture is null) return Refused("That file is not a picture we can read.");
        }
        if (!int.TryParse(form["avatar"], NumberStyles.None, CultureInfo.InvariantCulture, out var avatar)
            || avatar >= AvatarArt.Count)
            avatar = 0;
        if (limits.TakeNewAccount(http) is { } later) return TooMany(http, request, typed, later);
        var account = await accounts.CreateAsync(name!, password, avatar, picture, cancel);
        if (account is null) return Refused("That name is taken. Please choose another.");
        return await BackToRequestAsync(http, accounts, account, request.Value, cancel);

        IResult Refused(string why) => SignInPage.Render(http, request.Value.Query, why, status: StatusCodes.Status400BadRequest);
    }

    /// <summary>See other: the authorization request again, now carrying the account's ticket.</summary>
    static async Task<IResult> BackToRequestAsync(HttpContext http, AccountStore accounts, Account account, ReturnRequest request,
        CancellationToken cancel)
    {
        var ticket = await accounts.IssueTicketAsync(account, request.CodeChallenge, cancel);
        http.Response.Cookies.Append(TicketCookieOf(request.CodeChallenge), ticket, TicketOptions());
        return Results.Redirect(IdentityServices.AuthorizePath + request.Query, permanent: false, preserveMethod: false);
    }

    /// <summary>One cookie per authorization request, so that sign-ins under way side by side in one browser keep
    /// their own tickets.</summary>
    internal static string TicketCookieOf(string codeChallenge) =>
        TicketCookie + "_" + Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(
            System.Text.Encoding.ASCII.GetBytes(codeChallenge)))[..16];

    static CookieOptions TicketOptions() => new()
    {
        HttpOnly = true,
        SameSite = SameSiteMode.Lax,
        Path = IdentityServices.AuthorizePath,
        MaxAge = TimeSpan.FromMinutes(1),
        IsEssential = true,
    };

    static IResult TooMany(HttpContext http, ReturnRequest? request, string name, TimeSpan wait)
    {
        http.Response.Headers.RetryAfter = Math.Max(1, (long)Math.Ceiling(wait.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
        return SignInPage.Render(http, request!.Value.Query, "Too many tries. Please wait a minute and try again.", name,
            StatusCodes.Status429TooManyRequests);
    }

    readonly record struct ReturnRequest(string Query, string CodeChallenge);

    /// <summary>The authorization request a form answers: only ever a query for our own authorization endpoint,
    /// so the page cannot be made to send the browser elsewhere.</summary>
    static ReturnRequest? ReturnOf(IFormCollection form)
    {
        var text = form["return"].ToString();
        if (!text.StartsWith('?')) return null;
        var query = QueryHelpers.ParseQuery(text);
        if (query[Parameters.CodeChallenge].ToString() is not { Length: > 0 } challenge) return null;
        return new ReturnRequest(QueryString.Create(query).Value ?? "", challenge);
    }

    static async Task<IFormCollection?> ReadFormAsync(HttpContext http, long maxBytes, bool multipart, CancellationToken cancel)
    {
        if (!http.Request.HasFormContentType) return null;
        if (!multipart && !http.Request.ContentType!.StartsWith("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase))
            return null;
        if (http.Request.ContentLength > maxBytes) return null;
        if (http.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } size) size.MaxRequestBodySize = maxBytes;
        http.Features.Set<IFormFeature>(new FormFeature(http.Request, new FormOptions
        {
            ValueCountLimit = 16,
            KeyLengthLimit = 64,
            ValueLengthLimit = 8 * 1024,
            MultipartBodyLengthLimit = maxBytes,
            MultipartHeadersCountLimit = 8,
        }));
        try
        {
            return await http.Request.ReadFormAsync(cancel);
        }
        catch (Exception e) when (e is InvalidDataException or BadHttpRequestException or IOException)
        {
            return null;
        }
    }
}
