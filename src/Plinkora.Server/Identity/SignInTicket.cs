namespace Plinkora.Server.Identity;

/// <summary>What the sign-in page hands back to the authorization request it came from: the account, for that
/// request's PKCE challenge only, once, for a minute. Only its hash is stored.</summary>
public sealed class SignInTicket
{
    public byte[] Hash { get; set; } = [];
    public string AccountId { get; set; } = "";
    public string CodeChallenge { get; set; } = "";
    public long ExpiresMs { get; set; }
}
