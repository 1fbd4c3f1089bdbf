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

/// <summary>One level's best in a save.</summary>
public sealed class SongSaveData
{
    public int id;
    public int star;
    public int score;
    public bool unlock;
    public bool fav;
}
