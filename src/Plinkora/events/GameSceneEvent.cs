namespace Plinkora.Events;

/// <summary>Events of the run. Members nobody posts keep their values: stored and logged numbers rely on them.</summary>
public enum GameSceneEvent
{
    GameStart = 0,
    GamePause = 1,
    GameResume = 2,
    NoteCreate = 3,
    NoteTrigger = 4,
    NoteMiss = 5,
    NotePerfect = 6,
    NoteCool = 7,
    Immune = 8,
    Resurrect = 9,
    Death = 10,
    AddStar = 11,
    Restart = 12,
    ResumeTouch = 13,
    OverGame = 14,
    GetCoin = 15,
    GetFeverEnergy = 16,
    StepOnBroken = 17,
}
