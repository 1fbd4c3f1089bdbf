namespace VarteloTools;

/// <summary>The player's social profile: <see cref="avatarPatch"/> is the picture folder until the first profile
/// read, the picture file afterwards.</summary>
public sealed class FBUserInfo
{
    public string userId = "";
    public string name = "";
    public string avatarUrl = "";
    public string avatarPatch = "";
}
