namespace VarteloTools;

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
