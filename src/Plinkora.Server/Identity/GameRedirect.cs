namespace Plinkora.Server.Identity;

/// <summary>Where the game may be sent back to: its loopback listener, on any port (RFC 8252, 7.3).</summary>
public static class GameRedirect
{
    public const string Registered = "http://127.0.0.1/callback";
}
