using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace Plinkora.Server.Saves;

/// <summary>The secret a login hands out: 256 random bits as Base64url text. Only its SHA-256 is stored, so a
/// copy of the database lets nobody act as a player.</summary>
public static class SaveToken
{
    public static string New() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(32));

    public static byte[] Hash(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));

    /// <summary>The token of an "Authorization: Bearer …" header, or null.</summary>
    public static string? FromHeader(string? authorization)
    {
        const string scheme = "Bearer ";
        if (authorization is null || !authorization.StartsWith(scheme, StringComparison.OrdinalIgnoreCase)) return null;
        var token = authorization[scheme.Length..].Trim();
        return token.Length == 0 ? null : token;
    }
}
