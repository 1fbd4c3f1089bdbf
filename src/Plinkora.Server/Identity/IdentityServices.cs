using Microsoft.AspNetCore.Identity;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.Configuration.Memory;
using Microsoft.Extensions.Options;
using Microsoft.IdentityModel.Tokens;
using Npgsql;
using OpenIddict.Server;
using Plinkora.Server.Saves;
using static OpenIddict.Abstractions.OpenIddictConstants;

namespace Plinkora.Server.Identity;

public static class IdentityServices
{
    public const string AuthorizePath = "/connect/authorize", TokenPath = "/connect/token";

    static readonly Dictionary<string, string?> QuietLogging = new()
    {
        ["Logging:LogLevel:OpenIddict"] = "Warning",
        ["Logging:LogLevel:Microsoft.EntityFrameworkCore"] = "Warning",
    };

    // The provider's own share of PostgreSQL connections: sign-ins are rare next to save requests.
    const int PostgresPoolSize = 10;

    /// <summary>The identity provider: accounts on the server's database, OpenIddict's authorization server
    /// (authorization code with PKCE for the game) and its token validation for the graph and /third.</summary>
    public static void AddIdentityProvider(this WebApplicationBuilder builder)
    {
        // OpenIddict and Entity Framework write several lines per request at Information.
        builder.Configuration.Sources.Insert(0, new MemoryConfigurationSource { InitialData = QuietLogging });
        var services = builder.Services;
        services.Configure<IdentitySettings>(builder.Configuration.GetSection(IdentitySettings.Section));
        services.AddDbContext<IdentityData>((provider, options) =>
        {
            var database = provider.GetRequiredService<IOptions<DatabaseSettings>>().Value;
            // opened first, so that a new SQLite file is created for the server's user alone
            var saves = provider.GetRequiredService<SaveDatabase>();
            if (saves.Dialect == SqlDialect.Postgres)
                options.UseNpgsql(new NpgsqlConnectionStringBuilder(database.Postgres) { MaxPoolSize = PostgresPoolSize }.ConnectionString);
            else
                options.UseSqlite("Data Source=" + Path.GetFullPath(Path.Combine(
                    provider.GetRequiredService<IOptions<ServerSettings>>().Value.DataDirectory, database.SqliteFile)));
            options.UseOpenIddict();
        });
        services.AddSingleton<IPasswordHasher<Account>, PasswordHasher<Account>>();
        services.AddScoped<AccountStore>();
        services.AddSingleton<PageLimits>();
        services.AddHostedService<IdentitySchemaService>();

        services.AddOpenIddict()
            .AddCore(core => core.UseEntityFrameworkCore().UseDbContext<IdentityData>())
            .AddServer(server =>
            {
                server.SetAuthorizationEndpointUris(AuthorizePath[1..]).SetTokenEndpointUris(TokenPath[1..]);
                server.AllowAuthorizationCodeFlow().RequireProofKeyForCodeExchange();
                server.RegisterScopes(Scopes.OpenId, Scopes.Profile);
                // The graph and /third read the access token themselves; a signed JWT is enough for them.
                server.DisableAccessTokenEncryption();
                // Plain HTTP on loopback and behind a proxy that ends TLS; see the README.
                server.UseAspNetCore().EnableAuthorizationEndpointPassthrough().DisableTransportSecurityRequirement();
            })
            .AddValidation(validation =>
            {
                validation.UseLocalServer();
                validation.UseAspNetCore();
            });
        services.AddOptions<OpenIddictServerOptions>()
            .Configure<IOptions<ServerSettings>, IOptions<IdentitySettings>>((server, settings, identity) =>
            {
                var data = settings.Value.DataDirectory;
                var signing = IdentityKeys.Load(data, identity.Value.SigningKeyFile);
                var encryption = IdentityKeys.Load(data, identity.Value.EncryptionKeyFile);
                server.SigningCredentials.Add(new SigningCredentials(signing, SecurityAlgorithms.RsaSha256));
                server.EncryptionCredentials.Add(new EncryptingCredentials(encryption, SecurityAlgorithms.RsaOAEP,
                    SecurityAlgorithms.Aes256CbcHmacSha512));
                server.AccessTokenLifetime = TimeSpan.FromMinutes(identity.Value.AccessTokenMinutes);
                if (identity.Value.Issuer.Length > 0) server.Issuer = new Uri(identity.Value.Issuer);
            });
        services.AddAuthentication();
    }

    /// <summary>OpenIddict answers its own endpoints (discovery, keys, token) from the authentication middleware.</summary>
    public static void UseIdentityProvider(this WebApplication app) => app.UseAuthentication();
}
