using Microsoft.EntityFrameworkCore;

namespace Plinkora.Server.Identity;

/// <summary>The provider's tables in the server's database: accounts, sign-in tickets and OpenIddict's
/// applications, authorizations, scopes and tokens.</summary>
public sealed class IdentityData(DbContextOptions<IdentityData> options) : DbContext(options)
{
    public DbSet<Account> Accounts => Set<Account>();
    public DbSet<SignInTicket> SignInTickets => Set<SignInTicket>();

    protected override void OnModelCreating(ModelBuilder model)
    {
        model.UseOpenIddict();
        model.Entity<Account>(account =>
        {
            account.ToTable("identity_accounts");
            account.HasKey(a => a.Id);
            account.Property(a => a.Id).HasMaxLength(32);
            account.Property(a => a.Name).HasMaxLength(AccountRules.MaxNameLength);
            account.Property(a => a.NormalizedName).HasMaxLength(AccountRules.MaxNameLength);
            account.HasIndex(a => a.NormalizedName).IsUnique();
            account.Property(a => a.PictureVersion).HasMaxLength(32);
        });
        model.Entity<SignInTicket>(ticket =>
        {
            ticket.ToTable("identity_signin_tickets");
            ticket.HasKey(t => t.Hash);
            ticket.Property(t => t.AccountId).HasMaxLength(32);
            ticket.HasIndex(t => t.ExpiresMs);
        });
    }
}
