namespace Plinkora.Server.Identity;

/// <summary>What a display name and a password must be; the page says the same.</summary>
public static class AccountRules
{
    public const int MaxNameLength = 24;
    public const int MinPasswordLength = 8;
    // PBKDF2 runs over the whole password: a bound keeps one request from buying seconds of hashing.
    public const int MaxPasswordLength = 128;

    /// <summary>The name as kept (trimmed), or null with the reason it cannot be one.</summary>
    public static string? CleanName(string typed, out string? problem)
    {
        var name = typed.Trim();
        problem = name.Length == 0 ? "Please enter a name."
            : name.Length > MaxNameLength ? $"A name has at most {MaxNameLength} characters."
            : name.Any(char.IsControl) ? "A name cannot hold control characters."
            : null;
        return problem is null ? name : null;
    }

    public static string Normalize(string name) => name.ToUpperInvariant();

    public static string? PasswordProblem(string password) =>
        password.Length < MinPasswordLength ? $"A password has at least {MinPasswordLength} characters."
        : password.Length > MaxPasswordLength ? $"A password has at most {MaxPasswordLength} characters."
        : null;
}
