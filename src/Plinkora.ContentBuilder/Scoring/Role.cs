namespace Plinkora.ContentBuilder.Scoring;

/// <summary>The part a note plays in the arrangement; rendering and the event list both key on it.</summary>
internal enum Role
{
    Kick,
    Snare,
    Clap,
    HiHat,
    OpenHat,
    Crash,
    Riser,
    Bass,
    Pad,
    Chord,
    Lead,
    Arp,
}
