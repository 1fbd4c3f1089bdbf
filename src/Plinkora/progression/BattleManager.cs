using System.Globalization;
using Plinkora.Platform;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Storage;

namespace Plinkora.Progression;

/// <summary>The simulated online match's four participants: the player at index 0 and three generated opponents
/// with names, countries and win counts. The player's own country is looked up once from the device's public
/// address and kept; until it is found, every launch tries again. One per engine, on a long-lived object; made on
/// first request.</summary>
public sealed class BattleManager : Component
{
    public const int PLAYERNUM = 4;
    const string countryCodeKey = "mycountrycode";

    readonly BuiltInResources resources;
    readonly GameRandom random;
    readonly RankManager ranks;
    readonly CountryLookup lookup;

    /// <summary>Exactly four: the player first, then the opponents.</summary>
    public readonly List<BattleUserData> UserList = [];
    public readonly List<CountryData> CountryDataList = [];

    /// <summary>The manager of the engine on the calling thread.</summary>
    public static BattleManager Instance => Engine.Current.Services.Find<BattleManager>() ?? Create(Engine.Current);

    /// <param name="resources">the country table and the flags</param>
    /// <param name="random">the source of the opponents</param>
    /// <param name="ranks">the source of the opponents' names</param>
    /// <param name="lookup">where the player's country is found</param>
    public BattleManager(BuiltInResources resources, GameRandom random, RankManager ranks, CountryLookup lookup)
    {
        this.resources = resources;
        this.random = random;
        this.ranks = ranks;
        this.lookup = lookup;
        for (var i = 0; i < PLAYERNUM; i++) UserList.Add(new BattleUserData());
        PlainTable.Rows(resources, GameConfig.countryLocalPatch, row => CountryDataList.Add(CountryData.FromJson(row)));
    }

    static BattleManager Create(Engine engine)
    {
        var manager = new BattleManager(engine.Resources, GameRandom.Current, RankManager.Instance,
            new CountryLookup(GameConfig.IpEchoUrl, GameConfig.GeoBaseUrl));
        new GameObject("BattleManager") { Persistent = true }.AddComponent(manager);
        engine.Services.Set(manager);
        manager.Begin();
        return manager;
    }

    /// <summary>Drops the manager so that the next request makes it again, as a new launch does.</summary>
    public static void ResetForTests()
    {
        var services = Engine.Current.Services;
        if (services.Find<BattleManager>() is { IsAlive: true, GameObject.IsAlive: true } manager) manager.GameObject.Destroy();
        services.Set<BattleManager>(null);
    }

    /// <summary>Takes the stored country, or starts looking it up; then seats the player. Needs the manager's object,
    /// which owns the lookup's answer.</summary>
    public void Begin()
    {
        var code = GetMyCountryCode();
        if (code.Length == 0) SetCountryCode();
        else SetMyCountryData(code);
        InitMydata();
    }

    /// <summary>Looks the player's country up; a code found is stored and becomes the player's country. Its flag
    /// shows from the next launch on.</summary>
    public void SetCountryCode() => lookup.Start(GameObject, code =>
    {
        SaveMyCountryCode(code);
        SetMyCountryData(code);
    });

    public string GetMyCountryCode() => Preferences.Shared.GetString(countryCodeKey);

    public void SaveMyCountryCode(string code) => Preferences.Shared.SetString(countryCodeKey, code);

    /// <summary>The first country of the table with exactly this code becomes the player's; an unknown code changes nothing.</summary>
    public void SetMyCountryData(string code)
    {
        if (CountryDataList.Find(country => country.code == code) is { } found) UserList[0].countryData = found;
    }

    /// <summary>Seats the player: "You", the flag of the player's country, the stored win count.</summary>
    public void InitMydata()
    {
        var me = UserList[0];
        me.userName = "You";
        me.countrySp?.Release();
        me.countrySp = me.countryData is { } country ? GetCountrySprite(country) : null;
        me.id = GameConfig.myLocalId;
        me.winRate = PlayerLocalData.BattleGameNumWin;
    }

    /// <summary>Seats a match. A rematch (<paramref name="again"/>) keeps each opponent who asked for one, with
    /// name, country and win count; every other opponent is replaced. Scores and flags start again.</summary>
    public void Match(bool again)
    {
        for (var i = 0; i < PLAYERNUM; i++)
        {
            var user = UserList[i];
            if (!(again && user.isAgain) && !user.IsPlayer) user.Clear();
            if (user.id.Length == 0)
            {
                if (i == 0) InitMydata();
                else
                {
                    user.userName = RandomName();
                    RandomCountrySp(i);
                    user.id = i.ToString(CultureInfo.InvariantCulture);
                    user.winRate = PlayerLocalData.BattleGameNumWin + random.Next(1, 100);
                }
            }
            if (i == 0) user.winRate = PlayerLocalData.BattleGameNumWin;
            user.score = user.rank = 0;
            user.isWin = user.isDeath = user.isAgain = false;
        }
    }

    public string RandomName() => ranks.RandomUserName();

    /// <summary>Gives participant <paramref name="index"/> a country of the table and its flag; nothing when the
    /// table is empty.</summary>
    public void RandomCountrySp(int index)
    {
        if (RandomCountryCode() is not { } country) return;
        var user = UserList[index];
        user.countryData = country;
        user.countrySp?.Release();
        user.countrySp = GetCountrySprite(country);
    }

    /// <summary>A country of the table, chosen uniformly; null when the table is empty.</summary>
    public CountryData? RandomCountryCode() =>
        CountryDataList.Count == 0 ? null : CountryDataList[random.Next(0, CountryDataList.Count)];

    /// <summary>The country's flag; null when there is no picture for it.</summary>
    public Texture2D? GetCountrySprite(CountryData country) =>
        resources.TryLoadTexture(GameConfig.countryFlagLocalPatch + country.id.ToString(CultureInfo.InvariantCulture));
}
