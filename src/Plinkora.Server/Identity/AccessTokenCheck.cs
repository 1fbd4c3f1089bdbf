using Microsoft.AspNetCore.Authentication;
using OpenIddict.Validation.AspNetCore;
using static OpenIddict.Abstractions.OpenIddictConstants;

namespace Plinkora.Server.Identity;

/// <summary>The subject of the provider's access token that a request carries as its Bearer token: signature,
/// issuer, lifetime and token type checked by OpenIddict's validation.</summary>
public static class AccessTokenCheck
{
    public static async Task<string?> SubjectAsync(HttpContext http)
    {
        var result = await http.AuthenticateAsync(OpenIddictValidationAspNetCoreDefaults.AuthenticationScheme);
        return result.Succeeded ? result.Principal.FindFirst(Claims.Subject)?.Value : null;
    }
}
