namespace Plinkora.Gameplay;

/// <summary>Kinds of note. Level files write the code one higher than the value.</summary>
public enum NoteType
{
    Normal = 0,
    Star = 1,
    Slider = 2,
    MoreHit = 3,
    Boom = 4,
    Coin = 5,
}
