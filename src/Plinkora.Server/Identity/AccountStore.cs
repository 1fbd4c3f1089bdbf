using System.Security.Cryptography;
using Microsoft.AspNetCore.Identity;
using Microsoft.EntityFrameworkCore;

namespace Plinkora.Server.Identity;

/// <summary>Accounts and the sign-in tickets that carry a signed-in account back to its authorization request.</summary>
public sealed class AccountStore(IdentityData data, IPasswordHasher<Account> hasher, TimeProvider clock)
{
    static readonly TimeSpan TicketLifetime = TimeSpan.FromMinutes(1);

    // Hashed against when the name is unknown, so a wrong name costs as long as a wrong password.
    static readonly Lazy<string> DecoyHash = new(() => new PasswordHasher<Account>().HashPassword(new Account(), "decoy password"));

    long Now => clock.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>A new account, or null when the name is taken.</summary>
    public async Task<Account?> CreateAsync(string name, string password, int avatar, byte[]? picture, CancellationToken cancel)
    {
        var normalized = AccountRules.Normalize(name);
        if (await data.Accounts.AnyAsync(a => a.NormalizedName == normalized, cancel)) return null;
        var account = new Account
        {
            Id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16)),
            Name = name,
            NormalizedName = normalized,
            Avatar = picture is null ? avatar : Account.UploadedPicture,
            Picture = picture,
            PictureVersion = picture is null ? "" : Convert.ToHexStringLower(SHA256.HashData(picture)[..8]),
            CreatedMs = Now,
        };
        account.PasswordHash = hasher.HashPassword(account, password);
        data.Accounts.Add(account);
        try
        {
            await data.SaveChangesAsync(cancel);
        }
        catch (DbUpdateException)
        {
            data.Entry(account).State = EntityState.Detached;
            // the same name signed up at the same moment
            if (await data.Accounts.AsNoTracking().AnyAsync(a => a.NormalizedName == normalized, cancel)) return null;
            throw;
        }
        return account;
    }

    /// <summary>The account of this name and password, or null.</summary>
    public async Task<Account?> VerifyAsync(string name, string password, CancellationToken cancel)
    {
        var normalized = AccountRules.Normalize(name.Trim());
        var account = await data.Accounts.FirstOrDefaultAsync(a => a.NormalizedName == normalized, cancel);
        if (account is null)
        {
            hasher.VerifyHashedPassword(new Account(), DecoyHash.Value, password);
            return null;
        }
        switch (hasher.VerifyHashedPassword(account, account.PasswordHash, password))
        {
            case PasswordVerificationResult.Failed:
                return null;
            case PasswordVerificationResult.SuccessRehashNeeded:
                account.PasswordHash = hasher.HashPassword(account, password);
                await data.SaveChangesAsync(cancel);
                break;
        }
        return account;
    }

    public Task<Account?> FindAsync(string id, CancellationToken cancel) =>
        data.Accounts.AsNoTracking().FirstOrDefaultAsync(a => a.Id == id, cancel);

    /// <summary>A one-time ticket for the authorization request with this PKCE challenge.</summary>
    public async Task<string> IssueTicketAsync(Account account, string codeChallenge, CancellationToken cancel)
    {
        var ticket = Base64Url(RandomNumberGenerator.GetBytes(32));
        data.SignInTickets.Add(new SignInTicket
        {
            Hash = SHA256.HashData(System.Text.Encoding.ASCII.GetBytes(ticket)),
            AccountId = account.Id,
            CodeChallenge = codeChallenge,
            ExpiresMs = Now + (long)TicketLifetime.TotalMilliseconds,
        });
        await data.SaveChangesAsync(cancel);
        return ticket;
    }

    /// <summary>The account a ticket was issued to, when it is unused, unexpired and for this challenge; it is
    /// used up either way, and expired tickets are swept.</summary>
    public async Task<string?> RedeemTicketAsync(string ticket, string codeChallenge, CancellationToken cancel)
    {
        var hash = SHA256.HashData(System.Text.Encoding.ASCII.GetBytes(ticket));
        var found = await data.SignInTickets.AsNoTracking().FirstOrDefaultAsync(t => t.Hash == hash, cancel);
        if (found is null) return null;
        // Only the request that deletes the row may use it: two racing redemptions get one account between them.
        var now = Now;
        var deleted = await data.SignInTickets.Where(t => t.Hash == hash).ExecuteDeleteAsync(cancel);
        await data.SignInTickets.Where(t => t.ExpiresMs < now).ExecuteDeleteAsync(cancel);
        return deleted == 1 && found.ExpiresMs >= now && CryptographicOperations.FixedTimeEquals(
            System.Text.Encoding.ASCII.GetBytes(found.CodeChallenge), System.Text.Encoding.ASCII.GetBytes(codeChallenge))
            ? found.AccountId
            : null;
    }

    static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
