namespace VarteloTools;

/// <summary>One save: what the save file holds and the save server keeps. Keys are written in this order.</summary>
public sealed class SaveData
{
    public bool isUpdate;
    public int version;
    public PersonData person = new();
    public List<int> themeList = [];
    public List<SongSaveData> songList = [];
}

/// <summary>The player in a save; the leaderboards use the same shape for their entries. A text that is not
/// there (no social profile) is written as null.</summary>
public sealed class PersonData
{
    public string? name = "";
    public string? avatar = "";
    public string? userId = "";
    public string? openId = "";
    public int coin;
    public int star;
}

/// <summary>One level's best in a save.</summary>
public sealed class SongSaveData
{
    public int id;
    public int star;
    public int score;
    public bool unlock;
    public bool fav;
}
