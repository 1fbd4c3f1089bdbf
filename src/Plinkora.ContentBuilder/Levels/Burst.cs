namespace Plinkora.ContentBuilder.Levels;

/// <summary>A deliberate run of notes closer than the usual minimum gap, from the first note to the last.</summary>
internal readonly record struct Burst(int FromMs, int ToMs)
{
    public bool Covers(int earlierMs, int laterMs) => earlierMs >= FromMs && laterMs <= ToMs;
}
