namespace Plinkora;

/// <summary>How close to its tile's centre the ball landed; a miss never lands.</summary>
public enum Judgement
{
    Perfect = 0,
    Cool = 1,
}
