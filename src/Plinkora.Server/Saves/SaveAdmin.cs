using System.Globalization;

namespace Plinkora.Server.Saves;

/// <summary>The operator's command: "admin saves USERID" lists a player's kept saves, "admin rollback USERID
/// SAVEID" makes one of them the save the game is given. It runs against the configured database (the same
/// settings as the server, e.g. "--Server:Database:Postgres=…") and exits.</summary>
public static class SaveAdmin
{
    public const int Ok = 0, Refused = 1, Usage = 2;

    public static bool IsAdminCommand(string[] args) => args.Length > 0 && args[0] == "admin";

    public static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter error)
    {
        var words = args.Skip(1).TakeWhile(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
        var settings = args.Skip(1 + words.Length).ToArray();
        var command = words.FirstOrDefault();
        var ids = words.Skip(1).Select(SaveRequest.ParseUserId).ToArray();
        var valid = (command, ids.Length) is ("saves", 1) or ("rollback", 2);
        if (!valid || ids.Any(id => id is null))
        {
            await error.WriteLineAsync("usage: admin saves USERID | admin rollback USERID SAVEID [--Server:Name=value…]");
            return Usage;
        }

        var builder = Host.CreateApplicationBuilder(settings);
        builder.Logging.ClearProviders();
        builder.Services.Configure<ServerSettings>(builder.Configuration.GetSection(ServerSettings.Section));
        builder.AddSaveStorage();
        using var host = builder.Build();
        await host.Services.GetRequiredService<SchemaMigrator>().MigrateAsync(CancellationToken.None);
        var store = host.Services.GetRequiredService<SaveStore>();
        var player = ids[0]!.Value;
        if (await store.PlayerNameAsync(player, CancellationToken.None) is not { } name)
        {
            await error.WriteLineAsync($"no player {player}");
            return Refused;
        }
        return command == "saves"
            ? await ListAsync(store, player, name, output)
            : await RollBackAsync(store, player, ids[1]!.Value, output, error);
    }

    static async Task<int> ListAsync(SaveStore store, long player, string name, TextWriter output)
    {
        var saves = await store.ListSavesAsync(player, CancellationToken.None);
        await output.WriteLineAsync($"player {player} ({name}): {saves.Count} kept saves, newest first");
        for (var i = 0; i < saves.Count; i++)
        {
            var save = saves[i];
            await output.WriteLineAsync(string.Create(CultureInfo.InvariantCulture,
                $"{save.Id,10}  {save.Created:yyyy-MM-dd HH:mm:ss} UTC  {save.Chars,9} chars{(i == 0 ? "  (current)" : "")}"));
        }
        return Ok;
    }

    static async Task<int> RollBackAsync(SaveStore store, long player, long saveId, TextWriter output, TextWriter error)
    {
        if (await store.RollBackAsync(player, saveId, CancellationToken.None) is not { } copy)
        {
            await error.WriteLineAsync($"player {player} has no kept save {saveId}");
            return Refused;
        }
        await output.WriteLineAsync($"player {player}: save {saveId} is current again, as save {copy}");
        return Ok;
    }
}
