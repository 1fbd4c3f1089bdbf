namespace Plinkora.Server.Identity;

/// <summary>A player's account with the provider. Its <see cref="Id"/> is the subject of its tokens and the
/// "openid" the save server knows it by.</summary>
public sealed class Account
{
    public string Id { get; set; } = "";

    /// <summary>The display name, as typed.</summary>
    public string Name { get; set; } = "";

    /// <summary>The name folded for comparison, unique: "Ann" and "ann" are one account.</summary>
    public string NormalizedName { get; set; } = "";

    /// <summary>ASP.NET Core's password hash (PBKDF2 with a salt and its parameters), never the password.</summary>
    public string PasswordHash { get; set; } = "";

    /// <summary>One of the drawn pictures, or <see cref="UploadedPicture"/> for <see cref="Picture"/>.</summary>
    public int Avatar { get; set; }

    /// <summary>An uploaded picture as we re-encoded it (PNG), or null.</summary>
    public byte[]? Picture { get; set; }

    /// <summary>Changes with the picture, so its address does and a client fetches it again.</summary>
    public string PictureVersion { get; set; } = "";

    public long CreatedMs { get; set; }

    public const int UploadedPicture = -1;
}
