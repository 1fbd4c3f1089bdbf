namespace Plinkora.Server.Identity;

/// <summary>The identity provider's settings, bound from "Server:Identity".</summary>
public sealed class IdentitySettings
{
    public const string Section = "Server:Identity";

    /// <summary>The game's client id; the game is a public native client (no secret), redirected to loopback only.</summary>
    public const string GameClientId = "plinkora-game";

    /// <summary>The RSA key that signs tokens, as a PEM file relative to the data directory (or absolute).
    /// Created on first start when missing; instances behind one balancer must share it.</summary>
    public string SigningKeyFile { get; set; } = "identity-signing.pem";

    /// <summary>The RSA key that encrypts authorization codes; as above.</summary>
    public string EncryptionKeyFile { get; set; } = "identity-encryption.pem";

    public int AccessTokenMinutes { get; set; } = 60;

    /// <summary>The issuer named in tokens and discovery; by default the address a request came to, which suits one
    /// server on one address. Behind a balancer or a TLS proxy, set it to the public address.</summary>
    public string Issuer { get; set; } = "";

    /// <summary>Password tries per address on the sign-in page, in any span of <see cref="SignInWindowSeconds"/>.</summary>
    public int SignInLimit { get; set; } = 30;

    public int SignInWindowSeconds { get; set; } = 300;

    /// <summary>Accounts one address may make per <see cref="SignUpWindowSeconds"/>.</summary>
    public int SignUpLimit { get; set; } = 20;

    public int SignUpWindowSeconds { get; set; } = 3600;
}
