using VarteloTools;

namespace Plinkora.Progression;

/// <summary>One entry of a leaderboard.</summary>
public sealed class RankData
{
    public PersonData Person = new();
    public int score;

    public bool IsMine => Person.userId == GameConfig.myLocalId;

    public override string ToString() => $"{Person.name} {score}";
}
